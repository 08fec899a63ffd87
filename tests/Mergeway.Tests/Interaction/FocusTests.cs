/*
 * Checks keyboard and pad focus in the real game scene: where it starts, how Tab, arrows and pad
 * move it, what pressing the focused control does, and where it returns when a panel or advert
 * closes. Tests drive a GameScreen with recorded input and read the selected object's name through
 * SelectedName, while RingHolder finds the control that the visible focus ring frames. Since focus
 * moves over frames and panels take time to open and close, the waits passed to Press are part of
 * the steps.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Settings;
using Mergeway.Interaction;
using Mergeway.Puzzle;
using Mergeway.Services.Ads;
using Mergeway.Services.Ads.Sdk;
using Mergeway.Tests.Services.Ads.Sdk;
using Mergeway.UI;

namespace Mergeway.Tests.Interaction;

public sealed class FocusTests
{
    private static string? SelectedName => GameScreen.Selected?.Name;

    [Fact]
    public void SettingsPanel_Opened_FocusesTheFirstSwitchAndTabArrowsAndPadWalkItInReadingOrder()
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        Assert.Equal("SoundBtn", SelectedName);

        // Focus is already on SoundBtn, so the list starts with the control after it and ends with
        // SoundBtn itself: 13 tabs make one full round.
        string[] order =
        [
            "MusicBtn", "LanguageBtn", "FullScreenBtn", "ColorVisionBtn", "ReducedMotionBtn", "InterfaceSizeBtn",
            "LevelsBtn", "PrivacyPolicyBtn", "TermsOfUseBtn", "EditorBtn", "PageBtn", "CloseBtn", "SoundBtn",
        ];
        var walked = new List<string?>();
        foreach (var _ in order)
        {
            screen.Tab();
            walked.Add(SelectedName);
        }
        Assert.Equal(order, walked);

        // Both ends wrap: Shift+Tab from the first control gives CloseBtn, Down goes on to
        // SoundBtn, and Up comes back.
        screen.Tab(back: true);
        Assert.Equal("CloseBtn", SelectedName);
        screen.Press(KeyCode.DownArrow);
        Assert.Equal("SoundBtn", SelectedName);
        screen.Press(KeyCode.UpArrow);
        Assert.Equal("CloseBtn", SelectedName);
        // The D-pad moves from CloseBtn to SoundBtn and the stick on to MusicBtn. The last call
        // lets the stick go.
        screen.Pad(GamepadButtons.DPadDown);
        screen.Pad(GamepadButtons.None, new System.Numerics.Vector2(0f, -0.9f));
        screen.Pad(GamepadButtons.None);
        Assert.Equal("MusicBtn", SelectedName);
        // The arrows moved the focus, not the cards under the panel.
        Assert.Empty(screen.Swipes);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void FocusedSwitch_SpaceEnterOrPadA_IsPressed(KeyCode key)
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        // The state is read before the press and compared with its opposite, so the test does not
        // depend on the default. SoundBtn has the focus on opening, and one Tab then reaches
        // MusicBtn for the pad.
        var effects = SettingModule.Instance.AudioEffectState;
        screen.Press(key);
        Assert.Equal(!effects, SettingModule.Instance.AudioEffectState);
        screen.Tab();
        var music = SettingModule.Instance.AudioMusicState;
        screen.Pad(GamepadButtons.A);
        Assert.Equal(!music, SettingModule.Instance.AudioMusicState);
    }

    [Fact]
    public void GameScreen_TabThenAPanelClosing_FocusWalksItsButtonsAndComesBack()
    {
        using var screen = new GameScreen();
        // With no panel open, arrows and pad swipe the cards and must not select a button, so the
        // focus is still empty afterwards.
        screen.TryEverySwipe();
        Assert.Null(GameScreen.Selected);
        var walked = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            screen.Tab();
            walked.Add(SelectedName);
        }
        // The top row from the left, then the bottom row from the left.
        Assert.Equal(["HintButton", "SettingsButton", "UndoButton", "ReStartBtn"], walked);
        // Two steps back from ReStartBtn pass UndoButton and stop on SettingsButton, which then
        // opens the panel and must get the focus back when it closes.
        screen.Tab(back: true);
        screen.Tab(back: true);
        Assert.Equal("SettingsButton", SelectedName);

        screen.Press(KeyCode.Space, seconds: 0.5f);
        Assert.NotNull(GameScreen.Settings);
        Assert.Equal("SoundBtn", SelectedName);

        screen.Press(KeyCode.Escape, seconds: 1f);
        Assert.Null(GameScreen.Settings);
        Assert.Equal("SettingsButton", SelectedName);
    }

    [Fact]
    public void FocusRing_FocusMoves_FramesTheFocusedControl()
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        screen.Host.Step();
        Assert.Equal("SoundBtn", RingHolder()?.Name);
        screen.Tab();
        Assert.Equal("MusicBtn", RingHolder()?.Name);
        // Nothing was selected before the panel opened, so closing it leaves no control to frame
        // and the ring is gone.
        screen.Press(KeyCode.Escape, seconds: 1f);
        Assert.Null(RingHolder());
    }

    [Fact]
    public void LevelCompletePanel_Opened_FocusesNextWhichSpacePressesUnlessAnAdvertIsInFront()
    {
        using var screen = new GameScreen(level: 1);
        // Plays the level's own solution, one key per letter; any letter but U, D or L counts as
        // right. The 0.6 seconds give the cards time to slide before the next swipe.
        foreach (var letter in GameScreen.Game.CurLevel!.Solution)
        {
            screen.Press(letter switch { 'U' => KeyCode.UpArrow, 'D' => KeyCode.DownArrow, 'L' => KeyCode.LeftArrow, _ => KeyCode.RightArrow }, seconds: 0.6f);
        }
        screen.Host.StepSeconds(3f);
        Assert.Equal(GameState.GameOver, GameScreen.Game.CurState);
        Assert.True(GameScreen.Game.GameCompletePanel!.ActiveInHierarchy);
        Assert.Equal("NextButton", SelectedName);

        // An advert in front of the panel: the keys do not reach Next under it, the focus stays on the advert; back closes it and Next has the focus again.
        screen.Cover("advert");
        // Space arrives as soon as the advert is up, before it can be closed, and must not press
        // Next underneath. The two seconds after it let the Close button appear, so that it can
        // hold the focus and Escape can work.
        screen.Press(KeyCode.Space, seconds: 2f);
        screen.Press(KeyCode.Tab);
        Assert.Equal(GameState.GameOver, GameScreen.Game.CurState);
        Assert.Equal("Close", SelectedName);
        screen.Press(KeyCode.Escape);
        Assert.False(ModalInput.IsCoveredBy(CoverKind.Advert));
        Assert.Equal("NextButton", SelectedName);

        // The same key now does press Next: level 2 starts, the panel goes, and no button stays
        // selected on the board.
        screen.Press(KeyCode.Space, seconds: 0.5f);
        Assert.Equal(GameState.Start, GameScreen.Game.CurState);
        Assert.Equal(2, PlayerDataModule.Instance.CurrentLevel);
        Assert.False(GameScreen.Game.GameCompletePanel.ActiveInHierarchy);
        Assert.Null(GameScreen.Selected);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    [InlineData("enter")]
    public void TheInterstitialAfterAWin_FramesItsCloseButton_AndClosesBackToTheLevelCompletePanelWithNextFocused(string close)
    {
        // Winning this level brings up the interstitial by itself, so unlike the test above
        // nothing calls Cover.
        using var screen = new GameScreen(level: 8);
        foreach (var letter in GameScreen.Game.CurLevel!.Solution)
        {
            screen.Press(letter switch { 'U' => KeyCode.UpArrow, 'D' => KeyCode.DownArrow, 'L' => KeyCode.LeftArrow, _ => KeyCode.RightArrow }, seconds: 0.6f);
        }
        Assert.True(AdsImpl.IsShowingFullScreenAd);
        // The close button is only there after this delay, so waiting less would leave nothing to
        // click or focus.
        screen.Host.StepSeconds(HouseAdScreen.InterstitialCloseDelaySeconds);
        var closeButton = HouseAdsHarness.Sdk.Screen!.CloseButton.GameObject;
        Assert.Equal(closeButton, GameScreen.Selected);
        Assert.Equal(closeButton.Transform, RingHolder());
        // Tab stays on the advert: nothing under it can take the focus.
        screen.Tab();
        Assert.Equal(closeButton, GameScreen.Selected);

        // Three routes to the same end: a tap on the button, the back key, and Enter, which works
        // because the button has the focus.
        switch (close)
        {
            case "close button":
                screen.Click(closeButton);
                break;
            case "escape":
                screen.Press(KeyCode.Escape);
                break;
            default:
                screen.Press(KeyCode.Return);
                break;
        }
        Assert.False(AdsImpl.IsShowingFullScreenAd);
        Assert.Equal(GameState.GameOver, GameScreen.Game.CurState);
        Assert.True(GameScreen.Game.GameCompletePanel!.ActiveInHierarchy);
        Assert.Equal("NextButton", SelectedName);
        Assert.Equal("NextButton", RingHolder()?.Name);

        // Next must lead straight to level 9, without a second advert for the same win.
        screen.Press(KeyCode.Return, seconds: 1.5f);
        Assert.Equal((GameState.Start, 9), (GameScreen.Game.CurState, GameScreen.Game.PlayingLevel));
        Assert.False(AdsImpl.IsShowingFullScreenAd);
    }

    [Theory]
    [InlineData("PrivacyPolicyBtn", UIPath.PrivacyPanel)]
    [InlineData("TermsOfUseBtn", UIPath.TermsPanel)]
    public void PolicyPanel_OverTheSettings_KeepsTabAndEnterToItself_ArrowsScrollIt_AndClosingGivesTheFocusBack(string opener, string path)
    {
        using var screen = new GameScreen();
        screen.Cover("settings");
        // Walks to the opener with Tab, because that is the control the focus must return to. The
        // loop ends only if the opener can be reached by tabbing.
        while (SelectedName != opener)
        {
            screen.Tab();
        }
        screen.Press(KeyCode.Return, seconds: 1f);
        var panel = Assert.IsType<PolicyPanel>(UIManager.Instance.GetUI(path));
        Assert.Equal("BrowserBtn", SelectedName);

        var walked = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            screen.Tab();
            walked.Add(SelectedName);
        }
        // The panel has two stops, so three tabs from BrowserBtn give Close, Browser, Close; a
        // settings button in this list would mean that the focus had leaked out.
        Assert.Equal(["CloseBtn", "BrowserBtn", "CloseBtn"], walked);

        var content = panel.Scroll!.Content!;
        // Here the arrows scroll the text and leave the focus alone. Two presses down move it from
        // the top, and one PageUp is enough to bring it back to exactly 0.
        screen.Press(KeyCode.DownArrow);
        screen.Press(KeyCode.DownArrow);
        Assert.True(content.AnchoredPosition.Y > 0f, "the arrow keys did not scroll the text");
        screen.Press(KeyCode.PageUp);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal("CloseBtn", SelectedName);

        screen.Press(KeyCode.Escape, seconds: 1f);
        Assert.Null(UIManager.Instance.GetUI(path));
        Assert.NotNull(GameScreen.Settings);
        // The settings panel stayed open underneath, and its focus is back on the button that
        // opened the policy, not on its first control.
        Assert.Equal(opener, SelectedName);
    }

    /// <summary>The control the shown focus ring frames, or null.</summary>
    private static Transform? RingHolder() =>
        Object.FindObjectsOfType<RectTransform>().FirstOrDefault(t => t.Name == FocusRing.ObjectName && t.GameObject.ActiveInHierarchy)?.Parent;
}
