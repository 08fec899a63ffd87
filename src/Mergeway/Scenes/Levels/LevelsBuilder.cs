using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Scenes.Panels;
using Mergeway.UI;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Levels;

/// <summary>
/// Lays out the level map on the 1080 × 1920 canvas: a top bar with the back button, the title and the
/// statistics button, the daily puzzle button under it, and the grid of levels filling the rest.
/// Positions are canvas units from the canvas's centre.
/// </summary>
public static class LevelsBuilder
{
    private const int Columns = 5;
    private const int MaxColumns = 10;
    private const float SideMargin = 60f;
    private const float CellWidth = 184f;
    private const float CellHeight = 196f;
    private const float Spacing = 16f;
    private const float PadlockY = -38f;

    /// <summary>The focused cell's frame hugs its tile (the picture's clear margin is the rest of the gap), so it stays inside the grid's own focus frame.</summary>
    private const float FocusGap = 0f;
    private const float PadlockScale = 0.8f;
    private const float GridTop = 640f;
    private const float GridBottom = -900f;
    private const float TopBarY = 830f;
    private const float DailyY = 705f;
    /// <summary>The daily puzzle's button and the editor's share the row under the title.</summary>
    private const float DailyX = -190f;
    private const float EditorX = 340f;

    private const float HeaderHeight = 120f;
    private const float HeaderY = -30f;
    private static readonly Color s_headerBand = new(0.16f, 0.13f, 0.12f, 0.55f);
    private static readonly Color s_lockedTile = new(0.42f, 0.37f, 0.34f);
    private static readonly Color s_starOff = new(0.3f, 0.26f, 0.24f, 0.85f);

    public static LevelMap Build(Canvas canvas, Palette palette)
    {
        var root = canvas.RectTransform;
        var map = canvas.GameObject.AddComponent<LevelMap>();
        var columns = ColumnsFor(Screen.Width, Screen.Height);
        map.Columns = columns;
        map.RowStep = CellHeight + Spacing;

        map.BackButton = PillButton(root, "BackButton", "TEXT_BACK", -370f, TopBarY, 300f, palette, primary: false);
        PanelArt.At(PanelArt.LocalizedLabel("Title", root, "TEXT_LEVELS", 80, new Vector2(440f, 120f), palette.Paper, bold: true), 0f, TopBarY);
        map.StatisticsButton = PillButton(root, "StatisticsButton", "TEXT_STATISTICS", 370f, TopBarY, 300f, palette, primary: false);
        map.DailyButton = PillButton(root, "DailyButton", "TEXT_DAILY_PUZZLE", DailyX, DailyY, 580f, palette, primary: true);
        PillButton(root, "EditorButton", "TEXT_EDITOR_TITLE", EditorX, DailyY, 340f, palette, primary: false)
            .GameObject.AddComponent<Editor.EditorOpener>();

        var (grid, scroll) = Grid(root, map, palette, columns);
        map.Grid = grid;
        map.Scroll = scroll;
        // Tab walks the buttons and the grid as one stop; the arrows move between levels inside it.
        map.GridFocus = scroll.GameObject.AddComponent<FocusStop>();
        canvas.GameObject.AddComponent<PanelFocus>().ArrowsMove = false;
        map.LockedLine = LockedLine(root, palette);
        return map;
    }

    /// <summary>"Win level N first", over the grid's foot for a moment when a locked level is asked for.</summary>
    private static Text LockedLine(RectTransform root, Palette palette)
    {
        var pill = PanelArt.At(PanelArt.Picture("LockedLine", root, ArtPaths.Toast, new Vector2(760f, 110f), sliced: true), 0f, GridBottom + 120f);
        pill.RaycastTarget = false;
        var text = PanelArt.At(PanelArt.Label("Text", pill.Transform, string.Empty, 44, new Vector2(700f, 80f), palette.Paper, bold: true), 0f, 4f);
        text.RaycastTarget = false;
        PanelArt.ShrinkToFit(text);
        pill.GameObject.SetActive(false);
        return text;
    }

    private static Button PillButton(RectTransform root, string name, string key, float x, float y, float width, Palette palette, bool primary)
    {
        var size = new Vector2(width, primary ? 120f : 110f);
        var button = PanelArt.At(PanelArt.PictureButton(name, root, primary ? ArtPaths.ButtonPrimary : ArtPaths.ButtonSecondary, size, sliced: true), x, y);
        var label = PanelArt.At(PanelArt.LocalizedLabel("Label", button.Transform, key, primary ? 50 : 36, size - new Vector2(40f, 24f), primary ? palette.Paper : palette.Ink, bold: true), 0f, 4f);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 22;
        label.ResizeTextMaxSize = label.FontSize;
        return button;
    }

    /// <summary>
    /// Columns of the grid on a screen of <paramref name="width"/> × <paramref name="height"/> pixels: the
    /// design's five in portrait; in landscape, where the canvas shows the design's height and is wider, as
    /// many as its width holds (up to ten).
    /// </summary>
    public static int ColumnsFor(int width, int height)
    {
        if (width < height)
        {
            return Columns;
        }
        var canvasWidth = UIManager.ReferenceResolution.Y * width / Math.Max(height, 1);
        var fit = (int)((canvasWidth - 2f * SideMargin + Spacing) / (CellWidth + Spacing));
        return Math.Clamp(fit, Columns, MaxColumns);
    }

    private static (CircularScrollRect Grid, ScrollRect Scroll) Grid(RectTransform root, LevelMap map, Palette palette, int columns)
    {
        var width = columns * CellWidth + (columns - 1) * Spacing;
        var height = GridTop - GridBottom;
        // A clear well still takes the pointer, so a drag between cells scrolls too.
        var scroll = UiScene.ScrollView<ScrollRect>("Grid", root, new Vector2(width, height), Color.Clear);
        scroll.RectTransform.AnchoredPosition = new Vector2(0f, (GridTop + GridBottom) / 2f);
        var list = scroll.GameObject.AddComponent<CircularScrollRect>();
        list.m_CellObject = Cell(scroll.Content!, map, palette, width).GameObject;
        list.m_Row = columns;
        list.m_Spacing = Spacing;
        return (list, scroll);
    }

    private static LevelCell Cell(RectTransform content, LevelMap map, Palette palette, float lineWidth)
    {
        var template = UIFactory.CreateObject("Cell", content);
        template.SizeDelta = new Vector2(CellWidth, CellHeight);
        var cell = template.GameObject.AddComponent<LevelCell>();
        cell.Map = map;
        ChapterHeader(cell, template, palette, lineWidth);
        var face = UIFactory.CreateObject("Face", template);
        face.SizeDelta = new Vector2(CellWidth, CellHeight);
        cell.Face = face.GameObject;

        var current = PanelArt.Picture("CurrentRing", face, ArtPaths.ButtonSecondary, new Vector2(CellWidth, CellHeight), sliced: true);
        current.Color = palette.Gold;
        current.RaycastTarget = false;
        cell.CurrentRing = current.GameObject;

        var tile = PanelArt.Picture("Tile", face, ArtPaths.ButtonSecondary, new Vector2(CellWidth - 16f, CellHeight - 16f), sliced: true);
        cell.Tile = tile;
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile;
        // The grid is one focus stop; a cell is for the pointer.
        button.Navigation = new Navigation(NavigationMode.None);
        cell.Button = button;

        cell.Number = PanelArt.At(PanelArt.Label("Number", tile.Transform, "1", 62, new Vector2(CellWidth - 24f, 80f), palette.Ink, bold: true), 0f, 22f);
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var size = i == 1 ? 48f : 40f;
            stars[i] = PanelArt.At(PanelArt.Picture("Star" + IndexNames.Get(i), tile.Transform, ArtPaths.Star, new Vector2(size, size)), (i - 1) * 46f, i == 1 ? -48f : -44f);
            stars[i].RaycastTarget = false;
        }
        cell.Stars = stars;
        cell.Lock = Padlock(tile.Transform, palette).GameObject;
        // The focused level wears the same gold frame as every focused control, in front of its tile.
        var focus = FocusRing.FrameAround(tile.RectTransform, FocusGap);
        focus.GameObject.SetActive(false);
        cell.FocusRing = focus.GameObject;

        cell.OpenTile = Color.White;
        cell.CurrentTile = new Color(1f, 0.93f, 0.72f);
        cell.LockedTile = s_lockedTile;
        cell.NumberColor = palette.Ink;
        cell.LockedNumber = new Color(0.2f, 0.17f, 0.15f, 0.8f);
        cell.StarOn = Color.White;
        cell.StarOff = s_starOff;
        return cell;
    }

    /// <summary>
    /// A chapter's header across the whole line from the cell's left edge: the level range on the left, the
    /// stars won on the right, on a dim band lower in the line so it reads as belonging to the rows under it.
    /// </summary>
    private static void ChapterHeader(LevelCell cell, RectTransform template, Palette palette, float lineWidth)
    {
        var size = new Vector2(lineWidth, HeaderHeight);
        var band = PanelArt.At(PanelArt.Picture("Header", template, ArtPaths.ButtonSecondary, size, sliced: true), (lineWidth - CellWidth) / 2f, HeaderY);
        band.Color = s_headerBand;
        band.RaycastTarget = false;
        var half = new Vector2(lineWidth / 2f - 40f, HeaderHeight - 20f);
        var range = PanelArt.At(PanelArt.Label("Range", band.Transform, string.Empty, 52, half, palette.Paper, TextAnchor.MiddleLeft, bold: true), -lineWidth / 4f + 10f, 2f);
        var stars = PanelArt.At(PanelArt.Label("Stars", band.Transform, string.Empty, 44, half, palette.Gold, TextAnchor.MiddleRight, bold: true), lineWidth / 4f - 10f, 2f);
        range.RaycastTarget = false;
        stars.RaycastTarget = false;
        cell.Header = band.GameObject;
        cell.HeaderRange = range;
        cell.HeaderStars = stars;
        band.GameObject.SetActive(false);
    }

    /// <summary>A small padlock drawn from two shapes: the shackle (an outlined octagon, half hidden) over the body.</summary>
    private static RectTransform Padlock(Transform parent, Palette palette)
    {
        var padlock = UIFactory.CreateObject("Lock", parent);
        padlock.SizeDelta = new Vector2(60f, 60f);
        // On the tile's face, above the lip along its bottom edge, and clear of the number.
        padlock.AnchoredPosition = new Vector2(0f, PadlockY);
        padlock.LocalScale = new Vector3(PadlockScale, PadlockScale, 1f);
        var shackle = PanelArt.At(PanelArt.Picture("Shackle", padlock, PanelArt.Octagon, new Vector2(34f, 40f)), 0f, 12f);
        shackle.Color = new Color(0.2f, 0.17f, 0.15f);
        shackle.RaycastTarget = false;
        var body = PanelArt.At(UIFactory.CreateImage("Body", padlock, new Vector2(46f, 34f), new Color(0.2f, 0.17f, 0.15f)), 0f, -8f);
        body.RaycastTarget = false;
        return padlock;
    }
}
