/*
 * Drives the settings panel of a headless game scene with simulated taps and key presses, then
 * checks which rows are active, which object has the focus and what was stored. Tests of the
 * second page start from OnSecondPage, which opens the panel, checks its wiring and turns the
 * page. Tap and Press queue input and then step frames, so a caller can assert as soon as they
 * return. The panel, the selection and the settings are reached through statics, so a test has to
 * keep its GameScreen alive while it reads them. The last two tests cover the mute key and the
 * full-screen flag and build their screen directly.
 */
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Settings;
using Mergeway.Interaction;
using Mergeway.Tests.Scenes;
using Mergeway.UI;

namespace Mergeway.Tests.Interaction;

/// <summary>The settings panel's second page on the real game scene: turning to it, its sliders by keys and pointer, Quit; and the mute key.</summary>
public sealed class SettingsSecondPageTests
{
    private static SettingModule Settings => SettingModule.Instance;

    /// <summary>
    /// The path is relative to the panel's Content object. Hidden rows are looked up this way too,
    /// since tests read ActiveSelf on them; a wrong path or a closed panel throws here instead of
    /// failing an assertion.
    /// </summary>
    private static GameObject Row(string path) => GameScreen.Settings!.Transform.Find("Content/" + path)!.GameObject;

    /// <summary>
    /// An empty selection becomes the word "nothing", so a failed comparison prints a readable
    /// name.
    /// </summary>
    private static string SelectedName => GameScreen.Selected?.Name ?? "nothing";

    private static void Tap(GameScreen screen, GameObject target)
    {
        // The centre is worked out at the moment of the tap, so the target must already be laid
        // out on the page being shown.
        var at = UiLocator.ScreenCentre(target)!.Value;
        screen.Host.Input.Tap(at.X, at.Y);
        screen.Host.StepFrames(3);
    }

    private static void Press(GameScreen screen, KeyCode key)
    {
        screen.Host.Input.PressKey(key);
        screen.Host.StepFrames(2);
    }

    /// <summary>
    /// The caller owns the returned screen and disposes it. The assertions before the tap pin the
    /// starting focus and the references held by SettingPages, so a wiring mistake shows up here
    /// and not as a page that fails to turn.
    /// </summary>
    private static GameScreen OnSecondPage()
    {
        var screen = new GameScreen();
        screen.Cover("settings");
        Assert.Equal("SoundBtn", SelectedName);
        // SettingPages sits on the parent of PageBtn, which is the Content object that Row
        // searches from.
        var pages = Row("PageBtn").Transform.Parent!.GameObject.GetComponent<SettingPages>()!;
        Assert.Same(Row("PageBtn").GetComponent<Button>(), pages.PageBtn);
        Assert.Same(Row("More").Transform, pages.More);
        Tap(screen, Row("PageBtn"));
        return screen;
    }

    [Fact]
    public void ThePageButton_TurnsToTheVolumes_WhereTabReachesEveryRow_AndBack()
    {
        using var screen = OnSecondPage();
        Assert.True(Row("More").ActiveSelf);
        Assert.False(Row("SoundBtn").ActiveSelf);
        Assert.False(Row("EditorBtn").ActiveSelf);
        // The row that had the focus is now inactive, so turning the page must hand the focus to
        // the first volume row.
        Assert.Equal("SoundVolumeBtn", SelectedName);

        var seen = new List<string>();
        // Seven presses visit the six other stops and come back to SoundVolumeBtn, which proves
        // that the Tab order is a closed loop.
        for (var i = 0; i < 7; i++)
        {
            Press(screen, KeyCode.Tab);
            seen.Add(SelectedName);
        }
        Assert.Equal(["MusicVolumeBtn", "MusicInBackgroundBtn", "QuitBtn", "ControlsBtn", "PageBtn", "CloseBtn", "SoundVolumeBtn"], seen);

        Tap(screen, Row("PageBtn"));
        Assert.False(Row("More").ActiveSelf);
        Assert.True(Row("SoundBtn").ActiveSelf);
        Assert.Equal("SoundBtn", SelectedName);
    }

    [Fact]
    public void TheControlsButton_OpensTheKeysList_ByKeys_ThePageButtonLeadsBack_AndEscapeClosesThePanel()
    {
        using var screen = OnSecondPage();
        // Four Tabs from SoundVolumeBtn pass the music volume, music in background and Quit rows
        // and stop on ControlsBtn.
        for (var i = 0; i < 4; i++)
        {
            Press(screen, KeyCode.Tab);
        }
        Assert.Equal("ControlsBtn", SelectedName);
        Press(screen, KeyCode.Return);

        Assert.True(Row("Controls").ActiveSelf);
        Assert.False(Row("More").ActiveSelf);
        Assert.False(Row("SoundBtn").ActiveSelf);
        Assert.Equal("PageBtn", SelectedName);
        var page = Row("Controls").GetComponent<Mergeway.Scenes.Panels.ControlsPage>()!;
        var names = Row("Controls/List/Viewport/Content").Transform.Select(r => r.Find("Name")!.GameObject.GetComponent<Text>()!.Value).ToList();
        // Comparing the whole lists checks the number and order of the written rows as well as
        // their text.
        Assert.Equal(page.Shown.Select(r => Mergeway.Frame.Languages.Localization.Get(r.NameKey)), names);
        Assert.Contains("Quit", names);
        // An entry added to InputBindings.Table without a row that lists its action fails here.
        Assert.All(InputBindings.Table, b => Assert.Contains(page.Shown, r => r.Actions.Contains(b.Action)));

        // Enter on the page button it focuses turns back to the second page.
        Press(screen, KeyCode.Return);
        Assert.True(Row("More").ActiveSelf);
        Assert.False(Row("Controls").ActiveSelf);

        // The keys list is opened a second time so that Escape is tried from that page and not
        // from the volumes.
        Tap(screen, Row("More/ControlsBtn"));
        Assert.True(Row("Controls").ActiveSelf);
        Press(screen, KeyCode.Escape);
        // The panel gets a second of game time to close before the static reference is expected to
        // be null.
        screen.Host.StepSeconds(1f);
        Assert.Null(GameScreen.Settings);
    }

    [Fact]
    public void TheControlsPage_IsWrittenAgain_InTheLanguageChosen()
    {
        using var screen = OnSecondPage();
        Tap(screen, Row("More/ControlsBtn"));
        // The language changes while the keys list is already open, so the labels checked below
        // must have been rewritten in place during the one step that follows.
        Mergeway.Frame.Languages.Localization.Choose("Japanese");
        screen.Host.Step();
        var first = Row("Controls/List/Viewport/Content").Transform.GetChild(0);
        Assert.Equal("スワイプ / 移動", first.Find("Name")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("矢印キー, W A S D, スワイプ", first.Find("Keys")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("キーボード", Row("Controls/KeyboardHeading").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AFocusedSlider_MovesTenPercentWithLeftRightAAndD_UpAndDownMoveTheFocus()
    {
        using var screen = OnSecondPage();
        var moves = new List<int>();
        // The volume starts at 100 and moves by 10: one Left and two A presses give 90, 80, 70,
        // then D and two Rights give 80, 90, 100. The last Right would pass the top and stays at
        // 100.
        foreach (var key in (KeyCode[])[KeyCode.LeftArrow, KeyCode.A, KeyCode.A, KeyCode.D, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow])
        {
            Press(screen, key);
            moves.Add(Settings.AudioEffectVolume);
        }
        Assert.Equal([90, 80, 70, 80, 90, 100, 100], moves);
        Assert.Equal("SoundVolumeBtn", SelectedName);

        Press(screen, KeyCode.DownArrow);
        Assert.Equal("MusicVolumeBtn", SelectedName);
        Press(screen, KeyCode.LeftArrow);
        Press(screen, KeyCode.LeftArrow);
        // Two steps down take the music from 100 to 80 while the sound keeps its 100, so the keys
        // act on the focused row alone. The stored preference and the label must agree with the
        // setting.
        Assert.Equal((100, 80), (Settings.AudioEffectVolume, Settings.AudioMusicVolume));
        Assert.Equal(80, PlayerPrefs.GetInt(GameDefine.AudioMusicVolume));
        Assert.Equal("80%", Row("More/MusicVolumeBtn/Value").GetComponent<Text>()!.Value);
        Press(screen, KeyCode.UpArrow);
        Assert.Equal("SoundVolumeBtn", SelectedName);
    }

    /// <summary>
    /// The first value is the fraction of the track's width at which the press lands. 0.31 gives
    /// 30, so the volume snaps to a step of ten, and 0.02 and 0.98 show that both ends can be
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0)]
    [InlineData(0.31f, 30)]
    [InlineData(0.5f, 50)]
    [InlineData(0.98f, 100)]
    public void APressOnTheTrack_TakesTheVolumeUnderThePointer(float along, int expected)
    {
        using var screen = OnSecondPage();
        var track = BoardLayoutTests.ScreenRect((RectTransform)Row("More/MusicVolumeBtn/Track").Transform);

        screen.Host.Input.Tap(track.X + along * track.Width, track.Center.Y);
        screen.Host.StepFrames(3);

        Assert.Equal(expected, Settings.AudioMusicVolume);
        var fill = BoardLayoutTests.ScreenRect((RectTransform)Row("More/MusicVolumeBtn/Track/Fill").Transform);
        // The fill's width is the volume's share of the track, for example 0.3 of it at 30, with a
        // tolerance of one unit.
        Assert.Equal(track.Width * expected / 100f, fill.Width, 1f);
    }

    [Fact]
    public void Quit_AsksNothing_AndEndsTheRunInOrder()
    {
        using var screen = OnSecondPage();
        Assert.False(screen.Host.Runtime.QuitRequested);

        // A single tap has to be enough; a confirmation step in between would leave QuitRequested
        // false.
        Tap(screen, Row("More/QuitBtn"));

        Assert.True(screen.Host.Runtime.QuitRequested);
        Assert.Equal(0, screen.Host.Runtime.ExitCode);
    }

    [Fact]
    public void TheMuteKey_MutesAndUnmutesAllSound_SaysSo_AndTheOpenPanelShowsIt()
    {
        using var screen = new GameScreen();
        // Music is switched off beforehand so that unmuting can be told from switching everything
        // on: the second press must give (true, false), the state before the mute.
        Settings.SetAudioMusicState(false);
        screen.Cover("settings");

        Press(screen, KeyCode.M);
        Assert.Equal((false, false), (Settings.AudioEffectState, Settings.AudioMusicState));
        Assert.True(GameScreen.Settings!.AudioEffectNoOn!.GameObject.ActiveSelf);
        Assert.Contains(Object.FindObjectsOfType<MessagePanel>(), m => m.MessageText?.Value == "Sound muted");

        Press(screen, KeyCode.M);
        Assert.Equal((true, false), (Settings.AudioEffectState, Settings.AudioMusicState));
        Assert.True(GameScreen.Settings!.AudioEffectOn!.GameObject.ActiveSelf);
        // Looking for a match among the panels, and not for a single panel, allows for the earlier
        // message still being on screen.
        Assert.Contains(Object.FindObjectsOfType<MessagePanel>(), m => m.MessageText?.Value == "Sound back on");
    }

    [Fact]
    public void FullScreenSwitchedByTheWindowsKeys_IsStoredAsTheSettingsRowStoresIt()
    {
        using var screen = new GameScreen();
        Assert.False(PrefsUtil.GetBool(AccessibilityModule.FullScreenKey));

        // What F11 or Alt+Enter does in the window: the host's flag changes, the game stores it.
        screen.Host.Runtime.FullScreen = true;
        screen.Host.Step();
        Assert.True(PrefsUtil.GetBool(AccessibilityModule.FullScreenKey));

        // Going back to false shows that the stored value follows the flag in both directions.
        screen.Host.Runtime.FullScreen = false;
        screen.Host.Step();
        Assert.False(PrefsUtil.GetBool(AccessibilityModule.FullScreenKey));
    }
}
