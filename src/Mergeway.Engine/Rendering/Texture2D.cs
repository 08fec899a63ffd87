namespace Mergeway.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// A picture. Its pixels live in a file (<see cref="SourcePath"/>) or in memory (<see cref="Pixels"/>);
/// the host makes its own object from either when the texture is first drawn. Pictures the host draws
/// itself (glyph atlases) have neither and come with their host object.
/// </summary>
public sealed class Texture2D
{
    private static readonly Texture2D s_white = new("White", 1, 1, [Color32.White]);

    public Texture2D(string name, int width, int height, string sourcePath)
    {
        Name = name;
        Width = width;
        Height = height;
        SourcePath = sourcePath;
    }

    public Texture2D(string name, int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width} × {height}.", nameof(pixels));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A picture the host made itself (a glyph atlas): it exists only as its host object.</summary>
    public Texture2D(string name, int width, int height, object nativeHandle)
    {
        ArgumentNullException.ThrowIfNull(nativeHandle);
        Name = name;
        Width = width;
        Height = height;
        NativeHandle = nativeHandle;
    }

    /// <summary>A 1 × 1 white texture, drawn where no picture is set.</summary>
    public static Texture2D White => s_white;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public string? SourcePath { get; }

    /// <summary>Pixels in rows from the top, when the texture was made in memory.</summary>
    public Color32[]? Pixels { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>The host's object for this texture, made on first use.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
