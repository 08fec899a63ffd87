namespace Mergeway.UI.Widgets;

/// <summary>
/// How long an animation that only asks for attention (the teaching hand, a pulsing button, a wobble) keeps
/// going: a few cycles, then it stands still until the player does something, so a screen the player walked
/// away from comes to rest and costs nothing.
/// </summary>
public static class AttentionLoop
{
    /// <summary>Cycles played after the animation starts or after the last input.</summary>
    public const int Cycles = 3;
}
