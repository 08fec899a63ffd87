using System.Globalization;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Input;

/// <summary>
/// Drags made with real X input events in the game's window. Moves while the button is held go as relative
/// motion, the only kind the window sees before the release under a virtual screen.
/// </summary>
public class GameDragTests
{
    /// <summary>Frames the program runs; the drag is over in the first half.</summary>
    private const int RunFrames = 300;

    /// <summary>Where the drag starts in window pixels (the window is 540 × 960), and its steps to the left.</summary>
    private const int StartX = 400, StartY = 480, StepX = -60, Steps = 4;

    /// <summary>Wall time between the drag's steps, so each lands in a frame of its own.</summary>
    private const int StepMilliseconds = 40;

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void DragToTheLeft_WinsTheFirstLevel_DecidedWhileTheButtonIsDown(bool released)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);

        ProgramResult run;
        try
        {
            run = DesktopProgram.Run(
                ["--level", "1", "--frames", RunFrames.ToString(CultureInfo.InvariantCulture)],
                whileRunning: program =>
                {
                    var window = XdoTool.FindWindow(program.Id);
                    // The first level is up once the first frames have written the preferences.
                    Hosting.RunningCopy.WaitUntilPlaying(program, program.StartInfo.Environment["MERGEWAY_DATA_DIR"]!);
                    XdoTool.Run("mousemove", "--window", window, StartX.ToString(CultureInfo.InvariantCulture), StartY.ToString(CultureInfo.InvariantCulture));
                    XdoTool.Run("mousedown", "1");
                    for (var i = 0; i < Steps; i++)
                    {
                        Thread.Sleep(StepMilliseconds);
                        XdoTool.Run("mousemove_relative", "--", StepX.ToString(CultureInfo.InvariantCulture), "0");
                    }
                    if (released)
                    {
                        XdoTool.Run("mouseup", "1");
                    }
                    else
                    {
                        // Held until the program ends: a swipe decided only on release would never come.
                        program.WaitForExit();
                    }
                });
        }
        finally
        {
            XdoTool.Run("mouseup", "1");
        }

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var prefs = new PreferenceStore(run.DataFolder);
        Assert.Equal(2, prefs.GetInt("CurrentLevel"));
    }
}
