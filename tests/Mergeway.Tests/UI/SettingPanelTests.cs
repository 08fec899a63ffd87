/*
 * Drives the settings panel, and the policy panels it leads to, by clicks, drags and keys on a
 * UiHost. Open shows the panel through UIManager and waits for it to settle. The tests then act on
 * its buttons and read back the setting, the visible icons and the sounds and music commands the
 * host recorded. Settings and open panels are reached through shared instances, so a setting or
 * language a test needs is put in place before Open. Later tests measure the layout in world or
 * screen coordinates, where y grows upwards.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;
using Mergeway.Frame.Startup;
using Mergeway.Scenes.Panels;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

public sealed class SettingPanelTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, and before the constructor's body runs, so the templates are
    /// registered with a host already up.
    /// </summary>
    private readonly UiHost m_ui = new();

    /// <summary>
    /// UIManager finds a panel by its path, so the templates must be registered before the first
    /// ShowUI.
    /// </summary>
    public SettingPanelTests() => PanelTemplates.Register();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Looked up at each use, so no reference is held from one test to the next.
    /// </summary>
    private static SettingModule Settings => SettingModule.Instance;

    [Fact]
    public void Template_SetsEveryElement_ClosesOnBackKey_AndGrowsIn()
    {
        var panel = Open();
        Assert.Equal(WindowEscapeType.Close, panel.EscapeType);
        Assert.Equal(PanelShowType.Largen, panel.ShowType);
        Assert.NotNull(panel.m_Content);
        // These members are nullable and filled in by the template. One left out is caught here,
        // where otherwise a later click would fail.
        Assert.All(
            new Component?[] { panel.BGMOn, panel.BGMNoOn, panel.AudioEffectOn, panel.AudioEffectNoOn, panel.MusicBtn, panel.SoundBtn, panel.PrivacyPolicyBtn, panel.TermsOfUseBtn, panel.CloseBtn },
            Assert.NotNull);
    }

    [Fact]
    public void Opening_WithMusicOffAndEffectsOn_ShowsBGMNoOnAndAudioEffectOnOnly()
    {
        // Only music is changed; effects stay on by default. With the two in opposite states,
        // icons wired to the wrong setting would show.
        Settings.SetAudioMusicState(false);
        var panel = Open();
        Assert.True(panel.BGMNoOn!.GameObject.ActiveSelf);
        Assert.False(panel.BGMOn!.GameObject.ActiveSelf);
        Assert.True(panel.AudioEffectOn!.GameObject.ActiveSelf);
        Assert.False(panel.AudioEffectNoOn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EffectsButton_SwitchingOffIsSilent_SwitchingOnIsHeard()
    {
        var panel = Open();
        // Drops whatever opening the panel played, so the list below holds only the clicks'
        // sounds.
        m_ui.Sounds.Clear();
        m_ui.Click(panel.SoundBtn!);
        Assert.False(Settings.AudioEffectState);
        // The choice is stored at the click itself, as the text "0" for off.
        Assert.Equal("0", PlayerPrefs.GetString(GameDefine.AudioEffectState));
        Assert.True(panel.AudioEffectNoOn!.GameObject.ActiveSelf);
        Assert.False(panel.AudioEffectOn!.GameObject.ActiveSelf);
        // The sound follows the state after the switch: turning effects off is already silent, and
        // turning them on is already heard.
        Assert.Empty(m_ui.Sounds);

        m_ui.Click(panel.SoundBtn!);
        Assert.True(Settings.AudioEffectState);
        Assert.True(panel.AudioEffectOn.GameObject.ActiveSelf);
        Assert.Equal([SettingPanel.ClickSound], m_ui.Sounds);
    }

    [Fact]
    public void MusicButton_ClicksFirst_PausesAndShowsOff_ThenPlaysAgainAndShowsOn()
    {
        var panel = Open();
        m_ui.Sounds.Clear();
        m_ui.Click(panel.MusicBtn!);
        Assert.False(Settings.AudioMusicState);
        Assert.Equal(["pause"], m_ui.Music);
        Assert.True(panel.BGMNoOn!.GameObject.ActiveSelf);
        Assert.False(panel.BGMOn!.GameObject.ActiveSelf);
        // The click sound depends on the effects setting and not on music, so it is heard when
        // music goes off as well.
        Assert.Equal([SettingPanel.ClickSound], m_ui.Sounds);

        m_ui.Click(panel.MusicBtn!);
        Assert.True(Settings.AudioMusicState);
        Assert.Equal(["pause", "play"], m_ui.Music);
        Assert.True(panel.BGMOn.GameObject.ActiveSelf);
        Assert.Equal([SettingPanel.ClickSound, SettingPanel.ClickSound], m_ui.Sounds);
    }

    [Fact]
    public void MusicButton_WithEffectsOff_IsSilent()
    {
        Settings.SetAudioEffectState(false);
        var panel = Open();
        m_ui.Click(panel.MusicBtn!);
        Assert.False(Settings.AudioMusicState);
        // The list was not cleared after opening, so this also shows that the panel opens silently
        // with effects off.
        Assert.Empty(m_ui.Sounds);
    }

    [Fact]
    public void CloseButton_ClosesThroughTheManager_WhateverItsEscapeType()
    {
        var panel = Open();
        // None is set to show that the button does not depend on the escape type, which Open
        // otherwise finds as Close.
        panel.EscapeType = WindowEscapeType.None;
        m_ui.Sounds.Clear();
        m_ui.Click(panel.CloseBtn!);
        // The manager forgets the panel at once, though the object lives on until its closing is
        // over.
        Assert.Null(UIManager.Instance.GetUI(UIPath.SettingPanel));
        Assert.Equal([SettingPanel.ClickSound, UIBase.CloseSound], m_ui.Sounds);
        m_ui.StepSeconds(0.5f);
        // The engine's own comparison is meant here: the variable still holds a reference, and it
        // equals null once the object is destroyed. Assert.Null would look at the reference and
        // fail.
        Assert.True(panel == null);
    }

    [Theory]
    [InlineData(PolicyPage.Privacy, "Nothing. The game sends none of this anywhere today")]
    [InlineData(PolicyPage.Terms, "These terms apply when you play Mergeway.")]
    public void PolicyButtons_ShowTheirTextInAScrollingPanel_WhoseLinkOpensThePage(PolicyPage page, string sentence)
    {
        var settings = Open();
        m_ui.Click(page == PolicyPage.Privacy ? settings.PrivacyPolicyBtn! : settings.TermsOfUseBtn!);
        m_ui.StepSeconds(0.5f);
        var panel = (PolicyPanel)UIManager.Instance.GetUI(PolicyPanel.TemplatePath(page))!;

        // The button shows the text inside the game; no address is opened until the panel's own
        // link is clicked.
        Assert.Empty(m_ui.Host.Platform.OpenedUrls);
        Assert.Equal(Localization.Get(PolicyPanel.TitleKey(page)), panel.TitleText!.Value);
        Assert.Contains(sentence, panel.BodyText!.Value);
        Assert.DoesNotContain("#", panel.BodyText.Value);
        var scroll = panel.Scroll!;
        // If the text were no taller than the view, the drag below could not move it and would
        // prove nothing.
        Assert.True(scroll.Content!.Rect.Height > scroll.Viewport!.Rect.Height, "the text fits without scrolling");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var at = UiHost.ScreenCentre(scroll.Viewport);
        // A position of 1 is the top of the text. Dragging 300 pixels upwards over six frames
        // pulls later lines into view, so the position must fall below 1.
        m_ui.Host.Drag(at.X, at.Y, at.X, at.Y + 300f, frames: 6);
        m_ui.StepSeconds(1f);
        Assert.True(scroll.VerticalNormalizedPosition < 0.99f, $"the view did not scroll ({scroll.VerticalNormalizedPosition})");

        m_ui.Click(panel.BrowserBtn!);
        Assert.Equal([new Uri(panel.Address)], m_ui.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void PolicyLink_WithoutABrowser_SaysSoInAToastWithTheAddress()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        // Set before the click, so the link has no browser to open and the panel must fall back to
        // the toast.
        m_ui.Host.Platform.HasBrowser = false;
        UIManager.Instance.ShowUI(PolicyPanel.TemplatePath(PolicyPage.Privacy));
        m_ui.StepSeconds(0.5f);
        var panel = (PolicyPanel)UIManager.Instance.GetUI(PolicyPanel.TemplatePath(PolicyPage.Privacy))!;

        m_ui.Click(panel.BrowserBtn!);

        var toast = Assert.Single(Object.FindObjectsOfType<MessagePanel>());
        Assert.Contains(GameDefine.PrivacyUrl, toast.MessageText!.Value);
        Assert.StartsWith(Localization.Get(PolicyPanel.NoBrowserKey)!, toast.MessageText.Value);

        // Long enough on screen, still and clear, to read the address.
        var at = toast.Group!.Transform.LocalPosition;
        // Checked half a second before the hold time ends: the toast must still be opaque and in
        // the same place.
        m_ui.StepSeconds(PolicyPanel.AddressHoldSeconds - 0.5f);
        Assert.True(toast != null, "the toast with the address went before it could be read");
        Assert.Equal(1f, toast.Group.Alpha, 3);
        Assert.Equal(at, toast.Group.Transform.LocalPosition);
        // Passes the remaining half second of the hold, then the toast's normal life and a small
        // margin, after which it must be gone.
        m_ui.StepSeconds(0.5f + MessagePanel.LifeSeconds + 0.2f);
        Assert.Empty(Object.FindObjectsOfType<MessagePanel>());
    }

    [Fact]
    public void BackKey_ClosesTheSettingsPanel()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        var panel = Open();
        m_ui.Host.Input.PressKey(KeyCode.Escape);
        m_ui.Step(2);
        // The panel is still closing when the manager already reports nothing open, so both are
        // checked before the close has ended.
        Assert.True(panel.IsClosing);
        Assert.False(UIManager.Instance.IsOpenDailogOrPanel());
    }

    [Theory]
    [InlineData("English", "Settings", "Privacy Policy", "On")]
    [InlineData("Chinese", "设置", "隐私政策", "开")]
    public void Labels_ComeFromTheLocalizationTable(string language, string title, string privacy, string on)
    {
        Localization.SetLanguage(language);
        var panel = Open();
        // Inactive children are included, so labels on parts not shown at the moment count too.
        var texts = panel.GetComponentsInChildren<Mergeway.Engine.Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(privacy, texts);
        Assert.Contains(on, texts);
    }

    [Fact]
    public void Footer_ShowsTheVersion_InsideTheBox_BelowEveryButton()
    {
        var panel = Open();
        var footer = Assert.Single(panel.GetComponentsInChildren<Mergeway.Engine.Text>(), t => t.Name == "Version");
        Assert.Equal($"Mergeway {GameInfo.Version}", footer.Value);
        // Three numbers must lead the version, but a suffix may follow.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameInfo.Version);

        var (footerBottom, footerTop) = VerticalSpan(footer.RectTransform);
        var (boxBottom, _) = VerticalSpan(panel.m_Content!);
        Assert.True(footerBottom >= boxBottom, $"the footer reaches below the box ({footerBottom} < {boxBottom})");
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            var (buttonBottom, _) = VerticalSpan(button.GameObject.GetComponent<RectTransform>()!);
            // The footer's top may touch a button's bottom edge but not rise above it.
            Assert.True(footerTop <= buttonBottom, $"the footer overlaps {button.Name} ({footerTop} > {buttonBottom})");
        }
    }

    /// <summary>
    /// Takes the smallest and largest y of the four world corners, so the result depends neither on
    /// the order of the corners nor on the rectangle's pivot.
    /// </summary>
    private static (float Bottom, float Top) VerticalSpan(RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var ys = corners.Select(c => c.Y).ToArray();
        return (ys.Min(), ys.Max());
    }

    [Fact]
    public void BothPages_LeaveTheBannersBandFree()
    {
        var panel = Open();
        var content = panel.m_Content!;
        var pages = content.GameObject.GetComponent<SettingPages>()!;
        // The band the game keeps for the banner, in pixels of this screen (the canvas is scaled to its height).
        var band = Mergeway.Scenes.Game.GameLayout.BannerSpace * Screen.Height / UIManager.ReferenceResolution.Y;
        // Each round checks the page on show and then clicks the page button. The first click
        // leads to the second page, so OnMore must be true; the second leads back, so it must be
        // false.
        foreach (var page in (string[])["first", "second"])
        {
            // Offenders are gathered instead of failing on the first, so one run names all those
            // on the page.
            var low = new List<string>();
            Check(content, "the box");
            // Graphics of the hidden page are skipped here and measured in the round that shows
            // them.
            foreach (var graphic in content.GameObject.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy))
            {
                Check(graphic.RectTransform, graphic.Name);
            }
            Assert.True(low.Count == 0, $"{page} page, under the banner's band ({band:0} pixels): " + string.Join(", ", low));
            m_ui.Click(pages.PageBtn!);
            m_ui.StepSeconds(0.3f);
            Assert.Equal(page == "first", pages.OnMore);

            void Check(RectTransform rect, string name)
            {
                var bottom = Mergeway.Tests.Services.Ads.Sdk.HouseAdsHarness.ScreenRect(rect).Y;
                // A lower edge exactly on the band's top passes.
                if (bottom < band)
                {
                    low.Add($"{name} at {bottom:0}");
                }
            }
        }
    }

    private SettingPanel Open()
    {
        UIManager.Instance.ShowUI(UIPath.SettingPanel);
        // Lets the grow-in finish, so that clicks and measurements meet the panel at its final
        // size.
        m_ui.StepSeconds(0.5f);
        return (SettingPanel)UIManager.Instance.GetUI(UIPath.SettingPanel)!;
    }
}
