namespace Mergeway.Engine;

/// <summary>How a scaler that scales with the screen reconciles width and height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1), on a log scale.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand = 1,

    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink = 2,
}
