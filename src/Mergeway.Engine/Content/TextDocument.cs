namespace Mergeway.Engine;

/// <summary>A document of the content folder, written in Markdown (a ".md" file).</summary>
public sealed class TextDocument(string name, string text)
{
    public string Name { get; } = name;

    /// <summary>The document as written, Markdown marks included.</summary>
    public string Text { get; } = text;

    public override string ToString() => Text;
}
