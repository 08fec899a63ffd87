namespace Mergeway.Engine;

/// <summary>Writes information and notes to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Every line.</summary>
    public static readonly ConsoleLogSink Shared = new();

    /// <summary>Notes, warnings and errors: the console of a normal run, whose details go to the log file.</summary>
    public static readonly ConsoleLogSink Quiet = new() { MinimumLevel = LogLevel.Notice };

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }
        var plain = entry.Level is LogLevel.Info or LogLevel.Notice;
        var writer = plain ? Console.Out : Console.Error;
        writer.WriteLine(plain ? entry.Message : $"[{entry.Level}] {entry.Message}");
    }
}
