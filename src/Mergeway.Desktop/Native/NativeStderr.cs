using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>
/// Silences the process's native standard error for a moment. Native sound libraries print pages of
/// diagnostics when a machine has no sound card; the program says it once, in its own words.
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
        try
        {
            var saved = Dup(StderrFd);
            var sink = Open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0)
            {
                return new Restore(-1);
            }
            Dup2(sink, StderrFd);
            Close(sink);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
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

    private sealed class Restore(int saved) : IDisposable
    {
        private int m_saved = saved;

        public void Dispose()
        {
            if (m_saved < 0)
            {
                return;
            }
            Dup2(m_saved, StderrFd);
            Close(m_saved);
            m_saved = -1;
        }
    }
}
