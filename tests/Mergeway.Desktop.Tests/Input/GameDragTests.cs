using System.Globalization;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Input;

/// <summary>A drag made with real X input events in the game's window moves the cards and wins the first level.</summary>
public class GameDragTests
{
    [SkippableFact]
    public void ADragToTheLeftWinsTheFirstLevel()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);

        ProgramResult run;
        try
        {
            run = DesktopProgram.Run(
                ["--level", "1", "--frames", "300"],
                whileRunning: _ =>
                {
                    var window = XdoTool.FindWindow();
                    Thread.Sleep(800);
                    XdoTool.Run("mousemove", "--window", window, "400", "480");
                    XdoTool.Run("mousedown", "1");
                    foreach (var x in new[] { 360, 300, 220, 150 })
                    {
                        Thread.Sleep(40);
                        XdoTool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), "480");
                    }
                    XdoTool.Run("mouseup", "1");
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
