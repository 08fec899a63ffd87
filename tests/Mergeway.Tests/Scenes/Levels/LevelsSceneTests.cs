/*
 * Drives the level map as a player would, through simulated keys, pointer and wheel, and checks
 * what it shows, where its focus goes and which scene or panel opens. Start must run before Host
 * or Map is used: it creates the host on a temporary data folder, stores the current level and the
 * wins, and then loads the map scene. After that a test sends input, steps frames so that the
 * input takes effect, and looks up cells or panels again. Levels are numbered from 1 in the
 * records and on the screen, but Map.Focus and a cell's Index count from 0. Dispose closes the
 * database and the host before it drops the folder.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Scenes;
using Mergeway.Scenes.Levels;
using Mergeway.Tests.Interaction;
using Mergeway.Tests.UI;
using Mergeway.Tests.Util;
using Mergeway.UI;
using Xunit.Abstractions;

namespace Mergeway.Tests.Scenes.Levels;

/// <summary>The level map on the headless host with the real scene builders and a database of records.</summary>
public sealed class LevelsSceneTests(ITestOutputHelper output) : IDisposable
{
    private static readonly DateTime s_when = new(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();
    private HeadlessHost? m_host;
    /// <summary>
    /// The centre and the row step are measured by the first Fling and reused by later ones, so a
    /// measured round does not pay for finding them. They hold for one test's window and interface
    /// size.
    /// </summary>
    private Vector2? m_gridCentre;
    private float? m_rowStep;

    /// <summary>
    /// The order matters: the database and the host use the folder, so it goes last. The host may
    /// be null when a test fails before creating it.
    /// </summary>
    public void Dispose()
    {
        DBManager.Instance.CloseDB();
        m_host?.Dispose();
        m_data.Dispose();
    }

    private HeadlessHost Host => m_host!;

    /// <summary>
    /// Looked up at each use because scene changes destroy the map and build another. The null is
    /// suppressed, so tests that expect the map to be gone call FindObjectOfType themselves.
    /// </summary>
    private static LevelMap Map => Object.FindObjectOfType<LevelMap>()!;

    [Fact]
    public void TheMap_OpensOnTheCurrentLevel_AndATappedEarlierLevelIsPlayed_WithoutLoweringTheStoredLevel()
    {
        // The 229 stored wins make level 230 the current one and give level 228 one win, which the
        // replay below raises to two.
        Start(current: 230, records: [.. Enumerable.Range(1, 229).Select(n => Win(n, 3))]);

        var cell = CellOf(230);
        Assert.True(cell.CurrentRing!.ActiveSelf);
        Assert.True(InView(cell), "the current level is not in view");

        Tap(CellOf(228));
        Host.StepSeconds(0.7f);
        var game = GameController.Instance!;
        Assert.Equal(228, game.PlayingLevel);
        Assert.Equal("Level 228", game.LevelText!.Value);
        Win(game);
        Assert.Equal(GameState.GameOver, game.CurState);
        // Winning an earlier level adds to that level's record and leaves the stored level and the
        // record of 230 alone.
        Assert.Equal(230, PlayerDataModule.Instance.CurrentLevel);
        Assert.Equal(2, LevelRecords.Shared.Get(228)!.Wins);
        Assert.Null(LevelRecords.Shared.Get(230));

        // Load goes on from the level just played, 228 to 229 and then 230, and does not jump to
        // the stored level. Only the win on 230 moves the stored level, to 231.
        game.Load();
        Host.Step();
        Assert.Equal(229, game.PlayingLevel);
        Win(game);
        Assert.Equal(GameState.GameOver, game.CurState);
        game.Load();
        Host.Step();
        Assert.Equal(230, game.PlayingLevel);
        Win(game);
        Assert.Equal(231, PlayerDataModule.Instance.CurrentLevel);
        Assert.Empty(Host.Log.Errors);
    }

    [Theory]
    [InlineData(3, 3, 24)]
    [InlineData(24, 24, 24)]
    [InlineData(500, 500, 500)]
    public void ALaunchOnALevel_PlaysIt_AndNeverLowersTheStoredLevel(int launched, int played, int stored)
    {
        // A first host writes level 24 into the folder and is disposed, so the second has to read
        // it back as a new run of the game would. Launching on 3 plays 3 and leaves 24 stored;
        // launching on 500 raises the stored level to 500.
        using (new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path }))
        {
            MergewayGame.Install(new GameLaunch { NoAds = true });
            PlayerDataModule.Instance.CurrentLevel = 24;
        }
        m_host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(new GameLaunch { Level = launched, NoAds = true });
        SceneManager.LoadScene(Mergeway.Scenes.Game.GameScene.Name);
        Host.StepSeconds(0.5f);

        Assert.Equal(played, GameController.Instance!.PlayingLevel);
        Assert.Equal(stored, PlayerDataModule.Instance.CurrentLevel);
    }

    [Fact]
    public void CellsShowTheStarsOfTheRecords_AndLevelsPastTheNextOneAreLocked()
    {
        Start(current: 4, records: [Win(1, 3), Win(2, 1), Win(3, 2)]);

        // Lit gives 0 both for level 4, open but not yet won, and for level 5, which is locked;
        // the lock checks below tell the two apart.
        Assert.Equal([3, 1, 2, 0, 0], [.. Enumerable.Range(1, 5).Select(n => Lit(CellOf(n)))]);
        Assert.False(CellOf(4).Lock!.ActiveSelf);
        Assert.True(CellOf(5).Lock!.ActiveSelf);
        Assert.All(CellOf(5).Stars, star => Assert.False(star.GameObject.ActiveSelf));

        // A tap on a locked level must not start it: after the time a scene change takes elsewhere
        // in these tests, the map is still there.
        Tap(CellOf(6));
        Host.StepSeconds(0.7f);
        Assert.NotNull(Object.FindObjectOfType<LevelMap>());
    }

    [Fact]
    public void HomeEndPagesAndTypedNumbers_FocusTheirLevel_AndBringItIntoView()
    {
        Start(current: 4, records: [Win(1, 3), Win(2, 1), Win(3, 2)]);

        PressAndSettle(KeyCode.End);
        Assert.Equal(LevelMap.LevelCount - 1, Map.Focus);
        Assert.True(InView(CellOf(LevelMap.LevelCount)));

        PressAndSettle(KeyCode.Home);
        Assert.Equal(0, Map.Focus);

        // Pages go by chapters of 50 levels, so two steps from focus 0 reach 100 and one step back
        // gives 50.
        PressAndSettle(KeyCode.PageDown);
        PressAndSettle(KeyCode.PageDown);
        Assert.Equal(2 * LevelMap.ChapterSize, Map.Focus);
        PressAndSettle(KeyCode.PageUp);
        Assert.Equal(LevelMap.ChapterSize, Map.Focus);

        // Digits typed close together form one number: 23 and then 7 make level 237, focus 236.
        // After the longer pause below, 5 starts a new number and gives focus 4.
        Host.Input.Type("23");
        Host.Step();
        Host.Input.Type("7");
        Host.StepSeconds(0.2f);
        Assert.Equal(236, Map.Focus);
        Assert.True(InView(CellOf(237)));

        Host.StepSeconds(1.5f);
        Host.Input.Type("5");
        Host.StepSeconds(0.2f);
        Assert.Equal(4, Map.Focus);
        Assert.NotNull(Object.FindObjectOfType<LevelMap>());
    }

    [Fact]
    public void ALockedLevelAskedFor_Shakes_AndSaysWhichLevelToWinFirst_ForAWhile()
    {
        Start(current: 4, records: [Win(1, 3), Win(2, 1), Win(3, 2)]);
        var line = Map.LockedLine!;
        Assert.False(line.GameObject.ActiveInHierarchy);

        Tap(CellOf(7));
        Host.Step();

        Assert.True(line.GameObject.ActiveInHierarchy);
        Assert.Equal("Win level 4 first", line.Value);
        // Checked one frame after the tap, while the shake is running. The neighbour shows that
        // the shake belongs to the tapped cell and not to the whole map.
        Assert.True(Tween.IsTweening(CellOf(7).Transform));
        Assert.False(Tween.IsTweening(CellOf(6).Transform));
        Host.StepSeconds(3f);
        Assert.False(line.GameObject.ActiveInHierarchy);
        // The shake has to leave the cell at its normal size, or repeated taps on a locked level
        // would leave it distorted.
        Assert.Equal(Vector3.One, CellOf(7).Transform.LocalScale);
        Assert.NotNull(Object.FindObjectOfType<LevelMap>());
    }

    [Fact]
    public void ArrowKeysMoveTheFocus_EnterPlaysIt_AndEscapeGoesBack()
    {
        Start(current: 40, records: [.. Enumerable.Range(1, 39).Select(n => Win(n, 2))]);

        // The first arrow shows the focus on the current level, 40, without moving it. With five
        // columns the next Up goes from 39 to 34 and Left to 33, which is level 34.
        Host.Input.PressKey(KeyCode.UpArrow);
        Host.Step();
        Assert.Equal(39, Map.Focus);
        Host.Input.PressKey(KeyCode.UpArrow);
        Host.Step();
        Host.Input.PressKey(KeyCode.LeftArrow);
        Host.Step();
        Assert.Equal(33, Map.Focus);
        Assert.True(CellOf(34).FocusRing!.ActiveSelf);
        Host.Input.PressKey(KeyCode.Return);
        Host.StepSeconds(0.7f);
        Assert.Equal(34, GameController.Instance!.PlayingLevel);

        var map = GameObject.Find("GameCanvas")!.Transform.Find("LevelsButton")!;
        Tap((RectTransform)map);
        Host.StepSeconds(0.7f);
        Assert.NotNull(Object.FindObjectOfType<LevelMap>());
        // This Escape leaves the map for the game. The next one is pressed in the game and opens
        // the settings panel there.
        Host.Input.PressKey(KeyCode.Escape);
        Host.StepSeconds(0.7f);

        // The settings panel leads to the map too.
        Host.Input.PressKey(KeyCode.Escape);
        Host.StepSeconds(0.6f);
        var settings = Assert.IsType<SettingPanel>(UIManager.Instance.GetUI(UIPath.SettingPanel));
        Tap((RectTransform)settings.m_Content!.Find("LevelsBtn")!);
        Host.StepSeconds(0.7f);
        Assert.NotNull(Object.FindObjectOfType<LevelMap>());
        // The panel must not outlive the scene change it started, or it would stay open over the
        // map.
        Assert.Null(UIManager.Instance.GetUI(UIPath.SettingPanel));
        Host.Input.PressKey(KeyCode.Escape);
        Host.StepSeconds(0.7f);
        Assert.Null(Object.FindObjectOfType<LevelMap>());
        Assert.NotNull(GameController.Instance);
    }

    [Theory]
    [InlineData("arrows")]
    [InlineData("WASD")]
    [InlineData("D-pad")]
    public void EveryWayOfSteering_MovesTheFocusOnTheGrid_ButNotUnderAPanel(string way)
    {
        Start(current: 40, records: [.. Enumerable.Range(1, 39).Select(n => Win(n, 2))]);
        // The first step brings the focus to level 40 and the other two move it, 39 to 34 to 33,
        // whichever device steers.
        foreach (var dir in new[] { RockerDir.Up, RockerDir.Up, RockerDir.Left })
        {
            Steering.Step(Host, way, dir);
        }
        Assert.Equal(33, Map.Focus);

        Tap((RectTransform)Map.StatisticsButton!.Transform);
        Host.StepSeconds(0.6f);
        Assert.NotNull(UIManager.Instance.GetUI(UIPath.StatisticsPanel));
        // With the statistics panel open, a step must not reach the map beneath, so the focus
        // stays at 33.
        Steering.Step(Host, way, RockerDir.Right);
        Assert.Equal(33, Map.Focus);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void TabWalksTheTopButtonsAndTheGridAsOneStop_WithTheRing_AndSpaceOrEnterPressesOrPlays(KeyCode press)
    {
        Start(current: 40, records: [.. Enumerable.Range(1, 39).Select(n => Win(n, 2))]);
        // The grid is one stop however many levels it holds, and the second BackButton shows that
        // the walk wraps round after it.
        string[] order = ["BackButton", "StatisticsButton", "DailyButton", "EditorButton", "Grid", "BackButton"];
        var walked = new List<string?>();
        foreach (var _ in order)
        {
            Tab();
            walked.Add(Selected?.Name);
            Assert.True(Selected!.Transform.Find(Mergeway.Interaction.FocusRing.ObjectName) is { GameObject.ActiveSelf: true }, $"no ring on {Selected.Name}");
        }
        Assert.Equal(order, walked);
        Tab(back: true);
        Assert.Equal("Grid", Selected?.Name);

        // Inside the grid the arrows move between levels; on a button they leave the grid alone.
        Host.Input.PressKey(KeyCode.UpArrow);
        Host.Step();
        Host.Input.PressKey(KeyCode.LeftArrow);
        Host.Step();
        // As with the other arrow tests, Up lands on the current level, focus 39, and Left then
        // gives 38.
        Assert.Equal(38, Map.Focus);
        // Three steps back from the grid pass EditorButton and DailyButton and stop at
        // StatisticsButton.
        Tab(back: true);
        Tab(back: true);
        Tab(back: true);
        Assert.Equal("StatisticsButton", Selected?.Name);
        Host.Input.PressKey(KeyCode.RightArrow);
        Host.Step();
        Assert.Equal(38, Map.Focus);
        Host.Input.PressKey(press);
        Host.StepSeconds(0.6f);
        Assert.IsType<StatisticsPanel>(UIManager.Instance.GetUI(UIPath.StatisticsPanel));
        Host.Input.PressKey(KeyCode.Escape);
        Host.StepSeconds(0.6f);
        Assert.Null(UIManager.Instance.GetUI(UIPath.StatisticsPanel));
        // Closing the panel gives the selection back to the button that opened it, so the Tab walk
        // goes on from there.
        Assert.Equal("StatisticsButton", Selected?.Name);

        Tab();
        Tab();
        Tab();
        Assert.Equal("Grid", Selected?.Name);
        Host.Input.PressKey(press);
        Host.StepSeconds(0.7f);
        Assert.Null(Object.FindObjectOfType<LevelMap>());
        // The grid kept focus 38 while the buttons were selected, so the press plays level 39.
        Assert.Equal(39, GameController.Instance!.PlayingLevel);
    }

    [Fact]
    public void ChapterHeaders_ShowTheirRangeAndTheStarsWon_AndRelabelInAnotherLanguage()
    {
        // Chapter one: 3 + 2 + 1 + 0 + 2 stars, level 2's best of its two wins counting.
        Start(current: 53, records: [Win(1, 3), Win(2, 1), Win(2, 2), Win(3, 1), Win(4, 0), Win(50, 2), Win(51, 1), Win(52, 0)]);
        try
        {
            PressAndSettle(KeyCode.Home);
            Assert.Equal(("Levels 1–50", "8 stars of 150"), HeaderText(0));
            PressAndSettle(KeyCode.PageDown);
            // Level 51 has one star and level 52 none, which also tests the singular. The 150 is
            // 50 levels of three stars.
            Assert.Equal(("Levels 51–100", "1 star of 150"), HeaderText(1));
            PressAndSettle(KeyCode.PageDown);
            Assert.Equal(("Levels 101–150", "0 stars of 150"), HeaderText(2));
            // End goes to the last level, and PageUp from inside a chapter goes to that chapter's
            // start, which brings the last header into view. With 1,000 levels that chapter is
            // 951–1000.
            PressAndSettle(KeyCode.End);
            PressAndSettle(KeyCode.PageUp);
            var last = LevelMap.ChapterCount - 1;
            Assert.Equal(($"Levels {(last * 50) + 1}–{LevelMap.LevelCount}", "0 stars of 150"), HeaderText(last));

            // The map stays where it is while the language changes, so the header already on the
            // screen has to relabel itself. The counts 0, 8 and 1 take different Russian word
            // forms.
            Localization.Choose("Russian");
            Host.Step();
            Assert.Equal(($"Уровни {(last * 50) + 1}–{LevelMap.LevelCount}", "0 звёзд из 150"), HeaderText(last));
            PressAndSettle(KeyCode.Home);
            Assert.Equal(("Уровни 1–50", "8 звёзд из 150"), HeaderText(0));
            PressAndSettle(KeyCode.PageDown);
            Assert.Equal(("Уровни 51–100", "1 звезда из 150"), HeaderText(1));
            Assert.Empty(Host.Log.Errors);
        }
        finally
        {
            // Restored even when an assertion fails, because the other tests here compare English
            // texts.
            Localization.Choose("English");
        }
    }

    /// <summary>
    /// The typed number counts from 1 and the expected focus from 0. PageUp goes to the start of
    /// the level's own chapter, or of the one before when already there: 52 gives 50, but 51 gives
    /// 0. PageDown in the last chapter stops at the last level, 999. The arrows keep their column
    /// across a header: 47 is focus 46, and Down gives 51. Up from the first row stays put.
    /// </summary>
    [Theory]
    [InlineData(57, KeyCode.PageDown, 100)]
    [InlineData(57, KeyCode.PageUp, 50)]
    [InlineData(51, KeyCode.PageUp, 0)]
    [InlineData(52, KeyCode.PageUp, 50)]
    [InlineData(50, KeyCode.PageUp, 0)]
    [InlineData(1, KeyCode.PageUp, 0)]
    [InlineData(973, KeyCode.PageDown, 999)]
    [InlineData(47, KeyCode.DownArrow, 51)]
    [InlineData(53, KeyCode.UpArrow, 47)]
    [InlineData(5, KeyCode.UpArrow, 4)]
    [InlineData(50, KeyCode.LeftArrow, 48)]
    public void PagesLandOnChapterStarts_AndTheArrowsStepOverTheHeaders(int typed, KeyCode key, int focus)
    {
        Start(current: 4, records: []);
        Host.Input.Type(typed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Long enough for the typed number to be finished, so that the key which follows acts on a
        // settled focus.
        Host.StepSeconds(1.5f);
        Assert.Equal(typed - 1, Map.Focus);

        Host.Input.PressKey(key);
        Host.StepSeconds(0.2f);

        Assert.Equal(focus, Map.Focus);
        var cell = CellOf(focus + 1);
        Assert.True(cell.FocusRing!.ActiveSelf);
        Assert.True(InView(cell), $"level {focus + 1} is not in view");
        // Focus 0, 50 and 100 are the chapter starts reached here. Scrolling just far enough for
        // the level would leave its header hidden above it.
        if (focus % LevelMap.ChapterSize == 0)
        {
            Assert.True(InView(HeaderOf(focus / LevelMap.ChapterSize)), "a chapter's first level came into view without its header");
        }
    }

    [Fact]
    public void DraggingFlingingAndSnappingTheMap_AllocatesNothingPerFrame()
    {
        Start(current: 500, records: [.. Enumerable.Range(1, 499).Select(n => Win(n, 1 + n % 3))]);
        var scroll = Map.Scroll!;
        // A first round fills the cell pool and sizes the texts.
        Fling(scroll, 700f);
        Fling(scroll, -700f);
        var cells = scroll.Content!.ChildCount;
        // Makes sure headers are among the pooled cells, so that the measured rounds cover both
        // kinds.
        Assert.Contains(Map.GetComponentsInChildren<LevelCell>(), c => c.Chapter >= 0);
        // Inactive objects count too, so a cell made and then hidden would still be noticed.
        var objects = Map.GetComponentsInChildren<Transform>(includeInactive: true).Length;

        // The stopwatch is itself an object, so it is made before the first reading of allocated
        // bytes. The time is reported and not asserted, as it depends on the machine.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = Fling(scroll, 700f) + Fling(scroll, -700f) + Fling(scroll, 300f);
        // The counter covers the current thread, so the reading includes what the host's steps
        // allocate on it and leaves out other threads.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        output.WriteLine($"{frames} frames of drags, inertia and snapping: {allocated} bytes allocated, {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame step; {cells - 1} cells.");

        Assert.Equal(0, allocated);
        Assert.Equal(cells, scroll.Content.ChildCount);
        Assert.Equal(objects, Map.GetComponentsInChildren<Transform>(includeInactive: true).Length);
        var y = scroll.Content.AnchoredPosition.Y;
        // Rounding y / RowStep finds the nearest whole row: with a step of 100, a stop at 340 is
        // 40 away from row 3 and fails.
        Assert.True(MathF.Abs(y - MathF.Round(y / Map.RowStep) * Map.RowStep) < 0.01f, $"stopped at {y}, between rows");
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void AFlungMap_SettlesOnAWholeRow_WithoutMakingObjects()
    {
        Start(current: 500, records: [.. Enumerable.Range(1, 499).Select(n => Win(n, 1 + n % 3))]);
        var scroll = Map.Scroll!;
        Fling(scroll, 700f);
        var cells = scroll.Content!.ChildCount;
        var start = scroll.Content.AnchoredPosition.Y;

        // Unequal drags in opposite directions, so that the map ends on another row than it
        // started from.
        Fling(scroll, 500f);
        Fling(scroll, -260f);

        var y = scroll.Content.AnchoredPosition.Y;
        Assert.NotEqual(start, y);
        Assert.True(MathF.Abs(y - MathF.Round(y / Map.RowStep) * Map.RowStep) < 0.01f, $"stopped at {y}, between rows");
        Assert.Equal(cells, scroll.Content.ChildCount);
    }

    /// <summary>
    /// Turning the wheel by a negative amount moves the content up and shows later levels: -3
    /// notches add three row steps to the content's Y, and 2 notches take two away.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(-3f, 3)]
    [InlineData(2f, -2)]
    public void TheMouseWheel_OverTheMap_ScrollsItARowANotch(float notches, int rows)
    {
        Start(current: 500, records: [.. Enumerable.Range(1, 499).Select(n => Win(n, 1 + n % 3))]);
        var scroll = Map.Scroll!;
        var start = scroll.Content!.AnchoredPosition.Y;
        // Over a cell: the wheel reaches the grid through it.
        var at = UiHost.ScreenCentre((RectTransform)CellOf(500).Tile!.Transform);
        // The pointer is placed and a frame stepped before the wheel turns, so that the map knows
        // what lies under it.
        Host.Input.MovePointer(at.X, at.Y);
        Host.Step();

        Host.Input.Wheel(notches);
        Host.StepSeconds(1f);

        Assert.Equal(start + rows * Map.RowStep, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheFocusedLevel_WearsTheGoldFocusFrame_InFrontOfItsTile()
    {
        Start(current: 40, records: [.. Enumerable.Range(1, 39).Select(n => Win(n, 2))]);
        Host.Input.PressKey(KeyCode.UpArrow);
        Host.Step();

        var cell = CellOf(40);
        Assert.Equal(39, Map.Focus);
        var frame = cell.FocusRing!;
        Assert.True(frame.ActiveInHierarchy);
        Assert.Same(cell.Tile!.Transform, frame.Transform.Parent);
        // Later siblings are drawn over earlier ones, so the frame has to be the tile's last child
        // to stand in front of its face and stars.
        Assert.Equal(frame.Transform.Parent!.ChildCount - 1, frame.Transform.GetSiblingIndex());
        var bars = Enumerable.Range(0, frame.Transform.ChildCount).Select(i => frame.Transform.GetChild(i).GetComponent<Image>()!).ToList();
        Assert.Equal(4, bars.Count);
        Assert.All(bars, bar => Assert.Equal(FocusRing.Colour, bar.Color));
        // The smaller side of a bar is its thickness whether it runs across or down, so one check
        // serves all four.
        Assert.All(bars, bar => Assert.Equal(FocusRing.Thickness, MathF.Min(((RectTransform)bar.Transform).Rect.Width, ((RectTransform)bar.Transform).Rect.Height), 2));
        Assert.False(CellOf(39).FocusRing!.ActiveSelf);
    }

    /// <summary>The padlock stands on the tile's face, above the darker lip and shadow the tile's picture has along its bottom.</summary>
    [Fact]
    public void ALockedCellsPadlock_StandsOnTheTilesFace()
    {
        Start(current: 40, records: [.. Enumerable.Range(1, 39).Select(n => Win(n, 2))]);
        var tile = CellOf(45).Tile!;
        var padlock = (RectTransform)CellOf(45).Lock!.Transform;
        Assert.True(padlock.GameObject.ActiveInHierarchy);

        // The lip is measured from the picture's own pixels, so the test follows the art if the
        // tile is redrawn.
        var (width, height, rgba) = PngPixels.Read(Path.Combine(AppContext.BaseDirectory, "content", ArtPaths.ButtonSecondary + ".png"));
        // Byte offset of the middle column within a row, at four bytes a pixel.
        var column = width / 2 * 4;
        // A row belongs to the face when red, green and blue each differ by less than 12 from the
        // picture's centre pixel. Alpha is not compared.
        bool IsFace(int row) => Enumerable.Range(0, 3).All(k => Math.Abs(rgba[row * width * 4 + column + k] - rgba[height / 2 * width * 4 + column + k]) < 12);
        // Walks down from the middle row to the first that no longer matches. In a picture 100
        // rows high with 40 matching rows, 100 - 50 - 40 leaves 10 rows of lip and shadow.
        var faceRows = Enumerable.Range(height / 2, height / 2).TakeWhile(IsFace).Count();
        // Sliced: the picture's bottom rows stand at its native size along the tile's bottom edge.
        var lip = (height - height / 2 - faceRows) / tile.PixelsPerUnit;

        var tileRect = Mergeway.Tests.Scenes.BoardLayoutTests.ScreenRect((RectTransform)tile.Transform);
        // Takes the lip from interface units to screen pixels by the tile's own ratio of screen
        // height to layout height, then adds it to the tile's lower edge.
        var faceBottom = tileRect.Y + lip * tileRect.Height / ((RectTransform)tile.Transform).Rect.Height;
        foreach (var part in (string[])["Shackle", "Body"])
        {
            var rect = Mergeway.Tests.Scenes.BoardLayoutTests.ScreenRect((RectTransform)padlock.Find(part)!);
            Assert.True(rect.Y >= faceBottom, $"the padlock's {part} {rect} reaches below the tile's face ({faceBottom})");
            Assert.True(rect.YMax <= tileRect.YMax && rect.X >= tileRect.X && rect.XMax <= tileRect.XMax, $"the padlock's {part} {rect} leaves its tile {tileRect}");
        }
    }

    [Fact]
    public void TheStatisticsPanel_ShowsTheFiguresAndTheChartOfTheRecords()
    {
        var records = new[]
        {
            new LevelWin(1, 2, 3, 0, 0, 30, s_when), new LevelWin(2, 4, 2, 1, 2, 45, s_when),
            new LevelWin(150, 9, 3, 0, 1, 120, s_when), new LevelWin(151, 12, 1, 2, 0, 300, s_when),
            new LevelWin(999, 14, 3, 0, 0, 3105, s_when),
        };
        Start(current: 200, records: records);
        PlayTotals.Shared.AddSwipes(1234);
        DailyRecords.Shared.RecordWin(new DailyWin(new DateOnly(2026, 12, 19), 8, 3, s_when, OnDay: true));

        Tap((RectTransform)Map.StatisticsButton!.Transform);
        Host.StepSeconds(0.6f);
        var panel = Assert.IsType<StatisticsPanel>(UIManager.Instance.GetUI(UIPath.StatisticsPanel));
        Assert.Same(panel.CloseBtn!.GameObject, EventSystem.Current?.CurrentSelectedGameObject);

        // The five wins hold 3 + 2 + 3 + 1 + 3 = 12 stars, three of them with all three stars, and
        // 30 + 45 + 120 + 300 + 3105 = 3600 seconds, shown as one hour.
        Assert.Equal(["5 / 1,000", "12 / 3,000", "3", "1,234", "3", "3", "1 h 0 min", "0 days (best 1)"], panel.Values.Select(v => v.Value));
        // A bar sums the stars of 100 levels: levels 1 and 2 give 5, levels 150 and 151 give 4,
        // and level 999 gives 3 in the last.
        Assert.Equal(["5", "4", "0", "0", "0", "0", "0", "0", "0", "3"], panel.BarValues.Select(v => v.Value));
        // Full height stands for 300 stars. The last bar's 3 would be too low to see and is raised
        // to MinBar, while a bar without stars stays at zero height.
        Assert.Equal(5f / 300f * panel.BarHeight, panel.Bars[0].SizeDelta.Y, 3);
        Assert.Equal(StatisticsPanel.MinBar, panel.Bars[9].SizeDelta.Y, 3);
        Assert.Equal(0f, panel.Bars[5].SizeDelta.Y);

        Host.Input.PressKey(KeyCode.Escape);
        Host.StepSeconds(0.6f);
        Assert.Null(UIManager.Instance.GetUI(UIPath.StatisticsPanel));
        Assert.NotNull(Object.FindObjectOfType<LevelMap>());
    }

    [Fact]
    public void TheEditorButton_OpensTheLevelEditor()
    {
        Start(current: 12, records: []);

        Tap((RectTransform)Map.Transform.Find("EditorButton")!);
        Host.StepSeconds(0.7f);

        Assert.Equal(Mergeway.Scenes.Editor.EditorScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Null(Object.FindObjectOfType<LevelMap>());
    }

    /// <summary>
    /// Varies the level and the stars; the other figures are fixed because the tests using it do
    /// not look at them.
    /// </summary>
    private static LevelWin Win(int level, int stars) => new(level, 5, stars, 0, 0, 10, s_when);

    /// <summary>
    /// The current level and the wins are stored before the scene loads, so the map is built from
    /// them. The game is installed first, because its modules are what the data is written through.
    /// </summary>
    private void Start(int current, IReadOnlyList<LevelWin> records)
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(new GameLaunch { NoAds = true });
        PlayerDataModule.Instance.CurrentLevel = current;
        foreach (var record in records)
        {
            LevelRecords.Shared.RecordWin(record);
        }
        SceneManager.LoadScene(LevelsScene.Name);
        Host.StepFrames(3);
    }

    /// <summary>
    /// Cells are pooled and shown for the rows near the view, so the level has to be scrolled there
    /// first. Single throws when no active cell shows the level, and also when two do.
    /// </summary>
    private static LevelCell CellOf(int level) =>
        Object.FindObjectsOfType<LevelCell>().Single(c => c.GameObject.ActiveInHierarchy && c.Index == level - 1);

    private static LevelCell HeaderOf(int chapter) =>
        Object.FindObjectsOfType<LevelCell>().Single(c => c.GameObject.ActiveInHierarchy && c.Chapter == chapter);

    /// <summary>
    /// A pooled cell can serve as a header or a level, so the face must be hidden while the header
    /// shows.
    /// </summary>
    private static (string Range, string Stars) HeaderText(int chapter)
    {
        var cell = HeaderOf(chapter);
        Assert.True(cell.Header!.ActiveSelf);
        Assert.False(cell.Face!.ActiveSelf);
        return (cell.HeaderRange!.Value, cell.HeaderStars!.Value);
    }

    /// <summary>
    /// Lit stars are told by their colour, since unlit ones can be shown as well; a locked cell
    /// counts as none.
    /// </summary>
    private static int Lit(LevelCell cell) => cell.Lock!.ActiveSelf ? 0 : cell.Stars.Count(s => s.Color == cell.StarOn);

    private static bool InView(LevelCell cell)
    {
        var scroll = Map.Scroll!;
        var rect = (RectTransform)cell.Transform;
        // The content's Y grows as the map scrolls down and a cell's Y is negative, so the sum is
        // the cell's top relative to the view's top. Content at 300 and a cell at -400 give -100:
        // in view if the cell's height still fits above the view's lower edge.
        var top = scroll.Content!.AnchoredPosition.Y + rect.AnchoredPosition.Y;
        return top <= 0f && top - rect.Rect.Height >= -scroll.RectTransform.Rect.Height;
    }

    private static GameObject? Selected => EventSystem.Current?.CurrentSelectedGameObject;

    private void Tab(bool back = false)
    {
        if (back)
        {
            Host.Input.KeyDown(KeyCode.LeftShift);
        }
        Host.Input.PressKey(KeyCode.Tab);
        Host.Step();
        // Released in either case; without Shift held this changes nothing, and with it the next
        // Tab goes forward again.
        Host.Input.KeyUp(KeyCode.LeftShift);
    }

    private void Tap(LevelCell cell) => Tap((RectTransform)cell.Tile!.Transform);

    /// <summary>
    /// Press and release are sent in separate frames at the same point, so the game sees a click
    /// and not a drag.
    /// </summary>
    private void Tap(RectTransform target)
    {
        var p = UiHost.ScreenCentre(target);
        Host.Input.PointerDown(p.X, p.Y);
        Host.Step();
        Host.Input.PointerUp(p.X, p.Y);
        Host.Step();
    }

    /// <summary>A drag of <paramref name="distance"/> screen pixels up the grid, let go moving, then frames until it has settled; returns the frames.</summary>
    private int Fling(ScrollRect scroll, float distance)
    {
        // Looked up once: finding the map by type and measuring its corners allocate.
        var rowStep = m_rowStep ??= Map.RowStep;
        var centre = m_gridCentre ??= UiHost.ScreenCentre((RectTransform)scroll.Transform);
        Host.Input.PointerDown(centre.X, centre.Y);
        Host.Step();
        const int moves = 12;
        for (var i = 1; i <= moves; i++)
        {
            // The drag is spread over twelve frames so that the grid gathers speed: 700 pixels
            // make about 58 a frame, and the release comes while it is still moving.
            Host.Input.MovePointer(centre.X, centre.Y - distance * i / moves);
            Host.Step();
        }
        Host.Input.PointerUp(centre.X, centre.Y - distance);
        var frames = moves + 1;
        // The limit ends the loop if the map never settles; the tests that check for a whole row
        // then report it.
        for (; frames < 600; frames++)
        {
            Host.Step();
            var y = scroll.Content!.AnchoredPosition.Y;
            // Both conditions are needed: a map without velocity may still be waiting to snap to a
            // row, and one that is just crossing a row may still be moving.
            if (scroll.Velocity == Vector2.Zero && MathF.Abs(y - MathF.Round(y / rowStep) * rowStep) < 0.001f)
            {
                break;
            }
        }
        return frames;
    }

    /// <summary>
    /// Plays the level's solution through the host instead of setting the result, so the win is
    /// recorded by the game itself. The level must already be loaded.
    /// </summary>
    private void Win(GameController game) => SolutionDrags.Play(Host, game.CurLevel!);

    /// <summary>A key pressed, then a fifth of a second for the map to scroll and settle.</summary>
    private void PressAndSettle(KeyCode key)
    {
        Host.Input.PressKey(key);
        Host.StepSeconds(0.2f);
    }
}
