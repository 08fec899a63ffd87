using System.Text.Json.Nodes;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>The window's own keys in a real run: Ctrl+Q quits in order, Alt+Enter switches full screen and it is stored.</summary>
public class WindowKeysTests
{
    private const float WindowPlacementShare = Mergeway.Desktop.Hosting.WindowPlacement.FirstHeightShare;

    // No --frames: only a key ends these runs.
    private static readonly string[] s_game = ["--no-ads"];

    [SkippableFact]
    public void CtrlQ_EndsTheRunWithExitCodeZero_AndThePreferencesWritten()
    {
        using var manager = GameWindow.StartWindowManager();
        var data = TempFolder.UniquePath("window-keys");

        var run = GameWindow.Run(s_game, window =>
        {
            window.ListenForKeys();
            window.QuitByKeys();
        }, data);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // What the run stored of its own (its first opening) is on disk.
        Assert.Equal("1", Stored(data, "FirstOpen"));
    }

    [SkippableFact]
    public void AltEnter_FillsTheScreen_AndFullScreenIsStored_WithoutPressingTheFocusedControl()
    {
        Skip.IfNot(WindowPicture.Available, WindowPicture.SkipReason);
        using var manager = GameWindow.StartWindowManager();
        var screen = XdoTool.ScreenSize();
        var data = TempFolder.UniquePath("window-keys");
        (int Width, int Height) full = default;

        var run = GameWindow.Run(s_game, window =>
        {
            window.ListenForKeys();
            // Escape on the game screen opens the settings with their sound switch focused, which Enter would press.
            var board = window.Picture();
            window.Press("Escape");
            window.WaitForPictureChange(board, "the settings panel");
            window.Press("alt+Return");
            full = window.WaitForSize(screen);
            window.QuitByKeys();
        }, data);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Equal(screen, full);
        Assert.Equal("1", Stored(data, "FullScreen"));
        // Enter went to the window, not to the focused control: the sound switch was not pressed.
        Assert.Null(StoredOrNull(data, "AudioEffectState"));
    }

    [SkippableFact]
    public void TheWindow_IsRememberedAcrossTwoRuns_AndAFirstRunFitsTheDisplay()
    {
        using var manager = GameWindow.StartWindowManager();
        var screen = XdoTool.ScreenSize();
        var data = TempFolder.UniquePath("window-keys");
        (int Width, int Height) first = default, second = default;
        (int X, int Y) moved = default, back = default;

        var one = GameWindow.Run(s_game, window =>
        {
            first = window.Size;
            window.Resize(700, 500);
            window.WaitForSize((700, 500));
            var placed = window.Position;
            window.Move(150, 120);
            Waiting.Until(() => window.Position != placed, "the window's move", process: window.Program);
            moved = window.Position;
            window.ListenForKeys();
            window.QuitByKeys();
        }, data);
        var two = GameWindow.Run(s_game, window =>
        {
            second = window.WaitForSize((700, 500));
            back = window.Position;
            window.ListenForKeys();
            window.QuitByKeys();
        }, data);
        // A run with a size of its own neither uses nor stores the remembered one.
        var given = DesktopProgram.Run(["--data-dir", data, .. s_game, "--window", "400x600", "--frames", "20"]);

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

    private static string Stored(string data, string key) =>
        StoredOrNull(data, key) ?? throw new Xunit.Sdk.XunitException($"{key} is not in the stored preferences: {File.ReadAllText(Path.Combine(data, "prefs.json"))}");

    private static string? StoredOrNull(string data, string key)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        return prefs[key]?["value"]?.ToString();
    }
}
