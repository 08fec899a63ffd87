/*
 * Reads both typefaces up front through Load, the one way to get an instance, which owns them
 * until Dispose; the static Font method then wraps either one in an SKFont that the caller
 * disposes.
 */
using SkiaSharp;

namespace Mergeway.ArtTool.Drawing;

/// <summary>The typefaces pictures use, read from the game's own font files.</summary>
internal sealed class ArtFonts : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private ArtFonts(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public static ArtFonts Load(string folder) => new(Read(folder, RegularFile), Read(folder, BoldFile));

    /// <summary>A font with fixed rendering settings, so text draws the same on every run.</summary>
    public static SKFont Font(SKTypeface typeface, float size, float scaleX = 1f) => new(typeface, size, scaleX)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
    };

    /// <summary>
    /// Ends both typefaces, so draw and measure text before this runs.
    /// </summary>
    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static SKTypeface Read(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        // Checked first so that an absent file names the --fonts option, while a file that exists
        // but gives no typeface fails below as invalid data.
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The font {path} is missing; pass the folder that holds it with --fonts.", path);
        }
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path} is not a font Skia can read.");
    }
}
