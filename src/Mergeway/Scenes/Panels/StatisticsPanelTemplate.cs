/*
 * Builds the statistics panel's object tree in code and hands its StatisticsPanel component the
 * parts that will change: the value texts, the bars, the counts above them and the full bar
 * height. Build lays out the frame first, then the rows of figures, then the chart, and returns
 * the root. It knows no figures itself: values and counts start as "0" and bars with no height.
 * The arrays it hands over are matched by index, value i to row key i and bar i to count i, so
 * their order carries meaning. Fit shrinks the longer texts to their boxes.
 */
using System.Globalization;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Progress;
using Mergeway.UI;

namespace Mergeway.Scenes.Panels;

/// <summary>
/// Authors the statistics panel: a shade, a cream box with a ribbon title and a close button, one row per
/// figure (name left, value right), and the chart of stars per band of 100 levels: a gold bar on a dark
/// track for each band, its count above and the band's last level below.
/// </summary>
public static class StatisticsPanelTemplate
{
    // Layout in canvas reference units, from the box's centre.
    private static readonly Vector2 s_box = new(920f, 1560f);
    private const float TitleY = 705f;
    /// <summary>
    /// Rows step down from here: the eighth is centred at 520 - 7 * 84 = -68 and ends at -110,
    /// above the chart title's top edge at -150. One more row would run into that title.
    /// </summary>
    private const float FirstRowY = 520f;
    private const float RowStep = 84f;
    private const float ChartTitleY = -185f;
    private const float TrackBottom = -600f;
    private const float TrackHeight = 300f;
    private const float TrackWidth = 56f;
    private const float BarPitch = 78f;
    private const float ShadeAlpha = 0.62f;

    /// <summary>
    /// Row order from the top, which is also the index order of the panel's Values. The streak must
    /// stay last, because Build picks its wider value column by the last index.
    /// </summary>
    private static readonly string[] s_rowKeys =
    [
        "TEXT_STAT_LEVELS_WON", "TEXT_STAT_STARS", "TEXT_STAT_THREE_STARS", "TEXT_STAT_SWIPES",
        "TEXT_STAT_HINTS", "TEXT_STAT_UNDOS", "TEXT_STAT_TIME", "TEXT_STAT_STREAK",
    ];

    public static GameObject Build()
    {
        var palette = Palette.Load();
        var root = GameObject.CreateTemplate("StatisticsPanel");
        var rect = PanelArt.Fill(root.AddComponent<RectTransform>());
        var panel = root.AddComponent<StatisticsPanel>();
        panel.EscapeType = WindowEscapeType.Close;
        panel.ShowType = PanelShowType.Largen;
        panel.UiType = UIType.Panel;
        // The component gets the same height the tracks are drawn with, so a full bar can match
        // its track.
        panel.BarHeight = TrackHeight;

        PanelArt.Fill(UIFactory.CreateImage("Shade", rect, Vector2.Zero, new Color(0f, 0f, 0f, ShadeAlpha)).RectTransform);
        var box = PanelArt.Picture("Content", rect, ArtPaths.Panel, s_box, sliced: true);
        panel.m_Content = box.RectTransform;
        var content = box.Transform;

        var ribbon = PanelArt.At(PanelArt.Picture("Ribbon", content, ArtPaths.Ribbon, new Vector2(780f, 217f)), 0f, TitleY);
        ribbon.RaycastTarget = false;
        Fit(PanelArt.At(PanelArt.LocalizedLabel("Title", ribbon.Transform, "TEXT_STATISTICS", 66, new Vector2(560f, 110f), palette.Paper, bold: true), 0f, 10f));
        panel.CloseBtn = PanelArt.At(PanelArt.PictureButton("CloseBtn", content, ArtPaths.ButtonClose, new Vector2(130f, 130f)), s_box.X / 2f - 30f, s_box.Y / 2f - 30f);

        var values = new Text[s_rowKeys.Length];
        for (var i = 0; i < s_rowKeys.Length; i++)
        {
            var y = FirstRowY - i * RowStep;
            if (i % 2 == 0)
            {
                // Stripes lie behind even rows only, 78 high in a step of 84.
                var band = PanelArt.At(UIFactory.CreateImage("Band" + i.ToString(CultureInfo.InvariantCulture), content, new Vector2(s_box.X - 110f, RowStep - 6f), new Color(0.55f, 0.45f, 0.35f, 0.12f)), 0f, y);
                band.RaycastTarget = false;
            }
            // The streak's value is words ("12 days (best 30)") under a short name, so it takes room from the name.
            var (nameWidth, nameX, valueWidth, valueX) = i == s_rowKeys.Length - 1 ? (370f, -200f, 420f, 200f) : (470f, -150f, 300f, 260f);
            // Both column layouts keep the same outer edges, -385 on the left and 410 on the
            // right; only the split moves, from about 100 to about -12 for the streak.
            Fit(PanelArt.At(PanelArt.LocalizedLabel("Name" + i.ToString(CultureInfo.InvariantCulture), content, s_rowKeys[i], 40, new Vector2(nameWidth, RowStep - 10f), palette.Ink, TextAnchor.MiddleLeft), nameX, y));
            values[i] = Fit(PanelArt.At(PanelArt.Label("Value" + i.ToString(CultureInfo.InvariantCulture), content, "0", 42, new Vector2(valueWidth, RowStep - 10f), palette.Ink, TextAnchor.MiddleRight, bold: true), valueX, y));
        }
        panel.Values = values;

        Fit(PanelArt.At(PanelArt.LocalizedLabel("ChartTitle", content, "TEXT_STAT_CHART", 40, new Vector2(760f, 70f), palette.Ink, bold: true), 0f, ChartTitleY));
        var bars = new RectTransform[LevelStatistics.Bands];
        var counts = new Text[LevelStatistics.Bands];
        for (var i = 0; i < bars.Length; i++)
        {
            // Centres the bars around x = 0 whatever their number: three would stand at -78, 0 and
            // 78. At this pitch more than 11 would be wider than the box.
            var x = (i - (bars.Length - 1) / 2f) * BarPitch;
            var name = i.ToString(CultureInfo.InvariantCulture);
            var track = PanelArt.At(UIFactory.CreateImage("Track" + name, content, new Vector2(TrackWidth, TrackHeight), new Color(0.25f, 0.2f, 0.17f, 0.18f)), x, TrackBottom + TrackHeight / 2f);
            track.RaycastTarget = false;
            var bar = UIFactory.CreateImage("Bar" + name, content, new Vector2(TrackWidth, 0f), palette.Gold);
            bar.RaycastTarget = false;
            // With the pivot on the bottom edge, a change of height grows the bar upward from the
            // track's foot.
            bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
            bar.RectTransform.AnchoredPosition = new Vector2(x, TrackBottom);
            bars[i] = bar.RectTransform;
            counts[i] = PanelArt.At(PanelArt.Label("Count" + name, content, "0", 26, new Vector2(BarPitch, 36f), palette.Ink, bold: true), x, TrackBottom + TrackHeight + 24f);
            // For bands of 100 levels, the first is labelled 100 and the third 300.
            var last = ((i + 1) * LevelStatistics.BandSize).ToString(CultureInfo.InvariantCulture);
            PanelArt.At(PanelArt.Label("Band" + name, content, last, 24, new Vector2(BarPitch, 34f), palette.Muted), x, TrackBottom - 24f);
        }
        panel.Bars = bars;
        panel.BarValues = counts;
        // Its own focus scope, so Tab and Enter act on this panel, not on the map under it.
        root.AddComponent<PanelFocus>().Focus = panel.CloseBtn.GameObject;
        return root;
    }

    /// <summary>
    /// Lets a text shrink to half its set size but not below 16, and never grow past it: 66 may
    /// fall to 33. Returns the label so that calls can be nested.
    /// </summary>
    private static Text Fit(Text label)
    {
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = Math.Max(16, label.FontSize / 2);
        label.ResizeTextMaxSize = label.FontSize;
        return label;
    }
}
