namespace Mergeway.Engine;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline and played as one tween. Parts
/// are added before the sequence starts playing (it starts in the frame it is made); a part's own
/// delay and loops are fixed once it is added. A sequence completes when its last part does, and runs
/// linearly unless eased. It converts to a <see cref="Tween"/>, so it can itself be part of a sequence.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly Tween m_handle;

    private Sequence(Tween handle) => m_handle = handle;

    public bool IsActive => m_handle.IsActive;

    /// <summary>Seconds of one pass: the end of the last part (or interval).</summary>
    public float Duration => Core?.Duration ?? 0f;

    private SequenceCore? Core => m_handle.Core as SequenceCore;

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Create() => new(new Tween(TweenRunner.Current.Rent<SequenceCore>(0f)));

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Core is { } core)
        {
            core.Add(core.Duration, Part(tween));
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Core is { } core)
        {
            core.Add(Seconds(atSeconds), Part(tween));
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting together with the part added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Core is { } core)
        {
            core.Add(core.LastStart, Part(tween));
        }
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } core)
        {
            core.AddInterval(Seconds(seconds));
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches the end of what is placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } core)
        {
            core.AddCallback(core.Duration, callback);
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence passes <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } core)
        {
            core.AddCallback(Seconds(atSeconds), callback);
        }
        return this;
    }

    /// <inheritdoc cref="Tween.Kill()"/>
    public void Kill() => m_handle.Kill();

    /// <inheritdoc cref="Tween.Complete()"/>
    public void Complete() => m_handle.Complete();

    public Tween AsTween() => m_handle;

    public static implicit operator Tween(Sequence sequence) => sequence.m_handle;

    private static TweenCore Part(Tween tween) =>
        tween.Core ?? throw new ArgumentException("The tween has already ended; only a running tween can be added to a sequence.", nameof(tween));

    private static float Seconds(float seconds)
    {
        TweenFactory.CheckSeconds(seconds, "time");
        return Math.Max(0f, seconds);
    }
}
