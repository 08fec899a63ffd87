using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using Mergeway.ArtTool.Pictures;

namespace Mergeway.ArtTool;

/// <summary>Makes every file of the art set in memory, in a fixed order.</summary>
internal static class ArtGenerator
{
    /// <summary>The picture sets in drawing order; later sets may reuse pictures of earlier ones.</summary>
    private static IPictureSet[] Sets() =>
    [
        new CardFaces(),
        new BoardPieces(),
        new Buttons(),
        new Panels(),
        new HandFrames(),
        new Confetti(),
        new AppIcons(),
        new HouseAds(),
        new PaletteFile(),
        .. ModePalettes.Modes.SelectMany(m => new IPictureSet[] { new CardFaces(m.Name, m.Vision), new PaletteFile(m.Name, m.Vision) }),
    ];

    /// <summary>
    /// Draws everything. A PNG under <paramref name="overridesFolder"/> at the same relative path replaces the
    /// drawn picture, so an artist can hand-paint any single file.
    /// </summary>
    public static IReadOnlyList<ArtFile> Generate(string fontsFolder, string? overridesFolder)
    {
        using var fonts = ArtFonts.Load(fontsFolder);
        var context = new ArtContext(fonts);
        var files = new List<ArtFile>();
        foreach (var set in Sets())
        {
            foreach (var drawn in set.Make(context))
            {
                var file = Override(drawn, overridesFolder) ?? drawn;
                context.Remember(file);
                files.Add(file);
            }
        }
        return files;
    }

    private static ArtFile? Override(ArtFile drawn, string? folder)
    {
        if (folder is null || !drawn.IsPicture)
        {
            return null;
        }
        var path = Path.Combine(folder, drawn.Path);
        if (!File.Exists(path))
        {
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        var bitmap = Png.Decode(bytes, path);
        if (bitmap.Width != drawn.Bitmap!.Width || bitmap.Height != drawn.Bitmap.Height)
        {
            throw new InvalidDataException(
                $"{path} is {bitmap.Width} × {bitmap.Height}; it replaces {drawn.Path}, which must stay {drawn.Size}.");
        }
        return new ArtFile(drawn.Path, bytes, drawn.Purpose + " (hand-made replacement)", bitmap);
    }
}
