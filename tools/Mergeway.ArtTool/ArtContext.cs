using Mergeway.ArtTool.Drawing;

namespace Mergeway.ArtTool;

/// <summary>What every picture maker draws with: the fonts, and the pictures made before it (reused in compositions).</summary>
internal sealed class ArtContext(ArtFonts fonts)
{
    private readonly Dictionary<string, ArtFile> m_made = new(StringComparer.Ordinal);

    public ArtFonts Fonts { get; } = fonts;

    public IReadOnlyList<ValueClassColors> Classes => ValueClassColors.All;

    public void Remember(ArtFile file) => m_made[file.Path] = file;

    /// <summary>A picture made earlier in this run, by path.</summary>
    public ArtFile Made(string path) =>
        m_made.TryGetValue(path, out var file) ? file : throw new InvalidOperationException($"{path} is drawn later than the picture that uses it.");
}
