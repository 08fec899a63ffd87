using System.Diagnostics;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// Spaces frames at the target rate by waiting before each one: sleeping while more than a couple of
/// milliseconds remain, then yielding. A frame that comes more than a whole period late starts the
/// count afresh instead of rushing the next ones to catch up.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long s_sleepMargin = Stopwatch.Frequency * 2 / 1000;   // 2 ms

    private long m_next;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>.</summary>
    public void WaitForNextFrame(double framesPerSecond)
    {
        var period = (long)(Stopwatch.Frequency / framesPerSecond);
        var now = Stopwatch.GetTimestamp();
        if (m_next == 0 || now - m_next > period)
        {
            m_next = now;
        }
        while (now < m_next)
        {
            if (m_next - now > s_sleepMargin)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
            now = Stopwatch.GetTimestamp();
        }
        m_next += period;
    }
}
