using System.Diagnostics;
using System.Globalization;
using Mergeway.Puzzle;

namespace Mergeway.Desktop.Tests.Editor;

/// <summary>
/// The editor in a real window driven by real X events: clicks place cards, the board's code goes to
/// the system clipboard through SDL and comes back with Ctrl+V into the code field, and a name typed
/// on the keyboard reaches the name field through the window's text input.
/// </summary>
[Collection(AloneOnScreen.Name)]
public class EditorWindowTests
{
    /// <summary>Pacing of the X events: the pointer rests on a control before the click, and the click's frame runs before the next event.</summary>
    private static readonly TimeSpan s_hover = TimeSpan.FromMilliseconds(120);
    private static readonly TimeSpan s_afterClick = TimeSpan.FromMilliseconds(350);

    [SkippableFact]
    public void ACopiedCode_PastesBackWithCtrlV_AndATypedNameSavesTheLevel()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        string? saved = null;

        var run = DesktopProgram.Run(
            ["--scene", "Editor", "--frames", "100000"],
            whileRunning: process =>
            {
                var window = XdoTool.FindWindow(process.Id);
                // The window shows before the scene's first frame, which writes the preferences; on a busy machine that takes a while.
                Hosting.RunningCopy.WaitUntilPlaying(process, DataFolderOf(process));
                // Window pixels of a 540 × 960 window: half the design's 1080 × 1920.
                Click(window, 120, 535);     // card 2 at (0, 0)
                Click(window, 195, 535);     // card 2 at (1, 0)
                Click(window, 395, 830);     // My levels
                Click(window, 270, 692);     // Copy the board's code
                Click(window, 500, 75);      // close the sheet
                Click(window, 435, 757);     // Clear the board
                Click(window, 395, 830);     // My levels
                Click(window, 270, 757);     // the code field
                XdoTool.Run("key", "--window", window, "ctrl+v");
                Thread.Sleep(s_afterClick);
                Click(window, 380, 822);     // Edit: the pasted level replaces the empty board
                Click(window, 395, 830);     // My levels
                Click(window, 195, 175);     // the name field
                XdoTool.Run("type", "--window", window, "--delay", "60", "Pasted");
                Thread.Sleep(s_afterClick);
                Click(window, 425, 175);     // Save
                var file = Path.Combine(DataFolderOf(process), "Levels", "Pasted.json");
                Waiting.ForFile(file, process: process);
                saved = File.ReadAllText(file);
                process.Kill();
            });

        Assert.True(saved is not null, run.ToString());
        var level = System.Text.Json.JsonSerializer.Deserialize<GameLevel>(saved!)!;
        Assert.Equal([new BoxData(0, 0, 2), new BoxData(1, 0, 2)], level.BoxCardList);
        Assert.Equal((5, 5, 1), (level.Col, level.Row, level.Par));
    }

    private static void Click(string window, int x, int y)
    {
        XdoTool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(s_hover);
        XdoTool.Run("click", "1");
        Thread.Sleep(s_afterClick);
    }

    private static string DataFolderOf(Process process) =>
        process.StartInfo.Environment["MERGEWAY_DATA_DIR"] ?? throw new InvalidOperationException("The program was started without a data folder.");
}
