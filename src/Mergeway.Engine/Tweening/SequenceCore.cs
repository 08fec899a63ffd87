namespace Mergeway.Engine;

/// <summary>
/// A timeline of tweens and callbacks. The sequence's play head drives every part: a part starts (and
/// reads its start value) when the head reaches it, and a jump shows the parts in time order, so the
/// later of two parts on the same property wins. Callbacks run whenever the head passes them.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private const double BeforeStart = -1d;

    // Kept sorted by start time; parts at the same time keep the order they were added.
    private readonly List<SequenceEntry> m_entries = [];
    private double m_head = BeforeStart;
    private float m_lastStart;

    public int PartCount => m_entries.Count;

    protected override Ease DefaultEase => Ease.Linear;

    public void Add(float at, TweenCore tween)
    {
        CheckOpen();
        if (tween.Parent is not null)
        {
            throw new ArgumentException("The tween already plays inside a sequence.", nameof(tween));
        }
        if (tween.IsStarted || tween.Position > 0d)
        {
            throw new ArgumentException("The tween has already started; only a tween that has not yet played can join a sequence.", nameof(tween));
        }
        if (double.IsPositiveInfinity(tween.Span))
        {
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence: the sequence would never end.", nameof(tween));
        }
        for (var s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }
        tween.Parent = this;
        Runner?.RequestSweep();
        Insert(new SequenceEntry(at, tween, null));
        m_lastStart = at;
        Duration = (float)Math.Max(Duration, at + tween.Span);
    }

    public void AddCallback(float at, Action callback)
    {
        CheckOpen();
        Insert(new SequenceEntry(at, null, callback));
        Duration = Math.Max(Duration, at);
    }

    public void AddInterval(float seconds)
    {
        CheckOpen();
        Duration += seconds;
    }

    /// <summary>Start time of the part added last, where a joined part goes.</summary>
    public float LastStart => m_lastStart;

    public override bool Matches(object query)
    {
        if (base.Matches(query))
        {
            return true;
        }
        foreach (var entry in m_entries)
        {
            if (entry.Tween is not null && entry.Tween.Matches(query))
            {
                return true;
            }
        }
        return false;
    }

    protected override void Render(float easedProgress) => MoveHead(easedProgress * Duration, runCallbacks: true);

    protected override void OnPassChanged(int previousPass, int pass)
    {
        // Finish the pass that was left, then, for a restart, rewind every part quietly to its start.
        var passEnd = LoopType == LoopType.Yoyo && (previousPass & 1) == 1 ? 0d : Duration;
        MoveHead(passEnd, runCallbacks: true);
        if (LoopType == LoopType.Restart && State != TweenState.Dead)
        {
            MoveHead(0d, runCallbacks: false);
            m_head = BeforeStart;
        }
    }

    protected override void OnRetire()
    {
        // Parts end with their sequence; those that completed have already said so.
        foreach (var entry in m_entries)
        {
            entry.Tween?.End(complete: false);
        }
    }

    protected override void OnDiscard()
    {
        foreach (var entry in m_entries)
        {
            entry.Tween?.Discard();
        }
    }

    protected override void OnRecycle()
    {
        foreach (var entry in m_entries)
        {
            if (entry.Tween is not null)
            {
                Runner?.Return(entry.Tween);
            }
        }
        m_entries.Clear();
        m_head = BeforeStart;
        m_lastStart = 0f;
    }

    private void CheckOpen()
    {
        if (IsStarted || Position > 0d)
        {
            throw new InvalidOperationException("A sequence cannot take new parts once it has started playing.");
        }
    }

    private void Insert(SequenceEntry entry)
    {
        var index = m_entries.Count;
        while (index > 0 && m_entries[index - 1].At > entry.At)
        {
            index--;
        }
        m_entries.Insert(index, entry);
    }

    private void MoveHead(double head, bool runCallbacks)
    {
        var from = m_head;
        m_head = head;
        var version = Version;
        if (head >= from)
        {
            for (var i = 0; i < m_entries.Count; i++)
            {
                // Forward the head passes (from, head]; backward [head, from), so a turn-around
                // does not run a callback twice. Both ends shift by the time epsilon alike.
                var at = m_entries[i].At;
                if (!Visit(m_entries[i], head, runCallbacks && from + TimeEpsilon < at && at <= head + TimeEpsilon) || Version != version)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = m_entries.Count - 1; i >= 0; i--)
            {
                var at = m_entries[i].At;
                if (!Visit(m_entries[i], head, runCallbacks && head - TimeEpsilon <= at && at < from - TimeEpsilon) || Version != version)
                {
                    return;
                }
            }
        }
    }

    private bool Visit(SequenceEntry entry, double head, bool passed)
    {
        if (entry.Callback is not null)
        {
            if (passed)
            {
                Invoke(entry.Callback);
            }
            return State is TweenState.Active or TweenState.Ending;
        }
        var part = entry.Tween!;
        if (!part.IsActive || (!part.IsStarted && head + TimeEpsilon < entry.At))
        {
            return true;
        }
        var local = Math.Clamp(head - entry.At, 0d, part.Span);
        if (part.IsStarted && local == part.Position)
        {
            return true;
        }
        part.Goto(local);
        return State is TweenState.Active or TweenState.Ending;
    }
}
