/*
 * Runs the desktop program as a separate process and judges it from outside, by its exit code,
 * console output, data folder and saved screenshot. Each test skips itself without a display, runs
 * the program for a fixed number of frames so that it ends by itself, and checks the exit code
 * before anything else, with the whole run as the failure message. The log tests share one
 * pattern, SummaryLine, which picks the frame count and the allocation figure out of the program's
 * closing line, so a change to that line's wording must be made there too.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests;

/// <summary>The program in a real window: its screenshots, its letterbox, its log and its sound fallback.</summary>
public partial class WindowTests
{
    [SkippableFact]
    public void Screenshot_OfTheRunningScene_HasTheWindowSize_AndIsNotBlank()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var shot = TempFile("shot.png");

        var run = DesktopProgram.Run(["--frames", "120", "--screenshot", shot]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        // No --window is passed, so this is the size the program takes by default.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 100, $"only {picture.DistinctColours()} colours");
    }

    [SkippableFact]
    public void ScreenshotOfTheFirstFrame_ShowsTheWholeWindow()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var shot = TempFile("first.png");

        var run = DesktopProgram.Run(["--frames", "1", "--screenshot", shot]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The 960 rows are split at 480 so that a first frame drawn in one half of the window
        // fails, which a look at the whole picture would let through.
        Assert.False(picture.IsBlack(0, 540, 0, 480), "the top half is black");
        Assert.False(picture.IsBlack(0, 540, 480, 960), "the bottom half is black");
    }

    [SkippableFact]
    public void WideWindow_IsFilledByTheLandscapeLayout_BoardLeftOfTheInterface()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var shot = TempFile("wide.png");

        var run = DesktopProgram.Run(["--window", "1280x720", "--frames", "20", "--screenshot", shot]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // A 540 by 960 portrait picture scaled to 720 high is 405 wide and would leave bars of
        // about 437 pixels on both sides. These 200-pixel strips would lie wholly inside such
        // bars.
        Assert.False(picture.IsBlack(0, 200, 0, 720), "the left edge is a black bar");
        Assert.False(picture.IsBlack(1080, 1280, 0, 720), "the right edge is a black bar");
    }

    [SkippableFact]
    public void ScreenshotThatCannotBeWritten_IsSaidSo_NotReportedAsSuccess()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var folder = Path.GetDirectoryName(TempFile("x"))!;
        Directory.CreateDirectory(folder);
        // A regular file stands where the screenshot's parent folder should be, so the save fails
        // for any user, root included, without relying on file permissions.
        var blocker = Path.Combine(folder, "a file");
        File.WriteAllText(blocker, "not a folder");

        var run = DesktopProgram.Run(["--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png")]);

        Assert.True(run.ExitCode == ExitCodes.ScreenshotFailed, run.ToString());
        Assert.Contains("could not save the screenshot", run.StdErr);
        // The failure has to be handled and told through the exit code and one message; a crash
        // report would mean it had escaped as an unhandled error.
        Assert.Empty(Directory.GetFiles(run.DataFolder, "crash-*"));
    }

    [SkippableFact]
    public void Run_WritesItsLogIntoTheDataFolder_AndAllocatesNothingPerFrame()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);

        // The host's own loop, on a scene that loads no extra fonts while the counter runs.
        var run = DesktopProgram.Run(["--frames", "150", "--scene", "TestCard"]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var log = File.ReadAllText(Path.Combine(run.DataFolder, "log.txt"));
        var summary = SummaryLine().Match(log);
        Assert.True(summary.Success, log);
        Assert.Equal(150, int.Parse(summary.Groups["frames"].Value, CultureInfo.InvariantCulture));
        // The figure is an average over the run, so the limit of 64 bytes leaves room for a few
        // stray allocations: 150 frames may share just under 9600 bytes. A steady allocation of 64
        // bytes or more in each frame fails.
        Assert.True(double.Parse(summary.Groups["bytes"].Value, CultureInfo.InvariantCulture) < 64, summary.Value);
    }

    [SkippableFact]
    public void NoSoundDevice_OneLine_AndTheGameRunsOn()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);

        // An OpenAL driver list naming no real driver leaves OpenAL without a device, on any machine.
        var run = DesktopProgram.Run(["--frames", "30"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // Both streams are joined because the message may come on either, and a copy on each would
        // break the count of one.
        var output = run.StdOut + run.StdErr;
        Assert.Single(Regex.Matches(output, "No sound device could be opened"));
        Assert.DoesNotContain("ALSA lib", output);
    }

    [SkippableFact]
    public void TheConsole_ShowsOnlyNotesWarningsAndErrors_TheLogFileEverything_AndVerboseTheWholeLog()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);

        var quiet = DesktopProgram.Run(["--frames", "30", "--level", "20"]);
        var verbose = DesktopProgram.Run(["--frames", "30", "--level", "20", "--verbose"]);

        Assert.True(quiet.ExitCode == ExitCodes.Success, quiet.ToString());
        Assert.True(verbose.ExitCode == ExitCodes.Success, verbose.ToString());
        var log = File.ReadAllText(Path.Combine(quiet.DataFolder, "log.txt"));
        // Three lines the game logs in ordinary play. Each must be missing from the quiet console
        // yet present in the same run's log file, which shows it was filtered and not simply never
        // written.
        foreach (var chatter in (string[])["advertiser id", "SendEvent ReStart", "ShowBanner True"])
        {
            Assert.DoesNotContain(chatter, quiet.StdOut + quiet.StdErr);
            Assert.Contains(chatter, log);
            Assert.Contains(chatter, verbose.StdOut);
        }
        Assert.Matches(SummaryLine(), quiet.StdOut);
        // The summary takes one line, which leaves room for one more, such as a note or warning.
        Assert.True(quiet.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 2, quiet.StdOut);
    }

    /// <summary>
    /// Builds a path and creates nothing itself; a test that writes beside the file makes the
    /// folder first.
    /// </summary>
    private static string TempFile(string name) => Path.Combine(TempFolder.UniquePath("desktop-test"), name);

    /// <summary>
    /// The named groups are what the tests read. Numbers are matched with a point as decimal mark
    /// and parsed with the invariant culture, so the machine's locale does not matter.
    /// </summary>
    [GeneratedRegex(@"First frame presented [0-9.]+ s after start; (?<frames>\d+) frames at .*; (?<bytes>[0-9.]+) bytes allocated per frame")]
    private static partial Regex SummaryLine();
}
