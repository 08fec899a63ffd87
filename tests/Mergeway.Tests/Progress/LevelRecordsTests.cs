/*
 * Each test runs the game headless over a temporary data folder and reaches the records through
 * shared singletons, which belong to the host started last. A restart is played by closing the
 * database, disposing the host and starting another on the same folder, so whatever the second
 * host reads must have come from disk. Between two runs the tests may cut, overwrite or lock the
 * database file directly. That is only possible once CloseDB has let go of it, which is why every
 * run with an open database ends with that call.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Microsoft.Data.Sqlite;

namespace Mergeway.Tests.Progress;

/// <summary>The level records in the database file: kept across runs, merged win by win, and a damaged file set aside without losing the stored level.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private static readonly DateTime s_monday = new(2026, 12, 21, 9, 30, 0, DateTimeKind.Utc);
    private static readonly DateTime s_tuesday = new(2026, 12, 22, 18, 5, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no run sees
    /// another's database.
    /// </summary>
    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private string DatabaseFile => Path.Combine(m_data.Path, "DatabasePath", "records.db");

    /// <summary>The code of the board level <paramref name="level"/> ships with, as the records store it.</summary>
    private static string CodeOf(int level) => LevelCode.Encode(LevelLoader.Load(level)!);

    /// <summary>
    /// Every call uses the same folder, so a second host finds what the first one stored.
    /// </summary>
    private HeadlessHost Start() => new(new HeadlessHostOptions { DataFolder = m_data.Path });

    [Fact]
    public void Wins_SurviveARestart_AndMergeIntoOneRecord()
    {
        using (var host = Start())
        {
            // RecordWin returns the record as it stood before the win, hence null for a first win.
            Assert.Null(LevelRecords.Shared.RecordWin(new LevelWin(12, 9, 2, 1, 3, 40.5, s_monday)));
            DBManager.Instance.CloseDB();
        }
        using (var host = Start())
        {
            var before = LevelRecords.Shared.RecordWin(new LevelWin(12, 7, 3, 0, 2, 20, s_tuesday));
            Assert.Equal(new LevelRecord(12, 9, 2, 1, 3, 1, s_monday, s_monday, 40.5, CodeOf(12)), before);
            DBManager.Instance.CloseDB();
        }
        using (var host = Start())
        {
            // Best swipes take the minimum of 9 and 7, stars the maximum of 2 and 3; hints (1+0),
            // undos (3+2) and seconds (40.5+20) add up. The first date stays Monday and only the
            // last one moves.
            Assert.Equal(new LevelRecord(12, 7, 3, 1, 5, 2, s_monday, s_tuesday, 60.5, CodeOf(12)), LevelRecords.Shared.Get(12));
            Assert.Null(LevelRecords.Shared.Get(13));
            Assert.Equal([12], LevelRecords.Shared.All().Select(r => r.Level));
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void AWorseWin_KeepsTheBestSwipesAndStars()
    {
        using var host = Start();
        var records = LevelRecords.Shared;
        records.RecordWin(new LevelWin(3, 4, 3, 0, 0, 5, s_monday));
        records.RecordWin(new LevelWin(3, 11, 1, 2, 6, 5, s_tuesday));
        var kept = records.Get(3)!;
        // The second win is worse at 11 swipes and 1 star, so 4 and 3 stay, while its 2 hints and
        // 6 undos are still added and it counts as a win.
        Assert.Equal((4, 3, 2, 6, 2), (kept.BestSwipes, kept.Stars, kept.Hints, kept.Undos, kept.Wins));
        DBManager.Instance.CloseDB();
    }

    /// <summary>
    /// The number is how many leading bytes survive; -1 selects generated bytes instead. Ten bytes
    /// is less than SQLite's 100-byte file header.
    /// </summary>
    public static TheoryData<string, int> Damages => new()
    {
        { "truncated", 3000 },
        { "cut at a page boundary", 8192 },
        { "cut to a few bytes", 10 },
        { "garbage", -1 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsSetAside_ANewOneStarts_TheStoredLevelStays(string damage, int keepBytes)
    {
        using (var host = Start())
        {
            PlayerDataModule.Instance.CurrentLevel = 37;
            for (var level = 1; level <= 40; level++)
            {
                // Swipes equal the level number, so any salvaged record can be checked against its
                // own key.
                LevelRecords.Shared.RecordWin(new LevelWin(level, level, 3, 0, 0, 1, s_monday));
            }
            DBManager.Instance.CloseDB();
        }
        var bytes = File.ReadAllBytes(DatabaseFile);
        // Min keeps the slice within a file shorter than the cut. The garbage comes from a
        // formula, so each run gets the same bytes: index 1 gives 7919 >> 3 = 989, stored as 221.
        File.WriteAllBytes(DatabaseFile, keepBytes >= 0 ? bytes[..Math.Min(keepBytes, bytes.Length)] : [.. Enumerable.Range(0, 16384).Select(i => (byte)(i * 7919 >> 3))]);

        using (var host = Start())
        {
            Assert.Equal(37, PlayerDataModule.Instance.CurrentLevel);
            // Whatever was still readable is salvaged whole and right; the rest is gone, never made up.
            Assert.All(LevelRecords.Shared.All(), r => Assert.Equal((r.Level, 3, 1), (r.BestSwipes, r.Stars, r.Wins)));
            Assert.True(DBManager.Instance.IsOpen, damage);
            // One swipe is also what level 1 had before the damage, so the later check for 1 holds
            // whether or not that record was salvaged.
            LevelRecords.Shared.RecordWin(new LevelWin(1, 1, 3, 0, 0, 1, s_tuesday));
            Assert.Single(host.Log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
        // The file set aside has the damaged file's length.
        Assert.Equal(File.ReadAllBytes(DatabaseFile + ".1").Length, keepBytes >= 0 ? Math.Min(keepBytes, bytes.Length) : 16384);
        using (var host = Start())
        {
            Assert.Equal(1, LevelRecords.Shared.Get(1)!.BestSwipes);
            Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void AFileAnotherProgramHoldsLocked_IsNotSetAside_AndNothingIsStored()
    {
        using (var host = Start())
        {
            LevelRecords.Shared.RecordWin(new LevelWin(1, 2, 3, 0, 0, 1, s_monday));
            DBManager.Instance.CloseDB();
        }
        // Without pooling, disposing the connection really closes the file, so the last host can
        // open it.
        using (var held = new SqliteConnection($"Data Source={DatabaseFile};Pooling=False"))
        {
            held.Open();
            using (var command = held.CreateCommand())
            {
                // The transaction is never committed: it holds the lock while the host below runs,
                // and closing the connection rolls it back.
                command.CommandText = "BEGIN EXCLUSIVE";
                command.ExecuteNonQuery();
            }
            using var host = Start();
            Assert.Null(LevelRecords.Shared.RecordWin(new LevelWin(2, 2, 3, 0, 0, 1, s_monday)));
            Assert.False(DBManager.Instance.IsOpen);
            Assert.False(File.Exists(DatabaseFile + ".1"));
            Assert.Contains(host.Log.Entries, e => e.Message.Contains("in use by another program", StringComparison.Ordinal));
        }
        using (var host = Start())
        {
            // The win from before the lock is still there, so the refused start left the file's
            // contents alone.
            Assert.Equal(2, LevelRecords.Shared.Get(1)!.BestSwipes);
            DBManager.Instance.CloseDB();
        }
    }
}
