/*
 * Reads a palette JSON file into engine colours, so that tests judge the values the game would
 * load. Load picks the file, parses it and hands the root element to the private constructor,
 * which fills the properties once; they have no setters. The Rgb method then turns an engine
 * colour into the art tool's type for the colour maths.
 */
using System.Text.Json;
using Mergeway.ArtTool.Colors;
using Mergeway.Engine;

namespace Mergeway.Tools.Tests.Art;

/// <summary>content/Textures/palette.json as the game reads it: each "#RRGGBBAA" parsed by the engine's colour parser.</summary>
internal sealed class CommittedPalette
{
    private CommittedPalette(JsonElement root)
    {
        Values = [.. root.GetProperty("values").EnumerateArray().Select(v => v.GetInt32())];
        Floor = List(root, "floor");
        Card = List(root, "card");
        Number = List(root, "number");
        FloorNeutral = One(root, "floorNeutral");
        Backdrop = One(root, "backdrop");
    }

    public int[] Values { get; }

    public Color[] Floor { get; }

    public Color[] Card { get; }

    public Color[] Number { get; }

    public Color FloorNeutral { get; }

    public Color Backdrop { get; }

    /// <summary>The committed palette.json, or with <paramref name="mode"/> that colour-vision mode's Palettes/{mode}.json.</summary>
    public static CommittedPalette Load(string? mode = null)
    {
        // No mode gives palette.json itself; a mode named "x" gives Palettes/x.json.
        var file = mode is null ? "palette.json" : Path.Combine("Palettes", mode + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ArtPaths.Textures, file)));
        // The clone does not depend on the document, which is disposed on return.
        return new CommittedPalette(doc.RootElement.Clone());
    }

    /// <summary>
    /// Alpha is dropped here, so a test that cares about opacity must read the Color itself.
    /// </summary>
    public static Rgb Rgb(Color c) => new(c.R, c.G, c.B);

    private static Color[] List(JsonElement root, string name) => [.. root.GetProperty(name).EnumerateArray().Select(e => Color.FromHex(e.GetString()!))];

    private static Color One(JsonElement root, string name) => Color.FromHex(root.GetProperty(name).GetString()!);
}
