using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame.Database;
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.Tests.Util;
using Mergeway.UI;

namespace Mergeway.Tests.Scenes;

/// <summary>The daily archive: the last thirty days with their stars, each playable, its win kept under its own date.</summary>
public sealed class DailyArchiveTests : IDisposable
{
    private static readonly TimeZoneInfo s_zone = FixedClock.FixedZone(-5);

    // 15:00 UTC is 10:00 on 9 May where the player is.
    private static readonly FixedClock s_clock = new(new DateTimeOffset(2027, 5, 9, 15, 0, 0, TimeSpan.Zero), s_zone);
    private static readonly DateOnly s_today = new(2027, 5, 9);
    private readonly TempFolder m_data = new();

    public void Dispose()
    {
        DBManager.Instance.CloseDB();
        m_data.Dispose();
    }

    [Fact]
    public void TheArchive_ListsThirtyDaysNewestFirst_WithTheStarsOfTheRecords()
    {
        using var scope = new ClockScope(s_clock);
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        var records = DailyRecords.Shared;
        var at = s_clock.GetUtcNow().UtcDateTime;
        records.RecordWin(new DailyWin(s_today, 7, 2, at, OnDay: true));
        records.RecordWin(new DailyWin(s_today.AddDays(-3), 9, 1, at, OnDay: false));
        records.RecordWin(new DailyWin(s_today.AddDays(-3), 6, 3, at, OnDay: false));
        records.RecordWin(new DailyWin(s_today.AddDays(-29), 5, 1, at, OnDay: true));
        // Older than the archive reaches: not shown.
        records.RecordWin(new DailyWin(s_today.AddDays(-30), 5, 3, at, OnDay: true));

        var days = DailyArchive.Of(s_today, records);

        Assert.Equal(30, days.Count);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => s_today.AddDays(-i)), days.Select(d => d.Date));
        var stars = new int[30];
        (stars[0], stars[3], stars[29]) = (2, 3, 1);
        Assert.Equal(stars, days.Select(d => d.Stars));

        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1f);
        Tap(host, GameObject.Find("GameCanvas")!.Transform.Find("DailyButton")!.GameObject);
        host.StepSeconds(0.6f);
        var panel = (DailyArchivePanel)UIManager.Instance.GetUI(UIPath.DailyArchivePanel)!;

        Assert.Equal(days, panel.Shown);
        Assert.Equal(["2027-05-09", "2027-05-08", "2027-05-07", "2027-05-06"], panel.DateTexts.Take(4).Select(t => t.Value));
        Assert.Equal("2027-04-10", panel.DateTexts[29].Value);
        var lit = panel.StarImages.Chunk(3).Select(three => three.Count(s => s.Color == panel.Won)).ToArray();
        Assert.Equal(stars, lit);
        Assert.NotEqual(panel.Won, panel.NotWon);
        Assert.Equal(Localization.Get("TEXT_DAILY_ARCHIVE"), panel.Transform.Find("Content")!.Find("Ribbon")!.Find("Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TabWalksTheDaysRowByRow_FromToday()
    {
        using var scope = new ClockScope(s_clock);
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1f);
        DailyArchivePanel.Open();
        host.StepSeconds(0.6f);

        var walked = new List<string?> { EventSystem.Current?.CurrentSelectedGameObject?.Name };
        for (var i = 0; i < 4; i++)
        {
            host.Input.PressKey(KeyCode.Tab);
            host.Step();
            walked.Add(EventSystem.Current?.CurrentSelectedGameObject?.Name);
        }

        Assert.Equal(["Day0", "Day1", "Day2", "Day3", "Day4"], walked);
    }

    [Fact]
    public void PlayingAnArchivedDay_RecordsItsWinUnderThatDate_NotToday()
    {
        using var scope = new ClockScope(s_clock);
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1f);
        DailyArchivePanel.Open();
        host.StepSeconds(0.6f);
        var panel = (DailyArchivePanel)UIManager.Instance.GetUI(UIPath.DailyArchivePanel)!;

        Tap(host, panel.DayButtons[5].GameObject);
        var game = GameController.Instance!;
        Worker.WaitUntil(() => game.LevelText?.Value == "Daily 2027-05-04", "the archived day's puzzle", () => host.Step());
        host.StepSeconds(0.5f);
        Assert.Null(UIManager.Instance.GetUI(UIPath.DailyArchivePanel));
        SolutionDrags.Play(host, game.CurLevel!);

        var record = DailyRecords.Shared.Get(new DateOnly(2027, 5, 4))!;
        Assert.Equal((3, 1, false), (record.Stars, record.Wins, record.OnDay));
        Assert.Null(DailyRecords.Shared.Get(s_today));
        Assert.Empty(host.Log.Errors);
    }

    private static void Tap(HeadlessHost host, GameObject target)
    {
        var at = UiLocator.ScreenCentre(target)!.Value;
        host.Input.PointerDown(at.X, at.Y);
        host.Step();
        host.Input.PointerUp(at.X, at.Y);
        host.Step();
    }
}
