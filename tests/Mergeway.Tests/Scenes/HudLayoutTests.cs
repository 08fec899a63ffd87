using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Game;
using Mergeway.Services.Ads.Sdk;

namespace Mergeway.Tests.Scenes;

/// <summary>
/// The game screen's controls at every interface size, board shape, window shape and language: none overlaps
/// another, the board or the banner's band, none leaves the screen, and a larger interface does not take
/// the board's room where the window has it.
/// </summary>
public class HudLayoutTests
{
    private static readonly string[] s_top = ["LevelText", "SwipesText", "HintButton", "SettingsButton"];

    private static readonly string[] s_controls =
        [.. s_top, "ReStartBtn", "UndoButton", "RedoButton", "LevelsButton", "DailyButton", "DeadEndBanner"];

    /// <summary>The board's margin above and below it at 100 %, design pixels: room the board needs to count as fitting.</summary>
    private const float MarginAtFullSize = 24f;

    public static TheoryData<int, int, int, int> ShapesWindowsAndSizes()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (col, row) in DifficultyCurve.Sizes)
        {
            // Portrait 9 : 16 and taller and wider portraits; landscape 16 : 9, 16 : 10, 21 : 9, 4 : 3 and square.
            foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(540, 960), (1080, 1920), (1080, 2340), (1200, 1600), (1920, 1080), (1920, 1200), (2560, 1080), (1600, 1200), (1000, 1000)])
            {
                foreach (var size in AccessibilityModule.InterfaceSizes)
                {
                    data.Add(col * 10 + row, width, height, size);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesWindowsAndSizes))]
    public void NoControlOverlapsAnotherTheBoardOrTheBannersBand_AndAllStayOnTheScreen(int shape, int width, int height, int interfaceSize)
    {
        using var host = Start(BoardLayoutTests.FirstLevelOfShape(shape / 10, shape % 10), width, height, interfaceSize, "English");
        var canvas = GameObject.Find("GameCanvas")!.Transform;
        // The banner's place is kept free under every board; it shows only at a dead end. Undo and redo show after a swipe and an undo.
        foreach (var name in (string[])["DeadEndBanner", "UndoButton", "RedoButton"])
        {
            canvas.Find(name)!.GameObject.SetActive(true);
        }
        host.Step();

        var board = BoardLayoutTests.BoardRect(BoxController.Instance!);
        var screen = Rect.MinMax(0f, 0f, width, height);
        // The advert banner's strip along the bottom: its height is given for the 1080-wide design, by height in landscape.
        var band = HouseAdsSdk.BannerHeight * (GameLayout.IsLandscape(width, height) ? height / GameLayout.DesignHeight : width / GameLayout.DesignWidth);
        var rects = s_controls.Select(name => (name, rect: BoardLayoutTests.ScreenRect((RectTransform)canvas.Find(name)!))).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(Inside(screen, rect), $"{name} {rect} leaves the {width} × {height} screen");
            Assert.False(board.Overlaps(rect), $"the board {board} overlaps {name} {rect}");
            Assert.True(rect.Y >= band - 0.5f, $"{name} {rect} reaches into the banner's band ({band:0} pixels)");
        }
        Assert.True(board.Y >= band - 0.5f, $"the board {board} reaches into the banner's band ({band:0} pixels)");
        if (GameLayout.IsLandscape(width, height))
        {
            // As large as the height above the banner allows, or as its box's width when the window is nearly square.
            var frame = GameLayout.Landscape(width, height);
            var pixels = height / GameLayout.DesignHeight;
            Assert.True(board.Height >= frame.BoxHeight * pixels - 2f || board.Width >= frame.BoxWidth * pixels - 2f,
                $"the board {board} does not fill its {frame.BoxWidth * pixels} × {frame.BoxHeight * pixels} box");
            Assert.True(board.Y >= (GameLayout.BannerSpace - 1f) * pixels, $"the board {board} reaches into the banner's band");
            // The interface stands beside the board, not over or under it.
            foreach (var (name, rect) in rects)
            {
                Assert.True(rect.X >= board.XMax, $"{name} {rect} is not right of the board {board}");
            }
        }
        // The pointing hands stand on the board, clear of the controls.
        foreach (var hand in (RectTransform[])[(RectTransform)canvas.Find("HintHand")!, (RectTransform)canvas.Find("ReadyPanel")!.Find("Hand")!])
        {
            var rect = BoardLayoutTests.ScreenRect(hand);
            Assert.True(board.Contains(rect.Center), $"{hand.Name} {rect} points off the board {board}");
            foreach (var (name, control) in rects)
            {
                Assert.False(rect.Overlaps(control), $"{hand.Name} {rect} covers {name} {control}");
            }
        }
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].rect.Overlaps(rects[j].rect), $"{rects[i].name} {rects[i].rect} overlaps {rects[j].name} {rects[j].rect}");
            }
        }

        // The same board at 100 %: where it fits, with its margins of 100 %, in the room the controls of this size leave
        // (beside them in landscape), it is drawn no smaller.
        AccessibilityModule.Instance.SetInterfaceSize(AccessibilityModule.InterfaceSizes[0]);
        host.Step();
        var full = BoardLayoutTests.BoardRect(BoxController.Instance!);
        var room = GameLayout.IsLandscape(width, height)
            ? height - band
            : rects.Where(r => Array.IndexOf(s_top, r.name) >= 0).Min(r => r.rect.Y) - rects.Where(r => Array.IndexOf(s_top, r.name) < 0).Max(r => r.rect.YMax);
        var margins = 2f * MarginAtFullSize * (GameLayout.IsLandscape(width, height) ? height / GameLayout.DesignHeight : width / GameLayout.DesignWidth);
        if (full.Height + margins <= room)
        {
            Assert.True(board.Height >= full.Height - 0.5f && board.Width >= full.Width - 0.5f,
                $"at {interfaceSize} % the board {board} is smaller than at 100 % {full}, with {room:0} pixels of height for it");
        }
    }

    /// <summary>On 9 : 16 windows the square boards (the first levels) fill the board's width at every interface size.</summary>
    [Theory]
    [InlineData(540, 960, 125)]
    [InlineData(540, 960, 150)]
    [InlineData(1080, 1920, 125)]
    [InlineData(1080, 1920, 150)]
    public void OnPhoneShapedWindows_SquareBoardsKeepTheirSize_AtLargerInterfaceSizes(int width, int height, int interfaceSize)
    {
        foreach (var (col, row) in DifficultyCurve.Sizes.Where(s => s.Col == s.Row))
        {
            using var host = Start(BoardLayoutTests.FirstLevelOfShape(col, row), width, height, AccessibilityModule.InterfaceSizes[0], "English");
            var full = BoardLayoutTests.BoardRect(BoxController.Instance!);
            AccessibilityModule.Instance.SetInterfaceSize(interfaceSize);
            host.Step();
            var board = BoardLayoutTests.BoardRect(BoxController.Instance!);
            Assert.True(board.Height >= full.Height - 0.5f, $"the {col} × {row} board is {board.Height / full.Height:0.00} of its size at 100 %");
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void TheBottomPillsAndTheSwipeCount_GrowWithTheInterface(int interfaceSize)
    {
        using var host = Start(40, 1080, 1920, interfaceSize, "English");
        var canvas = GameObject.Find("GameCanvas")!.Transform;
        var scale = interfaceSize / 100f;
        foreach (var name in (string[])["LevelsButton", "DailyButton", "SwipesText", "LevelText", "HintButton", "SettingsButton"])
        {
            Assert.Equal(scale, canvas.Find(name)!.LocalScale.X, 3);
        }
        // The round buttons above the pills grow, by at least half as much, leaving the board its room.
        foreach (var name in (string[])["ReStartBtn", "UndoButton", "RedoButton"])
        {
            Assert.InRange(canvas.Find(name)!.LocalScale.X, 1f + (scale - 1f) / 2f - 0.001f, scale + 0.001f);
        }
    }

    [Theory]
    [InlineData(100, 540, 960)]
    [InlineData(125, 540, 960)]
    [InlineData(150, 540, 960)]
    [InlineData(150, 1080, 2340)]
    public void TheLevelCompletePanel_GrowsWithItsRibbonOnTheScreen(int interfaceSize, int width, int height)
    {
        using var host = Start(40, width, height, interfaceSize, "Russian");
        var panel = GameController.Instance!.GameCompletePanel!;
        // Switched on directly, so the card can be measured without playing the level to its end.
        panel.SetActive(true);
        host.Step();

        var card = panel.Transform.Find("Card")!;
        var screen = Rect.MinMax(0f, 0f, width, height);
        foreach (var part in (Transform[])[card, card.Find("Ribbon")!, card.Find("NextButton")!])
        {
            var rect = BoardLayoutTests.ScreenRect((RectTransform)part);
            Assert.True(Inside(screen, rect), $"{part.Name} {rect} leaves the {width} × {height} screen");
        }
        // The card must follow the interface size up to 1.2 at least: 100 asks for a scale of 1,
        // while 125 and 150 both ask for 1.2. The small allowance covers float rounding.
        Assert.True(card.LocalScale.X >= MathF.Min(interfaceSize / 100f, 1.2f) - 0.001f, $"the card grows to {card.LocalScale.X} only");
    }

    /// <summary>Every language's caption and count at the largest interface size: the letters stand inside their boxes and clear of the buttons beside them.</summary>
    [Theory]
    [InlineData("English", 1000)]
    [InlineData("Chinese", 1000)]
    [InlineData("Japanese", 1000)]
    [InlineData("Korean", 1000)]
    [InlineData("French", 1000)]
    [InlineData("German", 1000)]
    [InlineData("Spanish", 1000)]
    [InlineData("Portuguese", 1000)]
    [InlineData("Russian", 1000)]
    [InlineData("Russian", 2)]
    public void TheCaptionAndTheCount_StandClearOfTheTopButtons_InEveryLanguage(string language, int level)
    {
        using var host = Start(level, 540, 960, 150, language);
        var canvas = GameObject.Find("GameCanvas")!.Transform;
        var buttons = ((string[])["HintButton", "SettingsButton"]).Select(n => (n, BoardLayoutTests.ScreenRect((RectTransform)canvas.Find(n)!))).ToList();
        foreach (var name in (string[])["LevelText", "SwipesText"])
        {
            var text = canvas.Find(name)!.GetComponent<Text>()!;
            var box = ((RectTransform)text.Transform).Rect;
            // The generator measures in pixels; dividing by PixelsPerUnit brings the letters into
            // the units of the box they are compared with.
            var glyphs = text.CachedTextGenerator.Rectangle;
            var (w, h) = (glyphs.Width / text.PixelsPerUnit, glyphs.Height / text.PixelsPerUnit);
            // A width of zero would mean that no letters were laid out, and the fit would then
            // pass without proving anything.
            Assert.True(w > 0f && w <= box.Width + 0.5f && h <= box.Height + 0.5f, $"{name} '{text.Value}' takes {w} × {h} in a {box.Width} × {box.Height} box");
            // Centred in its box: the letters' own width on the screen.
            var onScreen = BoardLayoutTests.ScreenRect((RectTransform)text.Transform);
            // The letters' share of the box width is applied to the box's width on the screen. If
            // they take 60 of 100 units and the box covers 200 pixels, they reach 60 pixels to
            // each side of the centre. The full height of the box is kept, which makes the check
            // stricter vertically.
            var letters = Rect.MinMax(onScreen.Center.X - onScreen.Width * w / box.Width / 2f, onScreen.Y, onScreen.Center.X + onScreen.Width * w / box.Width / 2f, onScreen.YMax);
            foreach (var (button, rect) in buttons)
            {
                Assert.False(letters.Overlaps(rect), $"{name} '{text.Value}' {letters} runs into {button} {rect}");
            }
        }
    }

    /// <summary>
    /// The longest texts of the bottom of the screen at the largest interface size, in every language: the
    /// teaching lines, the dead-end and playback lines, the ready hint and the pills' labels keep within their
    /// boxes, all letters shown, and none is drawn smaller than at 100 %.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Spanish")]
    [InlineData("Portuguese")]
    [InlineData("Russian")]
    public void TheLinesAndLabelsAtTheBottom_FitAndGrow_InEveryLanguage(string language)
    {
        using var host = Start(3, 540, 960, 100, language);
        var canvas = GameObject.Find("GameCanvas")!.Transform;
        var teaching = canvas.Find("TeachingText")!.GetComponent<Text>()!;
        var texts = ((string[])["DeadEndBanner/Text", "PlaybackLine/Text", "ReadyPanel/HintText", "LevelsButton/Label", "DailyButton/Label"])
            .Select(path => canvas.Find(path)!.GetComponent<Text>()!).ToList();
        foreach (var text in texts.Append(teaching))
        {
            for (var t = text.Transform; t != canvas && t is not null; t = t.Parent)
            {
                t.GameObject.SetActive(true);
            }
        }
        var keys = typeof(Mergeway.Play.TeachingLines).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.NotEmpty(keys);

        var drawn = new Dictionary<(string, int), float>();
        foreach (var size in (int[])[100, 150])
        {
            AccessibilityModule.Instance.SetInterfaceSize(size);
            foreach (var key in keys.Append(string.Empty))
            {
                teaching.Value = key.Length > 0 ? Localization.Get(key) ?? key : teaching.Value;
                host.Step();
                foreach (var text in key.Length > 0 ? [teaching] : texts)
                {
                    var box = ((RectTransform)text.Transform).Rect;
                    var generator = text.CachedTextGenerator;
                    var (w, h) = (generator.Rectangle.Width / text.PixelsPerUnit, generator.Rectangle.Height / text.PixelsPerUnit);
                    var name = $"{text.Name} '{text.Value}' at {size} %";
                    Assert.True(w > 0f && w <= box.Width + 0.5f && h <= box.Height + 0.5f, $"{name} takes {w} × {h} in a {box.Width} × {box.Height} box");
                    // Every letter on a shown line: a wrap drops at most the space it breaks at.
                    Assert.True(generator.CharacterCountVisible >= text.Value.Length - (generator.LineCount - 1), $"{name} shows {generator.CharacterCountVisible} characters only");
                    var scale = 1f;
                    for (var t = text.Transform; t != canvas && t is not null; t = t.Parent)
                    {
                        scale *= t.LocalScale.X;
                    }
                    var letters = (text.ResizeTextForBestFit ? generator.FontSizeUsedForBestFit : text.FontSize) * scale;
                    if (drawn.TryGetValue((text.Value, text.GetHashCode()), out var before))
                    {
                        Assert.True(letters >= before - 0.5f, $"{name} is drawn at {letters:0.#}, smaller than its {before:0.#} at 100 %");
                    }
                    drawn[(text.Value, text.GetHashCode())] = letters;
                }
            }
        }
    }

    private static HeadlessHost Start(int level, int width, int height, int interfaceSize, string language)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        MergewayGame.Install(new GameLaunch { Level = level, NoAds = true, Language = language });
        // Set after the install and before the scene loads, so the screen is built at this size.
        AccessibilityModule.Instance.SetInterfaceSize(interfaceSize);
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1.5f);
        // The level is started again once the scene has run for a while, and one more frame passes
        // before a test measures anything.
        GameController.Instance!.RefreGameStart();
        host.Step();
        return host;
    }

    /// <summary>
    /// Half a pixel of slack on each side: against a left edge at 0, an inner edge at -0.4 passes
    /// and one at -0.6 fails.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
