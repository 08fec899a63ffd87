using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Authors the policy panel of one page: a shade over the screen, and on a cream box a ribbon title, a
/// close button, the document in a scrolling view and an "open in browser" link below it. It grows in
/// (<see cref="PanelShowType.Largen"/>) and the back key closes it.
/// </summary>
public static class PolicyPanelTemplate
{
    // Layout in canvas reference units, from the box's centre.
    private static readonly Vector2 s_box = new(920f, 1500f);
    private static readonly Vector2 s_ribbon = new(820f, 217f);
    private static readonly Vector2 s_view = new(800f, 1040f);
    private static readonly Vector2 s_link = new(620f, 130f);
    private const float TitleY = 725f;
    private const float ViewY = 30f;
    private const float LinkY = -610f;
    private const float TextInset = 20f;
    private const int BodySize = 38;
    private const float ShadeAlpha = 0.62f;

    public static GameObject Build(PolicyPage page)
    {
        var palette = Palette.Load();
        var root = GameObject.CreateTemplate(page + "Panel");
        var rect = PanelArt.Fill(root.AddComponent<RectTransform>());
        var panel = root.AddComponent<PolicyPanel>();
        panel.Page = page;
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
        panel.TitleText = PanelArt.At(PanelArt.Label("Title", ribbon.Transform, string.Empty, 58, new Vector2(640f, 120f), palette.Paper, bold: true), 0f, 10f);

        panel.CloseBtn = PanelArt.At(PanelArt.PictureButton("CloseBtn", content, ArtPaths.ButtonClose, new Vector2(140f, 140f)), s_box.X / 2f - 30f, s_box.Y / 2f - 30f);

        var (scroll, body) = TextView(content, palette);
        panel.Scroll = scroll;
        panel.BodyText = body;

        var link = PanelArt.At(PanelArt.PictureButton("BrowserBtn", content, ArtPaths.ButtonSecondary, s_link, sliced: true), 0f, LinkY);
        PanelArt.At(PanelArt.LocalizedLabel("Text", link.Transform, "TEXT_OPEN_IN_BROWSER", 44, s_link - new Vector2(60f, 20f), palette.Ink, bold: true), 0f, 4f);
        panel.BrowserBtn = link;
        // Its own focus scope, so Tab and Enter stay off the panel under it; the arrow keys scroll the text.
        var focus = root.AddComponent<PanelFocus>();
        focus.Focus = link.GameObject;
        focus.ArrowsMove = false;
        return root;
    }

    /// <summary>A vertical scroll view whose content is one wrapping text, laid out from the top.</summary>
    private static (ScrollRect Scroll, Text Body) TextView(Transform parent, Palette palette)
    {
        // A clear well: presses anywhere on the view start a scroll, between the lines too.
        var scroll = UiScene.ScrollView<ScrollRect>("Scroll", parent, s_view, Color.Clear);
        scroll.RectTransform.AnchoredPosition = new Vector2(0f, ViewY);
        var content = scroll.Content!;

        var body = PanelArt.Label("Body", content, string.Empty, BodySize, new Vector2(s_view.X - 2f * TextInset, s_view.Y), palette.Ink, TextAnchor.UpperLeft);
        body.RectTransform.AnchorMin = new Vector2(0f, 1f);
        body.RectTransform.AnchorMax = new Vector2(0f, 1f);
        body.RectTransform.Pivot = new Vector2(0f, 1f);
        body.RectTransform.AnchoredPosition = new Vector2(TextInset, -TextInset);
        body.VerticalOverflow = VerticalWrapMode.Overflow;
        return (scroll, body);
    }
}
