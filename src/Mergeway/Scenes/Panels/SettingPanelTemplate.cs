using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Authors the settings panel: a shade over the screen, and on a cream box a ribbon title, a close
/// button, the sound and music switches with their on and off indicators, and the two policy buttons.
/// It grows in (<see cref="PanelShowType.Largen"/>) and the back key closes it.
/// </summary>
public static class SettingPanelTemplate
{
    // Layout in canvas reference units, from the box's centre.
    private static readonly Vector2 s_box = new(880f, 1320f);
    private static readonly Vector2 s_ribbon = new(780f, 217f);
    private static readonly Vector2 s_switch = new(170f, 170f);
    private static readonly Vector2 s_pageButton = new(700f, 140f);
    private const float TitleY = 635f;
    private const float SoundRowY = 340f;
    private const float MusicRowY = 130f;
    private const float LevelsY = -90f;
    private const float PrivacyY = -290f;
    private const float TermsY = -470f;
    private const float LabelX = -170f;
    private const float SwitchX = 270f;
    private const float ShadeAlpha = 0.62f;

    public static GameObject Build()
    {
        var palette = Palette.Load();
        var root = GameObject.CreateTemplate("SettingPanel");
        var rect = PanelArt.Fill(root.AddComponent<RectTransform>());
        var panel = root.AddComponent<SettingPanel>();
        panel.EscapeType = WindowEscapeType.Close;
        panel.ShowType = PanelShowType.Largen;
        panel.UiType = UIType.Panel;

        // The shade takes the pointer, so nothing under the panel can be pressed while it is open.
        PanelArt.Fill(UIFactory.CreateImage("Shade", rect, Vector2.Zero, new Color(0f, 0f, 0f, ShadeAlpha)).RectTransform);

        var box = PanelArt.Picture("Content", rect, ArtPaths.Panel, s_box, sliced: true);
        panel.m_Content = box.RectTransform;
        var content = box.Transform;

        var ribbon = PanelArt.At(PanelArt.Picture("Ribbon", content, ArtPaths.Ribbon, s_ribbon), 0f, TitleY);
        ribbon.RaycastTarget = false;
        PanelArt.At(PanelArt.LocalizedLabel("Title", ribbon.Transform, "TEXT_SETTINGS", 70, new Vector2(560f, 120f), palette.Paper, bold: true), 0f, 10f);

        panel.CloseBtn = PanelArt.At(PanelArt.PictureButton("CloseBtn", content, ArtPaths.ButtonClose, new Vector2(140f, 140f)), s_box.X / 2f - 30f, s_box.Y / 2f - 30f);

        var (soundBtn, soundOn, soundOff) = Switch(content, "Sound", "TEXT_SOUND", PanelArt.SoundOn, PanelArt.SoundOff, SoundRowY, palette);
        panel.SoundBtn = soundBtn;
        panel.AudioEffectOn = soundOn;
        panel.AudioEffectNoOn = soundOff;

        var (musicBtn, musicOn, musicOff) = Switch(content, "Music", "TEXT_MUSIC", PanelArt.MusicOn, PanelArt.MusicOff, MusicRowY, palette);
        panel.MusicBtn = musicBtn;
        panel.BGMOn = musicOn;
        panel.BGMNoOn = musicOff;

        PageButton(content, "LevelsBtn", "TEXT_LEVELS", LevelsY, palette).GameObject.AddComponent<LevelsOpener>();
        panel.PrivacyPolicyBtn = PageButton(content, "PrivacyPolicyBtn", "TEXT_PRIVACY_POLICY", PrivacyY, palette);
        panel.TermsOfUseBtn = PageButton(content, "TermsOfUseBtn", "TEXT_TERMS_OF_USE", TermsY, palette);
        return root;
    }

    /// <summary>A row: the switch's name, then a button holding the on and the off indicator, each with its word.</summary>
    private static (Button Button, Image On, Image Off) Switch(Transform parent, string name, string key, string onPath, string offPath, float y, Palette palette)
    {
        PanelArt.At(PanelArt.LocalizedLabel(name + "Label", parent, key, 62, new Vector2(420f, 100f), palette.Ink, TextAnchor.MiddleLeft, bold: true), LabelX, y);
        var hit = PanelArt.At(UIFactory.CreateImage(name + "Btn", parent, s_switch, Color.Clear), SwitchX, y);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var on = Indicator(hit.Transform, name + "On", onPath, "TEXT_ON", palette.Ink);
        var off = Indicator(hit.Transform, name + "NoOn", offPath, "TEXT_OFF", palette.Muted);
        return (button, on, off);
    }

    /// <summary>An indicator picture with its word to the left of it; the panel shows one of each pair.</summary>
    private static Image Indicator(Transform parent, string name, string path, string key, Color wordColor)
    {
        var picture = PanelArt.Picture(name, parent, path, s_switch);
        picture.RaycastTarget = false;
        PanelArt.At(PanelArt.LocalizedLabel("State", picture.Transform, key, 46, new Vector2(240f, 80f), wordColor, TextAnchor.MiddleRight), -215f, 0f);
        return picture;
    }

    private static Button PageButton(Transform parent, string name, string key, float y, Palette palette)
    {
        var button = PanelArt.At(PanelArt.PictureButton(name, parent, ArtPaths.ButtonSecondary, s_pageButton, sliced: true), 0f, y);
        PanelArt.At(PanelArt.LocalizedLabel("Text", button.Transform, key, 48, s_pageButton - new Vector2(60f, 20f), palette.Ink, bold: true), 0f, 4f);
        return button;
    }
}
