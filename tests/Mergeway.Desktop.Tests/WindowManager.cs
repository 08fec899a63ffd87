using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>
/// The openbox window manager on the test display for the length of a test: without one (bare Xvfb) the
/// window system leaves a window at its size when it asks for full screen. A manager already running
/// is used as it is.
/// </summary>
public sealed class WindowManager : IDisposable
{
    public const string SkipReason = "openbox is not installed (apt-get install openbox); .ci/run installs it.";

    private const string Program = "/usr/bin/openbox";

    /// <summary>How long the manager may take to take charge of the display.</summary>
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(10);

    private readonly Process? m_process;

    private WindowManager(Process? process) => m_process = process;

    public static bool Available => File.Exists(Program);

    public static WindowManager Start()
    {
        if (IsRunning())
        {
            return new WindowManager(null);
        }
        var info = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--sm-disable");
        var process = Process.Start(info) ?? throw new InvalidOperationException("openbox could not be started.");
        // Read and dropped: a manager blocked on a full pipe would stop showing windows.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var manager = new WindowManager(process);
        var clock = Stopwatch.StartNew();
        while (!IsRunning())
        {
            if (clock.Elapsed > s_startLimit || process.HasExited)
            {
                manager.Dispose();
                throw new InvalidOperationException($"openbox did not take charge of the display within {s_startLimit.TotalSeconds} s.");
            }
            Thread.Sleep(50);
        }
        return manager;
    }

    public void Dispose()
    {
        if (m_process is { HasExited: false })
        {
            m_process.Kill();
            m_process.WaitForExit();
        }
        m_process?.Dispose();
    }

    // A manager that follows the desktop conventions answers for the number of desktops; bare X does not.
    private static bool IsRunning()
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("get_num_desktops");
        using var query = Process.Start(info)!;
        query.StandardOutput.ReadToEnd();
        query.StandardError.ReadToEnd();
        query.WaitForExit();
        return query.ExitCode == 0;
    }
}
