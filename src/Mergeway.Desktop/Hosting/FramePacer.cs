using System.Diagnostics;
using Mergeway.Desktop.Native;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// Spaces frames at the target rate by sleeping once before each one, to the nearest millisecond (the
/// count of due times runs on, so the rate holds on average without a spin); a frame that comes more than
/// a whole period late starts the count afresh instead of rushing the next ones to catch up. At rest it
/// waits in SDL for the next event, or until a timer falls due, so a still window costs a few wake-ups a
/// second; a mark from another thread ends the wait at once.
/// </summary>
internal sealed class FramePacer
{
    private long m_next;
    private volatile bool m_resting;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>.</summary>
    public void WaitForNextFrame(double framesPerSecond)
    {
        var period = (long)(Stopwatch.Frequency / framesPerSecond);
        var now = Stopwatch.GetTimestamp();
        if (m_next == 0 || now - m_next > period)
        {
            m_next = now;
        }
        var milliseconds = (int)Math.Round((m_next - now) * 1000.0 / Stopwatch.Frequency);
        if (milliseconds > 0)
        {
            Thread.Sleep(milliseconds);
        }
        m_next += period;
    }

    /// <summary>
    /// Waits, at rest, for an event or <paramref name="seconds"/>; the next busy frame then comes a whole
    /// period after this one.
    /// </summary>
    public void Rest(double seconds, double framesPerSecond)
    {
        var milliseconds = (int)Math.Ceiling(seconds * 1000.0);
        if (milliseconds > 0)
        {
            m_resting = true;
            try
            {
                if (!Sdl.WaitForEvent(milliseconds))
                {
                    Thread.Sleep(milliseconds);
                }
            }
            finally
            {
                m_resting = false;
            }
        }
        m_next = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency / framesPerSecond);
    }

    /// <summary>Ends a rest early; called from any thread when something marks the picture dirty.</summary>
    public void Wake()
    {
        if (m_resting)
        {
            Sdl.Wake();
        }
    }
}
