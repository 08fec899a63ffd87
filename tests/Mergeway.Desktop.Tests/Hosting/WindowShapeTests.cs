using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>The window changed while the game runs: resized by the window system, and full screen by F11.</summary>
public class WindowShapeTests
{
    [SkippableFact]
    public void ResizedWindow_DrawsTheDesignLetterboxedInItsNewShape()
    {
        GameWindow.SkipUnlessDrivable();
        var shot = Path.Combine(TempFolder.UniquePath("desktop-test"), "shape.png");

        var run = GameWindow.Run(["--scene", TestCardScene.Name, "--frames", "150", "--screenshot", shot], window => window.Resize(900, 600));

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((900, 600), (picture.Width, picture.Height));
        AssertLetterboxed(picture);
    }

    [SkippableFact]
    public void F11_FillsTheScreenWithTheWindowAndBack_EvenWhenTappedWithinAFrame()
    {
        using var manager = GameWindow.StartWindowManager();
        var screen = XdoTool.ScreenSize();
        var data = TempFolder.UniquePath("desktop-test");
        (int Width, int Height) full = default, back = default;

        // xdotool's key taps last 12 ms, shorter than a frame. The program ends on its own after the frames.
        var run = GameWindow.Run(["--scene", TestCardScene.Name, "--frames", "600"], window =>
        {
            window.Activate();
            window.Press("F11");
            full = window.WaitForSize(screen);
            // The window has its new size before the program is done switching; a key tapped in
            // between is not seen, so the next tap waits for the program's word that it has switched.
            window.WaitForLog("Full screen on: ");
            window.Activate();
            window.Press("F11");
            back = window.WaitForSize((540, 960));
        }, data);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Equal(screen, full);
        Assert.Equal((540, 960), back);
        var text = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains($"Full screen on: {screen.Width} × {screen.Height}.", text);
        Assert.Contains("Full screen off: ", text);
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
