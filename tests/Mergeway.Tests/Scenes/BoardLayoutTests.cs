/*
 * Starts the real game scene in a headless host and compares screen rectangles, in pixels, to
 * check that the board, the buttons, the texts and the dead-end banner keep clear of one another.
 * BoardRect projects the board's panel through the main camera and ScreenRect converts a widget's
 * corners through its canvas, which puts both in the same space for Overlaps. Tests install a
 * GameLaunch before loading the scene, then step the host so that loading and animation can finish
 * before anything is measured. Other tests cover a drag begun on the restart button and a return
 * from the level map.
 */
using System.Globalization;
using System.Numerics;
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame.Scenes;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Game;
using Mergeway.Scenes.Levels;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Scenes;

/// <summary>The board between the caption and the button row, on the real game scene.</summary>
public class BoardLayoutTests
{
    /// <summary>
    /// Reads the level files once, on first use, and maps each board shape to the lowest level
    /// number that has it. TryAdd ignores later levels of a known shape: if levels 3 and 8 were
    /// both 4 × 6, the entry would stay 3. Looking up a shape that no level has throws.
    /// </summary>
    private static readonly Lazy<Dictionary<(int Col, int Row), int>> s_firstLevelOfShape = new(() =>
    {
        var first = new Dictionary<(int, int), int>();
        for (var n = 1; n <= DifficultyCurve.LastLevel; n++)
        {
            var level = LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));
            first.TryAdd((level.Col, level.Row), n);
        }
        return first;
    });

    /// <summary>
    /// Pairs each size of the difficulty curve with three windows: 1080 × 1920, the same 9:16
    /// proportions at half the size, and the taller 1080 × 2340. A new size in the curve is tested
    /// without a change here, provided some level has that shape.
    /// </summary>
    public static TheoryData<int, int, int, int> ShapesAndWindows()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (col, row) in DifficultyCurve.Sizes)
        {
            data.Add(col, row, 1080, 1920);
            data.Add(col, row, 540, 960);
            data.Add(col, row, 1080, 2340);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndWindows))]
    public void EveryShippedShape_StandsBetweenTheCaptionAndTheButtonRow(int col, int row, int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        MergewayGame.Install(new GameLaunch { Level = s_firstLevelOfShape.Value[(col, row)], NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1.5f);
        var game = GameController.Instance!;
        game.RefreGameStart();
        host.Step();

        var board = BoardRect(BoxController.Instance!);
        var canvas = GameObject.Find("GameCanvas")!.Transform;
        // Confirms that the level picked from the lookup really produced the shape under test,
        // since the position checks would otherwise pass for the wrong board.
        Assert.Equal((col, row), (BoxController.Instance!.Col, BoxController.Instance.Row));
        Assert.True(board.X >= 0f && board.XMax <= width && board.Y >= 0f && board.YMax <= height, $"board {board} off the {width} × {height} screen");
        foreach (var name in (string[])["ReStartBtn", "LevelText", "SettingsButton", "SwipesText", "HintButton", "UndoButton"])
        {
            var widget = ScreenRect((RectTransform)canvas.Find(name)!);
            Assert.False(board.Overlaps(widget), $"the board {board} overlaps {name} {widget}");
        }
        // The teaching line is measured only when it exists and is active, as not every level need
        // show it.
        if (canvas.Find("TeachingText") is { GameObject.ActiveSelf: true } line)
        {
            var text = ScreenRect((RectTransform)line);
            Assert.False(board.Overlaps(text), $"the board {board} overlaps the teaching line {text}");
        }
    }

    /// <summary>
    /// The press begins 35 pixels left of the button's centre and moves right. One case releases 35
    /// pixels right of the centre, the other returns to the starting point, where press and release
    /// coincide as they would in a plain click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragThatStartsOnTheRestartButton_SwipesAndDoesNotRestart(bool comesBack)
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch { Level = s_firstLevelOfShape.Value[(4, 6)], NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1.5f);
        var game = GameController.Instance!;
        // One swipe is made first and given time to finish, so the drag acts on a board already in
        // play.
        host.Input.PressKey(KeyCode.LeftArrow);
        host.StepSeconds(0.6f);
        var at = UiLocator.ScreenCentre(game.ReStartBtn)!.Value;
        // The table is cloned because the later comparison needs the values from before the drag,
        // even if the board changes its array in place.
        var before = (int[,])BoxController.Instance!.BoxTable!.Clone();
        var level = game.CurLevel;

        // Past the swipe threshold, released on the button: where it went, or back where it began.
        host.Input.PointerDown(at.X - 35f, at.Y);
        host.Step();
        // A frame follows each move so that the drag is seen as it travels. From the press at -35,
        // the position +35 is 70 pixels away, the farthest point in both cases.
        foreach (var x in comesBack ? (float[])[0f, 35f, 0f, -35f] : [0f, 35f])
        {
            host.Input.MovePointer(at.X + x, at.Y);
            host.Step();
        }
        host.Input.PointerUp();
        host.StepSeconds(0.6f);

        // No restart was counted and the level is the very same object, while the changed table
        // shows that the drag did act as a swipe.
        Assert.Equal(0, game.ReStartNum);
        Assert.Same(level, game.CurLevel);
        Assert.NotEqual(before, BoxController.Instance!.BoxTable);
    }

    /// <summary>Small boards and tall ones (the day's puzzle of 2026-12-24 and level 10 fill the board's band), every interface size.</summary>
    [Theory]
    [InlineData("14", "U", 100)]
    [InlineData("14", "U", 125)]
    [InlineData("14", "U", 150)]
    [InlineData("45", "D", 100)]
    [InlineData("45", "D", 125)]
    [InlineData("45", "D", 150)]
    [InlineData("10", "U", 100)]
    [InlineData("10", "U", 150)]
    [InlineData("2026-12-24", "LU", 100)]
    [InlineData("2026-12-24", "LU", 125)]
    [InlineData("2026-12-24", "LU", 150)]
    public void TheDeadEndBanner_StandsClearOfTheBoardTheCaptionTheCountAndTheButtons_AtEveryInterfaceSize(string puzzle, string swipes, int interfaceSize)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data.Path });
        // The puzzle text is either a date, which launches that day's puzzle, or a level number:
        // "2026-12-24" parses as a date, while "14" does not and is read as an integer.
        var daily = DateOnly.TryParse(puzzle, CultureInfo.InvariantCulture, out var date) ? date : (DateOnly?)null;
        MergewayGame.Install(daily is null ? new GameLaunch { Level = int.Parse(puzzle, CultureInfo.InvariantCulture), NoAds = true } : new GameLaunch { Daily = daily, NoAds = true });
        // The size is set before the scene loads, so the scene is built with it already in force.
        Mergeway.Frame.Settings.AccessibilityModule.Instance.SetInterfaceSize(interfaceSize);
        SceneManager.LoadScene(GameScene.Name);
        var game = GameController.Instance!;
        // Each wait passes a step of the host as its last argument, because the level arrives
        // through the game's own frames.
        Worker.WaitUntil(() => game.CurLevel is not null && game.GameObject.ActiveSelf, "the puzzle's level", () => host.Step());
        host.StepSeconds(1.5f);
        // The banner waits for the level's table, built on a worker in real time.
        Worker.WaitUntil(() => Mergeway.Play.PlaySession.Instance!.Oracle is not { IsReady: false }, "the level's table");
        // Plays the letters in order, "LU" being left and then up, with 0.6 seconds after each for
        // the movement to end. Any letter other than L, U or R presses the down key.
        foreach (var swipe in swipes)
        {
            host.Input.PressKey(swipe switch { 'L' => KeyCode.LeftArrow, 'U' => KeyCode.UpArrow, 'R' => KeyCode.RightArrow, _ => KeyCode.DownArrow });
            host.StepSeconds(0.6f);
        }
        // The dead end is awaited, not assumed right after the last swipe. One more frame then
        // runs before the banner is looked up.
        Worker.WaitUntil(() => Mergeway.Play.PlaySession.Instance!.IsDeadEnd, "the dead end", () => host.Step());
        host.Step();

        var canvas = GameObject.Find("GameCanvas")!.Transform;
        Assert.True(canvas.Find("DeadEndBanner")!.GameObject.ActiveSelf);
        var banner = ScreenRect((RectTransform)canvas.Find("DeadEndBanner")!);
        var board = BoardRect(BoxController.Instance!);
        Assert.False(board.Overlaps(banner), $"the banner {banner} overlaps the board {board}");
        foreach (var name in (string[])["LevelText", "SwipesText", "ReStartBtn", "UndoButton", "HintButton", "SettingsButton", "LevelsButton", "DailyButton"])
        {
            var widget = ScreenRect((RectTransform)canvas.Find(name)!);
            Assert.False(banner.Overlaps(widget), $"the banner {banner} overlaps {name} {widget}");
        }
    }

    /// <summary>
    /// Measures the board, goes to the level map and back, and measures again. The controller is
    /// fetched anew through Instance after the return, because the scene change may have replaced
    /// the earlier one.
    /// </summary>
    [Theory]
    [InlineData(40, 540, 960)]
    [InlineData(1, 1080, 1920)]
    public void TheBoard_StandsAtTheSameSize_AfterATripToTheLevelMapAndBack(int level, int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        MergewayGame.Install(new GameLaunch { Level = level, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1.5f);
        var before = BoardRect(BoxController.Instance!);

        GameSceneManager.Instance.LoadScene(LevelsScene.Name);
        host.StepSeconds(1f);
        LevelMap.Back();
        host.StepSeconds(1.5f);

        var after = BoardRect(BoxController.Instance!);
        Assert.Equal(Vector3.One, BoxController.Instance!.Transform.LocalScale);
        // Width and lower edge may differ by less than half a pixel, which allows for
        // floating-point rounding in the projection.
        Assert.True(MathF.Abs(after.Width - before.Width) < 0.5f && MathF.Abs(after.Y - before.Y) < 0.5f, $"the board {before} stands at {after} after the map");
    }

    internal static int FirstLevelOfShape(int col, int row) => s_firstLevelOfShape.Value[(col, row)];

    /// <summary>
    /// Takes two opposite corners of the panel, at -0.5 and 0.5 in its local space, through the
    /// world to the screen. Taking the smaller and larger of each coordinate keeps the rectangle
    /// valid whichever corner lands lower or further left. The panel and a main camera must exist.
    /// </summary>
    internal static Rect BoardRect(BoxController board)
    {
        var panel = board.BlackPanel!.Transform;
        var camera = Camera.Main!;
        var a = camera.WorldToScreenPoint(panel.TransformPoint(new Vector3(-0.5f, -0.5f, 0f)));
        var b = camera.WorldToScreenPoint(panel.TransformPoint(new Vector3(0.5f, 0.5f, 0f)));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Corners 0 and 2 are used directly as minimum and maximum, so they must be the lower-left and
    /// upper-right ones. The widget must sit under a Canvas, whose own conversion gives the pixels.
    /// </summary>
    internal static Rect ScreenRect(RectTransform rt)
    {
        var canvas = rt.GameObject.GetComponentInParent<Canvas>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var min = canvas.WorldToScreenPoint(corners[0]);
        var max = canvas.WorldToScreenPoint(corners[2]);
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
