namespace Mergeway.ArtTool.Colors;

/// <summary>The kinds of colour vision a palette is checked under.</summary>
internal enum ColorVision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
