using System.Runtime.CompilerServices;

namespace Mergeway.Engine;

/// <summary>
/// The pooled body of a tween or sequence: its timing, loops, easing, id, target and callbacks, and the
/// play head. Subclasses say what a value at a given progress looks like (<see cref="Render"/>).
/// Callers hold a <see cref="Tween"/> handle, which checks <see cref="Version"/> so that a handle to a
/// tween that ended and was reused does nothing.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>
    /// Seconds within which the play head counts as on a boundary (start, pass end, end), so frame
    /// times that do not add up exactly in floating point still land on it.
    /// </summary>
    public const double TimeEpsilon = 1e-5;

    private Object? m_targetObject;
    private object? m_target;
    private double m_position;
    private int m_cycle;
    private bool m_started;
    private bool m_atEnd;
    private int m_firstFullFrame;
    private float m_duration;
    private double m_passesPerSecond;

    public int Version { get; private set; } = 1;

    public TweenState State { get; private set; } = TweenState.Pooled;

    public TweenRunner? Runner { get; private set; }

    /// <summary>The runner's pool for this type, fixed when the object is first made.</summary>
    public int PoolSlot { get; set; } = -1;

    /// <summary>The sequence this tween plays in, or null for a tween the runner plays itself.</summary>
    public SequenceCore? Parent { get; set; }

    /// <summary>Seconds of one pass; zero or less means the tween completes as soon as it starts.</summary>
    public float Duration
    {
        get => m_duration;
        set
        {
            m_duration = value;
            m_passesPerSecond = value > 0f ? 1d / value : 0d;
        }
    }

    public float Delay { get; set; }

    /// <summary>Number of passes; −1 repeats for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; }

    public bool IgnoreTimeScale { get; set; }

    public object? Id { get; set; }

    public object? Target
    {
        get => m_target;
        set
        {
            m_target = value;
            m_targetObject = value as Object;
        }
    }

    public Action? CompleteCallback { get; set; }

    public Action? UpdateCallback { get; set; }

    public Action? KillCallback { get; set; }

    public bool IsActive => State == TweenState.Active;

    public bool IsStarted => m_started;

    /// <summary>The play head, seconds from the start of the delay.</summary>
    public double Position => m_position;

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    public double Span => Loops < 0 && Duration > 0f ? double.PositiveInfinity : Delay + (Duration > 0f ? (double)Loops * Duration : 0d);

    /// <summary>False once the target, or the engine object the tween writes to, has been destroyed.</summary>
    public bool TargetsAlive => (m_targetObject is null || m_targetObject.IsAlive) && (WrittenObject is null || WrittenObject.IsAlive);

    /// <summary>The engine object whose state the tween writes, when it has one.</summary>
    protected Object? WrittenObject { get; set; }

    protected virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>Called by the runner when the object leaves the pool.</summary>
    public void Activate(TweenRunner runner, float duration, int firstFullFrame)
    {
        Runner = runner;
        State = TweenState.Active;
        Duration = duration;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        IgnoreTimeScale = false;
        m_position = 0d;
        m_cycle = -1;
        m_started = false;
        m_atEnd = false;
        m_firstFullFrame = firstFullFrame;
    }

    /// <summary>Clears every reference so a pooled object keeps nothing alive.</summary>
    public void Recycle()
    {
        OnRecycle();
        State = TweenState.Pooled;
        Parent = null;
        Id = null;
        Target = null;
        WrittenObject = null;
        CompleteCallback = null;
        UpdateCallback = null;
        KillCallback = null;
    }

    /// <summary>The runner's step for a tween it plays itself.</summary>
    public void Advance(float frameDelta, int frameCount)
    {
        if (!TargetsAlive)
        {
            End(complete: false);
            return;
        }
        // A tween made during a frame starts in that frame's tween phase with no time elapsed: the
        // frame's delta was spent before it existed.
        var delta = frameCount < m_firstFullFrame ? 0d : frameDelta;
        bool atEnd;
        try
        {
            atEnd = Goto(m_position + delta);
        }
        catch (Exception e)
        {
            Debug.LogException(e, WrittenObject ?? m_targetObject);
            End(complete: false);
            return;
        }
        if (atEnd && State == TweenState.Active)
        {
            State = TweenState.Ending;
            Invoke(CompleteCallback);
            Retire();
        }
    }

    /// <summary>
    /// Moves the play head to <paramref name="position"/> seconds (delay included) and shows the value
    /// there. Returns true when that is the end of the last pass.
    /// </summary>
    public bool Goto(double position)
    {
        if (position < 0d)
        {
            position = 0d;
        }
        m_position = position;
        if (position + TimeEpsilon < Delay && !m_started)
        {
            return false;
        }
        EnsureStarted();
        int cycle;
        float progress;
        bool atEnd;
        var t = position - Delay;
        if (t < 0d)
        {
            t = 0d;
        }
        if (Duration <= 0f)
        {
            cycle = 0;
            progress = 1f;
            atEnd = true;
        }
        else if (Loops >= 0 && t + TimeEpsilon >= (double)Loops * Duration)
        {
            cycle = Math.Max(Loops, 1) - 1;
            progress = PassEndProgress(cycle);
            atEnd = true;
        }
        else
        {
            // t is never negative here, so truncation is the floor.
            var passes = t * m_passesPerSecond;
            cycle = (int)passes;
            var fraction = passes - cycle;
            if ((1d - fraction) * Duration < TimeEpsilon)
            {
                cycle++;
                fraction = 0d;
            }
            progress = (float)fraction;
            if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
            {
                progress = 1f - progress;
            }
            atEnd = false;
        }
        Apply(cycle, progress, atEnd);
        return atEnd;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> its end state is shown first (an endless tween
    /// goes to the end of its current pass) and its completion callback runs; then its kill callback.
    /// A tween whose target is gone stops without showing anything.
    /// </summary>
    public void End(bool complete)
    {
        if (State != TweenState.Active)
        {
            return;
        }
        State = TweenState.Ending;
        if (complete && TargetsAlive)
        {
            try
            {
                EnsureStarted();
                var cycle = Duration <= 0f ? 0 : Loops >= 0 ? Math.Max(Loops, 1) - 1 : Math.Max(m_cycle, 0);
                m_position = Duration <= 0f ? Delay : Delay + (cycle + 1d) * Duration;
                Apply(cycle, Duration <= 0f ? 1f : PassEndProgress(cycle), atEnd: true);
            }
            catch (Exception e)
            {
                Debug.LogException(e, WrittenObject ?? m_targetObject);
            }
            Invoke(CompleteCallback);
        }
        Retire();
    }

    /// <summary>Ends the tween without any callback (the tweening service is being cleared).</summary>
    public void Discard()
    {
        if (State is TweenState.Pooled or TweenState.Dead)
        {
            return;
        }
        State = TweenState.Dead;
        Version = NextVersion(Version);
        OnDiscard();
    }

    /// <summary>True when the query is this tween's id or target, or the scene object of its target component.</summary>
    public virtual bool Matches(object query) =>
        Equals(Id, query)
        || ReferenceEquals(m_target, query)
        || (query is GameObject owner && m_target is Component component && ReferenceEquals(component.AttachedObject, owner));

    protected static void Invoke(Action? callback)
    {
        if (callback is not null)
        {
            InvokeGuarded(callback);
        }
    }

    // Apart from Invoke so that the null test inlines into the hot path and the handler does not.
    private static void InvokeGuarded(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>First moment of play: start values are read here.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Shows the value at eased progress (0 at the start value, 1 at the end value).</summary>
    protected abstract void Render(float easedProgress);

    /// <summary>The play head moved from one pass into another.</summary>
    protected virtual void OnPassChanged(int previousPass, int pass)
    {
    }

    protected virtual void OnRetire()
    {
    }

    protected virtual void OnDiscard()
    {
    }

    protected virtual void OnRecycle()
    {
    }

    private float PassEndProgress(int cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? 0f : 1f;

    private void EnsureStarted()
    {
        if (!m_started)
        {
            m_started = true;
            OnStart();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply(int cycle, float progress, bool atEnd)
    {
        var version = Version;
        if (cycle != m_cycle)
        {
            var previous = m_cycle;
            m_cycle = cycle;
            if (previous >= 0)
            {
                OnPassChanged(previous, cycle);
                if (Version != version)
                {
                    return;
                }
            }
        }
        // A tween of its own was checked by Advance; a part of a sequence skips a destroyed target here.
        if (Parent is null || TargetsAlive)
        {
            Render(Easing.Evaluate(Ease, progress));
        }
        if (Version != version)
        {
            return;
        }
        Invoke(UpdateCallback);
        var reachedEnd = atEnd && !m_atEnd;
        m_atEnd = atEnd;
        // A tween inside a sequence reports completion when the sequence's play head reaches its end;
        // a tween of its own reports it as it stops.
        if (reachedEnd && Parent is not null && State == TweenState.Active && Version == version)
        {
            Invoke(CompleteCallback);
        }
    }

    private void Retire()
    {
        State = TweenState.Dead;
        Version = NextVersion(Version);
        OnRetire();
        Invoke(KillCallback);
        Runner?.RequestSweep();
    }

    private static int NextVersion(int version) => version == int.MaxValue ? 1 : version + 1;
}
