namespace Mergeway.Engine;

/// <summary>
/// The chainable settings of a tween or sequence: <c>transform.TweenScale(s, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// On a handle whose tween has ended they do nothing.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        if (!Easing.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }
        return Apply(tween, ease, static (core, e) => core.Ease = e);
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value); negative counts as none.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITweenHandle
    {
        TweenFactory.CheckSeconds(seconds, "delay");
        return Apply(tween, seconds, static (core, s) =>
        {
            CheckTimingOpen(core);
            core.Delay = Math.Max(0f, s);
        });
    }

    /// <summary>Plays <paramref name="count"/> passes (−1: for ever; 0 counts as 1), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A loop count is −1 (endless) or zero or more.");
        }
        return Apply(tween, (count, loopType), static (core, loops) =>
        {
            CheckTimingOpen(core);
            core.Loops = loops.count == 0 ? 1 : loops.count;
            core.LoopType = loops.loopType;
        });
    }

    /// <summary>An id (a string or any object) by which <see cref="Tween.Kill(object?)"/> and <see cref="Tween.Complete(object?)"/> find the tween.</summary>
    public static T SetId<T>(this T tween, object? id) where T : struct, ITweenHandle
    {
        return Apply(tween, id, static (core, value) => core.Id = value);
    }

    /// <summary>The object the tween acts on, for stopping by target; an engine object that is destroyed stops the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : struct, ITweenHandle
    {
        return Apply(tween, target, static (core, value) => core.Target = value);
    }

    /// <summary>Advance by real time, unaffected by the time scale (a paused game still animates).</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignoreTimeScale = true) where T : struct, ITweenHandle
    {
        return Apply(tween, ignoreTimeScale, static (core, value) => core.IgnoreTimeScale = value);
    }

    /// <summary>Runs when the tween reaches its end or is completed (replaces an earlier completion callback).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        return Apply(tween, callback, static (core, value) => core.CompleteCallback = value);
    }

    /// <summary>Runs every time the tween shows a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        return Apply(tween, callback, static (core, value) => core.UpdateCallback = value);
    }

    /// <summary>Runs last whenever the tween ends: completed, stopped, or stopped by its target's destruction.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        return Apply(tween, callback, static (core, value) => core.KillCallback = value);
    }

    // The one guard of every setting: a live tween takes it, an ended one ignores it. The setters are static
    // lambdas, so setting up a tween allocates nothing here.
    private static T Apply<T, TValue>(T tween, TValue value, Action<TweenCore, TValue> set) where T : struct, ITweenHandle
    {
        if (tween.AsTween().Core is { } core)
        {
            set(core, value);
        }
        return tween;
    }

    private static void CheckTimingOpen(TweenCore core)
    {
        if (core.Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence is timed by the sequence; set its delay and loops before adding it.");
        }
    }
}
