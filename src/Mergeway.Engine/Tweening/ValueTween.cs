namespace Mergeway.Engine;

/// <summary>A tween of one value from its start (read when the tween starts, or set by a "from") to an end value.</summary>
internal abstract class ValueTween<T, TMath> : TweenCore
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private T m_start;
    private T m_end;
    private bool m_hasStart;

    public void SetEnd(T end) => m_end = end;

    /// <summary>Jumps to <paramref name="from"/> now and animates back to the value it had.</summary>
    public void SetFrom(T from)
    {
        m_end = Read();
        m_start = from;
        m_hasStart = true;
        Write(from);
    }

    protected abstract T Read();

    protected abstract void Write(T value);

    protected override void OnStart()
    {
        if (m_hasStart)
        {
            return;
        }
        var start = Read();
        if (!TMath.IsFinite(start))
        {
            throw new ArgumentException($"A tween cannot start from {start}: the value it animates is not finite.");
        }
        m_start = start;
        m_hasStart = true;
    }

    protected override void Render(float easedProgress) => Write(ValueAt(easedProgress));

    // The ends are exact, not a + (b − a) · 1, which can miss b by a rounding step.
    protected T ValueAt(float easedProgress) =>
        easedProgress == 1f ? m_end : easedProgress == 0f ? m_start : TMath.Lerp(m_start, m_end, easedProgress);

    protected override void OnRecycle()
    {
        m_start = default;
        m_end = default;
        m_hasStart = false;
    }
}
