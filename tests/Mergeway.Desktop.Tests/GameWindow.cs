using System.Diagnostics;
using System.Globalization;

namespace Mergeway.Desktop.Tests;

/// <summary>
/// The program run in a real window on the test display and driven from outside with xdotool: its
/// window once shown, keys sent to it, its log read as it writes it, in a data folder of the test's.
/// </summary>
public sealed class GameWindow
{
    /// <summary>
    /// The level's start is logged after the window's first frames, in which a key is lost; the frames
    /// just after it may still go by before the keyboard is the window's.
    /// </summary>
    private static readonly TimeSpan s_afterStart = TimeSpan.FromMilliseconds(300);

    private GameWindow(Process program, string id, string dataFolder)
    {
        Program = program;
        Id = id;
        DataFolder = dataFolder;
    }

    public Process Program { get; }

    /// <summary>The window's id as xdotool names it.</summary>
    public string Id { get; }

    public string DataFolder { get; }

    public string LogFile => Path.Combine(DataFolder, "log.txt");

    /// <summary>The window's size as the window system has it now.</summary>
    public (int Width, int Height) Size => XdoTool.SizeOf(Id);

    /// <summary>The window's place on the screen as the window system has it now.</summary>
    public (int X, int Y) Position => XdoTool.PositionOf(Id);

    /// <summary>Skips the calling test where no window can be shown or driven here.</summary>
    public static void SkipUnlessDrivable()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
    }

    /// <summary>Skips as <see cref="SkipUnlessDrivable"/> does, and where no window manager can run; else one runs until disposed.</summary>
    public static WindowManager StartWindowManager()
    {
        SkipUnlessDrivable();
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        return WindowManager.Start();
    }

    /// <summary>
    /// Runs the program on <paramref name="dataFolder"/> (a fresh one when null) with <paramref name="args"/>,
    /// hands <paramref name="whileShown"/> its window once it shows, and returns how the run ended.
    /// </summary>
    public static ProgramResult Run(IEnumerable<string> args, Action<GameWindow> whileShown, string? dataFolder = null)
    {
        var data = dataFolder ?? TempFolder.UniquePath("desktop-test");
        return DesktopProgram.Run(
            ["--data-dir", data, .. args],
            whileRunning: program => whileShown(new GameWindow(program, XdoTool.FindWindow(program.Id), data)));
    }

    /// <summary>Gives the window the keyboard and waits until the level has started, when keys sent are heard.</summary>
    public void ListenForKeys()
    {
        XdoTool.Activate(Id);
        WaitForLog("ReStart");
        Thread.Sleep(s_afterStart);
    }

    /// <summary>Gives the window the focus through the window manager.</summary>
    public void Activate() => XdoTool.Activate(Id);

    /// <summary>A key or chord tapped, as xdotool names them ("F11", "alt+Return").</summary>
    public void Press(string keys) => XdoTool.Run("key", keys);

    /// <summary>Asks the window system for another size, as a player dragging the window's edge does.</summary>
    public void Resize(int width, int height) => XdoTool.Run("windowsize", Id, Number(width), Number(height));

    /// <summary>Asks the window system to put the window's top left at this place on the screen.</summary>
    public void Move(int x, int y) => XdoTool.Run("windowmove", Id, Number(x), Number(y));

    /// <summary>The window's size once it is <paramref name="expected"/>, or the last one seen at the time limit.</summary>
    public (int Width, int Height) WaitForSize((int Width, int Height) expected) => XdoTool.WaitForSize(Id, expected);

    /// <summary>Returns once the log holds <paramref name="text"/>; throws should the program end first or the time run out.</summary>
    public void WaitForLog(string text) =>
        Waiting.Until(() => File.Exists(LogFile) && ReadLog().Contains(text, StringComparison.Ordinal), $"the log line \"{text}\"", process: Program);

    /// <summary>What the window shows now, read off the screen.</summary>
    public WindowPicture Picture() => WindowPicture.Capture(Id);

    /// <summary>Returns once at least a quarter of the window differs from <paramref name="before"/>: a panel opened or a screen changed.</summary>
    public void WaitForPictureChange(WindowPicture before, string what) =>
        Waiting.Until(() => Picture().DifferingPixels(before) > before.Width * before.Height / 4, what, process: Program);

    /// <summary>Ctrl+Q, again should a window that just switched or opened not have the keyboard yet.</summary>
    public void QuitByKeys()
    {
        for (var i = 0; i < 10 && !Program.WaitForExit(TimeSpan.FromMilliseconds(i == 0 ? 300 : 1000)); i++)
        {
            Press("ctrl+q");
        }
    }

    /// <summary>The log as far as written, read beside the program that keeps it open.</summary>
    public string ReadLog()
    {
        using var reader = new StreamReader(new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
