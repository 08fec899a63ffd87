/*
 * Plays the game by its autopilot in a real window and judges the run by its exit code and the
 * summary line it prints. The four-minute limit replaces the runner's default of 90 seconds, and
 * the 5000 frames bound the run itself.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests.Autoplay;

public partial class WindowAutoplayTests
{
    [SkippableFact]
    public void Autoplay_InARealWindow_WinsTheFirstTwentyLevels()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);

        var run = DesktopProgram.Run(["--autoplay", "--frames", "5000"], timeout: TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var summary = Summary().Match(run.StdOut);
        Assert.True(summary.Success, run.ToString());
        Assert.True(int.Parse(summary.Groups["won"].Value, CultureInfo.InvariantCulture) >= 20, summary.Value);
        Assert.Contains("restarts 0", summary.Value, StringComparison.Ordinal);
        // Level 8 is followed by an interstitial, which the autoplay closes by its button; the banner comes from level 16.
        Assert.Matches(@"interstitials [1-9]", summary.Value);
        Assert.Matches(@"banner requests [1-9]", summary.Value);
    }

    /// <summary>
    /// The closing .* takes the rest of the line and stops there, so the checks on summary.Value
    /// see this one line of output.
    /// </summary>
    [GeneratedRegex(@"autoplay: levels won (?<won>\d+).*")]
    private static partial Regex Summary();
}
