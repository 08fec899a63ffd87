using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>
/// The openbox window manager on the test display for the length of a test: without one (bare Xvfb) the
/// window system leaves a window at its size when it asks for full screen. A manager already running
/// is used as it is. Tests that need one take turns: a second openbox on the display quits at once, and
/// the first one's end would take the manager away from a test still using it.
/// </summary>
public sealed class WindowManager : IDisposable
{
    public const string SkipReason = "openbox is not installed (apt-get install openbox); .ci/run installs it.";

    private const string Program = "/usr/bin/openbox";

    /// <summary>How long the manager may take to take charge of the display.</summary>
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(10);

    private static readonly SemaphoreSlim s_turn = new(1, 1);

    private Process? m_process;
    private bool m_disposed;

    public static bool Available => File.Exists(Program);

    /// <summary>Waits for the turn of the calling test, then makes sure a manager runs; the turn ends with <see cref="Dispose"/>.</summary>
    public static WindowManager Start()
    {
        s_turn.Wait();
        var manager = new WindowManager();
        try
        {
            if (IsRunning())
            {
                return manager;
            }
            var info = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("--sm-disable");
            var process = manager.m_process = Process.Start(info) ?? throw new InvalidOperationException("openbox could not be started.");
            // Read and dropped: a manager blocked on a full pipe would stop showing windows.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!IsRunning())
            {
                if (clock.Elapsed > s_startLimit || process.HasExited)
                {
                    throw new InvalidOperationException($"openbox did not take charge of the display within {s_startLimit.TotalSeconds} s.");
                }
                Thread.Sleep(50);
            }
            return manager;
        }
        catch
        {
            manager.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        try
        {
            if (m_process is { HasExited: false })
            {
                m_process.Kill();
                m_process.WaitForExit();
            }
            m_process?.Dispose();
        }
        finally
        {
            s_turn.Release();
        }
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
