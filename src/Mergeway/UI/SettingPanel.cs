using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Settings;
using Mergeway.Util;

namespace Mergeway.UI;

/// <summary>
/// The settings panel: on/off indicators and buttons for the two sound switches, the two policy texts,
/// and a close button. Every element reference is set by the panel's template.
/// </summary>
public sealed class SettingPanel : UIBase
{
    public const string ClickSound = "click";

    /// <summary>Shown while music is on.</summary>
    public Image? BGMOn;

    /// <summary>Shown while sound effects are on.</summary>
    public Image? AudioEffectOn;

    /// <summary>Shown while music is off.</summary>
    public Image? BGMNoOn;

    /// <summary>Shown while sound effects are off.</summary>
    public Image? AudioEffectNoOn;

    public Button? MusicBtn;
    public Button? SoundBtn;
    public Button? PrivacyPolicyBtn;
    public Button? TermsOfUseBtn;
    public Button? CloseBtn;

    /// <summary>Flips the music switch; the click comes first, so it is heard whenever effects are on.</summary>
    public void OnClickMusicSwitch()
    {
        PlayClick();
        SettingModule.Instance.SetAudioMusicState(!SettingModule.Instance.AudioMusicState);
        RefreshBGMUI();
    }

    /// <summary>Flips the effects switch; the click comes after it, so switching off is silent and switching on is heard.</summary>
    public void OnClickSoundSwitch()
    {
        SettingModule.Instance.SetAudioEffectState(!SettingModule.Instance.AudioEffectState);
        RefreshAduioEffectUI();
        PlayClick();
    }

    /// <summary>Shows the privacy policy in the game; its panel links to the web page.</summary>
    public void OnClickPrivacyPolicyBtn()
    {
        PlayClick();
        UIManager.Instance.ShowUI(PolicyPanel.TemplatePath(PolicyPage.Privacy));
    }

    /// <summary>Shows the terms of use in the game; its panel links to the web page.</summary>
    public void OnClickTermsOfUseBtn()
    {
        PlayClick();
        UIManager.Instance.ShowUI(PolicyPanel.TemplatePath(PolicyPage.Terms));
    }

    /// <summary>Closes the panel through the panel manager, whatever its back-key setting.</summary>
    public void OnClickCloseBtn()
    {
        PlayClick();
        UIManager.Instance.CloseUI(this);
    }

    /// <summary>Shows the music indicator that matches the switch.</summary>
    public void RefreshBGMUI()
    {
        var on = SettingModule.Instance.AudioMusicState;
        Require(BGMNoOn, nameof(BGMNoOn)).GameObject.SafeSetActive(!on);
        Require(BGMOn, nameof(BGMOn)).GameObject.SafeSetActive(on);
    }

    /// <summary>Shows the effects indicator that matches the switch.</summary>
    public void RefreshAduioEffectUI()
    {
        var on = SettingModule.Instance.AudioEffectState;
        Require(AudioEffectNoOn, nameof(AudioEffectNoOn)).GameObject.SafeSetActive(!on);
        Require(AudioEffectOn, nameof(AudioEffectOn)).GameObject.SafeSetActive(on);
    }

    protected override void Start()
    {
        Require(MusicBtn, nameof(MusicBtn)).OnClick.AddListener(OnClickMusicSwitch);
        Require(SoundBtn, nameof(SoundBtn)).OnClick.AddListener(OnClickSoundSwitch);
        Require(PrivacyPolicyBtn, nameof(PrivacyPolicyBtn)).OnClick.AddListener(OnClickPrivacyPolicyBtn);
        Require(TermsOfUseBtn, nameof(TermsOfUseBtn)).OnClick.AddListener(OnClickTermsOfUseBtn);
        Require(CloseBtn, nameof(CloseBtn)).OnClick.AddListener(OnClickCloseBtn);
        RefreshAduioEffectUI();
        RefreshBGMUI();
    }

    private static void PlayClick() => FrameLinks.Current.PlayAudioEffect(ClickSound);

    private T Require<T>(T? element, string field) where T : Component =>
        element != null ? element : throw new InvalidOperationException($"SettingPanel '{Name}': {field} is not set on its template.");
}
