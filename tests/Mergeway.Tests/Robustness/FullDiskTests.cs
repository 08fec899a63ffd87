/*
 * Runs the preference store, the analytics journal and the data folder lock on a small mounted
 * disk that is full or read-only. The disk tests fill it, attempt a write, free it and write
 * again, then read the files back to see that the data arrived once. A recording sink is attached
 * to the log for the length of each test, so the number of reported problems is checked too. Where
 * no such disk can be mounted, the tests are skipped.
 */
using System.Text.Json.Nodes;
using Mergeway.Engine;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Tests.Robustness;

/// <summary>A real disk that fills up and is freed again: nothing the game meant to write is lost or written twice.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly RecordingLogSink m_log = new();

    public FullDiskTests() => Debug.AddSink(m_log);

    public void Dispose() => Debug.RemoveSink(m_log);

    [SkippableFact]
    public void Preferences_ReachTheFileOnceTheDiskHasRoomAgain()
    {
        using var disk = SmallDisk.TryMount(64);
        Skip.If(disk is null, SmallDisk.SkipReason);
        // The store reads its time through the lambda that captures this variable, so assigning to
        // it moves the store's clock without waiting.
        var now = 0.0;
        disk.Fill();
        var store = new PreferenceStore(disk.Path, () => now);
        store.SetInt("CurrentLevel", 321);
        store.SetString("Note", new string('x', 8192));
        store.SaveIfDue();
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(Path.Combine(disk.Path, PreferenceStore.FileName)));
        Assert.Single(m_log.Errors);

        disk.Free();
        now = 5;
        store.SetInt("CurrentLevel", 322);
        store.SaveIfDue();

        Assert.False(store.IsDirty);
        // A second store has to read the file, so this proves the value is on disk and not just in
        // the first store's memory.
        Assert.Equal(322, new PreferenceStore(disk.Path).GetInt("CurrentLevel"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    [SkippableFact]
    public void JournalLines_CountOnlyOnDisk_AndAreWrittenOnceWhenThereIsRoom()
    {
        using var disk = SmallDisk.TryMount(64);
        Skip.If(disk is null, SmallDisk.SkipReason);
        var journal = new AnalyticsJournal(Path.Combine(disk.Path, "Events.jsonl"));
        // One line is flushed while there is room; it must come through the failed write below
        // unharmed.
        journal.Write("s", "First", null);
        journal.Flush();
        // Room for a few lines, not for the whole batch: the write stops halfway.
        disk.Fill(leaveBytes: 4096);
        // Even a bare {"params":{"n":0}} takes 18 bytes, so 300 lines need over 5400 and cannot
        // fit in the 4096 left.
        const int lines = 300;
        for (var i = 0; i < lines; i++)
        {
            journal.Write("s", "Move", [new("n", i)]);
        }
        journal.Flush();

        // All or nothing: the batch stays pending as a whole, and the file keeps just its first
        // line, with no remains of the half-written batch.
        Assert.Equal(lines, journal.PendingCount);
        Assert.Single(File.ReadAllLines(journal.Path));

        disk.Free();
        journal.Flush();

        Assert.Equal(0, journal.PendingCount);
        var written = File.ReadAllLines(journal.Path).Select(l => JsonNode.Parse(l)!).ToList();
        Assert.Equal(lines + 1, written.Count);
        // Skips the "First" line; the rest must be 0 to 299 in order, which rules out lost,
        // repeated and shuffled lines.
        Assert.Equal(Enumerable.Range(0, lines), written.Skip(1).Select(l => l["params"]!["n"]!.GetValue<int>()));
        Assert.Single(m_log.Entries, e => e.Level == LogLevel.Warning);
    }

    [SkippableFact]
    public void AReadOnlyDataFolder_NeedsNoLock_AndPlayGoesOnInMemory()
    {
        using var disk = SmallDisk.TryMount(64, readOnly: true);
        Skip.If(disk is null, SmallDisk.SkipReason);

        using var folderLock = DataFolderLock.TryAcquire(disk.Path);
        var store = new PreferenceStore(disk.Path);
        store.SetInt("CurrentLevel", 9);
        store.Save();

        Assert.NotNull(folderLock);
        // The lock object is still returned but reports that it holds nothing, so a caller must
        // not take non-null to mean locked.
        Assert.False(folderLock.IsHeld);
        Assert.Equal(9, store.GetInt("CurrentLevel"));
        Assert.Single(m_log.Errors);
    }
}
