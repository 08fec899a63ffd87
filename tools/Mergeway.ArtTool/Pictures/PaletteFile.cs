using System.Text;
using Mergeway.ArtTool.Colors;

namespace Mergeway.ArtTool.Pictures;

/// <summary>
/// Textures/palette.json: the colours as data. Every colour is a "#RRGGBBAA" string (sRGB, straight alpha).
/// "floor" is the list for ValueColorList and "card", "number" the matching card colours, all indexed by value
/// class i (values from 2^i up to 2^(i+1) − 1, i.e. "values"[i] and its non-powers up to the next entry);
/// "floorNeutral" is a floor tile's colour before any card has crossed it; the rest are the scene's plain colours.
/// </summary>
/// A colour-vision mode's file, Palettes/{mode}.json, has the same form with that mode's floor, card and number lists.
internal sealed class PaletteFile(string? mode = null, ColorVision vision = ColorVision.Normal) : IPictureSet
{
    public const string Path = "palette.json";

    public static string PathOf(string mode) => $"Palettes/{mode}.json";

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        var classes = mode is null ? context.Classes : ModePalettes.For(vision);
        static string List(IEnumerable<string> items) => "[\n    " + string.Join(",\n    ", items) + "\n  ]";
        var members = new List<string>
        {
            "\"format\": \"Colours are #RRGGBBAA (sRGB, straight alpha). floor, card and number are indexed by value class i: values from 2^i up to 2^(i+1) - 1; floor is ValueColorList.\"",
            $"\"values\": [{string.Join(", ", classes.Select(c => c.Value))}]",
            $"\"floor\": {List(classes.Select(c => Quote(c.Floor.ToHexWithAlpha())))}",
            $"\"card\": {List(classes.Select(c => Quote(c.Face.ToHexWithAlpha())))}",
            $"\"number\": {List(classes.Select(c => Quote(c.Number.ToHexWithAlpha())))}",
            $"\"floorNeutral\": {Quote(ArtStyle.FloorNeutral.ToHexWithAlpha())}",
            $"\"backdrop\": {Quote(ArtStyle.Backdrop.ToHexWithAlpha())}",
            $"\"background\": {Quote(ArtStyle.BackgroundBottom.ToHexWithAlpha())}",
            $"\"ink\": {Quote(ArtStyle.Ink.ToHexWithAlpha())}",
            $"\"paper\": {Quote(ArtStyle.Paper.ToHexWithAlpha())}",
            $"\"muted\": {Quote(ArtStyle.Muted.ToHexWithAlpha())}",
            $"\"gold\": {Quote(ArtStyle.Gold.ToHexWithAlpha())}",
        };
        var json = "{\n  " + string.Join(",\n  ", members) + "\n}\n";
        yield return mode is null
            ? new ArtFile(Path, Encoding.UTF8.GetBytes(json), "colours as data: floor (ValueColorList), card and number per value class, plain scene colours")
            : new ArtFile(PathOf(mode), Encoding.UTF8.GetBytes(json), $"colours as data for the {mode} colour-vision mode, as palette.json");
    }

    private static string Quote(string s) => $"\"{s}\"";
}
