using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Diagnostics;

/// <summary>
/// The CPU time the calling thread has used, in seconds: what a frame cost the main thread itself, apart
/// from the time other processes held the processor while the frame ran. Read through the system's
/// per-thread clock (clock_gettime on Linux and macOS, GetThreadTimes on Windows, which counts in
/// scheduler ticks of about 15.6 ms); where neither answers, <see cref="IsAvailable"/> is false and
/// <see cref="Now"/> is NaN. Reading it allocates nothing.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int LinuxThreadCpuClock = 3;   // CLOCK_THREAD_CPUTIME_ID
    private const int MacThreadCpuClock = 16;    // CLOCK_THREAD_CPUTIME_ID
    private const double TicksPerSecond = 1e7;   // FILETIME counts 100 ns

    private static readonly int s_clockId = OperatingSystem.IsMacOS() ? MacThreadCpuClock : LinuxThreadCpuClock;
    private static bool s_broken;

    /// <summary>False on a system whose per-thread clock could not be read.</summary>
    public static bool IsAvailable => !s_broken && !double.IsNaN(Now());

    /// <summary>Seconds of CPU the calling thread has used since it started, or NaN where that cannot be read.</summary>
    public static double Now()
    {
        if (s_broken)
        {
            return double.NaN;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user)
                    ? (kernel + user) / TicksPerSecond
                    : double.NaN;
            }
            return ClockGetTime(s_clockId, out var time) == 0 ? time.Seconds + time.Nanoseconds * 1e-9 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_broken = true;
            return double.NaN;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetCurrentThread();

    [LibraryImport("kernel32.dll", EntryPoint = "GetThreadTimes")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);
}
