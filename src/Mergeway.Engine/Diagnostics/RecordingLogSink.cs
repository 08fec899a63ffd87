/*
 * Appends entries to a list behind one lock, so other threads may log while a test reads or clears
 * it.
 */
namespace Mergeway.Engine;

/// <summary>Keeps log lines in memory, for tests and tools that check what was logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly object m_gate = new();
    private readonly List<LogEntry> m_entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_gate)
            {
                // Returns a copy, so a caller can loop over it during logging; later entries do
                // not appear in it.
                return [.. m_entries];
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (m_gate)
        {
            m_entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (m_gate)
        {
            m_entries.Clear();
        }
    }
}
