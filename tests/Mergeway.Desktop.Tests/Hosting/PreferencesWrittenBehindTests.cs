/*
 * Plays two window runs on one data folder and checks that the level printed by the first, the one
 * in prefs.json and the one printed by the second agree. The runs must stay in this order, as the
 * second reads what the first saved.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>The window writes its preferences behind its frames; what a run stored is what the next start finds.</summary>
public partial class PreferencesWrittenBehindTests
{
    [SkippableFact]
    public void TheLevelsAWindowWon_AreStoredAtItsQuit_AndTheNextStartGoesOnFromThem()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var data = TempFolder.UniquePath("prefs-behind");

        var first = DesktopProgram.Run(["--autoplay", "--frames", "900", "--data-dir", data], timeout: TimeSpan.FromMinutes(2));
        // Three frames are enough to report the level it loaded.
        var second = DesktopProgram.Run(["--autoplay", "--frames", "3", "--data-dir", data]);

        Assert.True(first.ExitCode == ExitCodes.Success, first.ToString());
        Assert.True(second.ExitCode == ExitCodes.Success, second.ToString());
        var stored = StoredLevel(first);
        // Rules out a run that stored too little to test anything.
        Assert.True(stored > 2, first.StdOut);
        Assert.Equal(stored, DataFolderTests.CurrentLevel(data));
        Assert.Equal(stored, StoredLevel(second));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    private static int StoredLevel(ProgramResult run)
    {
        var match = Summary().Match(run.StdOut);
        Assert.True(match.Success, run.ToString());
        return int.Parse(match.Groups["stored"].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The dot does not match a newline, so both numbers must stand on one line.
    /// </summary>
    [GeneratedRegex(@"^autoplay: levels won \d+.*, stored level (?<stored>\d+)", RegexOptions.Multiline)]
    private static partial Regex Summary();
}
