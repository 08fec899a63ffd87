/*
 * Runs the program as a separate process with scripted moves and checks its exit code, its printed
 * text and the files it leaves in the data folder. State passes from one run to the next only
 * through that folder: tests of resuming and of records start several runs on the same one, and
 * their order matters because each run picks up what the last one kept. Most checks are headless;
 * the last plays the moves in a real window.
 */
using System.Globalization;

namespace Mergeway.Desktop.Tests;

/// <summary>--moves and --export-records as a player or a script runs them: the exact board printed at the end, the CSV, and the exit codes.</summary>
public sealed class MovesCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder name of its own
    /// and no progress leaks between cases.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "mergeway-moves-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never pass this folder to the program, and deleting a folder that does not
        // exist would throw.
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    /// <summary>
    /// Level 1 starts with its two 2s in the middle row, as "DZ" shows. "DL" drops them and joins
    /// them into a 4, which wins; in "DLUURZ" the moves after the win, even the undo, change
    /// nothing. In "UUH" the second U moves no card and is not counted, and the hint costs no
    /// swipe, so the count stays 1.
    /// </summary>
    [Theory]
    [InlineData("1", "D", ". . .\n. . .\n2 . 2\ncards: 2\nswipes: 1\ncan be won in 1 swipes\n")]
    [InlineData("1", "DL", ". . .\n. . .\n4 . .\ncards: 1\nswipes: 2\nwon\n")]
    [InlineData("1", "DLUURZ", ". . .\n. . .\n4 . .\ncards: 1\nswipes: 2\nwon\n")]
    [InlineData("1", "DZ", ". . .\n2 . 2\n. . .\ncards: 2\nswipes: 0\ncan be won in 1 swipes\n")]
    [InlineData("1", "UUH", "2 . 2\n. . .\n. . .\ncards: 2\nswipes: 1\ncan be won in 1 swipes\n")]
    [InlineData("10", "D", ". # .\n. . .\n. . 2\n2 # 4\ncards: 3\nswipes: 1\ncannot be won\n")]
    [InlineData("2", "", ". . 2\n. . .\n2 . .\ncards: 2\nswipes: 0\ncan be won in 2 swipes\n")]
    public void Headless_PlaysTheMoves_AndPrintsTheBoardAtTheEnd(string level, string moves, string board)
    {
        var run = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", level, "--moves", moves]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Equal("> end\n" + board, run.StdOut);
    }

    [Fact]
    public void TheLevelInProgress_IsGivenBackByTheNextRun_WithItsUndoAndRedo()
    {
        // A folder without a kept level gives the untouched starting board to compare with; it
        // lies inside the test's folder, so Dispose removes it too.
        var fresh = Path.Combine(m_data, "fresh");
        var start = DesktopProgram.Run(["--headless", "--data-dir", fresh, "--level", "320", "--moves", ""]).StdOut;

        // Two swipes with one undone leave a count of 1 and one move to redo, so both directions
        // of the history must survive the restart.
        var left = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "320", "--moves", "LDZ"]);
        var resumed = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--moves", ""]);
        var redone = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--moves", "Y"]);
        // The run before this one redid a swipe and kept that, so the count is back at 2 and two
        // undos are needed to reach the start.
        var undone = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--moves", "ZZ"]);
        var asked = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "320", "--moves", ""]);

        Assert.True(resumed.ExitCode == ExitCodes.Success, resumed.ToString());
        Assert.Contains("swipes: 1\n", left.StdOut);
        Assert.Equal(left.StdOut, resumed.StdOut);
        Assert.Contains("swipes: 2\n", redone.StdOut);
        Assert.NotEqual(left.StdOut, redone.StdOut);
        Assert.Equal(start, undone.StdOut);
        Assert.Equal(start, asked.StdOut);
    }

    [Fact]
    public void ADamagedKeptLevel_IsIgnored_WithOneLineInTheLog()
    {
        var left = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "320", "--moves", "L"]);
        var file = Path.Combine(m_data, "resume.txt");
        Assert.True(File.Exists(file), left.ToString());
        // Spoils a word in the kept file while leaving it present and readable. The next run must
        // then drop the swipe made above, hence the count of 0 rather than 1.
        File.WriteAllText(file, File.ReadAllText(file).Replace("board", "b0ard", StringComparison.Ordinal));

        var run = DesktopProgram.Run(["--headless", "--data-dir", m_data, "--moves", ""]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Contains("swipes: 0\n", run.StdOut);
        Assert.Single(File.ReadAllLines(Path.Combine(m_data, "log.txt")), l => l.Contains("cannot be used", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("UDX")]
    [InlineData("ud")]
    [InlineData("U D")]
    public void ASymbolOtherThanUDLRZYH_OneLineNamingIt_ExitTwo(string moves)
    {
        var run = DesktopProgram.Run(["--headless", "--moves", moves]);

        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        var lines = run.StdErr.TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        // Only the first bad symbol has to be named: 'X' in "UDX", 'u' in "ud" because case
        // matters, and the space in "U D".
        var bad = moves.First(c => !"UDLRZYH".Contains(c));
        Assert.Contains($"'{bad}'", lines[0]);
        Assert.Empty(run.StdOut);
    }

    [Fact]
    public void ExportRecords_WritesEveryLevel_WithTheWinsOfEarlierRuns()
    {
        DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "1", "--moves", "DL"]);
        DesktopProgram.Run(["--headless", "--data-dir", m_data, "--level", "3", "--moves", "H"]);
        var file = Path.Combine(m_data, "records.csv");

        var run = DesktopProgram.Run(["--data-dir", m_data, "--export-records", file]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var lines = File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A header and 1000 levels. With the header at index 0, a level's number is also its index
        // in lines.
        Assert.Equal(1001, lines.Length);
        Assert.Equal("level,best_swipes,par,stars,hints,undos,wins,first_won,last_won,seconds", lines[0]);
        var won = lines[1].Split(',');
        // Level 1 was won in 2 swipes against a par of 1, for 2 stars, with no hints or undos and
        // one win; a single win also makes the first and last dates equal.
        Assert.Equal(["1", "2", "1", "2", "0", "0", "1"], won[..7]);
        Assert.Equal(won[7], won[8]);
        Assert.True(DateTime.TryParseExact(won[7], "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _), won[7]);
        Assert.True(int.TryParse(won[9], CultureInfo.InvariantCulture, out _), won[9]);
        Assert.Equal("2,,2,,,,,,,", lines[2]);
        // Level 3 was opened and a hint asked for, but without a win its row stays as empty as
        // that of level 2, which was not played.
        Assert.Equal("3,,2,,,,,,,", lines[3]);
        Assert.StartsWith("1000,,", lines[1000]);
    }

    [Fact]
    public void ExportRecords_ToAPathThatCannotBeWritten_OneLine_ExitThree()
    {
        var run = DesktopProgram.Run(["--data-dir", m_data, "--export-records", Path.Combine(m_data, "no", "such", "folder", "r.csv")]);

        Assert.True(run.ExitCode == ExitCodes.RecordsNotWritten, run.ToString());
        Assert.Single(run.StdErr.TrimEnd('\n').Split('\n'));
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    [SkippableFact]
    public void InAWindow_TheMovesArePlayedThroughTheKeys_AndTheBoardPrintedWhenTheRunEnds()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var run = DesktopProgram.Run(["--data-dir", m_data, "--level", "1", "--moves", "DZD", "--frames", "150", "--no-ads"]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // Down, undo and down again end as a single D does. Only the end of the output is
        // compared, so a windowed run may print other lines first.
        Assert.EndsWith("> end\n. . .\n. . .\n2 . 2\ncards: 2\nswipes: 1\ncan be won in 1 swipes\n", run.StdOut);
    }
}
