using System.Collections;
using System.Numerics;
using Mergeway.Audio;
using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// The board of the current level: the grid, the objects of every card, obstacle, glue cell and floor
/// tile under <see cref="BoxParent"/>, and the backdrop. A swipe runs the slide rules over the grid, which
/// is final at once, while the cards, the floor colouring and the end-of-level sweep catch up over time.
/// </summary>
public sealed class BoxController : Behaviour
{
    public const float BoardWidth = 5.02f;
    public const float MoveSpeed = 15.0f;
    public const string IntroAnimationId = "StarAni";

    /// <summary>Intro: the scale the board grows from, and how long it takes, seconds.</summary>
    private const float IntroFromScale = 0.8f;
    private const float IntroSeconds = 1f;

    /// <summary>Floor bounce: how far a tile comes towards the viewer, and each half's time, seconds.</summary>
    private const float BounceDepth = 0.3f;
    private const float BounceHalfSeconds = 0.15f;

    /// <summary>The end-of-level turn of a floor tile, degrees, and its time, seconds.</summary>
    private static readonly Vector3 s_turnedAway = new(0f, -90f, 0f);
    private const float TurnSeconds = 0.5f;

    /// <summary>The colouring's pause between one tile and the next, seconds.</summary>
    public const float FloorStepSeconds = 0.02f;

    /// <summary>The glide back of an undone swipe, seconds.</summary>
    public const float ReverseSeconds = 0.14f;

    private static readonly WaitForSeconds s_colourStep = new(FloorStepSeconds);

    public static BoxController? Instance;

    public GameObject? BoxParent;
    public GameObject? BoxCardTemplate;
    public GameObject? ObstacleTemplate;
    public GameObject? GlueTemplate;
    public GameObject? FloorTemplate;
    public GameObject? BlackPanel;

    public int[,]? BoxTable;
    public int Row;
    public int Col;
    public float BoxSizeScale;

    public List<BoxCard> BoxCardList = [];
    public List<GameObject> ObstacleList = [];
    public List<GameObject> GlueList = [];
    public List<GameObject> FloorList = [];
    public List<GameObject> FloorHasColorList = [];

    public GameLevel? CurLevel;

    [NonCopied]
    private bool[] m_glued = [];

    // The floor as the rules leave it, decided when each movement sets off: the value that paints each tile
    // last, and which swipe and which step of its movement painted it (a later step wins within a swipe,
    // any step of a later swipe over an earlier one). The colouring shows these values as it reaches the tiles.
    private int[] m_floor = [];
    private int[] m_floorSwipe = [];
    private int[] m_floorStep = [];
    private int m_swipe;

    [NonCopied]
    private readonly BoardPieces m_spare = new();

    /// <summary>Set by the swipe that leaves one card on the grid: the level is won though its last merge has yet to land.</summary>
    public bool IsWinDecided { get; private set; }

    /// <summary>A board was built for a level (after <see cref="OnLoad"/>).</summary>
    public event Action? Loaded;

    /// <summary>A card set off on a movement the rules decided, before the grid changed for it.</summary>
    public event SlideMoveReport? CardMoved;

    /// <summary>A swipe was scanned; the grid is final for it.</summary>
    public event Action<RockerDir, SwipeOutcome>? Swiped;

    /// <summary>The glued flag of each cell, row after row from the bottom, as the rules keep them beside the grid.</summary>
    public Span<bool> GluedCells => m_glued;

    /// <summary>The grid as flat cells, row after row from the bottom; empty before the first load.</summary>
    public Span<int> Cells => BoxTable is null ? Span<int>.Empty : SlideRules.AsCells(BoxTable);

    /// <summary>The value that paints each floor tile last, 0 for none, row after row from the bottom: what the floor shows once its colouring has run.</summary>
    public ReadOnlySpan<int> FloorValues => m_floor;

    /// <summary>The board as it stands for the rules: grid, glued flags and floor values.</summary>
    public BoardSnapshot Snapshot() => BoardSnapshot.Of(Cells, GluedCells, FloorValues);

    /// <summary>
    /// Puts the board back as <paramref name="snapshot"/> holds it: the grid and glued flags, a card object
    /// per card (kept ones reused), the floor painted from its values; running card, floor and colouring
    /// animations end first, their completions not run. The cards the <paramref name="undone"/> swipe moved
    /// glide back from where it had sent them.
    /// </summary>
    public void Restore(BoardSnapshot snapshot, IReadOnlyList<SlideMove> undone)
    {
        if (BoxTable is null || BoxCardTemplate is null || BoxParent is null)
        {
            throw new InvalidOperationException("The board has no level to restore.");
        }
        if (snapshot.Cells.Length != m_floor.Length || snapshot.Floor.Length != m_floor.Length || snapshot.Glued.Length != m_glued.Length)
        {
            throw new ArgumentException($"The snapshot is of a board of {snapshot.Cells.Length} cells, this board has {m_floor.Length}.", nameof(snapshot));
        }
        StopAllCoroutines();
        foreach (var card in BoxCardList)
        {
            RemoveCard(card);
        }
        BoxCardList.Clear();
        snapshot.Cells.CopyTo(Cells);
        snapshot.Glued.CopyTo(m_glued);
        IsWinDecided = CardsOnGrid() == 1;
        for (var i = 0; i < snapshot.Cells.Length; i++)
        {
            if (snapshot.Cells[i] <= 0)
            {
                continue;
            }
            var card = PlaceCard(i % Col, i / Col, snapshot.Cells[i]);
            card.IsGule = snapshot.Glued[i];
            BoxCardList.Add(card);
        }
        snapshot.Floor.CopyTo(m_floor);
        Array.Clear(m_floorSwipe);
        Array.Clear(m_floorStep);
        m_swipe++;
        FloorHasColorList.Clear();
        for (var i = 0; i < FloorList.Count; i++)
        {
            var tile = FloorList[i];
            if (tile == null)
            {
                continue;
            }
            Tween.Kill(tile);
            // Turned over by a win taken back.
            tile.Transform.LocalRotation = Quaternion.Identity;
            tile.Transform.LocalPosition = tile.Transform.LocalPosition with { Z = BoxSizeScale };
            if (m_floor[i] > 0)
            {
                FloorHasColorList.Add(tile);
            }
        }
        PaintFloor();
        foreach (var move in undone)
        {
            if (GetCard(move.FromX, move.FromY) is not { } card)
            {
                continue;
            }
            var home = card.Transform.LocalPosition;
            card.Transform.LocalPosition = GetBoxPostion(move.ToX, move.ToY);
            card.Transform.TweenLocalMove(home, ReverseSeconds);
        }
    }

    /// <summary>Paints every tile from the floor values in the value manager's colours now (after a palette change, or a restore).</summary>
    public void PaintFloor()
    {
        var neutral = NeutralFloor;
        for (var i = 0; i < FloorList.Count && i < m_floor.Length; i++)
        {
            if (FloorList[i] is { } tile && tile != null && tile.GetComponent<FloorTile>() is { } floor)
            {
                floor.Paint(m_floor[i] > 0 ? DataManager.Instance?.GetBoxColorByValue(m_floor[i]) ?? neutral : neutral);
            }
        }
    }

    static BoxController() => Runtime.RegisterStaticReset(() => Instance = null);

    public void OnStart()
    {
        if (RockerController.Instance is { } rocker)
        {
            rocker.RockerEventHandler -= RockerHandler;
            rocker.RockerEventHandler += RockerHandler;
        }
        else
        {
            Debug.LogError("The board found no swipe detector to listen to.");
        }
    }

    public void OnLoad(GameLevel? Level)
    {
        Reset();
        if (Level is null)
        {
            return;
        }
        CurLevel = Level;
        Row = Level.Row;
        Col = Level.Col;
        BoxSizeScale = BoardWidth / Col;
        BoxTable = new int[Row, Col];
        m_glued = new bool[Row * Col];
        m_floor = new int[Row * Col];
        m_floorSwipe = new int[Row * Col];
        m_floorStep = new int[Row * Col];
        m_swipe = 1;
        var cellScale = new Vector3(BoxSizeScale);
        var markerDepth = Vector3.UnitZ * (BoxSizeScale / 2f);

        foreach (var entry in Level.ObstacleList)
        {
            var obstacle = Spawn(ObstacleTemplate, cellScale, GetBoxPostion(entry.X, entry.Y) + markerDepth);
            BoxTable[entry.Y, entry.X] = (int)BoxValue.Obstacle;
            ObstacleList.Add(obstacle);
        }
        foreach (var entry in Level.BoxCardList)
        {
            BoxTable[entry.Y, entry.X] = entry.Value;
            BoxCardList.Add(PlaceCard(entry.X, entry.Y, entry.Value));
        }
        foreach (var entry in Level.GlueList)
        {
            var glue = Spawn(GlueTemplate, cellScale, GetBoxPostion(entry.X, entry.Y) + markerDepth);
            BoxTable[entry.Y, entry.X] = (int)BoxValue.Glue;
            GlueList.Add(glue);
        }
        for (var r = 0; r < Row; r++)
        {
            for (var c = 0; c < Col; c++)
            {
                var tile = Spawn(FloorTemplate, cellScale, GetBoxPostion(c, r) + Vector3.UnitZ * BoxSizeScale);
                // Each tile gets its own material now rather than at its first colouring, mid-animation;
                // a tile kept from an earlier level loses that level's colour.
                tile.GetComponent<FloorTile>()?.Paint(NeutralFloor);
                FloorList.Add(tile);
            }
        }
        if (BlackPanel is not null)
        {
            BlackPanel.Transform.LocalPosition = Vector3.UnitZ * (BoxSizeScale * 0.5f + 0.2f);
            BlackPanel.Transform.LocalScale = new Vector3(Col * BoxSizeScale, Row * BoxSizeScale, 1f);
        }
        Transform.TweenScaleFrom(new Vector3(IntroFromScale), IntroSeconds).SetId(IntroAnimationId);
        Loaded?.Invoke();
    }

    public void Reset()
    {
        IsWinDecided = false;
        if (BoxTable is not null)
        {
            Array.Clear(BoxTable);
            Array.Clear(m_glued);
            Array.Clear(m_floor);
        }
        // The previous board's colouring and sweep must not reach the next board's tiles.
        StopAllCoroutines();
        if (BoxParent is not null)
        {
            SetAside(ObstacleTemplate, ObstacleList);
            SetAside(GlueTemplate, GlueList);
            SetAside(FloorTemplate, FloorList);
            foreach (var card in BoxCardList)
            {
                RemoveCard(card);
            }
            // Whatever else stands on the board (a card merged away this frame) goes as before.
            var children = BoxParent.Transform;
            for (var i = children.ChildCount - 1; i >= 0; i--)
            {
                Destroy(children.GetChild(i).GameObject);
            }
        }
        BoxCardList.Clear();
        ObstacleList.Clear();
        GlueList.Clear();
        FloorList.Clear();
        FloorHasColorList.Clear();
        // Brought to its end rather than left part-grown: a quick restart must not shrink the board.
        Tween.Complete(IntroAnimationId);
    }

    /// <summary>A card object of <paramref name="value"/> standing on cell (<paramref name="x"/>, <paramref name="y"/>), kept from an earlier board or copied from the template; not yet in <see cref="BoxCardList"/>.</summary>
    public BoxCard PlaceCard(int x, int y, int value)
    {
        var cardObject = Spawn(BoxCardTemplate, new Vector3(BoxSizeScale), GetBoxPostion(x, y));
        var card = cardObject.GetComponent<BoxCard>() ?? throw new InvalidOperationException("The card template has no BoxCard.");
        card.Init(x, y, value);
        return card;
    }

    /// <summary>Takes a card object off the board to be placed again later; its animations end without their completions. The caller keeps <see cref="BoxCardList"/>.</summary>
    public void RemoveCard(BoxCard card)
    {
        if (card != null && BoxCardTemplate is not null && BoxParent is not null)
        {
            m_spare.Put(BoxCardTemplate, card.GameObject, Transform);
        }
    }

    public Vector3 GetBoxPostion(int X, int Y)
    {
        var s = BoxSizeScale;
        return new Vector3(s * 0.5f + s * (X - Col * 0.5f), s * 0.5f + s * (Y - Row * 0.5f), 0f);
    }

    public BoxCard? GetCard(int X, int Y)
    {
        foreach (var card in BoxCardList)
        {
            if (card.X == X && card.Y == Y)
            {
                return card;
            }
        }
        return null;
    }

    public void GameOver() => StartCoroutine(GameOverAni());

    /// <summary>The win is taken back from the level-complete panel: the board takes swipes again (the caller puts its cards back).</summary>
    public void ReopenAfterWin()
    {
        StopAllCoroutines();
        IsWinDecided = false;
    }

    public void RockerHandler(RockerDir Dir)
    {
        if (IsWinDecided || BoxTable is null)
        {
            return;
        }
        var outcome = Dir is RockerDir.Up or RockerDir.Down or RockerDir.Left or RockerDir.Right ? Scan(Dir) : default;
        Swiped?.Invoke(Dir, outcome);
        AudioModule.Instance.PlayAudioEffect(AudioNames.Move);
        GameController.Instance?.RefreGameStart();
    }

    public void TouchUp() => Scan(RockerDir.Up);

    public void TouchDown() => Scan(RockerDir.Down);

    public void TouchLeft() => Scan(RockerDir.Left);

    public void TouchRight() => Scan(RockerDir.Right);

    public bool TopDownMove(bool isMerge, int row, int col, int moveRow) =>
        MoveOne(RockerDir.Up, isMerge, row * Col + col, moveRow * Col + col);

    public bool LeftRightMove(bool isMerge, int row, int col, int moveCol) =>
        MoveOne(RockerDir.Left, isMerge, row * Col + col, row * Col + moveCol);

    /// <summary>The won test: exactly one card left whose object still exists.</summary>
    public void CheckGameOver()
    {
        var count = 0;
        foreach (var card in BoxCardList)
        {
            if (card != null)
            {
                count++;
            }
        }
        if (count == 1 && !IsDemonstrating)
        {
            GameController.Instance?.GameOver();
        }
    }

    /// <summary>The board plays a solution to watch: its swipes are not the player's, and its win is none.</summary>
    public bool IsDemonstrating { get; set; }

    public IEnumerator RefreshFloorColor(int Source, int StepNum, int StepLen, int Value)
    {
        var swipe = m_swipe;
        var sign = StepNum > 0 ? 1 : -1;
        var steps = Math.Abs(StepNum);
        for (var i = 0; i <= steps; i++)
        {
            var index = Source + sign * i * StepLen;
            if ((uint)index < (uint)FloorList.Count && FloorList[index] is { } tile && tile != null)
            {
                // A later swipe has decided this tile already: it shows that swipe's value, not this one's late paint.
                var shown = (uint)index < (uint)m_floor.Length && m_floorSwipe[index] != swipe ? m_floor[index] : Value;
                ColourTile(tile, DataManager.Instance?.GetBoxColorByValue(shown) ?? Color.White);
            }
            yield return s_colourStep;
        }
    }

    public IEnumerator GameOverAni()
    {
        if (BoxTable is null)
        {
            yield break;
        }
        for (var j = 0; j < Col; j++)
        {
            var turned = false;
            for (var i = 0; i < Row; i++)
            {
                var index = i * Col + j;
                if (BoxTable[i, j] == (int)BoxValue.NULL && index < FloorList.Count && FloorList[index] != null)
                {
                    FloorList[index].Transform.TweenLocalRotate(s_turnedAway, TurnSeconds);
                    turned = true;
                }
            }
            if (turned)
            {
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (RockerController.Instance is { } rocker)
        {
            rocker.RockerEventHandler -= RockerHandler;
        }
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private GameObject Spawn(GameObject? template, Vector3 scale, Vector3 position)
    {
        if (template is null || BoxParent is null)
        {
            throw new InvalidOperationException("The board's templates and parent must be set in the scene.");
        }
        var copy = m_spare.Take(template, BoxParent.Transform);
        copy.Transform.LocalScale = scale;
        copy.Transform.LocalPosition = position;
        return copy;
    }

    private SwipeOutcome Scan(RockerDir dir)
    {
        if (BoxTable is null)
        {
            return default;
        }
        m_swipe++;
        var mover = new CardMover(this);
        var outcome = SlideRules.Swipe(dir, SlideRules.AsCells(BoxTable), m_glued, Row, Col, ref mover);
        IsWinDecided = CardsOnGrid() == 1;
        return outcome;
    }

    private int CardsOnGrid()
    {
        var count = 0;
        foreach (var code in BoxTable!)
        {
            if (code > 0)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>One movement outside a scan, through the same rules as a scan's.</summary>
    private bool MoveOne(RockerDir axis, bool isMerge, int from, int to)
    {
        if (BoxTable is null)
        {
            return false;
        }
        m_swipe++;
        var mover = new CardMover(this);
        return SlideRules.Move(axis, isMerge, from, to, SlideRules.AsCells(BoxTable), m_glued, Col, ref mover);
    }

    /// <summary>The card standing on a cell that will still be there after running merges: a card being merged away is passed over.</summary>
    private BoxCard? FindSurvivor(int x, int y)
    {
        BoxCard? fallback = null;
        foreach (var card in BoxCardList)
        {
            if (card.X != x || card.Y != y || card == null)
            {
                continue;
            }
            if (!card.IsMergingAway)
            {
                return card;
            }
            fallback ??= card;
        }
        return fallback;
    }

    /// <summary>Starts the card animation and floor colouring of one movement the rules decided; false leaves the grid alone.</summary>
    private bool StartMovement(in SlideMove move)
    {
        var card = FindSurvivor(move.FromX, move.FromY);
        if (card is null)
        {
            Debug.LogError("出错了");
            return false;
        }
        if (card.IsGule)
        {
            return false;
        }
        var duration = BoxSizeScale * move.Distance / MoveSpeed;
        var destination = GetBoxPostion(move.ToX, move.ToY);
        if (move.IsMerge)
        {
            var target = FindSurvivor(move.ToX, move.ToY);
            if (target is null)
            {
                Debug.LogError($"A merge into cell ({move.ToX}, {move.ToY}) found no card there; the card moves without merging.");
                card.Move(move.ToX, move.ToY, destination, duration, null);
            }
            else
            {
                if (target.IsGule)
                {
                    card.Gule();
                }
                target.IsMergingAway = true;
                card.Merge(move.ToX, move.ToY, destination, duration, new MergeCompletion(this, target).Run);
            }
        }
        else
        {
            card.Move(move.ToX, move.ToY, destination, duration, null);
        }
        if (move.IsGlued)
        {
            card.Gule();
        }
        MarkFloor(move);
        StartCoroutine(RefreshFloorColor(move.From, move.StepNum, move.StepLen, move.Value));
        CardMoved?.Invoke(in move);
        return true;
    }

    /// <summary>Records in the floor values the tiles a movement paints from its start to its end.</summary>
    private void MarkFloor(in SlideMove move)
    {
        var sign = move.StepNum > 0 ? 1 : -1;
        for (var i = 0; i <= Math.Abs(move.StepNum); i++)
        {
            var tile = move.From + sign * i * move.StepLen;
            if ((uint)tile >= (uint)m_floor.Length)
            {
                continue;
            }
            if (m_floorSwipe[tile] != m_swipe || i >= m_floorStep[tile])
            {
                m_floor[tile] = move.Value;
                m_floorSwipe[tile] = m_swipe;
                m_floorStep[tile] = i;
            }
        }
    }

    private void ColourTile(GameObject tile, Color colour)
    {
        tile.GetComponent<FloorTile>()?.Paint(colour);
        if (FloorHasColorList.Contains(tile))
        {
            return;
        }
        Sequence.Create()
            .Append(tile.Transform.TweenLocalDepth(BoxSizeScale - BounceDepth, BounceHalfSeconds))
            .Append(tile.Transform.TweenLocalDepth(BoxSizeScale, BounceHalfSeconds))
            .SetTarget(tile);
        FloorHasColorList.Add(tile);
    }

    private void SetAside(GameObject? template, List<GameObject> pieces)
    {
        if (template is null)
        {
            return;
        }
        foreach (var piece in pieces)
        {
            if (piece != null)
            {
                m_spare.Put(template, piece, Transform);
            }
        }
    }

    /// <summary>The colour of a floor tile no card has crossed: the template's.</summary>
    public Color NeutralFloor =>
        FloorTemplate?.GetComponent<FloorTile>()?.Face is { } face ? face.SharedMaterial?.Color ?? Color.White : Color.White;

    /// <summary>What a merge does when its card arrives: the card merged into leaves the board, then the won test runs.</summary>
    private sealed class MergeCompletion(BoxController controller, BoxCard TargetCard)
    {
        public void Run()
        {
            var target = TargetCard;
            controller.BoxCardList.Remove(target);
            if (target.IsAlive)
            {
                // The card merged into may itself be finishing a merge; that lands first.
                Tween.Complete(target.GameObject);
                Destroy(target.GameObject);
            }
            controller.CheckGameOver();
        }
    }

    private readonly struct CardMover(BoxController controller) : ISlideListener
    {
        public bool OnMove(in SlideMove move) => controller.StartMovement(move);
    }
}
