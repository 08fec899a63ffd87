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
    public static PlaySession? Instance { get => RunSlot<PlaySession>.Value; private set => RunSlot<PlaySession>.Value = value; }

    private UndoHistory m_history = new();
    private readonly List<SlideMove> m_moves = [];
    private BoxController? m_board;
    private GameController? m_game;
    private GameLevel? m_level;
    private int m_levelNumber;
    private bool m_watchDeadEnd;
    private bool m_hintWanted;
    private bool m_custom;
    private bool m_restarting;
    private bool m_won;


    /// <summary>Something the interface shows changed: the count, the undo state, a hint, the dead end, a win.</summary>
    public event Action? Changed;

    /// <summary>Answers for the boards of the level being played; null before the first load.</summary>
    public BoardOracle? Oracle { get; private set; }

    /// <summary>Swipes counted in this play of the level (undone ones not counted).</summary>
    public int Swipes => m_history.Swipes;

    /// <summary>The level's par: the stored one, else the table's once it knows; 0 while unknown.</summary>
    public int Par { get; private set; }

    /// <summary>False once the level is won, from the swipe that leaves one card (its merge may still be moving).</summary>
    public bool CanUndo => m_history.CanUndo && m_game is { CurState: GameState.Start } && m_board is { IsWinDecided: false, IsDemonstrating: false };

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

    /// <summary>A day's puzzle is on the board.</summary>
    public bool PlayingDaily => m_game?.PlayingDaily is not null;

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
        var (before, undone, _) = m_history.Pop();
        m_board.Restore(before, undone);
        Undos++;
        AfterJump();
        return true;
    }

    /// <summary>Does again the swipe or restart last taken back; false when there is none or the level is won.</summary>
    public bool Redo()
    {
        if (!CanRedo || m_board is null)
        {
            return false;
        }
        var (after, _, _) = m_history.Redo();
        // The board is set as the swipe left it; the swipe is not played again, so nothing counts twice.
        m_board.Restore(after, []);
        AfterJump();
        return true;
    }

    /// <summary>A whole solution may be watched: after a first hint on this level or at a dead end, while playing.</summary>
    public bool CanWatch => (Hints > 0 || IsDeadEnd) && m_game is { CurState: GameState.Start } && m_board is { IsWinDecided: false, IsDemonstrating: false } && Oracle is not null;

    /// <summary>Watching a solution counts as a hint, and holds the stars to two like one.</summary>
    internal void CountWatch()
    {
        Hints++;
        UsedHint = true;
        HintShown = RockerDir.None;
        m_hintWanted = false;
        Changed?.Invoke();
    }

    /// <summary>After a solution was watched: the board is the player's again, as it was.</summary>
    internal void BackFromWatch()
    {
        if (m_board is null)
        {
            return;
        }
        m_board.ReopenAfterWin();
        m_board.Restore(m_history.Current, []);
        AskAgain();
        Changed?.Invoke();
    }

    /// <summary>On the level-complete panel: the winning swipe can be taken back (the win stays recorded).</summary>
    public bool CanUndoWin => m_game is { CurState: GameState.GameOver } && m_board is { IsWinDecided: true } && m_history.CanUndo;

    /// <summary>Closes the level-complete panel and gives back the board before the winning swipe; a win from there is a replay.</summary>
    public bool UndoWin()
    {
        if (!CanUndoWin || m_board is null || m_game is null)
        {
            return false;
        }
        m_board.ReopenAfterWin();
        m_game.ReopenAfterWin();
        var (before, undone, _) = m_history.Pop();
        m_board.Restore(before, undone);
        Undos++;
        AfterJump();
        return true;
    }

    /// <summary>Something taken back waits to be done again.</summary>
    public bool CanRedo => m_history.CanRedo && m_game is { CurState: GameState.Start } && m_board is { IsWinDecided: false, IsDemonstrating: false };

    /// <summary>After undo or redo: the hint and the banner belong to the board left, and restart shows while swipes count.</summary>
    private void AfterJump()
    {
        HintShown = RockerDir.None;
        m_hintWanted = false;
        if (Swipes > 0)
        {
            m_game?.RefreGameStart();
        }
        AskAgain();
        Changed?.Invoke();
    }

    /// <summary>True while a hint was asked for and its answer has not come.</summary>
    public bool IsHintPending => m_hintWanted;

    /// <summary>Waits for the answer to the hint asked for, then shows it: for scripted runs, which must not race the worker.</summary>
    public void SettleHint()
    {
        if (m_hintWanted && Oracle is not null && m_board is not null)
        {
            Oracle.AskAndWait(m_board.Cells, m_board.GluedCells, out _);
            AnswerHint();
        }
    }

    /// <summary>The board changed other than by a swipe: the banner goes until the board is asked again.</summary>
    private void AskAgain()
    {
        IsDeadEnd = false;
        m_watchDeadEnd = true;
        WatchDeadEnd();
    }

    /// <summary>Shows the best next swipe, at once when the answer is known, else as soon as it is.</summary>
    public void Hint()
    {
        if (CanWatch && (HintShown != RockerDir.None || IsDeadEnd))
        {
            // Asked again after the hand showed, or at a dead end: the whole way is shown.
            SolutionPlayback.Instance?.Begin();
            return;
        }
        // The hand already shows this board's hint: asking again counts nothing.
        if (m_game is not { CurState: GameState.Start } || m_board is not { IsWinDecided: false, IsDemonstrating: false } || Oracle is null || HintShown != RockerDir.None)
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
        m_game.CustomLevelWon += OnCustomLevelWon;
        m_game.Restarting += OnRestarting;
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
            m_game.CustomLevelWon -= OnCustomLevelWon;
            m_game.Restarting -= OnRestarting;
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
        var sameLevel = ReferenceEquals(level, m_level) && number == m_levelNumber;
        if (!sameLevel)
        {
            m_level = level;
            m_levelNumber = number;
            Oracle?.Cancel();
            Oracle = new BoardOracle(level);
            Par = level.Par;
        }
        if (!sameLevel || m_won)
        {
            // A level played again after its win (retry) starts its tallies anew, as a replay from the map does.
            m_won = false;
            TeachingKey = TeachingLines.KeyFor(number) is { } key && LevelRecords.Shared.Get(number) is null ? key : null;
            Hints = 0;
            Undos = 0;
            SecondsPlayed = 0;
            UsedHint = false;
        }
        m_custom = Editing.CustomLevel.Level is not null;
        m_moves.Clear();
        IsDeadEnd = false;
        m_watchDeadEnd = true;
        m_hintWanted = false;
        HintShown = RockerDir.None;
        var kept = KeptPlay.Take(number, m_game?.PlayingDaily?.Date) ?? FromLastRun(number, level, board);
        var restart = m_restarting;
        m_restarting = false;
        if (kept is not null && !m_custom && kept.History.Current.Cells.Length == board.Cells.Length)
        {
            GiveBack(kept);
        }
        else if (restart && sameLevel && m_history.Swipes > 0)
        {
            // Kept after the play so far, so one undo gives the board back as it was before the restart.
            m_history.Restart(board.Cells, board.GluedCells, board.FloorValues);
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
        KeepForNextRun();
        if (m_level is null || m_custom || m_game is not { CurState: GameState.Start } || m_board is not ({ IsWinDecided: false } or { IsDemonstrating: true }))
        {
            return;
        }
        KeptPlay.Keep(new KeptPlay.Entry(m_levelNumber, m_game.PlayingDaily?.Date, m_history, Hints, Undos, UsedHint, SecondsPlayed, HintShown));
    }

    /// <summary>The play the last run left on this numbered level, if its board is this one.</summary>
    private KeptPlay.Entry? FromLastRun(int number, GameLevel level, BoxController board)
    {
        if (!GameLaunch.Current.Resume || m_custom || m_game?.PlayingDaily is not null || !LevelCode.TryEncode(level, out var code, out _))
        {
            return null;
        }
        if (ResumeFile.Take(number, code) is not { } last)
        {
            return null;
        }
        if (!last.Boards.Concat(last.Redo).All(b => Fits(b.Board, board.Cells)))
        {
            Debug.LogWarning($"The kept level in progress does not fit level {number}'s board; the level starts from its start.");
            return null;
        }
        var history = UndoHistory.From(last.Boards, last.Redo);
        return new KeptPlay.Entry(number, null, history, last.Hints, last.Undos, last.UsedHint, last.SecondsPlayed, RockerDir.None);
    }

    /// <summary>A board of this level: its obstacles where the level has them, nothing else below zero but glue.</summary>
    private static bool Fits(BoardSnapshot snapshot, ReadOnlySpan<int> start)
    {
        if (snapshot.Cells.Length != start.Length)
        {
            return false;
        }
        for (var i = 0; i < start.Length; i++)
        {
            var obstacle = start[i] == (int)BoxValue.Obstacle;
            var cell = snapshot.Cells[i];
            if (obstacle != (cell == (int)BoxValue.Obstacle) || !obstacle && cell < 0 && cell != (int)BoxValue.Glue || snapshot.Floor[i] < 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Keeps the numbered level in progress for the next run; a won, untouched, custom or daily board is not kept.</summary>
    private void KeepForNextRun()
    {
        if (!GameLaunch.Current.Resume || m_level is null || m_custom || m_game is not { CurState: GameState.Start, PlayingDaily: null }
            || m_board is not ({ IsWinDecided: false } or { IsDemonstrating: true }) || !m_history.CanUndo && !m_history.CanRedo
            || !LevelCode.TryEncode(m_level, out var code, out _))
        {
            return;
        }
        ResumeFile.Write(Application.PersistentDataPath, new ResumeFile.Entry(
            code, m_levelNumber, [.. m_history.Entries()], [.. m_history.RedoEntries()], Hints, Undos, UsedHint, SecondsPlayed));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            KeepForNextRun();
        }
    }

    protected override void OnApplicationQuit() => KeepForNextRun();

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

    /// <summary>A restart during play is kept in the history; one from the level-complete panel (retry) starts a new play.</summary>
    private void OnRestarting() => m_restarting = m_game is { CurState: GameState.Start };

    private void OnCardMoved(in SlideMove move)
    {
        m_moves.Add(move);
    }

    private void OnSwiped(RockerDir dir, SwipeOutcome outcome)
    {
        if (m_board is { IsDemonstrating: true })
        {
            // A solution being watched: the history keeps the player's board, to go back to.
            m_moves.Clear();
            return;
        }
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

    private void OnLevelWon(int level) => Won(level, record: true);

    /// <summary>A board from the editor or a code earns its stars against its own par, kept in no record.</summary>
    private void OnCustomLevelWon() => Won(0, record: false);

    private void Won(int level, bool record)
    {
        m_won = true;
        HintShown = RockerDir.None;
        m_hintWanted = false;
        IsDeadEnd = false;
        if (Par == 0 && Oracle?.WaitForTable() is { } table && table.TryStart(out var start) && start.IsWinnable)
        {
            // A board without a stored par: the stars must not depend on whether the table was done in time.
            Par = start.SwipesToWin;
        }
        var par = Par > 0 ? Par : Swipes;
        var stars = StarRule.Stars(Swipes, par, UsedHint);
        var at = TimeUtil.Clock.GetUtcNow().UtcDateTime;
        var before = !record ? null
            : m_game?.PlayingDaily is { } daily
            ? DailyResult.Record(daily, Swipes, stars, at)?.Stars
            : LevelRecords.Shared.RecordWin(new LevelWin(level, Swipes, stars, Hints, Undos, SecondsPlayed, at))?.Stars;
        LastWin = (stars, before ?? 0);
        if (record && GameLaunch.Current.Resume && m_game?.PlayingDaily is null && !m_custom)
        {
            ResumeFile.Forget(Application.PersistentDataPath, level);
        }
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
