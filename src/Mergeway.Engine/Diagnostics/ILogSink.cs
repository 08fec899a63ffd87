namespace Mergeway.Engine;

/// <summary>A place log lines go to: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
