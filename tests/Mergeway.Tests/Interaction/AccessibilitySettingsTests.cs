/*
 * Runs the real game scene on a headless host and checks that the choices in the settings panel
 * act at once, are stored, and are read back sensibly on the next start. A test builds a
 * GameScreen, opens the panel with Cover and presses a row through Step; Shown and Label then read
 * the text a player would see. Stored choices are planted by the prefs callback, which GameScreen
 * runs after creating the host but before installing the game, so they are in place at start-up.
 * The lookups go through static instances and therefore need a live GameScreen, and Shown and Step
 * also need the panel open.
 */
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;
using Mergeway.Scenes;
using Mergeway.UI;

namespace Mergeway.Tests.Interaction;

public sealed class AccessibilitySettingsTests
{
    private static string Shown(string row) => GameScreen.Settings!.Transform.Find("Content/" + row + "Btn")!.GameObject.GetComponent<ChoiceRow>()!.Shown;

    /// <summary>
    /// Calls Next on the row itself instead of sending a click or key, so focus and layout play no
    /// part; the two frames let the interface catch up before the caller asserts.
    /// </summary>
    private static void Step(GameScreen screen, string row)
    {
        GameScreen.Settings!.Transform.Find("Content/" + row + "Btn")!.GameObject.GetComponent<ChoiceRow>()!.Next();
        screen.Host.StepFrames(2);
    }

    private static string Label(string path) => GameObject.Find("GameCanvas")!.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void LanguageRow_Pressed_NamesEachLanguageInItselfRelabelsAtOnceAndIsKept()
    {
        // Both runs share this folder. Giving GameScreen a data folder turns off its in-memory
        // preferences, so the choice can outlive the first game. Declared first, the folder is
        // disposed last, after the second game has shut down.
        using var folder = new TempFolder();
        // The par comes from the level file itself, so the expected label follows the content; 200
        // is the level GameScreen plays by default.
        var par = Mergeway.Puzzle.LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", "Level200.json")).Par;
        using (var screen = new GameScreen(dataFolder: folder.Path))
        {
            screen.Cover("settings");
            Assert.Equal("English", Shown("Language"));
            Assert.Equal("Level 200", Label("LevelText"));
            Assert.Equal($"Swipes 0 · Par {par}", Label("SwipesText"));
            Step(screen, "Language");
            Assert.Equal("中文", Shown("Language"));
            Assert.Equal("关卡 200", Label("LevelText"));
            Assert.Equal($"步数 0 · 标准 {par}", Label("SwipesText"));
            Assert.Equal("设置", GameScreen.Settings!.Transform.Find("Content/Ribbon/Title")!.GameObject.GetComponent<Text>()!.Value);
            Assert.Equal("滑动屏幕来移动卡片", Label("ReadyPanel/HintText"));
            // Two more presses pass over one language and land on Korean, the third after English.
            Step(screen, "Language");
            Step(screen, "Language");
            Assert.Equal("한국어", Shown("Language"));
        }
        // The system language is English again and none is asked for, so Korean can only come from
        // what the first run stored.
        using var again = new GameScreen(dataFolder: folder.Path);
        Assert.Equal("Korean", Localization.Current);
        Assert.Equal("레벨 200", Label("LevelText"));
    }

    /// <summary>
    /// The order tried is asked, stored, system, then English. With German, no asked language and
    /// "Klingon" stored, the system's German is played; with an unknown system language too, it is
    /// English, and still just one warning. Names match in any letter case, and "RUSSIAN" asked for
    /// beats a stored French.
    /// </summary>
    [Theory]
    [InlineData("German", null, "Klingon", "German", true)]
    [InlineData("Klingon", null, "Elvish", "English", true)]
    [InlineData("German", "korean", null, "Korean", false)]
    [InlineData("German", "RUSSIAN", "French", "Russian", false)]
    [InlineData("French", "Elvish", null, "French", true)]
    [InlineData("Japanese", null, null, "Japanese", false)]
    public void StartLanguage_AskedStoredOrSystem_FallsBackToTheSystemsThenEnglishWithOneLine(string system, string? asked, string? stored, string played, bool logged)
    {
        using var screen = new GameScreen(system: system, asked: asked, prefs: stored is null ? null : () => PlayerPrefs.SetString(Localization.ChosenLanguageKey, stored));
        Assert.Equal(played, Localization.Current);
        // Only warnings that mention the language count, so unrelated lines in the log cannot
        // upset the number.
        var lines = screen.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("language", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal(logged ? 1 : 0, lines.Count);
    }

    /// <summary>
    /// The first two rows hold values that are not choices and read as Normal and 100: 130 lies
    /// between valid sizes, and "2" is text that a plain enum parse would accept as a number. The
    /// last two show that real choices are kept, with letter case ignored for the mode.
    /// </summary>
    [Theory]
    [InlineData("Purple", "130", ColorVisionMode.Normal, 100)]
    [InlineData("2", "abc", ColorVisionMode.Normal, 100)]
    [InlineData("greenweak", "150", ColorVisionMode.GreenWeak, 150)]
    [InlineData("BlueWeak", "125", ColorVisionMode.BlueWeak, 125)]
    public void StoredChoice_NotOneOfTheChoices_ReadsAsTheDefault(string vision, string size, ColorVisionMode mode, int percent)
    {
        using var screen = new GameScreen(prefs: () =>
        {
            PlayerPrefs.SetString(AccessibilityModule.ColorVisionKey, vision);
            // A number is stored as an integer, as the game stores it; "abc" goes under the same
            // key as a string, which gives the reader a value of the wrong type.
            if (int.TryParse(size, out var n))
            {
                PlayerPrefs.SetInt(AccessibilityModule.InterfaceSizeKey, n);
            }
            else
            {
                PlayerPrefs.SetString(AccessibilityModule.InterfaceSizeKey, size);
            }
        });
        Assert.Equal(mode, AccessibilityModule.Instance.ColorVision);
        Assert.Equal(percent, AccessibilityModule.Instance.InterfaceSize);
        Assert.Empty(screen.Host.Log.Errors);
    }

    [Fact]
    public void ColourVisionRow_Pressed_SwitchesCardsAndPaintedFloorToTheModesPalette()
    {
        using var screen = new GameScreen();
        // The swipes leave painted tiles behind; without one, taking the first entry of
        // FloorHasColorList would throw.
        screen.TryEverySwipe();
        screen.Host.StepSeconds(1f);
        var data = DataManager.Instance!;
        var painted = BoxController.Instance!.FloorHasColorList[0].GetComponent<FloorTile>()!.Face!;
        // Remembers the tile's place in the palette, not its colour, because the colour is what
        // changes. The same index must later give the red-weak colour; a result of -1 would mean
        // the tile's colour was not in the palette at all.
        var normalClass = data.ValueColorList.IndexOf(painted.Material.Color);
        Assert.True(normalClass >= 0);

        screen.Cover("settings");
        Step(screen, "ColorVision");
        Assert.Equal("Red-weak", Shown("ColorVision"));
        var redWeak = Palette.Load(ColorVisionMode.RedWeak).FloorColors();
        // Guards the checks below: if the two palettes were equal, they would pass without any
        // switch having happened.
        Assert.NotEqual(Palette.Load().FloorColors(), redWeak);
        Assert.Equal(redWeak, data.ValueColorList);
        Assert.Equal(redWeak[normalClass], painted.Material.Color);
        Assert.All(Object.FindObjectsOfType<BoxCard>(), card =>
            Assert.Same(data.GetValueTexture(card.Value), card.CardModel!.GetComponent<MeshRenderer>()!.Material.MainTexture));
        // Textures are compared by reference, so this relies on loading the same path twice giving
        // the same object.
        Assert.Same(Resources.Load<Texture2D>(ArtPaths.Card(0, ColorVisionMode.RedWeak)), data.ValueTexList[0]);
        Assert.NotSame(Resources.Load<Texture2D>(ArtPaths.Card(0)), data.ValueTexList[0]);
        // The stored text is the enum's name, "RedWeak", not the "Red-weak" shown on the row.
        Assert.Equal(nameof(ColorVisionMode.RedWeak), PlayerPrefs.GetString(AccessibilityModule.ColorVisionKey));
    }

    [Fact]
    public void FullScreenAndSizeRows_Pressed_ApplyAtOnceAndAreStored()
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        Step(screen, "FullScreen");
        Assert.True(Screen.FullScreen);
        Assert.Equal("On", Shown("FullScreen"));
        // From the default 100%, two presses reach 150% and the third, at the end of the test,
        // wraps round to 100%, which is why the button's scale is then back at 1.
        Step(screen, "InterfaceSize");
        Step(screen, "InterfaceSize");
        Assert.Equal("150%", Shown("InterfaceSize"));
        Assert.Equal(150, PlayerPrefs.GetInt(AccessibilityModule.InterfaceSizeKey));
        Assert.Equal(1.5f, GameScreen.Hud("SettingsButton").Transform.LocalScale.X);
        // The wide level-complete card grows only as far as the screen lets it.
        GameScreen.Game.GameCompletePanel!.SetActive(true);
        screen.Host.Step();
        var card = GameScreen.Game.GameCompletePanel!.Transform.Find("Card")!.GameObject.GetComponent<InterfaceScaler>()!;
        // The setting asks for 1.5, but this card has to stop between 1.1 and 1.25 to fit the
        // screen.
        Assert.InRange(card.Applied, 1.1f, 1.25f);
        Step(screen, "InterfaceSize");
        Assert.Equal(1f, GameScreen.Hud("SettingsButton").Transform.LocalScale.X);
    }

    [Fact]
    public void ReducedMotion_LevelWon_NoConfettiNoSquashAndHalfTheSlide()
    {
        var normal = WinTheFirstLevel(reduced: false);
        var reduced = WinTheFirstLevel(reduced: true);
        Assert.Equal((true, true), (normal.Confetti, normal.Squash));
        Assert.Equal((false, false), (reduced.Confetti, reduced.Squash));
        // Half is taken by whole-number division with one frame of slack: 21 normal frames would
        // allow 9 to 11 reduced ones.
        Assert.InRange(reduced.Frames, normal.Frames / 2 - 1, normal.Frames / 2 + 1);
    }

    /// <summary>Plays the first level's solution and reports the frames until it was won, and whether confetti flew and the card squashed.</summary>
    private static (int Frames, bool Confetti, bool Squash) WinTheFirstLevel(bool reduced)
    {
        using var screen = new GameScreen(level: 1, prefs: () => PlayerPrefs.SetString(AccessibilityModule.ReducedMotionKey, reduced ? "1" : "0"));
        Assert.Equal(reduced, AccessibilityModule.Instance.ReducedMotion);
        // Only the left key is pressed below, so the level must be solved by that single swipe; a
        // changed level fails here with a clear cause.
        Assert.Equal("L", GameScreen.Game.CurLevel!.Solution);
        screen.Host.Input.PressKey(KeyCode.LeftArrow);
        var frames = 0;
        // The limit of 600 frames ends the loop if the level is never won, and the state check
        // after it then fails.
        while (GameScreen.Game.CurState != GameState.GameOver && frames < 600)
        {
            screen.Host.Step();
            frames++;
        }
        Assert.Equal(GameState.GameOver, GameScreen.Game.CurState);
        // Read on the very frame the win is seen, before any further step could let a short squash
        // run out.
        var squash = Object.FindObjectsOfType<BoxCard>().Any(c => Tween.IsTweening(c.GameObject));
        return (frames, GameScreen.Game.CaiDaiAni!.IsPlaying, squash);
    }
}
