using System.Diagnostics;
using System.Globalization;

namespace Mergeway.Desktop.Tests;

/// <summary>The xdotool program, which sends real pointer and key events to a window; each call has a time limit.</summary>
public static class XdoTool
{
    public const string SkipReason = "xdotool is not installed (apt-get install xdotool); .ci/run installs it.";

    /// <summary>
    /// SDL takes the keyboard focus 200 ms after the window system gives it to a window (it waits out
    /// focus changes a window manager makes on its way), and a key tapped before that is not seen.
    /// </summary>
    private static readonly TimeSpan s_focusSettle = TimeSpan.FromMilliseconds(400);

    /// <summary>How long each xdotool call may take.</summary>
    public static TimeSpan TimeLimit { get; } = TimeSpan.FromSeconds(20);

    public static bool Available => File.Exists("/usr/bin/xdotool");

    /// <summary>
    /// The window's size once it is <paramref name="expected"/>, or the last size seen when the window system
    /// has not got there within the time limit.
    /// </summary>
    public static (int Width, int Height) WaitForSize(string window, (int Width, int Height) expected)
    {
        var clock = Stopwatch.StartNew();
        var size = SizeOf(window);
        while (size != expected && clock.Elapsed < TimeLimit)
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

    /// <summary>A window's place on the screen, pixels from its top left, as the window system has it.</summary>
    public static (int X, int Y) PositionOf(string window)
    {
        var shell = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.TrimEntries);
        int Field(string name) => int.Parse(shell.Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        return (Field("X"), Field("Y"));
    }

    /// <summary>The screen's size in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var parts = Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Waits for the window of one program to show and returns its id; other programs may have windows open
    /// at the same time. Without --all, xdotool matches the name or the process, so any game window would do.
    /// </summary>
    public static string FindWindow(int processId) =>
        Run("search", "--all", "--sync", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", "^Mergeway$").Split('\n')[0].Trim();

    /// <summary>Waits for a visible window of this exact title and returns its id.</summary>
    public static string FindWindowNamed(string title) =>
        Run("search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Split('\n')[0].Trim();

    /// <summary>Gives a window the focus through the window manager and waits until the program can hear keys.</summary>
    public static void Activate(string window)
    {
        Run("windowactivate", "--sync", window);
        Thread.Sleep(s_focusSettle);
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
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        return output.Result;
    }
}
