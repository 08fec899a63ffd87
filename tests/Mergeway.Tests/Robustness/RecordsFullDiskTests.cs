/*
 * Runs the headless game with its data folder on a tiny mounted disk, fills that disk with a
 * filler file, and checks what becomes of level wins that cannot be written. Wins go in through
 * LevelRecords.Shared, DBManager.Instance.FlushWrites tries to store what is queued, and CloseDB
 * ends the use of the database before its host is disposed. Both are reached through static
 * members, so the hosts in a test run one after another, and a later host on the same folder shows
 * what really reached the disk. The tests skip where the disk cannot be mounted.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Robustness;

/// <summary>The records on a real disk that fills up: every win queued while it is full is stored once there is room.</summary>
public sealed class RecordsFullDiskTests
{
    private static readonly DateTime s_at = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Queues wins before and during the full spell, flushes after space returns, then reopens the
    /// folder with a second host so that the final asserts read stored data, not the first host's
    /// memory.
    /// </summary>
    [SkippableFact]
    public void WinsMadeWhileTheDiskIsFull_AreKept_AndAllStoredOnceThereIsRoom()
    {
        using var disk = SmallDisk.TryMount(2048);
        Skip.If(disk is null, SmallDisk.SkipReason);
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path }))
        {
            // These five wins are flushed before the disk fills, so the later failures hit a
            // database that already holds records.
            for (var level = 1; level <= 5; level++)
            {
                LevelRecords.Shared.RecordWin(new LevelWin(level, 5, 3, 0, 0, 1, s_at));
            }
            host.Step();
            DBManager.Instance.FlushWrites();
            disk.Fill();

            // Makes 70 wins, two for each of 35 levels, with a frame after each pair so that the
            // game keeps running while the disk is full.
            for (var level = 6; level <= 40; level++)
            {
                LevelRecords.Shared.RecordWin(new LevelWin(level, 5, 3, 0, 0, 1, s_at));
                LevelRecords.Shared.RecordWin(new LevelWin(level, 4, 3, 0, 0, 1, s_at.AddMinutes(1)));
                host.Step();
            }
            DBManager.Instance.FlushWrites();
            Assert.True(DBManager.Instance.UnwrittenRecords > 0);
            // However many tries failed over those frames and the flush, the log may hold just one
            // such message.
            Assert.Single(host.Log.Entries, e => e.Message.Contains("could not be written", StringComparison.Ordinal));

            disk.Free();
            DBManager.Instance.FlushWrites();
            Assert.Equal(0, DBManager.Instance.UnwrittenRecords);
            DBManager.Instance.CloseDB();
        }
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path }))
        {
            var records = LevelRecords.Shared.All();
            Assert.Equal(Enumerable.Range(1, 40), records.Select(r => r.Level));
            // Levels 6 to 40 were won in 5 and then 4 swipes, so both wins must count and the best
            // must be 4. A lost or twice-stored win would change the count.
            Assert.All(records.Where(r => r.Level > 5), r => Assert.Equal((2, 4), (r.Wins, r.BestSwipes)));
            DBManager.Instance.CloseDB();
        }
    }

    /// <summary>
    /// The game scene quits on a disk that is full: the preferences (the level reached) are tried before the
    /// records' last tries, and the records left unwritten are named in one line with their count.
    /// </summary>
    [SkippableFact]
    public void AtQuitOnAFullDisk_ThePreferencesAreTriedBeforeTheRecords()
    {
        using var disk = SmallDisk.TryMount(2048);
        Skip.If(disk is null, SmallDisk.SkipReason);
        var log = new RecordingLogSink();
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path });
        // The host is disposed in the finally block because disposing it is the quit under test.
        // The sink comes off only afterwards, so it hears the messages logged during the quit.
        try
        {
            MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
            SceneManager.LoadScene(GameScene.Name);
            host.StepSeconds(1f);
            // Flushing the records and saving the preferences while there is room leaves only the
            // two later changes to fail.
            DBManager.Instance.FlushWrites();
            PlayerPrefs.Save();
            disk.Fill();
            Debug.AddSink(log);

            // No frame after these: the quit is the first try of the new level reached.
            PlayerPrefs.SetInt(GameDefine.CurrentLevel, 4);
            LevelRecords.Shared.RecordWin(new LevelWin(3, 5, 3, 0, 0, 1, s_at));
        }
        finally
        {
            host.Dispose();
            Debug.RemoveSink(log);
        }

        var lines = log.Entries.Select(e => e.Message).ToList();
        var preferences = lines.FindIndex(l => l.StartsWith("Preferences cannot be saved", StringComparison.Ordinal));
        var records = lines.FindIndex(l => l.StartsWith("1 records could not be written to ", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line. Requiring preferences at 0 or above and records
        // beyond it therefore proves both that the two lines exist and that they came in this
        // order.
        Assert.True(preferences >= 0 && records > preferences, string.Join('\n', lines));
        Assert.Single(lines, l => l.Contains("records could not be written to", StringComparison.Ordinal) && !l.StartsWith("The records", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three hosts share one folder: the first meets the full disk, the second stores a win after
    /// space is freed, and the third proves that win was kept.
    /// </summary>
    [SkippableFact]
    public void TheFirstCreationOnAFullDisk_IsNotTakenForAnotherProgram_AndTheNextStartWorks()
    {
        using var disk = SmallDisk.TryMount(512);
        Skip.If(disk is null, SmallDisk.SkipReason);
        // The folder is made while there is room, so what remains to be created on the full disk
        // is its contents.
        Directory.CreateDirectory(Path.Combine(disk.Path, "DatabasePath"));
        disk.Fill();
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path }))
        {
            LevelRecords.Shared.RecordWin(new LevelWin(1, 5, 3, 0, 0, 1, s_at));
            DBManager.Instance.CloseDB();
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("in use by another program", StringComparison.Ordinal));
        }
        disk.Free();
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path }))
        {
            LevelRecords.Shared.RecordWin(new LevelWin(2, 5, 3, 0, 0, 1, s_at));
            DBManager.Instance.CloseDB();
            Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("records", StringComparison.OrdinalIgnoreCase));
        }
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path }))
        {
            Assert.NotNull(LevelRecords.Shared.Get(2));
            DBManager.Instance.CloseDB();
        }
    }
}
