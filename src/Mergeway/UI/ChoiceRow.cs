/*
 * Steps one setting per row, chosen by Setting, and shows its current value on the button. Start
 * checks the template's references and wires the button to Next, which changes the setting through
 * its owning module and then redraws. The row keeps no copy of the choice: Shown reads it from the
 * modules each time. While enabled, the row also redraws on the Changed events of Localization and
 * the accessibility module.
 */
using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Settings;

namespace Mergeway.UI;

/// <summary>
/// A settings row whose button shows the current choice of <see cref="Setting"/> and steps to the next
/// one when pressed; the choice is stored and applied at once. The button shows the choice anew whenever
/// it changes, here or elsewhere.
/// </summary>
public sealed class ChoiceRow : Behaviour
{
    public const string ClickSound = "click";

    public ChoiceSetting Setting;

    public Button? Btn;

    /// <summary>The text on the button: the current choice.</summary>
    public Text? ValueText;

    /// <summary>
    /// Indexed by the number of the ColorVisionMode, and its length is where Next wraps, so order
    /// and count must match that enum.
    /// </summary>
    private static readonly string[] s_visionKeys = ["TEXT_VISION_NORMAL", "TEXT_VISION_RED_WEAK", "TEXT_VISION_GREEN_WEAK", "TEXT_VISION_BLUE_WEAK"];

    /// <summary>
    /// Bound to this instance: a copied row holding this delegate would refresh the row it came
    /// from, so each makes its own in OnEnable.
    /// </summary>
    [NonCopied]
    private Action? m_refresh;

    /// <summary>What the button says for the current choice.</summary>
    public string Shown => Setting switch
    {
        ChoiceSetting.Language => LanguageNames.Own(Localization.Current),
        ChoiceSetting.FullScreen => OnOff(Screen.FullScreen),
        ChoiceSetting.ColorVision => Localization.Get(s_visionKeys[(int)Access.ColorVision]) ?? string.Empty,
        ChoiceSetting.ReducedMotion => OnOff(Access.ReducedMotion),
        ChoiceSetting.MusicInBackground => OnOff(SettingModule.Instance.MusicInBackground),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Access.InterfaceSize}%"),
    };

    private static AccessibilityModule Access => AccessibilityModule.Instance;

    /// <summary>Steps to the next choice, wrapping after the last.</summary>
    public void Next()
    {
        FrameLinks.Current.PlayAudioEffect(ClickSound);
        switch (Setting)
        {
            case ChoiceSetting.Language:
                var languages = Localization.Languages;
                var at = IndexOf(languages, Localization.Current);
                // With three languages, index 2 steps to (2 + 1) % 3 = 0. An unlisted current
                // language counts as index 0, so the step goes to the second entry.
                Localization.Choose(languages[(at + 1) % languages.Count]);
                break;
            case ChoiceSetting.FullScreen:
                Access.SetFullScreen(!Screen.FullScreen);
                break;
            case ChoiceSetting.ColorVision:
                Access.SetColorVision((ColorVisionMode)(((int)Access.ColorVision + 1) % s_visionKeys.Length));
                break;
            case ChoiceSetting.ReducedMotion:
                Access.SetReducedMotion(!Access.ReducedMotion);
                break;
            case ChoiceSetting.MusicInBackground:
                SettingModule.Instance.SetMusicInBackground(!SettingModule.Instance.MusicInBackground);
                break;
            // Takes InterfaceSize, like the last arm of Shown. A size not in the list gives index
            // -1, so the step lands on the first size.
            default:
                var sizes = AccessibilityModule.InterfaceSizes;
                Access.SetInterfaceSize(sizes[(Array.IndexOf(sizes, Access.InterfaceSize) + 1) % sizes.Length]);
                break;
        }
        // The row subscribes to nothing on SettingModule, so a music change relies on this call to
        // show.
        Refresh();
    }

    protected override void Start()
    {
        if (Btn == null || ValueText == null)
        {
            throw new InvalidOperationException($"ChoiceRow '{Name}': its button and value text are not set on its template.");
        }
        Btn.OnClick.AddListener(Next);
        Refresh();
    }

    protected override void OnEnable()
    {
        m_refresh ??= Refresh;
        Localization.Changed += m_refresh;
        Access.Changed += m_refresh;
    }

    protected override void OnDisable()
    {
        if (m_refresh is not null)
        {
            Localization.Changed -= m_refresh;
            Access.Changed -= m_refresh;
        }
    }

    private void Refresh()
    {
        // A Changed event can arrive after OnEnable but before Start has checked the references,
        // so a missing text is passed over here.
        if (ValueText != null)
        {
            ValueText.Value = Shown;
        }
    }

    private static string OnOff(bool on) => Localization.Get(on ? "TEXT_ON" : "TEXT_OFF") ?? string.Empty;

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return 0;
    }
}
