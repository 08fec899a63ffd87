using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Util;

namespace Mergeway.Play;

/// <summary>
/// The player's side of a level: the swipes that count, undo back to the start, hints, the watch for a
/// board that can no longer be won, and the record written when the level is won. It listens to the
/// board's reports (built, card moved, swipe scanned) and to the game flow's win; it touches card objects
/// only to put a board back on undo.
/// </summary>
public sealed class PlaySession : Behaviour
{
    public static PlaySession? Instance;

    private UndoHistory m_history = new();
    private readonly List<SlideMove> m_moves = [];
    private BoxController? m_board;
    private GameController? m_game;
    private GameLevel? m_level;
    private int m_levelNumber;
    private bool m_watchDeadEnd;
    private bool m_hintWanted;
    private bool m_custom;

    static PlaySession() => Runtime.RegisterStaticReset(() => Instance = null);

    /// <summary>Something the interface shows changed: the count, the undo state, a hint, the dead end, a win.</summary>
    public event Action? Changed;

    /// <summary>Answers for the boards of the level being played; null before the first load.</summary>
    public BoardOracle? Oracle { get; private set; }

    /// <summary>Swipes counted in this play of the level (undone ones not counted).</summary>
    public int Swipes => m_history.Swipes;

    /// <summary>The level's par: the stored one, else the table's once it knows; 0 while unknown.</summary>
    public int Par { get; private set; }

    /// <summary>False once the level is won, from the swipe that leaves one card (its merge may still be moving).</summary>
    public bool CanUndo => m_history.CanUndo && m_game is { CurState: GameState.Start } && m_board is { IsWinDecided: false };

    /// <summary>Hints shown and swipes undone since this level was first loaded (restarts included).</summary>
    public int Hints { get; private set; }

    public int Undos { get; private set; }

    /// <summary>A hint was shown on this level since it was loaded (a restart does not undo that), which holds the stars to two.</summary>
    public bool UsedHint { get; private set; }

    /// <summary>Seconds played on this level since it was first loaded.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>The swipe a hint shows now; None when no hint is shown.</summary>
    public RockerDir HintShown { get; private set; }

    /// <summary>True while the board can no longer be won.</summary>
    public bool IsDeadEnd { get; private set; }

    /// <summary>True while a hint was asked for and the answer is not known yet.</summary>
    public bool IsThinking => m_hintWanted || Oracle is { IsReady: false };

    /// <summary>The stars of the last win and the best stars the level had before it (0 for a first win).</summary>
    public (int Stars, int BestBefore) LastWin { get; private set; }

    /// <summary>The teaching line of this level while it has never been won, else null.</summary>
    public string? TeachingKey { get; private set; }

    /// <summary>The level number being played.</summary>
    public int LevelNumber => m_levelNumber;

    /// <summary>The history of this play, for tests and the end-of-run report.</summary>
    public UndoHistory History => m_history;

    /// <summary>Takes back the last swipe that changed the board; false when there is none or the level is won.</summary>
    public bool Undo()
    {
        if (!CanUndo || m_board is null)
        {
            return false;
        }
        var (before, undone) = m_history.Pop();
        m_board.Restore(before, undone);
        Undos++;
        IsDeadEnd = false;
        m_watchDeadEnd = false;
        HintShown = RockerDir.None;
        m_hintWanted = false;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Shows the best next swipe, at once when the answer is known, else as soon as it is.</summary>
    public void Hint()
    {
        // The hand already shows this board's hint: asking again counts nothing.
        if (m_game is not { CurState: GameState.Start } || m_board is not { IsWinDecided: false } || Oracle is null || HintShown != RockerDir.None)
        {
            return;
        }
        m_hintWanted = true;
        AnswerHint();
        Changed?.Invoke();
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        m_board = BoxController.Instance;
        m_game = GameController.Instance;
        if (m_board is null || m_game is null)
        {
            Debug.LogError("The play session found no board or game flow to follow.");
            return;
        }
        m_board.Loaded += OnLoaded;
        m_board.CardMoved += OnCardMoved;
        m_board.Swiped += OnSwiped;
        m_game.LevelWon += OnLevelWon;
        if (m_board.CurLevel is not null)
        {
            OnLoaded();
        }
    }

    protected override void Update()
    {
        if (m_game is { CurState: GameState.Start } && m_level is not null)
        {
            SecondsPlayed += Time.UnscaledDeltaTime;
        }
        if (Par == 0 && Oracle?.Table is { } table && table.TryStart(out var start) && start.IsWinnable)
        {
            Par = start.SwipesToWin;
            Changed?.Invoke();
        }
        if (m_watchDeadEnd)
        {
            WatchDeadEnd();
        }
        if (m_hintWanted)
        {
            AnswerHint();
        }
    }

    protected override void OnDestroy()
    {
        KeepUnfinished();
        Oracle?.Cancel();
        if (m_board is not null)
        {
            m_board.Loaded -= OnLoaded;
            m_board.CardMoved -= OnCardMoved;
            m_board.Swiped -= OnSwiped;
        }
        if (m_game is not null)
        {
            m_game.LevelWon -= OnLevelWon;
        }
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void OnLoaded()
    {
        var board = m_board!;
        var level = board.CurLevel;
        // The level on the board: an earlier one replayed from the map, or 0 for a day's puzzle.
        var number = m_game?.PlayingLevel ?? PlayerDataModule.Instance.CurrentLevel;
        if (level is null)
        {
            return;
        }
        if (!ReferenceEquals(level, m_level) || number != m_levelNumber)
        {
            m_level = level;
            m_levelNumber = number;
            Oracle?.Cancel();
            Oracle = new BoardOracle(level);
            Par = level.Par;
            TeachingKey = TeachingLines.KeyFor(number) is { } key && LevelRecords.Shared.Get(number) is null ? key : null;
            Hints = 0;
            Undos = 0;
            SecondsPlayed = 0;
            UsedHint = false;
        }
        m_custom = Editing.CustomLevel.Level is not null;
        m_moves.Clear();
        IsDeadEnd = false;
        m_watchDeadEnd = false;
        m_hintWanted = false;
        HintShown = RockerDir.None;
        var kept = KeptPlay.Take(number, m_game?.PlayingDaily?.Date);
        if (kept is not null && !m_custom && kept.History.Current.Cells.Length == board.Cells.Length)
        {
            GiveBack(kept);
        }
        else
        {
            m_history.Start(board.Cells, board.GluedCells, board.FloorValues);
        }
        Changed?.Invoke();
    }

    /// <summary>Sets the play aside when the scene goes with the level neither won nor being won; a custom board is not kept.</summary>
    private void KeepUnfinished()
    {
        if (m_level is null || m_custom || m_game is not { CurState: GameState.Start } || m_board is not { IsWinDecided: false })
        {
            return;
        }
        KeptPlay.Keep(new KeptPlay.Entry(m_levelNumber, m_game.PlayingDaily?.Date, m_history, Hints, Undos, UsedHint, SecondsPlayed, HintShown));
    }

    /// <summary>Puts the board, its history and the tallies back as they were when the scene was left.</summary>
    private void GiveBack(KeptPlay.Entry kept)
    {
        m_history = kept.History;
        var now = m_history.Current;
        m_board!.Restore(now, []);
        Hints = kept.Hints;
        Undos = kept.Undos;
        UsedHint = kept.UsedHint;
        SecondsPlayed = kept.SecondsPlayed;
        HintShown = kept.HintShown;
        m_watchDeadEnd = true;
        if (Swipes > 0)
        {
            m_game?.RefreGameStart();
        }
    }

    private void OnCardMoved(in SlideMove move)
    {
        m_moves.Add(move);
    }

    private void OnSwiped(RockerDir dir, SwipeOutcome outcome)
    {
        if (!outcome.Changed || m_moves.Count == 0)
        {
            m_moves.Clear();
            return;
        }
        m_history.Push(m_board!.Cells, m_board.GluedCells, m_board.FloorValues, [.. m_moves]);
        m_moves.Clear();
        HintShown = RockerDir.None;
        m_hintWanted = false;
        m_watchDeadEnd = true;
        WatchDeadEnd();
        Changed?.Invoke();
    }

    private void OnLevelWon(int level)
    {
        HintShown = RockerDir.None;
        m_hintWanted = false;
        IsDeadEnd = false;
        var par = Par > 0 ? Par : Swipes;
        var stars = StarRule.Stars(Swipes, par, UsedHint);
        var at = TimeUtil.Clock.GetUtcNow().UtcDateTime;
        var before = m_game?.PlayingDaily is { } daily
            ? DailyResult.Record(daily, Swipes, stars, at)?.Stars
            : LevelRecords.Shared.RecordWin(new LevelWin(level, Swipes, stars, Hints, Undos, SecondsPlayed, at))?.Stars;
        LastWin = (stars, before ?? 0);
        SecondsPlayed = 0;
        Changed?.Invoke();
    }

    private void WatchDeadEnd()
    {
        if (Oracle is null || m_board is null)
        {
            m_watchDeadEnd = false;
            return;
        }
        var state = Oracle.Ask(m_board.Cells, m_board.GluedCells, out var answer);
        if (state == OracleState.Thinking)
        {
            return;
        }
        m_watchDeadEnd = false;
        if (state == OracleState.Known && !answer.IsWinnable)
        {
            IsDeadEnd = true;
            Changed?.Invoke();
        }
    }

    private void AnswerHint()
    {
        if (Oracle is null || m_board is null)
        {
            m_hintWanted = false;
            return;
        }
        var state = Oracle.Ask(m_board.Cells, m_board.GluedCells, out var answer);
        if (state == OracleState.Thinking)
        {
            return;
        }
        m_hintWanted = false;
        if (state == OracleState.Known && answer.IsWinnable && !answer.IsWon)
        {
            HintShown = answer.Next;
            Hints++;
            UsedHint = true;
        }
        else if (state == OracleState.Known && !answer.IsWinnable)
        {
            IsDeadEnd = true;
        }
        Changed?.Invoke();
    }

}
