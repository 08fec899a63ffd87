/*
 * Puts an odd file where a saved level or a daily puzzle is expected and checks that the reader
 * neither hangs nor takes it for a good one. Make creates the file, and each test then runs the
 * reading on a pool thread under a time limit, so a blocked read becomes a failure. The saved
 * level must be listed as damaged beside a sound one, while the daily puzzle must be made again in
 * place of the odd file.
 */
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Progress;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>Saved levels and daily puzzles that are FIFOs, endless devices, links or huge: refused unread, at once.</summary>
public sealed class DataFolderFileKindTests : IDisposable
{
    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private static void Make(string kind, string file, string outside)
    {
        // The cache's folder may not exist yet when the file is planted.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        switch (kind)
        {
            case "fifo":
                // Opening a FIFO to read normally blocks until a writer comes. Waiting for mkfifo
                // to exit ensures the pipe exists before the test goes on.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "endless":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "huge":
                using (var huge = new FileStream(file, FileMode.CreateNew))
                {
                    // Sets the length without writing 300 MB of content.
                    huge.SetLength(300L * 1024 * 1024);
                }
                break;
            case "outside":
                File.CreateSymbolicLink(file, outside);
                break;
        }
    }

    /// <summary>
    /// These names must match the cases in Make, which creates no file for an unknown one.
    /// </summary>
    public static TheoryData<string> Kinds => ["fifo", "endless", "huge", "outside"];

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ASavedLevelOfThatKind_IsListedAsDamaged_WithoutWaiting(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux's here.");
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        var store = new MyLevelStore(m_data.Path);
        var sound = store.Save("sound", LevelLoader.Load(2)!);
        // The outside link points at the sound level, so its content gives no reason to refuse it.
        Make(kind, Path.Combine(store.Folder, "odd.json"), sound.File);

        var listing = Task.Run(store.List);
        // WaitAsync throws on timeout but does not stop the task behind it.
        var levels = await listing.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, levels.Count);
        var odd = Assert.Single(levels, l => l.Name == "odd");
        Assert.True(odd.IsDamaged);
        Assert.Contains("odd.json", odd.Problem);
        Assert.False(Assert.Single(levels, l => l.Name == "sound").IsDamaged);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ADailyFileOfThatKind_IsMadeAgain_AndReplacedByARegularFile(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux's here.");
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        var day = new DateOnly(2026, 12, 24);
        var cache = new DailyCache(m_data.Path);
        var outside = Path.Combine(m_data.Path, "outside.json");
        File.WriteAllText(outside, "not the game's");
        Make(kind, cache.FileFor(day), outside);
        var levelFolder = Path.GetDirectoryName(host.Runtime.Content.FileFor(LevelLoader.PathOf(1), typeof(GameLevel)))!;

        var getting = Task.Run(() => DailyPuzzles.Get(day, cache, levelFolder));
        var level = await getting.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(level.Par > 0);
        Assert.Equal(DataFileKind.Regular, DataFiles.Look(cache.FileFor(day)).Kind);
        // Replacing the link must not write through it to its target.
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.NotNull(cache.Read(day));
    }
}
