using System.Diagnostics;
using System.Globalization;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>What the tests do to a running program from outside: wait for it to play, send it a signal.</summary>
public static class RunningCopy
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(60);

    /// <summary>Waits until the program has saved its preferences once, which it does in its first frames.</summary>
    public static void WaitUntilPlaying(Process process, string dataFolder)
    {
        var prefs = Path.Combine(dataFolder, "prefs.json");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(prefs))
        {
            if (process.HasExited || clock.Elapsed > s_startLimit)
            {
                throw new InvalidOperationException($"The program did not start playing (exited: {process.HasExited}).");
            }
            Thread.Sleep(50);
        }
        // A few frames more, so that the game is in its stride when the test acts.
        Thread.Sleep(500);
    }

    public static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(CultureInfo.InvariantCulture)])
            ?? throw new InvalidOperationException("kill could not be started.");
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
