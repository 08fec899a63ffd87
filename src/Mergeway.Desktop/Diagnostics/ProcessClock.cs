using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>
/// Time since the system started this process, for the first-frame figure: on Linux the process's start
/// time as the kernel keeps it (ticks since boot, /proc/self/stat) against the boot clock, both monotonic,
/// so neither a change of the wall clock nor the runtime's own start-up is left out; elsewhere the
/// process's start time against the wall clock.
/// </summary>
internal static partial class ProcessClock
{
    private const int BootClock = 7;          // CLOCK_BOOTTIME
    private const int TicksPerSecondName = 2; // _SC_CLK_TCK
    private const int StartTimeField = 22;    // starttime, counting from 1 as proc(5) does

    private static readonly double? s_startSeconds = ReadStart();
    // Asking the system for the process's start time costs a few milliseconds of a start; only a system without the kernel's figure pays it.
    private static readonly Lazy<DateTime> s_wallStart = new(() => Process.GetCurrentProcess().StartTime);

    /// <summary>Seconds from the process's start until now.</summary>
    public static double SecondsSinceStart()
    {
        if (s_startSeconds is { } start && BootSeconds() is { } now)
        {
            return now - start;
        }
        return (DateTime.Now - s_wallStart.Value).TotalSeconds;
    }

    private static double? ReadStart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            // The command name in brackets may hold spaces; the fields are counted after its closing bracket.
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[StartTimeField - 3], CultureInfo.InvariantCulture);
            var perSecond = SystemConfiguration(TicksPerSecondName);
            return perSecond > 0 ? ticks / (double)perSecond : null;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static double? BootSeconds()
    {
        try
        {
            return ClockGetTime(BootClock, out var time) == 0 ? time.Seconds + time.Nanoseconds / 1e9 : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SystemConfiguration(int name);
}
