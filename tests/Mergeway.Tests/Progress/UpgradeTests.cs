using LiteDB;
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Progress;

/// <summary>
/// A data folder as the game wrote it before its records moved to SQLite (LiteDB "1.db", the daily cache,
/// the preferences, saved levels), opened by this build: everything carried over, the LiteDB file kept as
/// "1.db.imported", and the records of a changed board read by the board rule.
/// </summary>
public sealed class UpgradeTests : IDisposable
{
    private static readonly DateTime s_won = new(2026, 11, 2, 20, 15, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private HeadlessHost Start() => new(new HeadlessHostOptions { DataFolder = m_data.Path });

    private string DatabaseFolder => Path.Combine(m_data.Path, "DatabasePath");

    /// <summary>A level document exactly as the LiteDB records wrote it (no board code).</summary>
    private static BsonDocument OldLevel(int level, int best, int stars, int wins) => new()
    {
        ["_id"] = level,
        ["best_swipes"] = best,
        ["stars"] = stars,
        ["hints"] = 1,
        ["undos"] = 2,
        ["wins"] = wins,
        ["first_won"] = s_won,
        ["last_won"] = s_won,
        ["seconds"] = 61.5,
    };

    [Fact]
    public void AnOlderDataFolder_IsCarriedOverWhole()
    {
        int par5, par6;
        GameLevel saved;
        var day = new DateOnly(2026, 11, 2);
        GameLevel daily;
        using (var host = Start())
        {
            PlayerDataModule.Instance.CurrentLevel = 7;
            par5 = LevelLoader.Load(5)!.Par;
            par6 = LevelLoader.Load(6)!.Par;
            saved = LevelLoader.Load(3)!;
            new MyLevelStore(m_data.Path).Save("my first", saved);
            daily = DailyPuzzles.Get(day, new DailyCache(m_data.Path), Path.GetDirectoryName(host.Runtime.Content.FileFor(LevelLoader.PathOf(1), typeof(GameLevel)))!);
            PlayerPrefs.Save();
        }
        Directory.CreateDirectory(DatabaseFolder);
        using (var old = new LiteDatabase(Path.Combine(DatabaseFolder, "1.db")))
        {
            var levels = old.GetCollection("levels");
            for (var level = 1; level <= 4; level++)
            {
                levels.Upsert(OldLevel(level, 3 + level, 3, 1));
            }
            // Two levels won before their boards were re-made: one with a count below today's par, one at it.
            levels.Upsert(OldLevel(5, par5 - 1, 3, 4));
            levels.Upsert(OldLevel(6, par6, 2, 1));
            old.GetCollection("daily").Upsert(new BsonDocument
            {
                ["_id"] = "2026-11-02",
                ["best_swipes"] = 9,
                ["stars"] = 2,
                ["wins"] = 1,
                ["first_won"] = s_won,
                ["last_won"] = s_won,
                ["on_day"] = true,
            });
            old.GetCollection("totals").Upsert(new BsonDocument { ["_id"] = "play", ["swipes"] = 123_456L });
        }

        using (var host = Start())
        {
            Assert.Equal(7, PlayerDataModule.Instance.CurrentLevel);
            var records = LevelRecords.Shared;
            Assert.Equal([1, 2, 3, 4, 5, 6], records.All().Select(r => r.Level));
            Assert.Equal(new LevelRecord(2, 5, 3, 1, 2, 1, s_won, s_won, 61.5), records.Get(2)! with { BoardCode = null });
            // The old board's count below today's par is dropped; wins and stars stay.
            Assert.Equal((0, 3, 4), (records.Get(5)!.BestSwipes, records.Get(5)!.Stars, records.Get(5)!.Wins));
            Assert.Equal(par6, records.Get(6)!.BestSwipes);
            var dailyRecord = DailyRecords.Shared.Get(day)!;
            Assert.Equal((9, 2, true), (dailyRecord.BestSwipes, dailyRecord.Stars, dailyRecord.OnDay));
            Assert.Equal(123_456L, PlayTotals.Shared.Swipes);
            var mine = Assert.Single(new MyLevelStore(m_data.Path).List());
            Assert.Equal(LevelCode.Encode(saved), LevelCode.Encode(mine.Level!));
            Assert.Equal(LevelCode.Encode(daily), LevelCode.Encode(new DailyCache(m_data.Path).Read(day)!));

            // A win on the new board stores its code and its count.
            records.RecordWin(new LevelWin(5, par5 + 2, 1, 0, 0, 10, s_won.AddDays(60)));
            Assert.Equal((par5 + 2, 3, 5, LevelCode.Encode(LevelLoader.Load(5)!)), (records.Get(5)!.BestSwipes, records.Get(5)!.Stars, records.Get(5)!.Wins, records.Get(5)!.BoardCode));
            DBManager.Instance.CloseDB();
        }
        Assert.False(File.Exists(Path.Combine(DatabaseFolder, "1.db")));
        Assert.True(File.Exists(Path.Combine(DatabaseFolder, "1.db.imported")));
        using (var host = Start())
        {
            Assert.Equal(5, LevelRecords.Shared.Get(5)!.Wins);
            Assert.Equal(6, LevelRecords.Shared.All().Count);
            DBManager.Instance.CloseDB();
        }
    }

    [Theory]
    [InlineData(null, 9, 10, 0)]
    [InlineData(null, 10, 10, 10)]
    [InlineData("OLD", 12, 10, 12)]
    [InlineData("SAME", 7, 10, 7)]
    public void TheBoardRule_KeepsACountOnlyWhereItIsWonOnTodaysBoardOrReachesItsPar(string? stored, int best, int par, int read)
    {
        var record = new LevelRecord(1, best, 3, 0, 0, 2, s_won, s_won, 1, stored);
        var rebased = LevelRecords.Rebased(record, "SAME", par);
        Assert.Equal(record with { BestSwipes = read }, rebased);
    }
}
