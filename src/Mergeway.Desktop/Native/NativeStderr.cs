using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>
/// Silences the process's native standard error for a moment. Native sound libraries print pages of
/// diagnostics when a machine has no sound card; the program says it once, in its own words. The sound
/// device opens on a worker, so the console's error writer is held meanwhile: a line another thread
/// writes waits for the moment to end instead of being lost.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static IDisposable Silence()
    {
        if (OperatingSystem.IsWindows())
        {
            return new Restore(-1);
        }
        var writer = Console.Error;
        Monitor.Enter(writer);
        try
        {
            writer.Flush();
            var saved = Dup(StderrFd);
            var sink = Open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0)
            {
                if (saved >= 0)
                {
                    Close(saved);
                }
                if (sink >= 0)
                {
                    Close(sink);
                }
                Monitor.Exit(writer);
                return new Restore(-1);
            }
            Dup2(sink, StderrFd);
            Close(sink);
            return new Restore(saved, writer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Monitor.Exit(writer);
            return new Restore(-1);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    private sealed class Restore(int saved, TextWriter? held = null) : IDisposable
    {
        private int m_saved = saved;
        private TextWriter? m_held = held;

        public void Dispose()
        {
            if (m_saved < 0)
            {
                return;
            }
            Dup2(m_saved, StderrFd);
            Close(m_saved);
            m_saved = -1;
            if (m_held is { } writer)
            {
                m_held = null;
                Monitor.Exit(writer);
            }
        }
    }
}
