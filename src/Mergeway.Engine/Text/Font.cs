namespace Mergeway.Engine;

/// <summary>A typeface file; glyphs missing from it are looked up in the fallbacks, in order.</summary>
public sealed class Font(string name, string? sourcePath)
{
    public string Name { get; } = name;

    /// <summary>The .ttf file, or null for the host's built-in face.</summary>
    public string? SourcePath { get; } = sourcePath;

    public List<Font> Fallbacks { get; } = [];

    /// <summary>The host's object for this font, made on first use.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => Name;
}
