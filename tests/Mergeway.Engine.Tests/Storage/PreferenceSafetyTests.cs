/*
 * Puts the preference store through failing writes and damaged files and checks what survives.
 * Most tests build stores over one temporary folder with a clock they set by hand and a file layer
 * that can fail and records its operations. Errors are caught by a log sink added for the length
 * of the test. Results are confirmed by opening a plain second store on the same folder, which
 * goes round the faulty file layer and so leaves its counts alone.
 */
namespace Mergeway.Engine.Tests.Storage;

/// <summary>Preferences under faults: a full disk, writes cut short, files damaged again and again.</summary>
public sealed class PreferenceSafetyTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "mergeway-prefs-safety-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyPreferenceFiles m_files = new();
    private readonly RecordingLogSink m_log = new();
    /// <summary>
    /// Seconds, read by the store through the delegate given in NewStore. Time stands still until a
    /// test assigns a new value.
    /// </summary>
    private double m_now;

    public PreferenceSafetyTests()
    {
        Directory.CreateDirectory(m_folder);
        Debug.AddSink(m_log);
    }

    private string File_ => Path.Combine(m_folder, PreferenceStore.FileName);

    public void Dispose()
    {
        // Debug is static, so a sink left behind would go on collecting messages from later tests.
        Debug.RemoveSink(m_log);
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void AFailedSave_StaysDirty_AndIsRetriedOnAChangeAfterTheBackOff_LoggedOncePerStreak()
    {
        var store = NewStore();
        m_files.DiskFull = true;
        store.SetInt("CurrentLevel", 5);
        store.SaveIfDue();
        Assert.True(store.IsDirty);
        Assert.Equal(1, m_files.Attempts);

        store.SaveIfDue();                  // nothing changed since: no new attempt
        m_now = 0.5;
        store.SetInt("CurrentLevel", 6);
        store.SaveIfDue();                  // a change, but inside the one-second back-off
        Assert.Equal(1, m_files.Attempts);

        m_now = 1.1;
        // No new change is needed here: the one made at 0.5 is still waiting, and the back-off
        // from the failure at 0 has run out. This attempt fails too and doubles the back-off, so
        // the next may come at 1.1 + 2 = 3.1. That is why the save at 2 does nothing although the
        // disk has room again, and the one at 3.2 succeeds.
        store.SaveIfDue();
        Assert.Equal(2, m_files.Attempts);
        Assert.Equal(2, store.FailedWrites);

        m_files.DiskFull = false;
        m_now = 2;
        store.SetInt("CurrentLevel", 7);
        store.SaveIfDue();                  // the back-off has doubled to two seconds
        Assert.Equal(2, m_files.Attempts);
        m_now = 3.2;
        store.SaveIfDue();
        Assert.False(store.IsDirty);
        Assert.Equal(7, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
        // Two attempts failed but one error was logged, since no success came between them.
        Assert.Contains(File_, Assert.Single(m_log.Errors));
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));

        m_files.DiskFull = true;            // a new streak is told again
        store.SetInt("CurrentLevel", 8);
        // The clock still says 3.2. The success just before has cleared the back-off, so this
        // attempt is made at once, and its failure counts as the start of a new streak.
        store.SaveIfDue();
        Assert.Equal(2, m_log.Errors.Count());
    }

    [Fact]
    public void APauseAndTheQuit_RetryAtOnce()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_folder, PreferenceFiles = m_files });
        try
        {
            m_files.DiskFull = true;
            PlayerPrefs.SetInt("CurrentLevel", 12);
            host.Step();
            Assert.Equal(1, m_files.Attempts);
            // Nothing has changed since the failed attempt in the step, yet the pause tries again.
            host.Runtime.SetPaused(true);
            Assert.Equal(2, m_files.Attempts);
            Assert.True(host.Runtime.Prefs.IsDirty);
            m_files.DiskFull = false;
        }
        finally
        {
            // The quit makes the third and last attempt, so the disk is given room before it, and
            // the count and the file are checked after it.
            host.Dispose();
        }
        Assert.Equal(3, m_files.Attempts);
        Assert.Equal(12, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
    }

    [Fact]
    public void EachWriteHasATempFileOfItsOwn_AndTheFolderIsFlushedAfterTheRename()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, m_files.TempFiles.Distinct().Count());
        Assert.All(m_files.TempFiles, t => Assert.StartsWith(File_ + ".", t));
        // The order matters: the data is complete before the rename puts it in place, and the
        // folder is flushed last because it is the rename that has to reach the disk.
        Assert.Equal(["write", "rename", "flush folder", "write", "rename", "flush folder"], m_files.Operations);
    }

    [Fact]
    public void TempFilesLeftByAWriteCutShort_AreRemovedAndNeverReplaceTheFile()
    {
        var store = NewStore();
        store.SetInt("CurrentLevel", 40);
        store.Save();
        // A complete and readable file, so a store that took it over would answer 999 instead of
        // 40. The second leftover has the longer name form and is cut off in the middle of a key.
        File.WriteAllText(File_ + ".tmp", "{\"CurrentLevel\": {\"type\": \"int\", \"value\": 999}}");
        File.WriteAllText(File_ + ".4711-0123abcd.tmp", "{\"Curr");

        var again = NewStore();

        Assert.Equal(40, again.GetInt("CurrentLevel"));
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
        Assert.Empty(m_log.Errors);
    }

    [Fact]
    public void RepeatedDamage_KeepsEveryBackup()
    {
        var damaged = new[] { "{ first damage", "{ second damage", "{ third damage" };
        foreach (var text in damaged)
        {
            // Overwrites the good file that the previous round saved, so each round finds fresh
            // damage and has to pick a backup name not yet in use.
            File.WriteAllText(File_, text);
            var store = NewStore();
            store.SetInt("CurrentLevel", 2);
            store.Save();
        }

        Assert.Equal(damaged[0], File.ReadAllText(File_ + ".damaged"));
        Assert.Equal(damaged[1], File.ReadAllText(File_ + ".2.damaged"));
        Assert.Equal(damaged[2], File.ReadAllText(File_ + ".3.damaged"));
        Assert.Equal(3, m_log.Errors.Count());
    }

    /// <summary>
    /// Each text holds one whole CurrentLevel entry of 250 and no usable Volume, as the test below
    /// expects. The damage lies after the entry, before it, or in a neighbour whose number, 1e999,
    /// is beyond the range of a float.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut after the level", "{\n  \"CurrentLevel\": {\n    \"type\": \"int\",\n    \"value\": 250\n  },\n  \"Music\": {\n    \"ty" },
        { "garbage in front", "\u0000\u0000\u0000PK\u0003 \"CurrentLevel\": {\"type\": \"int\", \"value\": 250}, \"Music\": {\"type\": \"int\", \"value\": 0}}" },
        { "a broken entry beside it", "{\"Volume\": {\"type\": \"float\", \"value\": 1e999}, \"CurrentLevel\": {\"type\": \"int\", \"value\": 250}}" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void WhatADamagedFileStillHolds_IsKept(string name, string text)
    {
        File.WriteAllText(File_, text);

        var store = NewStore();

        Assert.Equal(250, store.GetInt("CurrentLevel"));
        Assert.False(store.HasKey("Volume"), name);
        Assert.Equal(text, File.ReadAllText(File_ + ".damaged"));
        Assert.Contains("CurrentLevel", Assert.Single(m_log.Errors));
        // No value has been set since opening: the recovered level must reach the next start by
        // itself.
        store.SaveIfDue();
        Assert.Equal(250, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
    }

    [Fact]
    public void AKeyFoundWithTwoValues_IsNotTrusted()
    {
        File.WriteAllText(File_, "{\"CurrentLevel\": {\"type\": \"int\", \"value\": 37}, \"CurrentLevel\": {\"type\": \"int\", \"value\": 38}}");

        // Neither 37 nor 38 may win, so the caller's default of 1 comes back.
        Assert.Equal(1, NewStore().GetInt("CurrentLevel", 1));
    }

    /// <summary>
    /// Stores made in one test share the folder, the clock and the file layer, so attempts and
    /// operations add up across them.
    /// </summary>
    private PreferenceStore NewStore() => new(m_folder, () => m_now, m_files);
}
