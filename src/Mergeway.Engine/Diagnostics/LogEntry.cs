namespace Mergeway.Engine;

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime)
{
    public override string ToString() => $"{UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{Level}] {Message}";
}
