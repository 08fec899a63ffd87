/*
 * Creates the editor's objects once, in code, and hands them to an EditorController added to the
 * same canvas. Build makes the controller first, and the helpers then fill its public fields as
 * they create each row. Buttons with one fixed action are wired here, whereas the controller's
 * Start wires the cells, the tool buttons and the board's submit, so those fields must be filled
 * before Start runs. Texts, sizes and visibility set here are mostly starting values, which the
 * controller's Refresh and Update replace from the session.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Editor;

/// <summary>
/// Lays out the editor on the 1080 × 1920 canvas, from the top: the title with the back and My levels
/// buttons, the size steppers, the board with its cursor, the verdict line, the four tools, undo, redo
/// and clear, and the play-test button; the My levels sheet lies over it all, closed.
/// </summary>
public static class EditorBuilder
{
    // Rows, units below the top of the canvas; the last row ends above the banner's band at the bottom.
    private const float TitleY = -110f;
    private const float SizeY = -235f;
    private const float BoardY = -770f;
    private const float VerdictY = -1240f;
    private const float ToolsY = -1360f;
    private const float EditsY = -1515f;
    private const float PlayY = -1660f;
    private const float CursorAlpha = 0.5f;
    private static readonly Vector2 s_stepper = new(110f, 110f);
    private static readonly Vector2 s_tool = new(230f, 130f);
    private static readonly Vector2 s_edit = new(300f, 120f);

    /// <summary>
    /// The order must match the controller's own tool array (card, obstacle, glue, erase), because
    /// buttons and marks are paired with tools by index alone. Erase must also stay last, since
    /// BuildTools tints the last icon.
    /// </summary>
    private static readonly (string Key, string Picture)[] s_tools =
    [
        ("TEXT_EDITOR_CARD", ArtPaths.Card(1)),
        ("TEXT_EDITOR_OBSTACLE", ArtPaths.Obstacle),
        ("TEXT_EDITOR_GLUE", ArtPaths.Glue),
        ("TEXT_EDITOR_ERASE", ArtPaths.Floor),
    ];

    /// <summary>
    /// Call once per canvas, as each call adds another controller and a full set of objects. The
    /// returned controller has its fields filled, but shows the session's board only after its
    /// first Refresh.
    /// </summary>
    public static EditorController Build(Canvas canvas, Palette palette)
    {
        var root = canvas.Transform;
        var controller = canvas.GameObject.AddComponent<EditorController>();

        var title = PanelArt.LocalizedLabel("Title", root, "TEXT_EDITOR_TITLE", 68, new Vector2(640f, 110f), palette.Paper, bold: true);
        EditorArt.Top(title, 0f, TitleY);
        var back = EditorArt.Top(PanelArt.PictureButton("BackButton", root, ArtPaths.ButtonClose, new Vector2(130f, 130f)), -450f, TitleY);
        back.OnClick.AddListener(EditorController.GoBack);

        BuildSize(root, controller, palette);
        BuildBoard(root, controller, palette);

        // Starts empty; the controller's Update writes the line whenever the verdict to show
        // changes.
        controller.VerdictText = EditorArt.Top(PanelArt.Label("Verdict", root, string.Empty, 54, new Vector2(1000f, 90f), palette.Gold, bold: true), 0f, VerdictY);
        BuildTools(root, controller, palette);

        // Undo and redo are kept in fields because Refresh greys them out by what the session can
        // undo or redo. Clear needs no field, as its state never changes here.
        controller.UndoButton = EditorArt.Top(EditorArt.LabelButton("UndoButton", root, "TEXT_EDITOR_UNDO", s_edit, palette), -330f, EditsY);
        controller.UndoButton.OnClick.AddListener(controller.Undo);
        controller.RedoButton = EditorArt.Top(EditorArt.LabelButton("RedoButton", root, "TEXT_EDITOR_REDO", s_edit, palette), 0f, EditsY);
        controller.RedoButton.OnClick.AddListener(controller.Redo);
        EditorArt.Top(EditorArt.LabelButton("ClearButton", root, "TEXT_EDITOR_CLEAR", s_edit, palette), 330f, EditsY).OnClick.AddListener(controller.Clear);

        var play = EditorArt.Top(EditorArt.LabelButton("PlayTestButton", root, "TEXT_EDITOR_PLAYTEST", new Vector2(480f, 140f), palette, primary: true, fontSize: 52), -250f, PlayY);
        play.OnClick.AddListener(controller.PlayTest);
        var levels = EditorArt.Top(EditorArt.LabelButton("MyLevelsButton", root, "TEXT_EDITOR_MY_LEVELS", new Vector2(480f, 140f), palette, fontSize: 52), 250f, PlayY);

        // Built after the rows so that the sheet lies over them, and assigned before the next
        // line, which binds Open to this very panel.
        controller.LevelsPanel = MyLevelsBuilder.Build(root, palette);
        levels.OnClick.AddListener(controller.LevelsPanel.Open);
        // The board is one stop in the focus order, and has it first: its cursor takes the arrows.
        var focus = canvas.GameObject.AddComponent<PanelFocus>();
        focus.ArrowsMove = false;
        focus.Focus = controller.BoardFocus!.GameObject;
        return controller;
    }

    private static void BuildSize(Transform root, EditorController controller, Palette palette)
    {
        var size = EditorArt.Top(PanelArt.Label("Size", root, string.Empty, 56, new Vector2(260f, 100f), palette.Paper, bold: true), 0f, SizeY);
        controller.SizeText = size;
        // Each entry carries the change it makes to columns and rows. From a 5 × 4 board,
        // WiderButton passes (1, 0) and asks the session for 6 × 4. No limit is applied here.
        var steppers = new (string Name, string Label, float X, int DCols, int DRows)[]
        {
            ("NarrowerButton", "−", -420f, -1, 0),
            ("WiderButton", "+", -290f, 1, 0),
            ("LowerButton", "−", 290f, 0, -1),
            ("HigherButton", "+", 420f, 0, 1),
        };
        // The loop variables are new in each pass, so every click handler keeps its own pair of
        // changes.
        foreach (var (name, label, x, dCols, dRows) in steppers)
        {
            var button = EditorArt.Top(PanelArt.PictureButton(name, root, ArtPaths.ButtonSecondary, s_stepper, sliced: true), x, SizeY);
            PanelArt.At(PanelArt.Label("Label", button.Transform, label, 64, s_stepper, palette.Ink, bold: true), 0f, 4f);
            button.OnClick.AddListener(() => controller.Resize(dCols, dRows));
        }
        // Each caption is centred under its pair of buttons: (-420 - 290) / 2 = -355.
        EditorArt.Top(PanelArt.LocalizedLabel("WidthLabel", root, "TEXT_EDITOR_WIDTH", 32, new Vector2(300f, 44f), palette.Muted), -355f, SizeY - 82f);
        EditorArt.Top(PanelArt.LocalizedLabel("HeightLabel", root, "TEXT_EDITOR_HEIGHT", 32, new Vector2(300f, 44f), palette.Muted), 355f, SizeY - 82f);
    }

    private static void BuildBoard(Transform root, EditorController controller, Palette palette)
    {
        var backdrop = EditorArt.Top(UIFactory.CreateImage("Board", root, EditorController.BoardRoom + new Vector2(40f, 40f), palette.Backdrop), 0f, BoardY);
        backdrop.RaycastTarget = false;
        controller.Board = backdrop.RectTransform;
        // The controller's Start listens to this stop to place at the cursor, and Build gives it
        // the first focus, so BuildBoard must run before Build sets up the focus.
        controller.BoardFocus = backdrop.GameObject.AddComponent<FocusStop>();
        var cursor = PanelArt.Picture("Cursor", backdrop.Transform, ArtPaths.ButtonSecondary, new Vector2(100f, 100f), sliced: true);
        cursor.Color = palette.Gold with { A = CursorAlpha };
        // The cursor lies over the tiles and would otherwise take the clicks meant for them.
        cursor.RaycastTarget = false;
        controller.Cursor = cursor;
        // Makes tiles for the largest board once; resizing only shows the first columns × rows of
        // them and moves them. Indexes run along the rows from the bottom one: with 4 columns,
        // cell 6 is column 2, row 1.
        var cells = new EditorCellView[Puzzle.Solving.LevelCode.MaxCols * Puzzle.Solving.LevelCode.MaxRows];
        for (var i = 0; i < cells.Length; i++)
        {
            var tile = PanelArt.PictureButton("Cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), backdrop.Transform, ArtPaths.Floor, new Vector2(100f, 100f));
            // The board is one focus stop; a cell is for the pointer.
            tile.Navigation = new Navigation(NavigationMode.None);
            ((Image)tile.TargetGraphic!).Color = palette.FloorNeutral;
            var piece = UIFactory.CreateImage("Piece", tile.Transform, Vector2.Zero);
            // The piece fills its tile, so it follows when Refresh changes the tile's size.
            UIFactory.Stretch(piece.RectTransform);
            piece.RaycastTarget = false;
            // Hidden until Refresh finds a piece in the cell and gives it a picture.
            piece.GameObject.SetActive(false);
            cells[i] = new EditorCellView(tile, piece);
        }
        controller.Cells = cells;
        // Over the tiles, see-through, so the cursor shows on a card as well as on an empty cell.
        cursor.Transform.SetAsLastSibling();
    }

    private static void BuildTools(Transform root, EditorController controller, Palette palette)
    {
        var buttons = new Button[s_tools.Length];
        var marks = new Image[s_tools.Length];
        for (var t = 0; t < s_tools.Length; t++)
        {
            // Centres the row on the screen: with four tools and a step of 230 + 20 = 250, the
            // centres are -375, -125, 125 and 375.
            var x = (t - (s_tools.Length - 1) / 2f) * (s_tool.X + 20f);
            // Made before the button at the same centre and 22 units larger, so it shows as a rim
            // of 11 units around it. Refresh shows the mark of the chosen tool and hides the
            // others.
            var mark = EditorArt.Top(PanelArt.Picture("ToolMark", root, ArtPaths.ButtonSecondary, s_tool + new Vector2(22f, 22f), sliced: true), x, ToolsY);
            mark.Color = palette.Gold;
            mark.RaycastTarget = false;
            marks[t] = mark;
            var button = EditorArt.Top(PanelArt.PictureButton("Tool" + t.ToString(System.Globalization.CultureInfo.InvariantCulture), root, ArtPaths.ButtonSecondary, s_tool, sliced: true), x, ToolsY);
            var icon = PanelArt.At(PanelArt.Picture("Icon", button.Transform, s_tools[t].Picture, new Vector2(76f, 76f)), -66f, 2f);
            icon.RaycastTarget = false;
            if (t == s_tools.Length - 1)
            {
                // Erase borrows the floor picture, so it gets the same tint as the board's empty
                // tiles.
                icon.Color = palette.FloorNeutral;
            }
            // One line, as large as fits: long words in some languages shrink rather than break. The box
            // keeps a gap to the icon and to the chip's rounded end.
            var label = PanelArt.LocalizedLabel("Label", button.Transform, s_tools[t].Key, 32, new Vector2(124f, 40f), palette.Ink, bold: true);
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = 14;
            label.ResizeTextMaxSize = 32;
            // The label spans -24 to 100 across, between the icon's right edge at -28 and the
            // button's at 115.
            PanelArt.At(label, 38f, 2f);
            buttons[t] = button;
        }
        // The controller walks these arrays only as far as its own tool list, so an extra tool
        // added here alone would get a button without a click action and a mark that is never
        // hidden.
        controller.ToolButtons = buttons;
        controller.ToolMarks = marks;
    }
}
