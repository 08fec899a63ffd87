/*
 * Rewrites one counter line on the error stream, under a lock because workers report concurrently,
 * and wipes it on disposal.
 */
namespace Mergeway.LevelTool;

/// <summary>A one-line counter on the terminal for long runs; silent when the error stream is not a terminal.</summary>
internal sealed class TerminalProgress(string label, int total) : IDisposable
{
    private const int MinMillisecondsBetweenUpdates = 100;

    private readonly object m_gate = new();
    private readonly bool m_enabled = !Console.IsErrorRedirected;
    /// <summary>
    /// Starts one interval back, so the first report is shown at once.
    /// </summary>
    private long m_lastTick = -MinMillisecondsBetweenUpdates;
    private bool m_shown;

    public void Report(int done)
    {
        if (!m_enabled)
        {
            return;
        }
        lock (m_gate)
        {
            var now = Environment.TickCount64;
            // The final count skips the time limit, so the line can reach its total.
            if (done < total && now - m_lastTick < MinMillisecondsBetweenUpdates)
            {
                return;
            }
            m_lastTick = now;
            m_shown = true;
            Console.Error.Write($"\r{label} {done}/{total}");
        }
    }

    public void Dispose()
    {
        if (m_shown)
        {
            lock (m_gate)
            {
                // The 12 covers the space, the slash and up to ten digits: " 1000/1000" takes 10.
                Console.Error.Write("\r" + new string(' ', label.Length + 12) + "\r");
            }
        }
    }
}
