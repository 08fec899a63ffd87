using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Mergeway.Desktop.Hosting;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>
/// A plain window run at rest, in a real window with a window manager: it draws nothing while nothing moves,
/// and a window uncovered or resized is drawn again at once, whole. The pictures are read off the screen
/// itself (xwd), not from the program, so a window the program failed to redraw shows what covered it.
/// </summary>
public partial class RestWindowTests
{
    private const string XlogoSkipReason = "xlogo is not installed (apt-get install x11-apps); .ci/run installs it.";
    private static readonly TimeSpan s_settle = TimeSpan.FromMilliseconds(1500);

    private static bool XlogoAvailable => File.Exists("/usr/bin/xlogo");

    [SkippableFact]
    public void CoveredAndUncoveredWindow_IsWholeAgain_AndAResizedOneIsDrawnInItsNewShape()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        Skip.IfNot(WindowPicture.Available, WindowPicture.SkipReason);
        Skip.IfNot(XlogoAvailable, XlogoSkipReason);
        using var manager = WindowManager.Start();
        var data = TempFolder.UniquePath("desktop-test");
        WindowPicture? before = null, covered = null, uncovered = null, resized = null;

        var run = DesktopProgram.Run(["--scene", "Levels", "--data-dir", data], whileRunning: program =>
        {
            RunningCopy.WaitUntilPlaying(program, data);
            var window = XdoTool.FindWindow(program.Id);
            Thread.Sleep(s_settle);
            before = WindowPicture.Capture(window);

            using (var cover = Cover(window))
            {
                covered = WindowPicture.Capture(window);
            }
            Thread.Sleep(s_settle);
            uncovered = WindowPicture.Capture(window);

            XdoTool.Run("windowsize", window, "600", "800");
            XdoTool.WaitForSize(window, (600, 800));
            Thread.Sleep(s_settle);
            resized = WindowPicture.Capture(window);
            XdoTool.Activate(window);
            XdoTool.Run("key", "--window", window, "alt+F4");
        }, timeout: TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.True(before!.DistinctColours() > 20, "the level map was not on screen before the window was covered");
        // The cover really hid the picture, so what shows afterwards was drawn again.
        Assert.True(covered!.DifferingPixels(before) > before.Width * before.Height / 4, "the cover did not hide the window");
        Assert.True(uncovered!.DifferingPixels(before) < before.Width * before.Height / 200, "the uncovered window is not whole again");

        Assert.Equal((600, 800), (resized!.Width, resized.Height));
        var box = Letterbox.Fit(600, 800);
        Assert.True(box.X > 10);
        Assert.True(resized.IsBlack(0, box.X - 1, 0, 800), "the left bar of the resized window is not black");
        Assert.True(resized.IsBlack(box.X + box.Width + 1, 600, 0, 800), "the right bar of the resized window is not black");
        Assert.True(resized.DistinctColours() > 20, "the resized window shows no level map");

        var line = FramesDrawn().Match(File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.True(line.Success, "the end-of-run line has no frames drawn");
        var drawn = int.Parse(line.Groups["drawn"].Value, CultureInfo.InvariantCulture);
        var steps = int.Parse(line.Groups["steps"].Value, CultureInfo.InvariantCulture);
        // Several seconds at 60 frames a second would be hundreds of frames; at rest only changes are drawn.
        Assert.True(drawn < 120, $"{drawn} of {steps} frames drawn");
    }

    /// <summary>Puts an xlogo window over the game's window, raised, until disposed.</summary>
    private static IDisposable Cover(string window)
    {
        var geometry = XdoTool.Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.TrimEntries);
        string Field(string name) => geometry.Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
        var info = new ProcessStartInfo("/usr/bin/xlogo") { UseShellExecute = false };
        // xlogo names no process on its window; a title of its own finds it.
        var title = "cover" + Guid.NewGuid().ToString("N");
        info.ArgumentList.Add("-title");
        info.ArgumentList.Add(title);
        info.ArgumentList.Add("-geometry");
        info.ArgumentList.Add($"{Field("WIDTH")}x{Field("HEIGHT")}+{Field("X")}+{Field("Y")}");
        var logo = Process.Start(info) ?? throw new InvalidOperationException("xlogo could not be started.");
        var cover = XdoTool.FindWindowNamed(title);
        XdoTool.Run("windowmove", "--sync", cover, Field("X"), Field("Y"));
        XdoTool.Run("windowraise", cover);
        XdoTool.Activate(cover);
        Thread.Sleep(s_settle);
        return new Closing(logo);
    }

    [GeneratedRegex(@"frames drawn (?<drawn>\d+) of (?<steps>\d+)")]
    private static partial Regex FramesDrawn();

    private sealed class Closing(Process process) : IDisposable
    {
        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
