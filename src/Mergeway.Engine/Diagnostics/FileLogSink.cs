namespace Mergeway.Engine;

/// <summary>
/// Appends log lines to a file; the previous run's file is kept beside it with a ".1" suffix. The old file is
/// renamed and a new one made, so a link or special file put where either goes is replaced, never written
/// through. A write that fails (a full disk) stops the file with one line on the console, never an error.
/// </summary>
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
            var kind = DataFiles.Look(path).Kind;
            if (kind is DataFileKind.Regular or DataFileKind.Link)
            {
                // A rename over ".1" replaces whatever is there (a link too), and moves a link itself, not its target.
                File.Move(path, path + ".1", overwrite: true);
            }
            else if (kind != DataFileKind.Missing && DataFiles.SetAside(path, ".aside") is null)
            {
                throw new IOException($"{path} is not a regular file and cannot be moved aside");
            }
            m_writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
            if (m_writer is null)
            {
                return;
            }
            try
            {
                m_writer.WriteLine(entry.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Stop(e);
            }
        }
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            try
            {
                m_writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last lines had no room on the disk; the console already has them.
                ConsoleLogSink.Shared.Write(new LogEntry(LogLevel.Warning, $"The log file {Path} could not be completed ({e.Message}).", DateTime.UtcNow));
            }
            m_writer = null;
        }
    }

    /// <summary>Gives the file up after a failed write: one line on the console, then the console alone.</summary>
    private void Stop(Exception e)
    {
        var writer = m_writer;
        m_writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            // What it still held cannot reach the disk either.
        }
        ConsoleLogSink.Shared.Write(new LogEntry(LogLevel.Warning, $"The log file {Path} cannot be written ({e.Message}); logging to the console only.", DateTime.UtcNow));
    }
}
