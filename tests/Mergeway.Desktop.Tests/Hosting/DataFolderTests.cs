/*
 * Starts the built program on data folders prepared in various states and judges it by its exit
 * code, its output and the files it leaves. Each test makes its own folder with NewFolder, so none
 * meets another's lock or preferences. The lock tests compare what is stored before and after,
 * through Snapshot or CurrentLevel, to show that a refused copy changed nothing. Most tests run
 * once headless and once in the window, where a few frames are enough.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>The data folder from outside: one copy per folder, a stale lock, a folder that cannot be made, a damaged preference file.</summary>
public class DataFolderTests
{
    /// <summary>
    /// These two texts choose the case inside the test and also name it in the test's results.
    /// </summary>
    private const string FileOnItsPath = "a file on its path";
    private const string FolderAsItsLock = "a folder as its lock file";

    /// <summary>
    /// True runs the program headless, false in its window.
    /// </summary>
    public static TheoryData<bool> Modes => new() { true, false };

    /// <summary>A copy of the game holds the folder (here the test holds its lock, as a running copy does): a second one touches nothing.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void ASecondCopyOnTheSameFolder_IsRefused_AndWritesNothing(bool headless)
    {
        var data = NewFolder();
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"CurrentLevel\": {\"type\": \"int\", \"value\": 1000}}");
        // Taken after the preferences are written and before the second copy starts, so any file
        // that copy adds, changes or deletes shows as a difference.
        var before = Snapshot(data);
        ProgramResult second;
        // The lock must be held until the second run has ended, so that run is started and awaited
        // inside the using block.
        using (var first = DataFolderLock.TryAcquire(data))
        {
            Assert.True(first is { IsHeld: true });
            second = DesktopProgram.Run(headless ? ["--headless", "--data-dir", data] : ["--frames", "5", "--data-dir", data]);
        }

        Assert.True(second.ExitCode == ExitCodes.AlreadyRunning, second.ToString());
        // The whole of the error output is compared, so an extra line or a stack trace fails the
        // test too.
        Assert.Equal($"Mergeway is already running with the data folder {data}\n", second.StdErr);
        Assert.Equal(string.Empty, second.StdOut);
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>
    /// Two real processes: the second is started from the callback that runs while the first one
    /// plays. The first has no frame limit, so it is ended with a TERM signal, on which it must
    /// still exit with success.
    /// </summary>
    [Fact]
    public void ASecondCopy_IsRefusedWhileARealFirstCopyPlays()
    {
        var data = NewFolder();
        ProgramResult? second = null;
        var first = DesktopProgram.Run(["--headless", "--data-dir", data], whileRunning: process =>
        {
            // Without this wait the second copy might start before the first has taken the lock.
            RunningCopy.WaitUntilPlaying(process, data);
            second = DesktopProgram.Run(["--headless", "--data-dir", data]);
            RunningCopy.Signal(process, "TERM");
        }, defaultSignals: true);

        Assert.NotNull(second);
        Assert.True(second.ExitCode == ExitCodes.AlreadyRunning, second.ToString());
        Assert.True(first.ExitCode == ExitCodes.Success, first.ToString());
        // The first copy's progress is what it says it reached: the second wrote nothing over it.
        var stored = System.Text.RegularExpressions.Regex.Match(first.StdOut, @"stored level (\d+)");
        Assert.True(stored.Success, first.ToString());
        // For example, "stored level 12" in the first copy's output requires a CurrentLevel of 12
        // in prefs.json.
        Assert.Equal(int.Parse(stored.Groups[1].Value, CultureInfo.InvariantCulture), CurrentLevel(data));
    }

    [Fact]
    public void TheLockFileOfACopyThatDied_IsTakenOver()
    {
        var data = NewFolder();
        // The file is there with a process number in it, but no process holds it locked; its mere
        // existence must not keep the game out.
        File.WriteAllText(Path.Combine(data, "mergeway.lock"), "999999\n");

        var run = DesktopProgram.Run(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // Other content shows that the new copy wrote to the lock file, rather than playing on
        // without it.
        Assert.NotEqual("999999\n", File.ReadAllText(Path.Combine(data, "mergeway.lock")));
    }

    /// <summary>
    /// Both ways of spoiling the folder, each headless and in the window.
    /// </summary>
    public static TheoryData<bool, string> Unusable => new()
    {
        { true, FileOnItsPath },
        { false, FileOnItsPath },
        { true, FolderAsItsLock },
        { false, FolderAsItsLock },
    };

    [SkippableTheory]
    [MemberData(nameof(Unusable))]
    public void AFolderThatCannotBeUsed_OneSentenceAndExitOne(bool headless, string spoilt)
    {
        var root = NewFolder();
        var data = Path.Combine(root, "Mergeway");
        if (spoilt == FileOnItsPath)
        {
            File.WriteAllText(Path.Combine(root, "a-file"), "not a folder");
            // A path that leads through an ordinary file cannot be created as a folder.
            data = Path.Combine(root, "a-file", "Mergeway");
        }
        else
        {
            // Creates the data folder as well, so here the folder itself is fine and only opening
            // the lock file fails.
            Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));
        }

        var run = DesktopProgram.Run(headless ? ["--headless", "--data-dir", data] : ["--frames", "5", "--data-dir", data]);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        Assert.StartsWith($"Mergeway cannot use the data folder {data}: ", run.StdErr);
        // The last line end is trimmed first, or the split would give an empty second entry.
        Assert.Single(run.StdErr.TrimEnd('\n').Split('\n'));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")), "the game played on without its lock");
    }

    [SkippableTheory]
    [MemberData(nameof(Modes))]
    public void ADamagedPreferenceFile_IsReported(bool headless)
    {
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        var data = NewFolder();
        // The level entry is well formed and the text breaks off after it, so the file as a whole
        // is not valid JSON.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"CurrentLevel\": {\"type\": \"int\", \"value\": 7}, broken");

        var run = DesktopProgram.Run(headless ? ["--headless", "--frames", "30", "--data-dir", data] : ["--frames", "5", "--data-dir", data]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Contains($"The preference file {Path.Combine(data, "prefs.json")} is damaged", run.StdOut + run.StdErr);
    }

    [SkippableTheory]
    [MemberData(nameof(Modes))]
    public void TheWholeLog_GoesToLogTxt_AndThePreviousRunsToLogTxt1(bool headless)
    {
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        var data = NewFolder();
        var log = Path.Combine(data, "log.txt");
        // Stands in the place of an earlier run's log, which the new run must move aside before it
        // writes its own.
        File.WriteAllText(log, "the run before\n");

        var run = DesktopProgram.Run(headless ? ["--headless", "--frames", "30", "--data-dir", data] : ["--frames", "5", "--data-dir", data]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.True(File.Exists(log), run.ToString());
        // An information line: the console leaves it out, the file keeps it.
        Assert.Contains("[Info] House adverts: started", File.ReadAllText(log));
        Assert.DoesNotContain("House adverts: started", run.StdOut + run.StdErr);
        // Compared whole, so the old log must be moved unchanged, with nothing of the new run
        // added to it.
        Assert.Equal("the run before\n", File.ReadAllText(log + ".1"));
    }

    /// <summary>
    /// Reads the number from the stored form {"CurrentLevel": {"type": "int", "value": 7}}, which
    /// gives 7. A missing file or entry throws and so fails the calling test.
    /// </summary>
    internal static int CurrentLevel(string data)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        return prefs["CurrentLevel"]!["value"]!.GetValue<int>();
    }

    /// <summary>Every file below the folder with its bytes, but the lock file, which only its holder writes.</summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => f, f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>
    /// The folder is created here because the tests put files into it before the program starts;
    /// the GUID keeps tests that run side by side apart.
    /// </summary>
    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mergeway-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
