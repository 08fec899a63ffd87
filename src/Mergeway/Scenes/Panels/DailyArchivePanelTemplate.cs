using System.Globalization;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Progress;
using Mergeway.Scenes.Game;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Authors the daily archive: a shade, a cream box with a ribbon title and a close button, and one button
/// per day in two columns, read row by row (today top left), each with the date and three stars. The box
/// stands high enough to leave the banner's band at the bottom of the screen free.
/// </summary>
public static class DailyArchivePanelTemplate
{
    // Layout in canvas reference units, from the box's centre.
    private static readonly Vector2 s_box = new(960f, 1480f);
    private const float BoxY = 40f;
    private const float TitleY = 650f;
    private const float FirstRowY = 470f;
    private const float RowStep = 80f;
    private const float ColumnX = 218f;
    private static readonly Vector2 s_day = new(420f, 72f);
    private const float StarSize = 40f;
    private const float ShadeAlpha = 0.62f;

    public static GameObject Build()
    {
        var palette = Palette.Load();
        var root = GameObject.CreateTemplate("DailyArchivePanel");
        var rect = PanelArt.Fill(root.AddComponent<RectTransform>());
        var panel = root.AddComponent<DailyArchivePanel>();
        panel.EscapeType = WindowEscapeType.Close;
        panel.ShowType = PanelShowType.Largen;
        panel.UiType = UIType.Panel;
        panel.Won = palette.Gold;
        panel.NotWon = new Color(0.25f, 0.2f, 0.17f, 0.22f);

        PanelArt.Fill(UIFactory.CreateImage("Shade", rect, Vector2.Zero, new Color(0f, 0f, 0f, ShadeAlpha)).RectTransform);
        var box = PanelArt.At(PanelArt.Picture("Content", rect, ArtPaths.Panel, s_box, sliced: true), 0f, BoxY);
        panel.m_Content = box.RectTransform;
        var content = box.Transform;

        var ribbon = PanelArt.At(PanelArt.Picture("Ribbon", content, ArtPaths.Ribbon, new Vector2(780f, 217f)), 0f, TitleY);
        ribbon.RaycastTarget = false;
        PanelArt.ShrinkToFit(PanelArt.At(PanelArt.LocalizedLabel("Title", ribbon.Transform, "TEXT_DAILY_ARCHIVE", 60, new Vector2(560f, 110f), palette.Paper, bold: true), 0f, 10f));
        panel.CloseBtn = PanelArt.At(PanelArt.PictureButton("CloseBtn", content, ArtPaths.ButtonClose, new Vector2(130f, 130f)), s_box.X / 2f - 30f, s_box.Y / 2f - 30f);

        var buttons = new Button[DailyArchive.Days];
        var dates = new Text[DailyArchive.Days];
        var stars = new Image[DailyArchive.Days * 3];
        for (var i = 0; i < buttons.Length; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            var x = i % 2 == 0 ? -ColumnX : ColumnX;
            var y = FirstRowY - i / 2 * RowStep;
            var button = PanelArt.At(PanelArt.PictureButton("Day" + name, content, i == 0 ? ArtPaths.ButtonPrimary : ArtPaths.ButtonSecondary, s_day, sliced: true), x, y);
            buttons[i] = button;
            // Today stands out on the primary (green) button, its date in the light ink that reads there.
            dates[i] = PanelArt.At(PanelArt.Label("Date", button.Transform, string.Empty, 34, new Vector2(240f, s_day.Y - 12f), i == 0 ? palette.Paper : palette.Ink, TextAnchor.MiddleLeft, bold: true), -70f, 2f);
            for (var s = 0; s < 3; s++)
            {
                var star = PanelArt.At(PanelArt.Picture("Star" + s.ToString(CultureInfo.InvariantCulture), button.Transform, ArtPaths.Star, new Vector2(StarSize, StarSize)), 85f + s * (StarSize + 4f), 2f);
                star.RaycastTarget = false;
                stars[i * 3 + s] = star;
            }
        }
        panel.DayButtons = buttons;
        panel.DateTexts = dates;
        panel.StarImages = stars;
        // Its own focus scope: Tab walks the days row by row from today, then the close button.
        root.AddComponent<PanelFocus>().Focus = buttons[0].GameObject;
        return root;
    }
}
