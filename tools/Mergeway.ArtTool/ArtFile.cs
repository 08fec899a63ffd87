using SkiaSharp;

namespace Mergeway.ArtTool;

/// <summary>One file the tool writes: its path under the output folder, its bytes, and what it is for.</summary>
internal sealed class ArtFile
{
    public ArtFile(string path, byte[] bytes, string purpose, SKBitmap? bitmap = null)
    {
        Path = path;
        Bytes = bytes;
        Purpose = purpose;
        Bitmap = bitmap;
    }

    /// <summary>Relative path with '/' separators, e.g. "Cards/Card0.png".</summary>
    public string Path { get; }

    public byte[] Bytes { get; }

    public string Purpose { get; }

    /// <summary>The decoded picture, for the contact sheet; null for data files.</summary>
    public SKBitmap? Bitmap { get; }

    public bool IsPicture => Bitmap is not null;

    public string Size => Bitmap is { } b ? $"{b.Width}×{b.Height}" : "data";
}
