using System.Text.Json.Serialization;
using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.Scenes;

/// <summary>
/// The colours of the art set, read from content/Textures/palette.json: the floor colour of each value
/// class and the neutral tones. Colours are "#RRGGBBAA".
/// </summary>
public sealed class Palette
{
    [JsonPropertyName("floor")]
    public string[] FloorHex { get; set; } = [];

    [JsonPropertyName("floorNeutral")]
    public string FloorNeutralHex { get; set; } = "#3D332DFF";

    [JsonPropertyName("backdrop")]
    public string BackdropHex { get; set; } = "#0E0A09FF";

    [JsonPropertyName("background")]
    public string BackgroundHex { get; set; } = "#161110FF";

    [JsonPropertyName("ink")]
    public string InkHex { get; set; } = "#2A1F1AFF";

    [JsonPropertyName("paper")]
    public string PaperHex { get; set; } = "#FFF6EAFF";

    [JsonPropertyName("muted")]
    public string MutedHex { get; set; } = "#9A8B80FF";

    [JsonPropertyName("gold")]
    public string GoldHex { get; set; } = "#FFC83DFF";

    public Color FloorNeutral => Color.FromHex(FloorNeutralHex);

    public Color Backdrop => Color.FromHex(BackdropHex);

    public Color Background => Color.FromHex(BackgroundHex);

    public Color Ink => Color.FromHex(InkHex);

    public Color Paper => Color.FromHex(PaperHex);

    public Color Muted => Color.FromHex(MutedHex);

    public Color Gold => Color.FromHex(GoldHex);

    public List<Color> FloorColors()
    {
        try
        {
            return [.. FloorHex.Select(Color.FromHex)];
        }
        catch (FormatException e)
        {
            throw new ContentException($"{ArtPaths.Palette}.json: {e.Message}", e);
        }
    }

    /// <summary>The palette of the content folder; a missing file gives the built-in neutral tones and no floor colours.</summary>
    public static Palette Load() => Resources.Load<Palette>(ArtPaths.Palette) ?? new Palette();

    /// <summary>The palette of a colour-vision mode; a mode without its file uses the normal palette.</summary>
    public static Palette Load(ColorVisionMode mode) => Resources.Load<Palette>(ArtPaths.PaletteOf(mode)) ?? Load();
}
