using System.Diagnostics;
using System.Globalization;

namespace Mergeway.Desktop.Tests;

/// <summary>The xdotool program, which sends real pointer and key events to a window; each call has a time limit.</summary>
public static class XdoTool
{
    public const string SkipReason = "xdotool is not installed (apt-get install xdotool); .ci/run installs it.";

    private static readonly TimeSpan s_timeLimit = TimeSpan.FromSeconds(20);

    public static bool Available => File.Exists("/usr/bin/xdotool");

    /// <summary>Waits for the program's window to show and returns its id.</summary>
    public static string FindWindow() => Run("search", "--sync", "--onlyvisible", "--name", "^Mergeway$").Split('\n')[0].Trim();

    /// <summary>
    /// The window's size once it is <paramref name="expected"/>, or the last size seen when the window system
    /// has not got there within the time limit.
    /// </summary>
    public static (int Width, int Height) WaitForSize(string window, (int Width, int Height) expected)
    {
        var clock = Stopwatch.StartNew();
        var size = SizeOf(window);
        while (size != expected && clock.Elapsed < s_timeLimit)
        {
            Thread.Sleep(50);
            size = SizeOf(window);
        }
        return size;
    }

    /// <summary>A window's size in pixels, as the window system has it.</summary>
    public static (int Width, int Height) SizeOf(string window)
    {
        var shell = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.TrimEntries);
        int Field(string name) => int.Parse(shell.Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        return (Field("WIDTH"), Field("HEIGHT"));
    }

    /// <summary>The screen's size in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var parts = Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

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
