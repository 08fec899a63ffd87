using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// A handle to a running tween, and the entry points of the tweening service. A tween plays in the
/// frame step after routines; it starts in the frame it is made (in that frame's tween phase, reading
/// its start value there) and advances by game time, or by real time with
/// <see cref="TweenSettings.SetIgnoreTimeScale{T}"/>. A zero or negative duration completes it as soon
/// as it starts. When it ends its object goes back to a pool; a handle kept after that does nothing.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? m_core;
    private readonly int m_version;

    internal Tween(TweenCore core)
    {
        m_core = core;
        m_version = core.Version;
    }

    /// <summary>True while the tween waits out its delay or runs; false once it ended (or for an empty handle).</summary>
    public bool IsActive => Core is not null;

    /// <summary>The tween's object while this handle still refers to it.</summary>
    internal TweenCore? Core => m_core is not null && m_core.Version == m_version && m_core.IsActive ? m_core : null;

    /// <summary>
    /// Stops the tween where it stands; its kill callback runs. A tween inside a sequence is left to
    /// the sequence, and one that is being completed finishes its completion.
    /// </summary>
    public void Kill()
    {
        if (Core is { Parent: null } core)
        {
            core.Runner!.End(core, complete: false);
        }
    }

    /// <summary>
    /// Brings the tween to its end and stops it: the end state is shown, then the update, completion
    /// and kill callbacks run in that order. An endless tween ends at the end of its current pass.
    /// </summary>
    public void Complete()
    {
        if (Core is { Parent: null } core)
        {
            core.Runner!.End(core, complete: true);
        }
    }

    public Tween AsTween() => this;

    /// <summary>Tweens a value through a getter and a setter (the getter gives the start value when the tween starts).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        TweenFactory.Delegate<float, FloatMath>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        TweenFactory.Delegate<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        TweenFactory.Delegate<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        TweenFactory.Delegate<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>
    /// Tweens a value of <paramref name="target"/> through accessors that take the target, so static
    /// lambdas serve and starting the tween allocates nothing. The target becomes the tween's target;
    /// when it is an engine object that is destroyed, the tween stops.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        TweenFactory.Bound<TTarget, float, FloatMath>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class =>
        TweenFactory.Bound<TTarget, Vector2, Vector2Math>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        TweenFactory.Bound<TTarget, Vector3, Vector3Math>(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        TweenFactory.Bound<TTarget, Color, ColorMath>(target, getter, setter, endValue, duration);

    /// <summary>
    /// Stops, where they stand, the running tweens whose id equals <paramref name="idOrTarget"/> or whose
    /// target is it (for a scene object: also those whose target is one of its components). A sequence
    /// is stopped as a whole when any of its parts matches. Returns how many were stopped; an unknown
    /// id stops nothing.
    /// </summary>
    public static int Kill(object? idOrTarget) => Runtime.Current is null ? 0 : TweenRunner.Current.EndMatching(idOrTarget, complete: false);

    /// <summary>
    /// Brings every running tween matching <paramref name="idOrTarget"/> (as for <see cref="Kill(object?)"/>)
    /// to its end, one after another in the order they were started, each with its callbacks
    /// (<see cref="Complete()"/>). Tweens that those callbacks start keep running.
    /// </summary>
    public static int Complete(object? idOrTarget) => Runtime.Current is null ? 0 : TweenRunner.Current.EndMatching(idOrTarget, complete: true);

    /// <summary>Stops every running tween where it stands, each with its kill callback.</summary>
    public static int KillAll() => Runtime.Current is null ? 0 : TweenRunner.Current.EndAll(complete: false);

    /// <summary>Brings every running tween to its end, with its callbacks.</summary>
    public static int CompleteAll() => Runtime.Current is null ? 0 : TweenRunner.Current.EndAll(complete: true);

    /// <summary>True when a running tween matches <paramref name="idOrTarget"/> (as for <see cref="Kill(object?)"/>).</summary>
    public static bool IsTweening(object? idOrTarget) => Runtime.Current is not null && TweenRunner.Current.IsTweening(idOrTarget);

    /// <summary>
    /// Stops every tween at once without any callback and empties the pools, for a change of scene:
    /// every handle goes dead and nothing of the old scene stays referenced.
    /// </summary>
    public static void DiscardAll()
    {
        if (Runtime.Current is not null)
        {
            TweenRunner.Current.DiscardAll();
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(m_core, other.m_core) && m_version == other.m_version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_core, m_version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
