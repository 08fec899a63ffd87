/*
 * Checks how daily wins are counted into streaks and how a daily puzzle is opened, won, recorded
 * and cached. The player lives at UTC−5 and the clock moves only when a test advances it, so the
 * local day is known at each step. DailyFixture must be started with that clock before the shared
 * records are used, and its disposal closes the database. The scene test plays a whole puzzle,
 * while the others call DailyStreak, DailyRecords and DailyPuzzles directly.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Game;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Progress;

/// <summary>Daily results and streaks with an injected clock, and the daily puzzle played in the game scene.</summary>
public sealed class DailyRecordsTests : IDisposable
{
    private readonly DailyFixture m_player = new();

    public void Dispose() => m_player.Dispose();

    /// <summary>
    /// With wins on 1 to 3 March the streak is still 3 on the 4th, because that day can yet be won,
    /// and 0 on the 5th, because the 4th was missed. Best stays 3. In the fourth case 27 February
    /// to 1 March is a run of three across the month's end, and the win on the 5th starts a new run
    /// of one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2027-03-01", "2027-03-02", "2027-03-03" }, "2027-03-03", 3, 3)]
    [InlineData(new[] { "2027-03-01", "2027-03-02", "2027-03-03" }, "2027-03-04", 3, 3)]
    [InlineData(new[] { "2027-03-01", "2027-03-02", "2027-03-03" }, "2027-03-05", 0, 3)]
    [InlineData(new[] { "2027-02-27", "2027-02-28", "2027-03-01", "2027-03-05" }, "2027-03-05", 1, 3)]
    [InlineData(new string[0], "2027-03-05", 0, 0)]
    public void Streaks_CountConsecutiveDays(string[] won, string today, int current, int best)
    {
        var days = won.Select(d => DateOnly.ParseExact(d, "yyyy-MM-dd"));

        Assert.Equal(new DailyStreak(current, best), DailyStreak.Of(days, DateOnly.ParseExact(today, "yyyy-MM-dd")));
    }

    [Fact]
    public void APuzzleBegunBeforeMidnight_AndWonAfter_CountsForItsDay_AndTheStreakGoesOn()
    {
        // 23:58 on 1 March where the player is (UTC−5): that day's puzzle is begun.
        var clock = new MovableClock(new DateTimeOffset(2027, 3, 2, 4, 58, 0, TimeSpan.Zero), DailyFixture.Zone);
        m_player.Start(clock);
        var records = DailyRecords.Shared;
        records.RecordWin(new DailyWin(new DateOnly(2027, 2, 28), 9, 3, clock.GetUtcNow().UtcDateTime.AddDays(-1), OnDay: true));
        var begun = DailyPuzzles.Today(clock);
        Assert.Equal(new DateOnly(2027, 3, 1), begun);

        // Five minutes on it is 00:03 on 2 March for the player, while the puzzle begun is still
        // that of 1 March.
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(new DateOnly(2027, 3, 2), DailyPuzzles.Today(clock));
        records.RecordWin(new DailyWin(begun, 8, 3, clock.GetUtcNow().UtcDateTime, OnDay: true));
        // The wins of 28 February and 1 March make two; 2 March has no win yet and does not break
        // the run.
        Assert.Equal(new DailyStreak(2, 2), records.Streak(DailyPuzzles.Today(clock)));

        // A past day played later never joins the streak: the day before it began, won late, leaves it at three.
        records.RecordWin(new DailyWin(new DateOnly(2027, 2, 27), 8, 3, clock.GetUtcNow().UtcDateTime, OnDay: false));
        // It is now 20:03 on 2 March. The win makes three days from 28 February; had the late win
        // of the 27th counted, it would be four.
        clock.Advance(TimeSpan.FromHours(20));
        records.RecordWin(new DailyWin(DailyPuzzles.Today(clock), 10, 2, clock.GetUtcNow().UtcDateTime, OnDay: true));
        Assert.Equal(new DailyStreak(3, 3), records.Streak(DailyPuzzles.Today(clock)));
        // Two days later 3 March has no win, so the current streak is 0 while the best stays 3.
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(new DailyStreak(0, 3), records.Streak(DailyPuzzles.Today(clock)));
        // The late win is kept as a record even though the streak leaves it out.
        Assert.Equal(4, records.All().Count);
    }

    [Fact]
    public void TheDailyOfTheLaunch_IsPlayedInTheGame_AndItsWinIsRecordedByDate_WithoutTouchingTheLevel()
    {
        var date = new DateOnly(2027, 5, 9);
        // 15:00 UTC is 10:00 for the player, still on 9 May, so the win counts as made on its day.
        var clock = new MovableClock(new DateTimeOffset(2027, 5, 9, 15, 0, 0, TimeSpan.Zero), DailyFixture.Zone);
        var host = m_player.Start(clock);
        MergewayGame.Install(new GameLaunch { Daily = date, NoAds = true });
        // A level set beforehand shows below whether the daily's win moved the player's own
        // progress.
        PlayerDataModule.Instance.CurrentLevel = 40;
        SceneManager.LoadScene(GameScene.Name);
        var game = GameController.Instance!;
        // The level is not there at once, so the host is stepped until it has arrived and the game
        // object is active.
        Worker.WaitUntil(() => game.CurLevel is not null && game.GameObject.ActiveSelf, "the daily puzzle's level", () => host.Step());
        host.Step();
        Assert.Equal("Daily 2027-05-09", game.LevelText!.Value);
        Assert.Equal(0, game.PlayingLevel);
        Assert.True(File.Exists(new DailyCache(m_player.Data.Path).FileFor(date)));

        Scenes.SolutionDrags.Play(host, game.CurLevel!);

        Assert.Equal(GameState.GameOver, game.CurState);
        var record = DailyRecords.Shared.Get(date)!;
        // Playing the stored solution takes exactly par swipes, which earns three stars.
        Assert.Equal((game.CurLevel!.Par, 3, 1, true), (record.BestSwipes, record.Stars, record.Wins, record.OnDay));
        Assert.Equal(40, PlayerDataModule.Instance.CurrentLevel);
        // Loading again after the daily returns to the player's own level.
        game.Load();
        host.Step();
        Assert.Equal(40, game.PlayingLevel);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The damage is broken JSON, a well-formed level that is not this date's puzzle, and an empty
    /// file. The second shows that parsing alone is not enough for the cache to accept a file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"Row\": 5, \"Col\": 5, \"ObstacleList\": [], \"BoxCardList\": [ { \"X\": 0, \"Y\": 0, \"Value\": 2 }, { \"X\": 4, \"Y\": 4, \"Value\": 2 } ], \"GlueList\": [], \"Par\": 2, \"Solution\": \"DL\" }")]
    [InlineData("")]
    public void ADamagedCacheFile_IsMadeAgain(string damaged)
    {
        m_player.Start();
        var date = new DateOnly(2030, 1, 1);
        var cache = new DailyCache(m_player.Data.Path);
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Level");
        var made = DailyPuzzles.Get(date, cache, folder);
        File.WriteAllText(cache.FileFor(date), damaged);

        // Reading must refuse the file first; otherwise the Get below could hand back the damaged
        // level.
        Assert.Null(cache.Read(date));
        var again = DailyPuzzles.Get(date, cache, folder);

        // The same date and level folder must make the same puzzle again, and the cache file must
        // be replaced with it.
        Assert.Equal(LevelJson.Write(made), LevelJson.Write(again));
        Assert.Equal(LevelJson.Write(made), File.ReadAllText(cache.FileFor(date)));
    }

    /// <summary>
    /// Stands still until Advance() is called. It also overrides the local time zone, so the
    /// player's day does not depend on the machine running the test.
    /// </summary>
    private sealed class MovableClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
    {
        private DateTimeOffset m_now = utcNow;

        public override DateTimeOffset GetUtcNow() => m_now;

        public override TimeZoneInfo LocalTimeZone => zone;

        public void Advance(TimeSpan by) => m_now += by;
    }
}
