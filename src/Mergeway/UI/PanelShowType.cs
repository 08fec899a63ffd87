namespace Mergeway.UI;

/// <summary>How a panel's content animates when it opens and closes.</summary>
public enum PanelShowType
{
    /// <summary>No animation: the panel appears and goes at once.</summary>
    None = 0,

    /// <summary>The content drops in from above the screen and leaves the same way.</summary>
    InOutBack = 1,

    /// <summary>The content grows from a small size while fading in, and shrinks while fading out.</summary>
    Largen = 2,

    /// <summary>The content unfolds sideways from a vertical line and folds back.</summary>
    Spread = 3,

    /// <summary>The panel fades in and out.</summary>
    Fade = 4,
}
