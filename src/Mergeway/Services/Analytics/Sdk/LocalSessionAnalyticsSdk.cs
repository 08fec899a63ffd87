using Mergeway.Engine;

namespace Mergeway.Services.Analytics.Sdk;

/// <summary>
/// The local stand-in for the session analytics SDK: every event it receives goes into the journal
/// "Analytics/SessionAnalytics.jsonl" of the data folder, with a session identifier made at its start.
/// With logging on at a detailed level it also writes a line per event to the debug log. With crash
/// reporting on, <see cref="RecordUnhandledError"/> records an unhandled error as an event and writes
/// it out at once. There are no purchases to report; the switch is only recorded.
/// </summary>
public sealed class LocalSessionAnalyticsSdk : ISessionAnalyticsSdk
{
    public const string FileName = "SessionAnalytics.jsonl";
    public const string UnhandledErrorEvent = "UnhandledError";

    /// <summary>The least detailed log level at which events are logged (lower is more detailed).</summary>
    public const int EventLogLevel = 3;

    /// <summary>Lines of an error's stack trace kept in its event.</summary>
    private const int StackLines = 12;

    // Not cleared when a runtime ends: the host's last-chance handler may run after that.
    private static LocalSessionAnalyticsSdk? s_crashReporter;

    private AnalyticsJournal? m_journal;
    private string m_session = string.Empty;

    public bool IsStarted => m_journal is not null;

    public bool CapturesUncaughtExceptions { get; private set; }

    public bool LogEnabled { get; private set; }

    public int LogLevel { get; private set; }

    public bool ReportsInAppPurchases { get; private set; } = true;

    public string? JournalPath => m_journal?.Path;

    public string Session => m_session;

    /// <summary>
    /// Records <paramref name="error"/> as the event "UnhandledError" (its type, message and the top of its
    /// stack) on the running session SDK that has crash reporting on, and writes it to its journal at
    /// once. The host's crash handler calls this before it writes its crash report. Returns false when
    /// no such SDK has started.
    /// </summary>
    public static bool RecordUnhandledError(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (s_crashReporter is not { m_journal: { } journal } reporter)
        {
            return false;
        }
        var stack = string.Join('\n', (error.StackTrace ?? string.Empty).Split('\n').Take(StackLines).Select(l => l.TrimEnd()));
        journal.Write(reporter.m_session, UnhandledErrorEvent,
        [
            new("type", error.GetType().FullName),
            new("message", error.Message),
            new("stack", stack),
        ]);
        journal.Flush();
        return true;
    }

    public ISessionAnalyticsBuilder CreateBuilder() => new Builder(this);

    public void SetReportInAppPurchases(bool report) => ReportsInAppPurchases = report;

    public void LogEvent(string eventName) => Record(eventName, null);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Record(eventName, parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
    }

    private void Start(bool capture, bool log, int level, string apiKey)
    {
        if (IsStarted)
        {
            Debug.LogWarning("Session analytics: already started; the second start is ignored.");
            return;
        }
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            throw new ArgumentException("Session analytics cannot start without an API key.", nameof(apiKey));
        }
        CapturesUncaughtExceptions = capture;
        LogEnabled = log;
        LogLevel = level;
        m_session = AnalyticsJournal.NewId(16);
        m_journal = new AnalyticsJournal(AnalyticsJournal.InDataFolder(FileName));
        JournalPump.Track(m_journal);
        if (capture)
        {
            s_crashReporter = this;
        }
        Debug.Log("Session analytics: started (the API key is set).");
    }

    private void Record(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        if (m_journal is null)
        {
            Debug.LogWarning($"Session analytics: \"{eventName}\" came before the start and is dropped.");
            return;
        }
        m_journal.Write(m_session, eventName, parameters);
        if (LogEnabled && LogLevel <= EventLogLevel)
        {
            Debug.Log($"Session analytics: recorded \"{eventName}\".");
        }
    }

    private sealed class Builder(LocalSessionAnalyticsSdk owner) : ISessionAnalyticsBuilder
    {
        private bool m_capture = true;
        private bool m_log;
        private int m_level = 5;

        public ISessionAnalyticsBuilder WithCaptureUncaughtExceptions(bool capture)
        {
            m_capture = capture;
            return this;
        }

        public ISessionAnalyticsBuilder WithLogEnabled(bool enabled)
        {
            m_log = enabled;
            return this;
        }

        public ISessionAnalyticsBuilder WithLogLevel(int level)
        {
            m_level = level;
            return this;
        }

        public void Build(string apiKey) => owner.Start(m_capture, m_log, m_level, apiKey);
    }
}
