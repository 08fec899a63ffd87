namespace Mergeway.Engine;

/// <summary>
/// The debug log: plain developer sentences for information, warnings and errors. Nothing here is
/// shown to the player. Lines go to every registered sink; without sinks they go to the console.
/// </summary>
public static class Debug
{
    private static readonly object s_gate = new();
    private static ILogSink[] s_sinks = [];

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");

    /// <summary>A one-line note on how the run starts or ends, which a quiet console still shows.</summary>
    public static void LogNotice(object? message) => Write(LogLevel.Notice, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception exception, Object? context = null)
    {
        var where = context is null ? string.Empty : $" (in {DescribeContext(context)})";
        if (exception is ContentException)
        {
            // Damaged content is the player's file, not the program's fault: its sentence names the file, a stack trace would say nothing more.
            Write(LogLevel.Error, $"{exception.Message}{where}");
            return;
        }
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}{where}\n{exception.StackTrace}");
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        var sinks = s_sinks;
        if (sinks.Length == 0)
        {
            ConsoleLogSink.Shared.Write(entry);
            return;
        }
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }

    private static string DescribeContext(Object context) => context switch
    {
        Component c when c.IsAlive => $"{c.GetType().Name} on '{c.Name}'",
        _ => context.GetType().Name,
    };
}
