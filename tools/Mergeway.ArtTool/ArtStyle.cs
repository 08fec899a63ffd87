using Mergeway.ArtTool.Colors;

namespace Mergeway.ArtTool;

/// <summary>
/// Every setting of the look in one place: warm dark surroundings, soft rounded shapes with a thick lower
/// lip, cream surfaces with warm ink. Change a value here and run the tool again.
/// </summary>
internal static class ArtStyle
{
    // Surroundings.
    public static readonly Rgb BackgroundTop = Rgb.FromHex("#2E2420");
    public static readonly Rgb BackgroundBottom = Rgb.FromHex("#161110");
    public static readonly Rgb BackgroundGlow = Rgb.FromHex("#4A3328");
    public static readonly Rgb Backdrop = Rgb.FromHex("#0E0A09");
    public static readonly Rgb FloorNeutral = Rgb.FromHex("#3D332D");

    // Surfaces and ink.
    public static readonly Rgb Ink = Rgb.FromHex("#2A1F1A");
    public static readonly Rgb InkSoft = Rgb.FromHex("#7A6558");
    public static readonly Rgb Paper = Rgb.FromHex("#FFF6EA");
    public static readonly Rgb PaperLip = Rgb.FromHex("#E3CDB2");
    public static readonly Rgb PaperEdge = Rgb.FromHex("#C9A887");
    public static readonly Rgb Shadow = Rgb.FromHex("#000000");

    // Accents.
    public static readonly Rgb Go = Rgb.FromHex("#2E9A5C");
    public static readonly Rgb Stop = Rgb.FromHex("#E0533D");
    public static readonly Rgb Gold = Rgb.FromHex("#FFC83D");
    public static readonly Rgb Muted = Rgb.FromHex("#9A8B80");
    public static readonly Rgb Honey = Rgb.FromHex("#F2A516");
    public static readonly Rgb Stone = Rgb.FromHex("#85766B");

    /// <summary>
    /// Card face and number colour per value class (entry i shows 2^i). Light faces carry ink numbers and dark
    /// faces white ones; neighbours alternate in lightness so they stay apart without hue vision.
    /// </summary>
    public static readonly (string Face, string Number)[] ValueColors =
    [
        ("#F3E6D2", "#2A1F1A"), // 1 cream
        ("#FAD46A", "#2A1F1A"), // 2 butter
        ("#F07A2C", "#2A1F1A"), // 4 orange
        ("#C73628", "#FFFFFF"), // 8 red
        ("#F58AB0", "#2A1F1A"), // 16 pink
        ("#8A3DA6", "#FFFFFF"), // 32 purple
        ("#B8A2F2", "#2A1F1A"), // 64 lavender
        ("#3454C8", "#FFFFFF"), // 128 blue
        ("#7FCBF2", "#2A1F1A"), // 256 sky
        ("#117A78", "#FFFFFF"), // 512 teal
        ("#B5DE5F", "#2A1F1A"), // 1024 lime
        ("#237A3A", "#FFFFFF"), // 2048 green
        ("#FFB627", "#2A1F1A"), // 4096 amber
        ("#A3232C", "#FFFFFF"), // 8192 crimson
        ("#FFA285", "#2A1F1A"), // 16384 salmon
        ("#3A2875", "#FFFFFF"), // 32768 indigo
        ("#D5DAE1", "#2A1F1A"), // 65536 silver
        ("#1B1A1E", "#FFC83D"), // 131072 black and gold
    ];

    /// <summary>How far the floor colour of a class moves from its card towards white (0 = the card's colour).</summary>
    public const double FloorTint = 0.42;

    /// <summary>The card face is a gentle gradient: its top is this much lighter, its bottom this much darker (0–1 towards white or black).</summary>
    public const double FaceLighten = 0.05;

    public const double FaceDarken = 0.04;

    /// <summary>The lip under a face (the card's thickness) is the face mixed this much towards black.</summary>
    public const double LipDarken = 0.28;

    /// <summary>From this class on, a card wears a thin inner ring in its number colour.</summary>
    public const int RingFromClass = 11;

    // Checks the palette must pass.
    public const double MinNumberContrast = 4.5;
    public const double MinNeighbourDelta = 12.0;
    public const double MinAnyPairDeltaNormal = 5.0;
}
