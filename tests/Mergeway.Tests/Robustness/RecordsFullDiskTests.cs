using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Progress;

namespace Mergeway.Tests.Robustness;

/// <summary>The records on a real disk that fills up: every win queued while it is full is stored once there is room.</summary>
public sealed class RecordsFullDiskTests
{
    private static readonly DateTime s_at = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    [SkippableFact]
    public void WinsMadeWhileTheDiskIsFull_AreKept_AndAllStoredOnceThereIsRoom()
    {
        using var disk = SmallDisk.TryMount(2048);
        Skip.If(disk is null, SmallDisk.SkipReason);
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = disk.Path }))
        {
            for (var level = 1; level <= 5; level++)
            {
                LevelRecords.Shared.RecordWin(new LevelWin(level, 5, 3, 0, 0, 1, s_at));
            }
            host.Step();
            DBManager.Instance.FlushWrites();
            disk.Fill();

            for (var level = 6; level <= 40; level++)
            {
                LevelRecords.Shared.RecordWin(new LevelWin(level, 5, 3, 0, 0, 1, s_at));
                LevelRecords.Shared.RecordWin(new LevelWin(level, 4, 3, 0, 0, 1, s_at.AddMinutes(1)));
                host.Step();
            }
            DBManager.Instance.FlushWrites();
            Assert.True(DBManager.Instance.UnwrittenRecords > 0);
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
            Assert.All(records.Where(r => r.Level > 5), r => Assert.Equal((2, 4), (r.Wins, r.BestSwipes)));
            DBManager.Instance.CloseDB();
        }
    }

    [SkippableFact]
    public void TheFirstCreationOnAFullDisk_IsNotTakenForAnotherProgram_AndTheNextStartWorks()
    {
        using var disk = SmallDisk.TryMount(512);
        Skip.If(disk is null, SmallDisk.SkipReason);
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
