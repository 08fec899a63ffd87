/*
 * Runs the desktop program headless through one daily puzzle and then looks on disk for what it
 * wrote. Each test gives the run a temporary home folder and its own environment, solves the day
 * with generated moves, and requires exit code 0 before it checks any path. Both the files that
 * must exist and the folders that must not are checked, so a file written to the wrong place also
 * fails.
 */
using Mergeway.Puzzle.Solving;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>Where a run puts its files: the XDG rules (a relative base is ignored), the daily cache under the cache folder, one folder with --data-dir.</summary>
public class FolderRulesTests
{
    private static readonly DateOnly s_day = new(2027, 3, 14);

    /// <summary>
    /// Generates the day's puzzle from the level files beside the test binaries and takes its
    /// solution as the moves to play.
    /// </summary>
    private static string Solution() =>
        new DailyGenerator(ShippedLevels.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Level"))).Generate(s_day).Solution;

    /// <summary>
    /// The date given here must stay the same day as s_day, or the moves would solve another day's
    /// puzzle.
    /// </summary>
    private static ProgramResult RunTheDay(IReadOnlyDictionary<string, string?> environment, params string[] extra) =>
        DesktopProgram.Run(["--daily", "2027-03-14", "--headless", "--moves", Solution(), .. extra], environment);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDataAndTheCache_GoWhereTheXdgBasesSay_ARelativeBaseIsIgnored(bool relative)
    {
        using var home = new TempFolder();
        var data = relative ? "relative/data" : Path.Combine(home.Path, "xdg-data");
        var cache = relative ? "relative/cache" : Path.Combine(home.Path, "xdg-cache");

        var run = RunTheDay(new Dictionary<string, string?>
        {
            ["MERGEWAY_DATA_DIR"] = null,
            ["HOME"] = home.Path,
            ["XDG_DATA_HOME"] = data,
            ["XDG_CACHE_HOME"] = cache,
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        // With a relative base the expected folders fall back to the defaults under HOME, such as
        // .local/share/Mergeway for the data.
        var dataFolder = relative ? Path.Combine(home.Path, ".local", "share", "Mergeway") : Path.Combine(data, "Mergeway");
        var cacheFolder = relative ? Path.Combine(home.Path, ".cache", "Mergeway") : Path.Combine(cache, "Mergeway");
        Assert.True(File.Exists(Path.Combine(dataFolder, "prefs.json")), $"no preferences in {dataFolder}");
        Assert.True(File.Exists(Path.Combine(cacheFolder, "Daily", Mergeway.Progress.DailyCache.Version, "2027-03-14.json")), $"no daily cache in {cacheFolder}");
        Assert.False(Directory.Exists(Path.Combine(dataFolder, "Daily")), "the daily cache is in the data folder");
        // A relative path resolves against the working directory, so a base that was used would
        // leave its folder there.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "relative")), "a relative base was used");
    }

    [Fact]
    public void DataDir_KeepsEverything_TheCacheIncluded_InItsOneFolder()
    {
        using var home = new TempFolder();
        var data = Path.Combine(home.Path, "one");

        // XDG_CACHE_HOME is an absolute path here, so its folder staying absent shows that
        // --data-dir outranks it.
        var run = RunTheDay(new Dictionary<string, string?> { ["MERGEWAY_DATA_DIR"] = null, ["HOME"] = home.Path, ["XDG_CACHE_HOME"] = Path.Combine(home.Path, "xdg-cache") }, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(data, "Daily", Mergeway.Progress.DailyCache.Version, "2027-03-14.json")));
        Assert.False(Directory.Exists(Path.Combine(home.Path, "xdg-cache")));
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".cache")));
    }
}
