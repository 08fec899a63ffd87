namespace Mergeway.Engine;

/// <summary>
/// What the last frame step found about change, for a host that rests when nothing moves: whether the
/// picture differs from the one last drawn, whether anything is running that needs the next step soon, and
/// when the earliest timer falls due. A host that rests draws only changed frames and, while nothing runs,
/// waits for input, a window event, a dirty mark or <see cref="SecondsToNextTimer"/> instead of stepping.
/// </summary>
public sealed class FrameRest
{
    /// <summary>True when this frame shows a picture other than the last one drawn, or a dirty mark asked for a redraw.</summary>
    public bool Changed { get; internal set; }

    /// <summary>
    /// True when nothing is running that changes the picture by itself: no tween, no routine that waits a
    /// frame or a condition, no scene loading, no input, no dirty mark, and the picture did not change.
    /// </summary>
    public bool CanRest { get; internal set; }

    /// <summary>
    /// True when this frame had a cause to change: input, a timer that fell due, a dirty mark, a new screen
    /// size or a scene load. A picture that changes at rest without one is a forgotten dirty mark.
    /// </summary>
    public bool Woken { get; internal set; }

    /// <summary>Real seconds from this frame until the earliest routine wait or delayed call falls due; infinity without one.</summary>
    public double SecondsToNextTimer { get; internal set; } = double.PositiveInfinity;

    /// <summary>Frame steps whose picture changed, since start.</summary>
    public long ChangedFrames { get; internal set; }

    /// <summary>Frame steps run, since start.</summary>
    public long Steps { get; internal set; }
}
