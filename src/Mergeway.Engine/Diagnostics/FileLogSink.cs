/*
 * Writes formatted entries to a file opened once, in the constructor. Write and Dispose share one
 * lock, and a null writer, left by a failed open or by Dispose, turns later writes into no-ops.
 */
namespace Mergeway.Engine;

/// <summary>Appends log lines to a file; the previous run's file is kept beside it with a ".1" suffix.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object m_gate = new();
    private StreamWriter? m_writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path))
            {
                // Must come before the open below, whose FileMode.Create empties the file.
                File.Copy(path, path + ".1", overwrite: true);
            }
            // AutoFlush hands each line on at once, so a crash does not lose lines held in the
            // writer's buffer.
            m_writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_writer = null;
            ConsoleLogSink.Shared.Write(new LogEntry(LogLevel.Warning, $"The log file {path} cannot be written ({e.Message}); logging to the console only.", DateTime.UtcNow));
        }
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (m_gate)
        {
            m_writer?.WriteLine(entry.ToString());
        }
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            m_writer?.Dispose();
            m_writer = null;
        }
    }
}
