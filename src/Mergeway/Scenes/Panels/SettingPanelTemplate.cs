using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Authors the settings panel: a shade over the screen, and on a cream box a ribbon title, a close
/// button, the sound and music switches with their on and off indicators, the rows of choices (language,
/// full screen, colour vision, reduced motion, interface size), the two policy buttons, the way into
/// the level editor, and the game's version at the foot. A second page, turned to by the button at the
/// box's upper left corner, holds the sound and music volumes, the background music row, Quit and the
/// way to the third page, the Controls: every action with its keys and pad buttons.
/// It grows in (<see cref="PanelShowType.Largen"/>) and the back key closes it.
/// </summary>
public static class SettingPanelTemplate
{
    // Layout in canvas reference units, from the box's centre.
    private static readonly Vector2 s_box = new(900f, 1620f);

    // Raised so the box's foot stays above the banner's band and the ribbon below the screen's top.
    private const float BoxY = 50f;
    private static readonly Vector2 s_ribbon = new(780f, 217f);
    private static readonly Vector2 s_switch = new(150f, 150f);
    private static readonly Vector2 s_pageButton = new(700f, 108f);
    private static readonly Vector2 s_choiceButton = new(380f, 112f);
    private static readonly Vector2 s_rowLabel = new(400f, 100f);
    private const float TitleY = 780f;
    private const float SoundRowY = 570f;
    private const float MusicRowY = 420f;
    private const float FirstChoiceY = 280f;
    private const float ChoiceStep = 130f;
    private const float LevelsY = -358f;
    private const float PrivacyY = -474f;
    private const float TermsY = -590f;
    private const float EditorY = -706f;
    private const float VersionY = -785f;
    private const float LabelX = -210f;
    private const float SwitchX = 290f;
    private const float ChoiceX = 225f;
    private const float PageButtonSide = 140f;
    private const float QuitY = 150f;
    private const float ControlsY = QuitY - ChoiceStep;
    private const float ControlsHeadingY = TitleY - 140f;
    private const float ControlsListTop = ControlsHeadingY - 35f;
    private const float ControlsListBottom = -790f;  // 20 above the box's foot
    private const float HeadingHeight = 60f;
    private static readonly Vector2 s_sliderHit = new(420f, 112f);
    private static readonly Vector2 s_track = new(260f, 36f);
    private static readonly Vector2 s_figure = new(130f, 80f);
    private const float SliderX = 235f;
    private const float TrackX = -70f;
    private const float FigureX = 135f;
    private const float TrackAlpha = 0.3f;

    /// <summary>The rows of choices from the top, with the key of each row's name.</summary>
    private static readonly (ChoiceSetting Setting, string Key)[] s_choices =
    [
        (ChoiceSetting.Language, "TEXT_LANGUAGE"),
        (ChoiceSetting.FullScreen, "TEXT_FULL_SCREEN"),
        (ChoiceSetting.ColorVision, "TEXT_COLOR_VISION"),
        (ChoiceSetting.ReducedMotion, "TEXT_REDUCED_MOTION"),
        (ChoiceSetting.InterfaceSize, "TEXT_INTERFACE_SIZE"),
    ];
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

        var box = PanelArt.At(PanelArt.Picture("Content", rect, ArtPaths.Panel, s_box, sliced: true), 0f, BoxY);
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

        root.AddComponent<PanelFocus>().Focus = soundBtn.GameObject;
        for (var i = 0; i < s_choices.Length; i++)
        {
            Choice(content, s_choices[i].Setting, s_choices[i].Key, FirstChoiceY - i * ChoiceStep, palette);
        }
        PageButton(content, "LevelsBtn", "TEXT_LEVELS", LevelsY, palette).GameObject.AddComponent<LevelsOpener>();
        panel.PrivacyPolicyBtn = PageButton(content, "PrivacyPolicyBtn", "TEXT_PRIVACY_POLICY", PrivacyY, palette);
        panel.TermsOfUseBtn = PageButton(content, "TermsOfUseBtn", "TEXT_TERMS_OF_USE", TermsY, palette);
        PageButton(content, "EditorBtn", "TEXT_EDITOR_TITLE", EditorY, palette).GameObject.AddComponent<Editor.EditorOpener>();
        // The footer: which version is running, for a player writing in about it.
        var version = PanelArt.At(PanelArt.Label("Version", content, GameInfo.NameAndVersion, 32, new Vector2(600f, 44f), palette.Muted), 0f, VersionY);
        version.RaycastTarget = false;
        MorePage(content, palette);
        return root;
    }

    /// <summary>The second page and the button that turns to it, mirroring the close button at the upper left corner (clear of the banner's band).</summary>
    private static void MorePage(Transform content, Palette palette)
    {
        var pages = content.GameObject.AddComponent<SettingPages>();
        var more = UIFactory.CreateObject("More", content);
        PanelArt.Fill(more);
        pages.More = more;
        Slider(more, VolumeSetting.Sound, "TEXT_SOUND_VOLUME", SoundRowY, palette);
        Slider(more, VolumeSetting.Music, "TEXT_MUSIC_VOLUME", MusicRowY, palette);
        Choice(more, ChoiceSetting.MusicInBackground, "TEXT_MUSIC_IN_BACKGROUND", FirstChoiceY, palette);
        var quit = PageButton(more, "QuitBtn", "TEXT_QUIT", QuitY, palette);
        quit.OnClick.AddListener(QuitButton.Press);
        more.GameObject.SetActive(false);
        PageButton(more, "ControlsBtn", "TEXT_CONTROLS", ControlsY, palette).OnClick.AddListener(pages.OpenControls);
        pages.Controls = ControlsPage(content, palette);

        var turn = PanelArt.At(PanelArt.PictureButton("PageBtn", content, ArtPaths.ButtonSecondary, new Vector2(PageButtonSide, PageButtonSide), sliced: true),
            -(s_box.X / 2f - 30f), s_box.Y / 2f - 30f);
        pages.PageBtn = turn;
        pages.PageGlyph = PanelArt.At(PanelArt.Label("Glyph", turn.Transform, SettingPages.NextGlyph, 90, new Vector2(PageButtonSide, PageButtonSide), palette.Ink, bold: true), 0f, 6f);
    }

    /// <summary>The Controls page: two headings over a scroll view whose lines <see cref="Panels.ControlsPage"/> writes.</summary>
    private static RectTransform ControlsPage(Transform content, Palette palette)
    {
        var page = PanelArt.Fill(UIFactory.CreateObject("Controls", content));
        var width = Panels.ControlsPage.NameWidth + Panels.ControlsPage.KeysWidth + Panels.ControlsPage.PadWidth + 16f;
        var left = -width / 2f;
        Heading(page, "ControlsHeading", "TEXT_CONTROLS", left, Panels.ControlsPage.NameWidth, palette.Ink);
        Heading(page, "KeyboardHeading", "TEXT_KEYBOARD", left + Panels.ControlsPage.NameWidth + 8f, Panels.ControlsPage.KeysWidth, palette.Muted);
        Heading(page, "PadHeading", "TEXT_GAMEPAD", left + Panels.ControlsPage.NameWidth + Panels.ControlsPage.KeysWidth + 16f, Panels.ControlsPage.PadWidth, palette.Muted);
        var view = UiScene.ScrollView<ScrollRect>("List", page, new Vector2(width, ControlsListTop - ControlsListBottom), Color.Clear);
        PanelArt.At(view, 0f, (ControlsListTop + ControlsListBottom) / 2f);
        var filler = page.GameObject.AddComponent<Panels.ControlsPage>();
        filler.List = view.Content;
        page.GameObject.SetActive(false);
        return page;
    }

    private static void Heading(RectTransform page, string name, string key, float x, float width, Color color)
    {
        var heading = PanelArt.LocalizedLabel(name, page, key, 40, new Vector2(width, HeadingHeight), color, TextAnchor.MiddleLeft, bold: true);
        heading.RectTransform.Pivot = new Vector2(0f, 0.5f);
        heading.RectTransform.AnchoredPosition = new Vector2(x, ControlsHeadingY);
    }

    /// <summary>A volume row: its name, then the slider's track with its fill, and the figure.</summary>
    private static void Slider(Transform parent, VolumeSetting setting, string key, float y, Palette palette)
    {
        var name = setting + "Volume";
        PanelArt.At(PanelArt.LocalizedLabel(name + "Label", parent, key, 50, s_rowLabel, palette.Ink, TextAnchor.MiddleLeft, bold: true), LabelX, y);
        // The whole row right of the name takes the pointer and the focus; the track inside it shows the volume.
        var hit = PanelArt.At(UIFactory.CreateImage(name + "Btn", parent, s_sliderHit, Color.Clear), SliderX, y);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var track = PanelArt.At(UIFactory.CreateImage("Track", hit.Transform, s_track, palette.Muted with { A = TrackAlpha }), TrackX, 0f);
        track.RaycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", track.Transform, Vector2.Zero, palette.Ink);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        var slider = hit.GameObject.AddComponent<VolumeSlider>();
        slider.Setting = setting;
        slider.Track = track.RectTransform;
        slider.Fill = fill.RectTransform;
        slider.ValueText = PanelArt.At(PanelArt.Label("Value", hit.Transform, string.Empty, 40, s_figure, palette.Ink, bold: true), FigureX, 0f);
    }

    /// <summary>A row of choices: its name, then a button that shows the current choice and steps to the next.</summary>
    private static void Choice(Transform parent, ChoiceSetting setting, string key, float y, Palette palette)
    {
        var name = setting.ToString();
        PanelArt.At(PanelArt.LocalizedLabel(name + "Label", parent, key, 50, s_rowLabel, palette.Ink, TextAnchor.MiddleLeft, bold: true), LabelX, y);
        var button = PanelArt.At(PanelArt.PictureButton(name + "Btn", parent, ArtPaths.ButtonSecondary, s_choiceButton, sliced: true), ChoiceX, y);
        var row = button.GameObject.AddComponent<ChoiceRow>();
        row.Setting = setting;
        row.Btn = button;
        row.ValueText = PanelArt.At(PanelArt.Label("Value", button.Transform, string.Empty, 46, s_choiceButton - new Vector2(40f, 16f), palette.Ink, bold: true), 0f, 4f);
    }

    /// <summary>A row: the switch's name, then a button holding the on and the off indicator, each with its word.</summary>
    private static (Button Button, Image On, Image Off) Switch(Transform parent, string name, string key, string onPath, string offPath, float y, Palette palette)
    {
        PanelArt.At(PanelArt.LocalizedLabel(name + "Label", parent, key, 56, s_rowLabel, palette.Ink, TextAnchor.MiddleLeft, bold: true), LabelX, y);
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
