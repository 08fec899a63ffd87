/*
 * Plays the daily archive on a headless host whose clock is fixed, so that "today" is 9 May 2027
 * in the player's zone. Wins go in through the shared daily records, and the tests read them back
 * from the archive's day list and from the panel that draws it. The constructor starts the host
 * before each test and Dispose ends it. A test installs the game and loads the game screen first,
 * then opens the panel, and lets simulated time pass before it reads anything animated.
 */
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.Tests.Progress;
using Mergeway.Tests.Util;
using Mergeway.UI;

namespace Mergeway.Tests.Scenes;

/// <summary>The daily archive: the last thirty days with their stars, each playable, its win kept under its own date.</summary>
public sealed class DailyArchiveTests : IDisposable
{
    // 15:00 UTC is 10:00 on 9 May where the player is.
    private static readonly FixedClock s_clock = new(new DateTimeOffset(2027, 5, 9, 15, 0, 0, TimeSpan.Zero), DailyFixture.Zone);
    private static readonly DateOnly s_today = new(2027, 5, 9);
    private readonly DailyFixture m_player = new();
    private readonly HeadlessHost m_host;

    public DailyArchiveTests() => m_host = m_player.Start(s_clock);

    public void Dispose() => m_player.Dispose();

    [Fact]
    public void TheArchive_ListsThirtyDaysNewestFirst_WithTheStarsOfTheRecords()
    {
        var records = DailyRecords.Shared;
        var at = s_clock.GetUtcNow().UtcDateTime;
        records.RecordWin(new DailyWin(s_today, 7, 2, at, OnDay: true));
        // Two wins fall on this one day, with 1 and 3 stars; the archive must show 3 for it.
        records.RecordWin(new DailyWin(s_today.AddDays(-3), 9, 1, at, OnDay: false));
        records.RecordWin(new DailyWin(s_today.AddDays(-3), 6, 3, at, OnDay: false));
        records.RecordWin(new DailyWin(s_today.AddDays(-29), 5, 1, at, OnDay: true));
        // Older than the archive reaches: not shown.
        records.RecordWin(new DailyWin(s_today.AddDays(-30), 5, 3, at, OnDay: true));

        var days = DailyArchive.Of(s_today, records);

        Assert.Equal(30, days.Count);
        // Day i is today less i days, so index 0 is 9 May and index 29 is 10 April.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => s_today.AddDays(-i)), days.Select(d => d.Date));
        var stars = new int[30];
        (stars[0], stars[3], stars[29]) = (2, 3, 1);
        Assert.Equal(stars, days.Select(d => d.Stars));

        OpenGameScreen();
        // The panel is opened through the button here, which also covers the button's wiring; the
        // other tests open it directly.
        Tap(GameObject.Find("GameCanvas")!.Transform.Find("DailyButton")!.GameObject);
        var panel = ArchiveOnceShown();

        Assert.Equal(days, panel.Shown);
        Assert.Equal(["2027-05-09", "2027-05-08", "2027-05-07", "2027-05-06"], panel.DateTexts.Take(4).Select(t => t.Value));
        Assert.Equal("2027-04-10", panel.DateTexts[29].Value);
        // The star images lie in one flat list, three to a day in day order, so each chunk of
        // three is a day and its count of won-coloured images is that day's stars.
        var lit = panel.StarImages.Chunk(3).Select(three => three.Count(s => s.Color == panel.Won)).ToArray();
        Assert.Equal(stars, lit);
        Assert.NotEqual(panel.Won, panel.NotWon);
        Assert.Equal(Localization.Get("TEXT_DAILY_ARCHIVE"), panel.Transform.Find("Content")!.Find("Ribbon")!.Find("Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TabWalksTheDaysRowByRow_FromToday()
    {
        OpenGameScreen();
        OpenArchive();

        // The selection before any Tab is recorded too, so the panel itself must have put the
        // focus on today.
        var walked = new List<string?> { EventSystem.Current?.CurrentSelectedGameObject?.Name };
        for (var i = 0; i < 4; i++)
        {
            m_host.Input.PressKey(KeyCode.Tab);
            m_host.Step();
            walked.Add(EventSystem.Current?.CurrentSelectedGameObject?.Name);
        }

        Assert.Equal(["Day0", "Day1", "Day2", "Day3", "Day4"], walked);
    }

    [Fact]
    public void PlayingAnArchivedDay_RecordsItsWinUnderThatDate_NotToday()
    {
        OpenGameScreen();
        var panel = OpenArchive();

        // Button 5 is five days before 9 May, which is 4 May.
        Tap(panel.DayButtons[5].GameObject);
        var game = GameController.Instance!;
        // The host is stepped between polls, because the puzzle's label changes only as frames
        // run; the half second after it lets the panel close.
        Worker.WaitUntil(() => game.LevelText?.Value == "Daily 2027-05-04", "the archived day's puzzle", () => m_host.Step());
        m_host.StepSeconds(0.5f);
        Assert.Null(UIManager.Instance.GetUI(UIPath.DailyArchivePanel));
        SolutionDrags.Play(m_host, game.CurLevel!);

        var record = DailyRecords.Shared.Get(new DateOnly(2027, 5, 4))!;
        // Playing the solution earns three stars, and OnDay is false because the win came five
        // days after the puzzle's date.
        Assert.Equal((3, 1, false), (record.Stars, record.Wins, record.OnDay));
        Assert.Null(DailyRecords.Shared.Get(s_today));
        Assert.Empty(m_host.Log.Errors);
    }

    /// <summary>The game screen on level 1, its intro over.</summary>
    private void OpenGameScreen()
    {
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        m_host.StepSeconds(1f);
    }

    private DailyArchivePanel OpenArchive()
    {
        DailyArchivePanel.Open();
        return ArchiveOnceShown();
    }

    /// <summary>The archive panel once its opening has played.</summary>
    private DailyArchivePanel ArchiveOnceShown()
    {
        m_host.StepSeconds(0.6f);
        return (DailyArchivePanel)UIManager.Instance.GetUI(UIPath.DailyArchivePanel)!;
    }

    private void Tap(GameObject target)
    {
        // A target that is not on screen has no centre, so the test stops here with an exception.
        var at = UiLocator.ScreenCentre(target)!.Value;
        m_host.Input.PointerDown(at.X, at.Y);
        // Press and release need a frame each for the input to be seen as a tap.
        m_host.Step();
        m_host.Input.PointerUp(at.X, at.Y);
        m_host.Step();
    }
}
