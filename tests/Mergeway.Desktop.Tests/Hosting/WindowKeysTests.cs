using System.Text.Json.Nodes;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>The window's own keys in a real run: Ctrl+Q quits in order, Alt+Enter switches full screen and it is stored.</summary>
public class WindowKeysTests
{
    [SkippableFact]
    public void CtrlQ_EndsTheRunWithExitCodeZero_AndThePreferencesWritten()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        using var manager = WindowManager.Start();
        var data = TempFolder.UniquePath("window-keys");

        // No --frames: only the key ends the run (pressed again should the window not have had the keyboard yet).
        var run = DesktopProgram.Run(
            ["--data-dir", data, "--no-ads"],
            whileRunning: program =>
            {
                var window = XdoTool.FindWindow(program.Id);
                XdoTool.Activate(window);
                WaitForLog(program, data, "ReStart");
                QuitByKeys(program);
            });

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // What the run stored of its own (its first opening) is on disk.
        Assert.Equal("1", Stored(data, "FirstOpen"));
    }

    [SkippableFact]
    public void AltEnter_FillsTheScreen_AndFullScreenIsStored_WithoutPressingTheFocusedControl()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        var screen = XdoTool.ScreenSize();
        using var manager = WindowManager.Start();
        var data = TempFolder.UniquePath("window-keys");
        (int Width, int Height) full = default;

        var run = DesktopProgram.Run(
            ["--data-dir", data, "--no-ads"],
            whileRunning: program =>
            {
                var window = XdoTool.FindWindow(program.Id);
                XdoTool.Activate(window);
                // A key in the window's first frames, before it has the keyboard, is lost: the level's start is logged after them.
                WaitForLog(program, data, "ReStart");
                XdoTool.Run("key", "alt+Return");
                full = XdoTool.WaitForSize(window, screen);
                QuitByKeys(program);
            });

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Equal(screen, full);
        Assert.Equal("1", Stored(data, "FullScreen"));
        // Enter went to the window, not to the focused control: the sound switch the game screen opens on was not pressed.
        Assert.Null(StoredOrNull(data, "AudioEffectState"));
    }

    [SkippableFact]
    public void TheWindow_IsRememberedAcrossTwoRuns_AndAFirstRunFitsTheDisplay()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        var screen = XdoTool.ScreenSize();
        using var manager = WindowManager.Start();
        var data = TempFolder.UniquePath("window-keys");
        (int Width, int Height) first = default, second = default;
        (int X, int Y) moved = default, back = default;

        var one = DesktopProgram.Run(
            ["--data-dir", data, "--no-ads"],
            whileRunning: program =>
            {
                var window = XdoTool.FindWindow(program.Id);
                first = XdoTool.SizeOf(window);
                XdoTool.Run("windowsize", window, "700", "500");
                XdoTool.WaitForSize(window, (700, 500));
                XdoTool.Run("windowmove", window, "150", "120");
                Thread.Sleep(500);
                moved = XdoTool.PositionOf(window);
                XdoTool.Activate(window);
                WaitForLog(program, data, "ReStart");
                QuitByKeys(program);
            });
        var two = DesktopProgram.Run(
            ["--data-dir", data, "--no-ads"],
            whileRunning: program =>
            {
                var window = XdoTool.FindWindow(program.Id);
                second = XdoTool.WaitForSize(window, (700, 500));
                back = XdoTool.PositionOf(window);
                XdoTool.Activate(window);
                WaitForLog(program, data, "ReStart");
                QuitByKeys(program);
            });
        // A run with a size of its own neither uses nor stores the remembered one.
        var given = DesktopProgram.Run(["--data-dir", data, "--no-ads", "--window", "400x600", "--frames", "20"]);

        Assert.True(one.ExitCode == ExitCodes.Success, one.ToString());
        Assert.True(two.ExitCode == ExitCodes.Success, two.ToString());
        Assert.True(given.ExitCode == ExitCodes.Success, given.ToString());
        var height = (int)MathF.Round(screen.Height * WindowPlacementShare);
        Assert.True(Math.Abs(first.Height - height) <= 2 && Math.Abs(first.Width - (int)MathF.Round(height * 9f / 16f)) <= 2, $"the first window is {first}, not 9 : 16 at 85 % of {screen}");
        Assert.Equal((700, 500), second);
        Assert.True(Math.Abs(back.X - moved.X) <= 2 && Math.Abs(back.Y - moved.Y) <= 2, $"the window came back at {back}, not {moved}");
        Assert.Equal("700", Stored(data, "WindowWidth"));
        Assert.Equal("500", Stored(data, "WindowHeight"));
    }

    private const float WindowPlacementShare = Mergeway.Desktop.Hosting.WindowPlacement.FirstHeightShare;

    /// <summary>Ctrl+Q, again should a window that just switched or opened not have the keyboard yet.</summary>
    private static void QuitByKeys(System.Diagnostics.Process program)
    {
        for (var i = 0; i < 10 && !program.WaitForExit(TimeSpan.FromMilliseconds(i == 0 ? 300 : 1000)); i++)
        {
            XdoTool.Run("key", "ctrl+q");
        }
    }

    private static void WaitForLog(System.Diagnostics.Process program, string data, string text)
    {
        var log = Path.Combine(data, "log.txt");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal)))
        {
            if (program.HasExited || clock.Elapsed > XdoTool.TimeLimit)
            {
                throw new InvalidOperationException($"The program did not log \"{text}\" (exited: {program.HasExited}).");
            }
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
    }

    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    private static string Stored(string data, string key) =>
        StoredOrNull(data, key) ?? throw new Xunit.Sdk.XunitException($"{key} is not in the stored preferences: {File.ReadAllText(Path.Combine(data, "prefs.json"))}");

    private static string? StoredOrNull(string data, string key)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        return prefs[key]?["value"]?.ToString();
    }
}
