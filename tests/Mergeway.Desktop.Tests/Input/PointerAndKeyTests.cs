/*
 * Starts the program on its test card, sends it input from outside while it runs, and judges the
 * outcome by the exit code and by pixels of the screenshot it leaves. Each test hands
 * DesktopProgram.Run a callback that finds the window by process id and drives xdotool, then loads
 * the picture after the run. Places are window pixels from the top left for both xdotool and
 * Picture.At, so a pressed point is looked up unchanged.
 */
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop.Tests.Input;

/// <summary>
/// A real mouse press and key press, sent to the window by xdotool, reach the engine: the test card
/// draws its pointer marker where the engine says the pointer is, and its space marker while space is held.
/// </summary>
public class PointerAndKeyTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [SkippableFact]
    public void ClickShorterThanAFrame_IsStillSeen()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        var shot = Path.Combine(TempFolder.UniquePath("desktop-test"), "click.png");
        var (clickX, clickY) = (520, 500);

        var run = DesktopProgram.Run(
            ["--scene", TestCardScene.Name, "--window", $"{Width}x{Height}", "--frames", "150", "--screenshot", shot],
            whileRunning: program =>
            {
                var window = XdoTool.FindWindow(program.Id);
                XdoTool.Run("mousemove", "--window", window, clickX.ToString(), clickY.ToString());
                XdoTool.Run("click", "1");
                // The pointer leaves the clicked place, so what the screenshot shows there cannot
                // come from a marker that merely follows the pointer.
                XdoTool.Run("mousemove", "--window", window, "10", "10");
            });

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((0, 255, 255), picture.At(clickX, clickY));
        Assert.NotEqual((255, 0, 255), picture.At(clickX, clickY + 15));
    }

    [SkippableFact]
    public void PressInTheWindow_IsSeenAtItsPlaceInTheLetterbox_AndSpaceIsHeld()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        var shot = Path.Combine(TempFolder.UniquePath("desktop-test"), "input.png");
        var (pressX, pressY) = (700, 300);

        ProgramResult run;
        try
        {
            run = DesktopProgram.Run(
                ["--scene", TestCardScene.Name, "--window", $"{Width}x{Height}", "--frames", "240", "--screenshot", shot],
                whileRunning: program =>
                {
                    var window = XdoTool.FindWindow(program.Id);
                    XdoTool.Run("mousemove", "--window", window, pressX.ToString(), pressY.ToString());
                    XdoTool.Run("mousedown", "1");
                    XdoTool.Run("keydown", "space");
                });
        }
        finally
        {
            // The button and key state belongs to the X server and outlives the program, so both
            // are let go even when the run throws; otherwise later tests would start with them
            // held.
            XdoTool.Run("mouseup", "1");
            XdoTool.Run("keyup", "space");
        }

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((255, 0, 255), picture.At(pressX, pressY));
        // The cast binds before the division, so this is whole-number halving; 3 pixels more puts
        // both probes, right and above, just past the marker's edge.
        var half = (int)TestCardOverlay.PointerMarkerSide / 2;
        Assert.NotEqual((255, 0, 255), picture.At(pressX + half + 3, pressY));
        Assert.NotEqual((255, 0, 255), picture.At(pressX, pressY - half - 3));

        var box = Letterbox.ForWindow(Width, Height);
        var marker = TestCardOverlay.SpaceMarker.Center;
        // The marker's centre is a fraction of the letterbox with y counted upwards, while picture
        // rows count downwards: y = 0.25 lies 0.75 of the box height below its top.
        Assert.Equal((255, 255, 255), picture.At((int)(box.X + marker.X * box.Width), (int)(box.Y + (1f - marker.Y) * box.Height)));
    }
}
