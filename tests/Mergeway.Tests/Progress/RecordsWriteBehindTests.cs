using LiteDB;
using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Tests.Play;
using Mergeway.UI;

namespace Mergeway.Tests.Progress;

/// <summary>
/// The records are read from memory and written behind on the database's writer thread: a win is seen in
/// its own frame, is on disk once the game is paused or closed, writes land in the order they were made,
/// and a document the file cannot take is refused when it is stored, costing only itself.
/// </summary>
public sealed class RecordsWriteBehindTests : IDisposable
{
    private static readonly DateTime s_start = new(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private static HeadlessHost Start(string folder) => new(new HeadlessHostOptions { DataFolder = folder });

    [Fact]
    public void AWin_IsReadInItsOwnFrame()
    {
        using var host = Start(m_data.Path);
        var records = LevelRecords.Shared;

        Assert.Null(records.RecordWin(new LevelWin(8, 6, 2, 1, 0, 30, s_start)));
        PlayTotals.Shared.AddSwipes(6);
        var before = records.RecordWin(new LevelWin(8, 5, 3, 0, 2, 20, s_start.AddMinutes(1)));

        var code = LevelCode.Encode(LevelLoader.Load(8)!);
        Assert.Equal(new LevelRecord(8, 6, 2, 1, 0, 1, s_start, s_start, 30, code), before);
        Assert.Equal(new LevelRecord(8, 5, 3, 1, 2, 2, s_start, s_start.AddMinutes(1), 50, code), records.Get(8));
        var stats = StatisticsPanel.Read();
        Assert.Equal((1, 3, 6L), (stats.LevelsWon, stats.Stars, stats.Swipes));
        DBManager.Instance.CloseDB();
    }

    [Fact]
    public void AWinInTheGame_IsOnDiskOnceTheGameIsPaused_EvenIfTheProcessThenDies()
    {
        var copy = Path.Combine(m_data.Path, "copy");
        using (var game = new GameFixture(1, m_data))
        {
            game.Swipe(RockerDir.Left);
            game.Settle();
            Assert.Equal(GameState.GameOver, game.Game.CurState);

            game.Host.Runtime.SetPaused(true);

            // The files as a killed process would leave them, taken while the game still holds them open.
            var folder = Path.Combine(m_data.Path, "DatabasePath");
            Directory.CreateDirectory(Path.Combine(copy, "DatabasePath"));
            foreach (var file in Directory.GetFiles(folder))
            {
                File.Copy(file, Path.Combine(copy, "DatabasePath", Path.GetFileName(file)));
            }
        }
        using (var host = Start(copy))
        {
            Assert.Equal((1, 3), (LevelRecords.Shared.Get(1)!.Wins, LevelRecords.Shared.Get(1)!.Stars));
            Assert.Equal(1, PlayTotals.Shared.Swipes);
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void WritesMadeOverManyFrames_LandInTheOrderTheyWereMade()
    {
        var expected = new Dictionary<int, LevelRecord>();
        using (var host = Start(m_data.Path))
        {
            for (var i = 0; i < 300; i++)
            {
                var level = 1 + i % 4;
                LevelRecords.Shared.RecordWin(new LevelWin(level, 3 + i % 11, 1 + i % 3, i % 2, i % 5, 1, s_start.AddSeconds(i)));
                PlayTotals.Shared.AddSwipes(1 + i % 3);
                // Frames of one, a few and many writes; the last ones are still waiting when the database closes.
                if (i % 7 == 0 || i % 31 == 0)
                {
                    host.Step();
                }
            }
            foreach (var record in LevelRecords.Shared.All())
            {
                expected[record.Level] = record;
            }
            DBManager.Instance.CloseDB();
        }
        using (var host = Start(m_data.Path))
        {
            Assert.Equal(expected.Values, LevelRecords.Shared.All());
            Assert.Equal(Enumerable.Range(0, 300).Sum(i => 1 + i % 3), PlayTotals.Shared.Swipes);
            Assert.Equal(75, LevelRecords.Shared.Get(4)!.Wins);
            DBManager.Instance.CloseDB();
        }
    }

    [Fact]
    public void ADocumentTheFileCannotTake_IsRefusedWhenStored_AndTheWritesAroundItAreKept()
    {
        using (var host = Start(m_data.Path))
        {
            LevelRecords.Shared.RecordWin(new LevelWin(5, 4, 3, 0, 0, 9, s_start));
            // A key of a kind no table column holds: refused at once, never queued where it would block the rest.
            Assert.Throws<ArgumentException>(() => DBManager.Instance.Documents!.Upsert("notes", new BsonDocument { ["_id"] = new BsonArray(new BsonValue[] { 1, 2 }) }));
            LevelRecords.Shared.RecordWin(new LevelWin(6, 7, 2, 0, 1, 12, s_start));
            host.Step();
            DBManager.Instance.FlushWrites();

            Assert.Equal(0, DBManager.Instance.UnwrittenRecords);
            LevelRecords.Shared.RecordWin(new LevelWin(7, 3, 3, 0, 0, 5, s_start));
            host.Step();
            Assert.Equal([5, 6, 7], LevelRecords.Shared.All().Select(r => r.Level));
            DBManager.Instance.CloseDB();
        }
        using (var host = Start(m_data.Path))
        {
            Assert.Equal([5, 6, 7], LevelRecords.Shared.All().Select(r => r.Level));
            Assert.Empty(DBManager.Instance.Documents!.FindAll("notes"));
            Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
            DBManager.Instance.CloseDB();
        }
    }
}
