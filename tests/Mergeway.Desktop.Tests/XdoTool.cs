using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>The xdotool program, which sends real pointer and key events to a window; each call has a time limit.</summary>
public static class XdoTool
{
    public const string SkipReason = "xdotool is not installed (apt-get install xdotool); .ci/run installs it.";

    private static readonly TimeSpan s_timeLimit = TimeSpan.FromSeconds(20);

    public static bool Available => File.Exists("/usr/bin/xdotool");

    /// <summary>Waits for the program's window to show and returns its id.</summary>
    public static string FindWindow() => Run("search", "--sync", "--onlyvisible", "--name", "^Mergeway$").Split('\n')[0].Trim();

    /// <summary>Waits for the window of one program to show and returns its id; other test programs may have windows open at the same time.</summary>
    public static string FindWindow(int processId) =>
        Run("search", "--sync", "--onlyvisible", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Mergeway$").Split('\n')[0].Trim();

    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(s_timeLimit))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        return output.Result;
    }
}
