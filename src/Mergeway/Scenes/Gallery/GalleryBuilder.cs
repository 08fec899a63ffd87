/*
 * Builds the gallery's object tree in code and hands it to a GalleryController, which Build adds
 * to the canvas object first so the helpers can store widgets on it as they go. The card sprites
 * are loaded once; a list section then gets a Tile, a scroll View inside it, a cell template under
 * the view's content and a list component that points to that template. Those lists leave here
 * configured but empty, and the controller's Start fills them and wires the buttons. The long
 * glide is the exception: its rows are complete here and the controller holds no reference to it.
 * Start reads its references without null checks, so Build has to finish first, and GalleryScene
 * activates the canvas object after Build returns.
 */
using System.Globalization;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Scenes.Panels;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Gallery;

/// <summary>
/// Lays out the gallery on a 1080 × 1920 canvas: a gradient title, then tiles for the circular grid and
/// the loop list, the expandable list and the pager, the long-glide view and the polygon image with the
/// located text, and a row of buttons for the toast, the settings panel, the wobble and the touch pad.
/// Positions are canvas units from the canvas's centre.
/// </summary>
public static class GalleryBuilder
{
    /// <summary>
    /// Tiles 510 wide centred at -270 and 270 cover -525 to -15 and 15 to 525, which leaves 30
    /// units between the columns and 15 to each canvas edge at 540. Change these three values
    /// together.
    /// </summary>
    private const float TileWidth = 510f;
    private const float LeftX = -270f;
    private const float RightX = 270f;
    private const float CaptionHeight = 62f;
    /// <summary>
    /// Leaves 20 units of tile on each side of a view. Row, page and label sizes below are computed
    /// from it, but the grid's cell width is not.
    /// </summary>
    private const float ViewWidth = 470f;
    private const float GridCell = 110f;
    private const float GridCellHeight = 140f;
    private const float GridSpacing = 8f;
    /// <summary>
    /// Shared by the loop list and the long glide, so a change resizes the rows of both.
    /// </summary>
    private const float RowHeight = 74f;
    private const float RowSpacing = 10f;
    private const float ExpandRowHeight = 70f;
    private const float TipsHeight = 96f;
    private const float TipsSpacing = 6f;
    private const int LongGlideRows = 36;

    private static readonly Color s_tile = new(0.24f, 0.2f, 0.18f);
    private static readonly Color s_well = new(0.1f, 0.08f, 0.07f);

    public static GalleryController Build(Canvas canvas, Palette palette)
    {
        var root = canvas.RectTransform;
        var cards = LoadCards();
        var controller = canvas.GameObject.AddComponent<GalleryController>();
        controller.Canvas = canvas;

        Title(root, palette);

        // Each tile's top is the previous top less its height and a gap of 20: 800 - 620 - 20 =
        // 160, then 160 - 480 - 20 = -340. The last pair ends at -700, above the buttons centred
        // at -830. A changed height must be carried into the tops below it.
        var grid = Tile(root, "GridTile", "Circular grid · 1000 cells", LeftX, 800f, 620f, palette);
        controller.Grid = Grid(grid, cards, palette);

        var loop = Tile(root, "LoopTile", "Loop list · 1000 rows", RightX, 800f, 620f, palette);
        LoopList(loop, cards, palette, controller);

        var expand = Tile(root, "ExpandTile", "Expandable list", LeftX, 160f, 480f, palette);
        controller.Expand = ExpandList(expand, palette);

        var pager = Tile(root, "PagerTile", "Pager · 5 pages", RightX, 160f, 480f, palette);
        Pager(pager, cards, palette, controller);

        var glide = Tile(root, "GlideTile", "Long glide", LeftX, -340f, 360f, palette);
        LongGlide(glide, cards, palette);

        var shapes = Tile(root, "ShapeTile", "Polygon image · text positions", RightX, -340f, 360f, palette);
        Shapes(shapes, palette, controller);

        Buttons(root, palette, controller);
        return controller;
    }

    /// <summary>
    /// At 885 and 130 high the title spans 820 to 950, between the first tiles' top at 800 and the
    /// canvas's edge at 960.
    /// </summary>
    private static void Title(RectTransform root, Palette palette)
    {
        var title = PanelArt.At(PanelArt.Label("Title", root, "Widget Gallery", 96, new Vector2(1000f, 130f), palette.Paper, bold: true), 0f, 885f);
        title.GameObject.AddComponent<ColorGradualChange>().color = palette.Gold;
    }

    /// <summary>A dark tile of the given height whose top edge is at <paramref name="top"/>, with a caption; returns the tile.</summary>
    private static RectTransform Tile(RectTransform root, string name, string caption, float x, float top, float height, Palette palette)
    {
        var tile = PanelArt.Picture(name, root, ArtPaths.Panel, new Vector2(TileWidth, height), sliced: true);
        tile.Color = s_tile;
        tile.RaycastTarget = false;
        // Placement is by centre, so half the height comes off the top edge: a 620 high tile with
        // its top at 800 is centred at 490.
        PanelArt.At(tile, x, top - height / 2f);
        // The caption starts 8 units under the tile's top edge and ends 70 under it. In a 620 high
        // tile its centre is 310 - 31 - 8 = 271.
        PanelArt.At(PanelArt.Label("Caption", tile.Transform, caption, 34, new Vector2(TileWidth - 40f, CaptionHeight), palette.Gold, bold: true), 0f, height / 2f - CaptionHeight / 2f - 8f);
        return tile.RectTransform;
    }

    /// <summary>A scroll view in a tile, its top edge just under the caption.</summary>
    private static T View<T>(RectTransform tile, string name, float height, bool horizontal = false) where T : ScrollRect, new()
    {
        var view = UiScene.ScrollView<T>(name, tile, new Vector2(ViewWidth, height), s_well, horizontal);
        // The view's top edge is 74 units under the tile's, 4 below the caption. A 530 high view
        // in a 620 high tile is centred at 310 - 62 - 12 - 265 = -29 and leaves 16 units at the
        // bottom. Tiles with buttons or dots pass a smaller height to keep room for them.
        view.RectTransform.AnchoredPosition = new Vector2(0f, tile.Rect.Height / 2f - CaptionHeight - 12f - height / 2f);
        return view;
    }

    /// <summary>
    /// Authors a single cell as the pattern and gives it to the CircularScrollRect. The item count
    /// is not set here: it comes with the controller's ShowList call, and GalleryGridCell.Show then
    /// puts an item's card and number into a cell.
    /// </summary>
    private static CircularScrollRect Grid(RectTransform tile, Sprite[] cards, Palette palette)
    {
        var view = View<ScrollRect>(tile, "Grid", 530f);
        var template = UIFactory.CreateObject("Cell", view.Content!);
        template.SizeDelta = new Vector2(GridCell, GridCellHeight);
        var cell = template.GameObject.AddComponent<GalleryGridCell>();
        cell.Cards = cards;
        // In a cell 140 high the card covers -36 to 68 and the number below it -69 to -39, so the
        // two do not overlap.
        cell.Card = PanelArt.At(UIFactory.CreateImage("Card", template, new Vector2(104f, 104f)), 0f, 16f);
        cell.Number = PanelArt.At(PanelArt.Label("Number", template, "0", 24, new Vector2(GridCell, 30f), palette.Muted), 0f, -54f);
        var list = view.GameObject.AddComponent<CircularScrollRect>();
        list.m_CellObject = template.GameObject;
        // Four cells of 110 with three gaps of 8 take 464 of the view's 470 units; a fifth would
        // not fit beside them.
        list.m_Row = 4;
        list.m_Spacing = GridSpacing;
        list.Top = 6f;
        list.Bottom = 6f;
        return list;
    }

    private static void LoopList(RectTransform tile, Sprite[] cards, Palette palette, GalleryController controller)
    {
        var view = View<ScrollRect>(tile, "Loop", 400f);
        var content = view.Content!;
        // Anchors and pivot sit at the top centre, so the content's position is measured from the
        // view's top edge and a taller content grows downwards.
        content.AnchorMin = new Vector2(0.5f, 1f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var template = PanelArt.Picture("Row", content, ArtPaths.ButtonSecondary, new Vector2(ViewWidth - 20f, RowHeight), sliced: true);
        var row = template.GameObject.AddComponent<GalleryLoopRow>();
        row.Cards = cards;
        // Names are made once here, so refreshing a row while scrolling just picks a ready string.
        // An index past the end of this table falls back to IndexNames in GalleryLoopRow.
        row.Names = [.. Enumerable.Range(0, GalleryController.LoopRows).Select(i => "Row " + i.ToString(CultureInfo.InvariantCulture))];
        // Measured from the row's left edge: the row is 450 wide, so the icon's centre is at -225
        // + 46 = -179 and its right side at -150, clear of the label that starts at -130.
        row.Icon = PanelArt.At(UIFactory.CreateImage("Icon", template.Transform, new Vector2(58f, 58f)), -(ViewWidth - 20f) / 2f + 46f, 0f);
        row.Label = PanelArt.At(PanelArt.Label("Label", template.Transform, string.Empty, 36, new Vector2(300f, RowHeight), palette.Ink, TextAnchor.MiddleLeft, bold: true), 20f, 0f);
        var list = view.GameObject.AddComponent<LoopScrollRect>();
        list.ItemCell = row;
        list.ScrollArea = view;
        list.Spacing = RowSpacing;
        list.Top = 6f;
        list.Bottom = 6f;
        controller.Loop = list;

        // The buttons are centred 62 above the tile's bottom, at -310 + 62 = -248, and reach up to
        // -208, while the view ends at -164. At 112 wide, their centres 117 or 118 apart leave
        // gaps of 5 or 6 units.
        var y = -tile.Rect.Height / 2f + 62f;
        controller.LoopTop = SmallButton(tile, "Top", "Top", -176f, y, palette);
        controller.LoopMiddle = SmallButton(tile, "Middle", "#500", -59f, y, palette);
        controller.LoopCentre = SmallButton(tile, "Centre", "500 mid", 59f, y, palette);
        controller.LoopGlide = SmallButton(tile, "Glide", "Glide", 176f, y, palette);
    }

    private static Button SmallButton(RectTransform parent, string name, string label, float x, float y, Palette palette)
    {
        var button = PanelArt.At(PanelArt.PictureButton(name, parent, ArtPaths.ButtonPrimary, new Vector2(112f, 80f), sliced: true), x, y);
        PanelArt.At(PanelArt.Label("Text", button.Transform, label, 26, new Vector2(104f, 60f), palette.Paper, bold: true), 0f, 3f);
        return button;
    }

    private static ExpandCircularScrollRect ExpandList(RectTransform tile, Palette palette)
    {
        var view = View<ScrollRect>(tile, "Expand", 390f);
        var template = PanelArt.Picture("Topic", view.Content!, ArtPaths.ButtonSecondary, new Vector2(ViewWidth, ExpandRowHeight), sliced: true);
        var cell = template.GameObject.AddComponent<GalleryExpandCell>();
        // Topics count from 1, unlike the loop list's rows: item 0 is "Topic 1". The index passed
        // to the list stays zero based.
        cell.Names = [.. Enumerable.Range(0, GalleryController.ExpandItems).Select(i => "Topic " + (i + 1).ToString(CultureInfo.InvariantCulture))];
        cell.Details = [.. Enumerable.Range(0, GalleryController.ExpandItems).Select(Detail)];
        cell.Label = PanelArt.At(PanelArt.Label("Label", template.Transform, string.Empty, 34, new Vector2(360f, ExpandRowHeight), palette.Ink, TextAnchor.MiddleLeft, bold: true), -40f, 0f);
        cell.Sign = PanelArt.At(PanelArt.Label("Sign", template.Transform, GalleryExpandCell.ClosedSign, 44, new Vector2(60f, ExpandRowHeight), palette.Ink, bold: true), ViewWidth / 2f - 44f, 2f);
        var button = template.GameObject.AddComponent<Button>();
        button.TargetGraphic = template;
        button.OnClick.AddListener(cell.OnClicked);

        var tips = PanelArt.Picture("Tips", template.Transform, ArtPaths.Toast, new Vector2(ViewWidth - 30f, TipsHeight), sliced: true);
        var tipsRect = tips.RectTransform;
        // The tips hang from the line's bottom edge by their own top edge, 6 units below it, and
        // as a child of the line they move with it. The pivot at the top also makes the vertical
        // scaling in GalleryExpandCell.Show unfold them downwards.
        tipsRect.AnchorMin = new Vector2(0.5f, 0f);
        tipsRect.AnchorMax = new Vector2(0.5f, 0f);
        tipsRect.Pivot = new Vector2(0.5f, 1f);
        tipsRect.AnchoredPosition = new Vector2(0f, -TipsSpacing);
        tips.RaycastTarget = false;
        cell.Tips = tips.GameObject;
        cell.TipsLabel = PanelArt.Label("Details", tips.Transform, string.Empty, 28, new Vector2(ViewWidth - 70f, TipsHeight - 16f), palette.Paper);
        // The tips start hidden; Show turns them on for an item that is open.
        tips.GameObject.SetActive(false);

        var list = view.GameObject.AddComponent<ExpandCircularScrollRect>();
        list.m_CellObject = template.GameObject;
        list.m_Spacing = 8f;
        // The list gets the same height and spacing that size and place the tips picture. If they
        // differed, the room made for an open item would not match what is drawn in it.
        list.m_ExpandTipsHeight = TipsHeight;
        list.m_TipsSpacing = TipsSpacing;
        // OnClicked sends a tap to this list with the cell's index and the opposite of its open
        // state. Without the reference a tap does nothing.
        cell.List = list;
        return list;
    }

    /// <summary>
    /// Repeats three texts over the topics by index: items 0, 3 and 6 get the first one, and item
    /// 39, the last, gets it too.
    /// </summary>
    private static string Detail(int i) => (i % 3) switch
    {
        0 => "Opens below its line; the lines after it make room.",
        1 => "Tap again to fold it away, or tap another topic.",
        _ => "Only one topic is open at a time.",
    };

    private static void Pager(RectTransform tile, Sprite[] cards, Palette palette, GalleryController controller)
    {
        var view = View<ScrollRect>(tile, "Pager", 330f, horizontal: true);
        var template = UIFactory.CreateObject("Page", view.Content!);
        // A page is as wide as the view, so a page at rest fills it; the card inside is 30
        // narrower, which shows as a margin of 15 on each side.
        template.SizeDelta = new Vector2(ViewWidth, 330f);
        var page = template.GameObject.AddComponent<GalleryPage>();
        page.Background = PanelArt.Picture("Card", template, ArtPaths.Panel, new Vector2(ViewWidth - 30f, 300f), sliced: true);
        page.Card = PanelArt.At(UIFactory.CreateImage("Value", template, new Vector2(170f, 170f)), 0f, 26f);
        page.Title = PanelArt.At(PanelArt.Label("Title", template, string.Empty, 40, new Vector2(400f, 60f), palette.Ink, bold: true), 0f, -100f);
        // Keeps the floor colours at positions 1, 4, 7 and so on. GalleryPage.Show wraps round
        // when there are fewer colours than pages.
        page.Colors = [.. palette.FloorColors().Where((_, i) => i % 3 == 1)];
        // The pages take cards 4, 6, 8, 10 and 12, held at the last card loaded. With nine cards
        // the last three pages would share card 8.
        page.Cards = [.. Enumerable.Range(0, GalleryController.Pages).Select(i => cards[Math.Min(cards.Length - 1, 4 + 2 * i)])];
        page.Titles = [.. Enumerable.Range(0, GalleryController.Pages).Select(i => "Page " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of 5")];
        var list = view.GameObject.AddComponent<PageViewCircularScrollRect>();
        list.m_CellObject = template.GameObject;
        list.m_Direction = CircularScrollRect.e_Direction.Horizontal;
        controller.Pager = list;

        var dots = new Image[GalleryController.Pages];
        for (var i = 0; i < dots.Length; i++)
        {
            // Subtracting 2 centres five dots on the tile, from -112 to 112. Their centre line is
            // 48 above the tile's bottom, at -192, so they top out at -172, just below the view's
            // end at -164.
            dots[i] = PanelArt.At(PanelArt.Picture("Dot" + i.ToString(CultureInfo.InvariantCulture), tile, ArtPaths.Star, new Vector2(40f, 40f)), (i - 2) * 56f, -tile.Rect.Height / 2f + 48f);
            dots[i].RaycastTarget = false;
        }
        controller.PageDots = dots;
        controller.DotOn = palette.Gold;
        controller.DotOff = new Color(0.6f, 0.55f, 0.5f);
    }

    /// <summary>
    /// These rows are ordinary objects that exist for the whole scene, with no list component to
    /// recycle them or to size the content.
    /// </summary>
    private static void LongGlide(RectTransform tile, Sprite[] cards, Palette palette)
    {
        var view = View<ScrollRectEx>(tile, "LongGlide", 270f);
        var content = view.Content!;
        // The content is 36 × 74 = 2664 units high in a view of 270, and this height must equal
        // the rows' total so that scrolling ends at the last row.
        content.SizeDelta = new Vector2(ViewWidth, LongGlideRows * RowHeight);
        for (var k = 0; k < LongGlideRows; k++)
        {
            var row = UIFactory.CreateObject("Row" + k.ToString(CultureInfo.InvariantCulture), content);
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(0f, 1f);
            row.Pivot = new Vector2(0f, 1f);
            row.SizeDelta = new Vector2(ViewWidth, RowHeight);
            // Rows are pinned by their top left corner, so row k starts k × 74 below the content's
            // top; the last, row 35, starts at -2590.
            row.AnchoredPosition = new Vector2(0f, -k * RowHeight);
            var icon = PanelArt.At(UIFactory.CreateImage("Icon", row, new Vector2(60f, 60f), sprite: cards[k % cards.Length]), -ViewWidth / 2f + 50f, 0f);
            icon.RaycastTarget = false;
            // BigInteger keeps the powers exact where an int would overflow from 2^31 on; the last
            // row shows 2^35 = 34359738368.
            var power = System.Numerics.BigInteger.Pow(2, k).ToString(CultureInfo.InvariantCulture);
            PanelArt.At(PanelArt.Label("Value", row, "2^" + k.ToString(CultureInfo.InvariantCulture) + " = " + power, 32, new Vector2(360f, RowHeight), palette.Paper, TextAnchor.MiddleLeft), 40f, 0f);
        }
    }

    private static void Shapes(RectTransform tile, Palette palette, GalleryController controller)
    {
        var octagon = PanelArt.At(PanelArt.Picture("Octagon", tile, PanelArt.Octagon, new Vector2(210f, 210f)), -130f, -40f);
        octagon.GameObject.AddComponent<PolygonImage>();
        octagon.RaycastTarget = false;
        PanelArt.At(PanelArt.Label("Note", octagon.Transform, "8 corners", 30, new Vector2(200f, 50f), palette.Gold, bold: true), 0f, 0f);

        var text = PanelArt.At(PanelArt.Label("Located", tile, "Mergeway\nslides & merges", 40, new Vector2(250f, 140f), palette.Paper, TextAnchor.MiddleCenter, bold: true), 118f, -40f);
        controller.LocatedText = text;
        // Has to appear in the text above with the same upper and lower case, because the
        // controller finds it with an ordinal search before it places the underline.
        controller.LocatedFragment = "merges";
        // One marker for each of the eight letters of "Mergeway". They get no position here; the
        // controller moves marker i to character i + 1 of the text, so a changed first word needs
        // a matching count.
        var markers = new RectTransform[8];
        for (var i = 0; i < markers.Length; i++)
        {
            var dot = PanelArt.Picture("Marker" + i.ToString(CultureInfo.InvariantCulture), tile, ArtPaths.Star, new Vector2(22f, 22f));
            dot.Color = palette.Gold;
            dot.RaycastTarget = false;
            markers[i] = dot.RectTransform;
        }
        controller.Markers = markers;
        // The controller replaces the position and the width of 100 once the text can be measured,
        // and keeps the height of 6.
        var bar = UIFactory.CreateImage("Underline", tile, new Vector2(100f, 6f), palette.Gold);
        bar.RaycastTarget = false;
        controller.Underline = bar.RectTransform;
    }

    private static void Buttons(RectTransform root, Palette palette, GalleryController controller)
    {
        const float y = -830f;
        var toast = PanelArt.At(PanelArt.PictureButton("ToastButton", root, ArtPaths.ButtonPrimary, new Vector2(240f, 120f), sliced: true), -390f, y);
        PanelArt.At(PanelArt.Label("Text", toast.Transform, "Toast", 44, new Vector2(220f, 90f), palette.Paper, bold: true), 0f, 4f);
        controller.ToastButton = toast;

        // Raised by 20 because its label hangs below the picture instead of lying on it: the label
        // is centred at -810 - 90 = -900 and ends at -922, inside the canvas's edge at -960.
        var settings = PanelArt.At(PanelArt.PictureButton("SettingsButton", root, ArtPaths.ButtonSettings, new Vector2(130f, 130f)), -150f, y + 20f);
        PanelArt.At(PanelArt.LocalizedLabel("Text", settings.Transform, "TEXT_SETTINGS", 30, new Vector2(220f, 44f), palette.Paper, bold: true), 0f, -90f);
        controller.SettingsButton = settings;

        var jelly = PanelArt.At(PanelArt.PictureButton("JellyButton", root, ArtPaths.ButtonPrimary, new Vector2(220f, 120f), sliced: true), 90f, y);
        controller.JellyLabel = PanelArt.At(PanelArt.Label("Text", jelly.Transform, "Wobble", 40, new Vector2(200f, 90f), palette.Paper, bold: true), 0f, 4f);
        // ToggleJelly looks this component up on the button and does not check for null, so it
        // must stay on the same object.
        jelly.GameObject.AddComponent<JellyAnimition>();
        controller.JellyButton = jelly;

        // A plain picture, not a Button: the controller attaches a TouchEventListener to it to
        // report single touch events. Its RaycastTarget is left as it is, unlike that of the
        // decorative pictures.
        var pad = PanelArt.At(PanelArt.Picture("TouchPad", root, ArtPaths.ButtonSecondary, new Vector2(260f, 150f), sliced: true), 380f, y);
        controller.TouchLabel = PanelArt.At(PanelArt.Label("Text", pad.Transform, "touch me", 36, new Vector2(240f, 110f), palette.Ink, bold: true), 0f, 4f);
        controller.TouchPad = pad.GameObject;
    }

    /// <summary>
    /// A card whose sprite does not load is left out and later ones move up, so without card 3
    /// position 3 holds card 4. At least one must load, because the pager and the long glide index
    /// this array directly.
    /// </summary>
    private static Sprite[] LoadCards()
    {
        var cards = new List<Sprite>();
        for (var i = 0; i < ArtPaths.CardClasses; i++)
        {
            if (Resources.Load<Sprite>(ArtPaths.Card(i)) is { } card)
            {
                cards.Add(card);
            }
        }
        return [.. cards];
    }
}
