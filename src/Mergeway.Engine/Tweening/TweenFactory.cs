/*
 * Turns a request for a tween into a running one: it checks the arguments, rents a pooled object
 * from the current runtime's runner, binds it to what it animates and wraps it in a handle. The
 * checks come before the rent because Rent activates the object and adds it to the runner's active
 * list at once, so a rejected request leaves nothing there to be played. Delay, loops, ease and
 * callbacks start at the defaults and are changed later through the handle.
 */
namespace Mergeway.Engine;

/// <summary>Checks a request and takes a tween object from the current runtime's pool for it.</summary>
internal static class TweenFactory
{
    public static Tween Delegate<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckEnd<T, TMath>(endValue);
        CheckSeconds(duration, nameof(duration));
        var core = TweenRunner.Current.Rent<DelegateTween<T, TMath>>(duration);
        core.Bind(getter, setter);
        core.SetEnd(endValue);
        return new Tween(core);
    }

    public static Tween Bound<TTarget, T, TMath>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        // Checked ahead of RentBound, which already puts the tween in the active list.
        CheckEnd<T, TMath>(endValue);
        var core = RentBound<TTarget, T, TMath>(target, getter, setter, duration);
        core.SetEnd(endValue);
        return new Tween(core);
    }

    public static Tween BoundFrom<TTarget, T, TMath>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T fromValue, float duration)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        if (!TMath.IsFinite(fromValue))
        {
            throw new ArgumentException($"A tween's start value must be finite, not {fromValue}.", nameof(fromValue));
        }
        // Takes no end value: the caller's value goes to SetFrom, and SetEnd is not called.
        var core = RentBound<TTarget, T, TMath>(target, getter, setter, duration);
        core.SetFrom(fromValue);
        return new Tween(core);
    }

    public static Tween Shake(Transform transform, bool position, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckSeconds(duration, nameof(duration));
        Guard.Finite(strength, nameof(strength));
        Guard.Finite(randomness, nameof(randomness));
        // Held in a local so that the pooled object and the random source come from the same
        // runtime.
        var runner = TweenRunner.Current;
        var core = runner.Rent<ShakeTween>(duration);
        core.Bind(transform, position, strength, vibrato, randomness, fadeOut, runner.Random);
        return new Tween(core);
    }

    /// <summary>
    /// Rejects only NaN and the infinities. Zero and negatives pass: a duration of 0 or -1 makes
    /// Goto report the end on its first step, and SetDelay raises a delay of -1 to 0.
    /// </summary>
    public static void CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds))
        {
            throw new ArgumentException($"A tween's {name} must be a finite number of seconds, not {seconds}.", name);
        }
    }

    private static BoundTween<TTarget, T, TMath> RentBound<TTarget, T, TMath>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, float duration)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckSeconds(duration, nameof(duration));
        // Each combination of the three type arguments has its own pool slot, so a spare is reused
        // only for the same combination.
        var core = TweenRunner.Current.Rent<BoundTween<TTarget, T, TMath>>(duration);
        core.Bind(target, getter, setter);
        return core;
    }

    private static void CheckEnd<T, TMath>(T endValue)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        if (!TMath.IsFinite(endValue))
        {
            throw new ArgumentException($"A tween's end value must be finite, not {endValue}.", nameof(endValue));
        }
    }
}
