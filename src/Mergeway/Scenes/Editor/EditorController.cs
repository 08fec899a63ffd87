using System.Globalization;
using System.Numerics;
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Frame.Events;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Scenes;
using Mergeway.Interaction;
using Mergeway.Puzzle.Solving;
using Mergeway.Scenes.Game;
using Mergeway.Util;

namespace Mergeway.Scenes.Editor;

/// <summary>
/// Runs the editor screen: clicks and keys become edits of the <see cref="EditorSession"/>, the board
/// view follows the session, and the verdict line shows what the solver, on its worker thread, says
/// of the board now on screen. Actions (keys as the input table binds them): the directions (arrows,
/// W A S D, the D-pad) move the cursor, C puts a card or steps its value up, X steps it down, O obstacle,
/// G glue, Delete or Backspace empties the cell, Space or Enter uses the chosen tool, undo (Ctrl+Z) and
/// redo (Ctrl+Y or Ctrl+Shift+Z). Escape closes My levels (it covers the board), then goes back.
/// </summary>
public sealed class EditorController : Behaviour, IActionReceiver
{
    public const string CheckingKey = "TEXT_EDITOR_CHECKING";
    public const string WinnableKey = "TEXT_EDITOR_WINNABLE";
    public const string UnwinnableKey = "TEXT_EDITOR_UNWINNABLE";
    public const string TooLargeKey = "TEXT_EDITOR_TOO_LARGE";
    public const string TooFewKey = "TEXT_EDITOR_TOO_FEW";

    /// <summary>The largest distance between cell centres, and the part of it a tile covers.</summary>
    public const float MaxCellPitch = 150f;
    public const float TileFraction = 0.94f;
    public const float CursorFraction = 1.04f;

    /// <summary>Room the board has on screen, units.</summary>
    public static readonly Vector2 BoardRoom = new(820f, 820f);

    /// <summary>Border of the board's backdrop around the tiles, units.</summary>
    public const float BoardBorder = 24f;

    /// <summary>
    /// The order is tied to ToolButtons and ToolMarks, which are matched to it by index.
    /// </summary>
    private static readonly EditorTool[] s_tools = [EditorTool.Card, EditorTool.Obstacle, EditorTool.Glue, EditorTool.Erase];

    private VerdictWorker? m_worker;
    private int m_requested = -1;
    private int m_shown = -1;
    private bool m_failureLogged;
    /// <summary>
    /// Kept in a field because OnDestroy must hand RemoveEvent the same delegate that was
    /// registered.
    /// </summary>
    private EventDelegateCallback? m_onBack;

    public static EditorController? Instance { get => RunSlot<EditorController>.Value; private set => RunSlot<EditorController>.Value = value; }

    /// <summary>
    /// Tiles in row order, counted with the board's current column count, so a tile can stand for
    /// another cell after a resize.
    /// </summary>
    public EditorCellView[] Cells = [];
    public RectTransform? Board;

    /// <summary>The board's stop in the focus order: Enter and Space place at the cursor while it has the focus.</summary>
    public FocusStop? BoardFocus;
    public Image? Cursor;
    public Text? VerdictText;
    public Text? SizeText;
    public Button[] ToolButtons = [];
    public Image[] ToolMarks = [];
    public Button? UndoButton;
    public Button? RedoButton;
    public MyLevelsPanel? LevelsPanel;


    /// <summary>
    /// Looked up on each use and not cached, so the controller follows whichever session is
    /// current.
    /// </summary>
    public EditorSession Session => EditorSession.Current;

    /// <summary>The verdict on the board now on screen; <see cref="VerdictKind.Checking"/> until the worker has answered for it.</summary>
    public Verdict CurrentVerdict
    {
        get
        {
            // Too few cards is settled here by counting, without waiting for the worker.
            if (Session.Board.CardCount < Puzzle.LevelLoader.MinCards)
            {
                return new Verdict(Session.Revision, VerdictKind.TooFewCards);
            }
            var latest = m_worker?.Latest ?? default;
            // Both numbers must match: the answer has to be for this revision, and this controller
            // must already have sent it. With the session at 5 and an answer for 4, the result is
            // Checking.
            return latest.Revision == Session.Revision && m_requested == Session.Revision ? latest : new Verdict(Session.Revision, VerdictKind.Checking);
        }
    }

    public static string VerdictLine(Verdict verdict) => verdict.Kind switch
    {
        VerdictKind.Winnable => Localization.Count(WinnableKey, verdict.Swipes),
        VerdictKind.Unwinnable => Text(UnwinnableKey),
        VerdictKind.TooLarge => Text(TooLargeKey),
        VerdictKind.TooFewCards => Text(TooFewKey),
        _ => Text(CheckingKey),
    };

    public void OnCellClicked(int index)
    {
        // The inverse of index = y * Cols + x: with 4 columns, index 6 is x 2, y 1. Refresh lays
        // the tiles out by the same rule, and the two must stay alike.
        var (x, y) = (index % Session.Board.Cols, index / Session.Board.Cols);
        Session.Apply(x, y);
        Refresh();
    }

    public void ChooseTool(EditorTool tool)
    {
        Session.Tool = tool;
        Refresh();
    }

    /// <summary>
    /// Takes differences, not sizes: 1 and 0 on a 4 × 5 board ask the session for 5 × 5.
    /// </summary>
    public void Resize(int dCols, int dRows)
    {
        Session.Resize(Session.Board.Cols + dCols, Session.Board.Rows + dRows);
        Refresh();
    }

    public void Undo()
    {
        Session.Undo();
        Refresh();
    }

    public void Redo()
    {
        Session.Redo();
        Refresh();
    }

    public void Clear()
    {
        Session.Clear();
        Refresh();
    }

    /// <summary>Plays the board in the game scene; leaving the game comes back here with the board as it was.</summary>
    public void PlayTest()
    {
        var level = Session.Board.ToLevel();
        if (level.BoxCardList.Count < Puzzle.LevelLoader.MinCards)
        {
            LevelsPanel?.Say(Text(TooFewKey));
            return;
        }
        var verdict = CurrentVerdict;
        // A winnable verdict is reused, so the level carries its swipe count and solution without
        // a second solve. With another verdict, a pending one included, the bare level is played
        // at once.
        var solved = verdict.Kind == VerdictKind.Winnable ? SolvedLevel.Of(level, new SolveResult(SolveStatus.Solved, verdict.Swipes, verdict.Solution, 0, 0)) : level;
        PlayLevel(solved, CustomLevel.PlayTestCaptionKey);
    }

    /// <summary>Plays a level in the game scene, coming back to the editor afterwards.</summary>
    public static void PlayLevel(Puzzle.GameLevel level, string captionKey)
    {
        // Begin comes before the load, so the level and the scene to return to are set when the
        // game scene starts.
        CustomLevel.Begin(level, EditorScene.Name, captionKey);
        GameSceneManager.Instance.LoadScene(GameScene.Name);
    }

    public static void GoBack()
    {
        // Ends the custom level before the load, so the game scene does not start with it still in
        // force.
        CustomLevel.End();
        GameSceneManager.Instance.LoadScene(GameScene.Name);
    }

    /// <summary>Shows the session's board again (after an edit, an undo, or opening another level).</summary>
    public void Refresh()
    {
        var board = Session.Board;
        // The largest square cell that fits both ways, up to the cap. For 8 × 5 cells the sides
        // allow 117.5 and 188, so the pitch is 117.5; for 4 × 4 they allow 235 and the cap gives
        // 150.
        var pitch = MathF.Min(MaxCellPitch, MathF.Min(BoardRoom.X / board.Cols, BoardRoom.Y / board.Rows));
        for (var i = 0; i < Cells.Length; i++)
        {
            var view = Cells[i];
            // Tiles are a fixed pool: those past the board's cell count are hidden, not destroyed.
            // Cells must therefore be at least as long as the largest board.
            var on = i < board.Cols * board.Rows;
            if (view.Tile.GameObject.ActiveSelf != on)
            {
                view.Tile.GameObject.SetActive(on);
            }
            if (!on)
            {
                continue;
            }
            var (x, y) = (i % board.Cols, i / board.Cols);
            var rt = (RectTransform)view.Tile.Transform;
            // Place and size are set again on each refresh, because a resize changes both the
            // pitch and the cell a tile stands for.
            rt.AnchoredPosition = CellCentre(x, y, board.Cols, board.Rows, pitch);
            rt.SizeDelta = new Vector2(pitch * TileFraction, pitch * TileFraction);
            ShowPiece(view.Piece, board[x, y]);
        }
        if (Cursor is not null)
        {
            Cursor.RectTransform.AnchoredPosition = CellCentre(Session.CursorX, Session.CursorY, board.Cols, board.Rows, pitch);
            Cursor.RectTransform.SizeDelta = new Vector2(pitch * CursorFraction, pitch * CursorFraction);
        }
        if (Board is not null)
        {
            // The border counts on both sides: 4 × 5 cells at pitch 150 give 648 by 798.
            Board.SizeDelta = new Vector2(board.Cols * pitch + BoardBorder * 2f, board.Rows * pitch + BoardBorder * 2f);
        }
        if (SizeText is not null)
        {
            SizeText.Value = string.Create(CultureInfo.InvariantCulture, $"{board.Cols} × {board.Rows}");
        }
        for (var t = 0; t < ToolMarks.Length && t < s_tools.Length; t++)
        {
            ToolMarks[t].GameObject.SafeSetActive(Session.Tool == s_tools[t]);
        }
        if (UndoButton is not null)
        {
            UndoButton.Interactable = Session.CanUndo;
        }
        if (RedoButton is not null)
        {
            RedoButton.Interactable = Session.CanRedo;
        }
        // Does nothing while the sheet is closed; opening it brings the code up to date.
        LevelsPanel?.RefreshCode();
    }

    protected override void Awake()
    {
        Instance = this;
        m_worker = new VerdictWorker();
        m_onBack = _ => OnBack();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
    }

    protected override void Start()
    {
        for (var i = 0; i < Cells.Length; i++)
        {
            // A for variable is shared by all the lambdas made in its loop. Without this copy a
            // click on any tile would report Cells.Length.
            var index = i;
            Cells[i].Tile.OnClick.AddListener(() => OnCellClicked(index));
        }
        for (var t = 0; t < ToolButtons.Length && t < s_tools.Length; t++)
        {
            var tool = s_tools[t];
            ToolButtons[t].OnClick.AddListener(() => ChooseTool(tool));
        }
        BoardFocus?.OnSubmitted.AddListener(PlaceAtCursor);
        Refresh();
    }

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Screen);

    protected override void OnDisable() => ActionMap.Stop(this);

    protected override void Update()
    {
        if (m_requested != Session.Revision)
        {
            m_requested = Session.Revision;
            m_worker?.Request(Session.Revision, Session.Board.ToLevel());
        }
        if (!m_failureLogged && m_worker?.Failure is { } failure)
        {
            m_failureLogged = true;
            Debug.LogException(failure);
        }
        var verdict = CurrentVerdict;
        var stamp = verdict.Kind == VerdictKind.Checking ? -verdict.Revision - 2 : verdict.Revision;
        if (VerdictText is not null && stamp != m_shown)
        {
            m_shown = stamp;
            VerdictText.Value = VerdictLine(verdict);
        }
    }

    protected override void OnDestroy()
    {
        m_worker?.Dispose();
        if (m_onBack is not null)
        {
            EventManager.Instance.RemoveEvent(EventName.UI_EVENT_BACK_ESCAPE, m_onBack);
        }
        // A newer controller may already have put itself here, and its entry must stay.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void OnBack() => GoBack();

    public bool OnAction(InputAction action)
    {
        var s = Session;
        switch (action)
        {
            case InputAction.Redo:
                s.Redo();
                break;
            case InputAction.Undo:
                s.Undo();
                break;
            case InputAction.Left:
                s.MoveCursor(-1, 0);
                break;
            case InputAction.Right:
                s.MoveCursor(1, 0);
                break;
            case InputAction.Up:
                s.MoveCursor(0, 1);
                break;
            case InputAction.Down:
                s.MoveCursor(0, -1);
                break;
            case InputAction.PlaceCard:
                s.Apply(s.CursorX, s.CursorY, EditorTool.Card);
                break;
            case InputAction.LowerCard:
                s.StepDown(s.CursorX, s.CursorY);
                break;
            case InputAction.PlaceObstacle:
                s.Apply(s.CursorX, s.CursorY, EditorTool.Obstacle);
                break;
            case InputAction.PlaceGlue:
                s.Apply(s.CursorX, s.CursorY, EditorTool.Glue);
                break;
            case InputAction.Erase:
                s.Apply(s.CursorX, s.CursorY, EditorTool.Erase);
                break;
            // A focused control takes the confirm before it gets here (the board's own stop places through its submit).
            case InputAction.Confirm:
                s.Apply(s.CursorX, s.CursorY);
                break;
            default:
                return false;
        }
        Refresh();
        return true;
    }

    private void PlaceAtCursor()
    {
        Session.Apply(Session.CursorX, Session.CursorY);
        Refresh();
    }

    /// <summary>
    /// Centres the grid on the origin, with y growing upward: 4 columns at pitch 150 stand at -225,
    /// -75, 75 and 225. Dividing by 2f keeps the half cell that an even count needs.
    /// </summary>
    private static Vector2 CellCentre(int x, int y, int cols, int rows, float pitch) =>
        new((x - (cols - 1) / 2f) * pitch, (y - (rows - 1) / 2f) * pitch);

    private static void ShowPiece(Image piece, EditorCell cell)
    {
        // Card art is numbered by the base-2 logarithm of the value, so a card of 8 uses picture
        // 3. An empty cell has no path and its picture is hidden.
        var path = cell.Piece switch
        {
            Piece.Card => ArtPaths.Card(System.Numerics.BitOperations.Log2((uint)cell.Value)),
            Piece.Obstacle => ArtPaths.Obstacle,
            Piece.Glue => ArtPaths.Glue,
            _ => null,
        };
        piece.GameObject.SafeSetActive(path is not null);
        // The path is assigned only when it differs, since a refresh passes over all the visible
        // cells, changed or not.
        if (path is not null && piece.SpritePath != path)
        {
            piece.SpritePath = path;
        }
    }

    /// <summary>
    /// A key without a translation is shown as it is, so the gap can be seen on screen.
    /// </summary>
    private static string Text(string key) => Localization.Get(key) ?? key;
}
