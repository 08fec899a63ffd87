namespace Mergeway.Frame.Settings;

/// <summary>The colour-vision modes the card and floor palettes are made for.</summary>
public enum ColorVisionMode
{
    Normal,
    RedWeak,
    GreenWeak,
    BlueWeak,
}
