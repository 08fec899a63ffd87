namespace Mergeway.Engine;

/// <summary>A clipboard inside the program, for hosts without a system one and for tests, which may set it like a player's copy.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    /// <summary>Texts put on the clipboard, in order.</summary>
    public List<string> Copied { get; } = [];

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        Text = text;
        Copied.Add(text);
        return true;
    }
}
