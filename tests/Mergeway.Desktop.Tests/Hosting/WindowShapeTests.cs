using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>The window changed while the game runs: resized by the window system, and full screen by F11.</summary>
public class WindowShapeTests
{
    [SkippableFact]
    public void ResizedWindow_DrawsTheDesignLetterboxedInItsNewShape()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);

        var picture = RunAndChange(window => XdoTool.Run("windowsize", window, "900", "600"));

        Assert.Equal((900, 600), (picture.Width, picture.Height));
        AssertLetterboxed(picture);
    }

    [SkippableFact]
    public void F11_FillsTheScreenWithTheWindowAndBack_EvenWhenTappedWithinAFrame()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        var screen = XdoTool.ScreenSize();
        using var manager = WindowManager.Start();
        var data = TempFolder.UniquePath("desktop-test");
        var log = Path.Combine(data, "log.txt");
        (int Width, int Height) full = default, back = default;

        // xdotool's key taps last 12 ms, shorter than a frame. The program ends on its own after the frames.
        var run = DesktopProgram.Run(
            ["--scene", TestCardScene.Name, "--frames", "600", "--data-dir", data],
            whileRunning: program =>
            {
                var window = XdoTool.FindWindow(program.Id);
                XdoTool.Activate(window);
                XdoTool.Run("key", "F11");
                full = XdoTool.WaitForSize(window, screen);
                // The window has its new size before the program is done switching; a key tapped in
                // between is not seen, so the next tap waits for the program's word that it has switched.
                WaitForLine(program, log, "Full screen on: ");
                XdoTool.Activate(window);
                XdoTool.Run("key", "F11");
                back = XdoTool.WaitForSize(window, (540, 960));
            });

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Equal(screen, full);
        Assert.Equal((540, 960), back);
        var text = File.ReadAllText(log);
        Assert.Contains($"Full screen on: {screen.Width} × {screen.Height}.", text);
        Assert.Contains("Full screen off: ", text);
    }

    private static void WaitForLine(System.Diagnostics.Process program, string log, string line)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)))
        {
            if (program.HasExited || clock.Elapsed > XdoTool.TimeLimit)
            {
                throw new InvalidOperationException($"The program did not log \"{line}\" (exited: {program.HasExited}).");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>The log as far as written, read beside the program that keeps it open.</summary>
    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    private static Picture RunAndChange(Action<string> change)
    {
        var shot = Path.Combine(TempFolder.UniquePath("desktop-test"), "shape.png");
        var run = DesktopProgram.Run(
            ["--scene", TestCardScene.Name, "--frames", "150", "--screenshot", shot],
            whileRunning: program => change(XdoTool.FindWindow(program.Id)));
        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        return Picture.Load(shot);
    }

    /// <summary>The test card's background fills the letterbox the window's shape gives, and nothing is drawn beside it.</summary>
    private static void AssertLetterboxed(Picture picture)
    {
        var box = Letterbox.ForWindow(picture.Width, picture.Height);
        var background = (int)MathF.Round(TestCardScene.Background.R * 255f);
        Assert.Equal(((byte)background, (byte)background, (byte)background), picture.At(box.X + 2, box.Y + box.Height / 2));
        Assert.Equal(((byte)background, (byte)background, (byte)background), picture.At(box.X + box.Width - 3, box.Y + box.Height / 2));
        if (box.X > 0)
        {
            Assert.True(picture.IsBlack(0, box.X, 0, picture.Height), "the left bar is not black");
            Assert.True(picture.IsBlack(box.X + box.Width, picture.Width, 0, picture.Height), "the right bar is not black");
        }
        if (box.Y > 0)
        {
            Assert.True(picture.IsBlack(0, picture.Width, 0, box.Y), "the top bar is not black");
            Assert.True(picture.IsBlack(0, picture.Width, box.Y + box.Height, picture.Height), "the bottom bar is not black");
        }
    }
}
