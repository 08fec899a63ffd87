using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;
using Mergeway.Util;

namespace Mergeway.Play;

/// <summary>
/// Plays a shortest solution on the board at a readable pace, for the player to watch: from the board as it
/// is when a win is still possible from it, else from the level's start. Confirm (Space, Enter) pauses and
/// goes on, Right steps once while paused, V or back stops. It counts as a hint; the board covers itself
/// meanwhile (no swipe of the player's lands), its win is none, and at the end the board goes back to where
/// the player left it.
/// </summary>
public sealed class SolutionPlayback : Behaviour, IActionReceiver
{
    public const KeyCode WatchKey = KeyCode.V;
    public const string WatchingKey = "TEXT_WATCHING";

    /// <summary>Seconds between two swipes of the solution, and the look at the won board before going back.</summary>
    public const float StepSeconds = 0.75f;
    public const float EndSeconds = 1.2f;

    public static SolutionPlayback? Instance { get => RunSlot<SolutionPlayback>.Value; private set => RunSlot<SolutionPlayback>.Value = value; }

    private RockerDir[] m_moves = [];
    private int m_next;
    private float m_wait;


    /// <summary>The line shown under the board while the solution plays, and the cover that keeps the player's swipes off it.</summary>
    public GameObject? Overlay;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Swipes of the solution played so far, and in all.</summary>
    public int Played => m_next;

    public int Length => m_moves.Length;

    /// <summary>Starts watching when the play session allows it; false when it does not, or no solution is known.</summary>
    public bool Begin()
    {
        var board = BoxController.Instance;
        if (IsPlaying || PlaySession.Instance is not { CanWatch: true } session || board is null || board.CurLevel is not { } level)
        {
            return false;
        }
        var fromHere = Solve(level, board.Cells, board.GluedCells);
        var start = session.History.Entries().First().Board;
        var moves = fromHere ?? Solve(level, start.Cells, start.Glued) ?? Moves.Parse(level.Solution, out _);
        if (moves is not { Length: > 0 })
        {
            return false;
        }
        session.CountWatch();
        if (fromHere is null)
        {
            // No win from here: the way is shown from the start.
            board.Restore(start, []);
        }
        board.IsDemonstrating = true;
        m_moves = moves;
        m_next = 0;
        m_wait = StepSeconds;
        IsPlaying = true;
        IsPaused = false;
        Overlay?.SafeSetActive(true);
        return true;
    }

    /// <summary>Ends the playback; the board is the player's again, as it was before.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        Overlay?.SafeSetActive(false);
        if (BoxController.Instance is { } board)
        {
            board.IsDemonstrating = false;
        }
        PlaySession.Instance?.BackFromWatch();
    }

    public bool OnAction(InputAction action)
    {
        if (!IsPlaying)
        {
            return false;
        }
        switch (action)
        {
            case InputAction.Confirm:
                IsPaused = !IsPaused;
                m_wait = StepSeconds;
                return true;
            case InputAction.Right when IsPaused:
                PlayNext();
                return true;
            case InputAction.Back:
                Stop();
                return true;
            default:
                // Nothing else reaches the board while it plays.
                return true;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => ActionMap.Current.Listen(this, InputLayer.Cover);

    protected override void OnDisable() => ActionMap.Stop(this);

    protected override void Update()
    {
        if (Input.GetKeyDown(WatchKey) && !(ModalInput.IsBoardCovered && !IsPlaying))
        {
            if (IsPlaying)
            {
                Stop();
            }
            else
            {
                Begin();
            }
            return;
        }
        if (!IsPlaying || IsPaused || IsMoving())
        {
            return;
        }
        m_wait -= Time.UnscaledDeltaTime;
        if (m_wait > 0f)
        {
            return;
        }
        if (m_next >= m_moves.Length)
        {
            Stop();
            return;
        }
        PlayNext();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void PlayNext()
    {
        if (m_next >= m_moves.Length || BoxController.Instance is not { } board)
        {
            return;
        }
        board.RockerHandler(m_moves[m_next++]);
        m_wait = m_next >= m_moves.Length ? EndSeconds : StepSeconds;
    }

    /// <summary>A shortest way to a win from this board within the game's bounded search, or null.</summary>
    private static RockerDir[]? Solve(GameLevel level, ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued)
    {
        var codec = new StateCodec(level);
        if (!codec.CanEncode(cells, glued))
        {
            return null;
        }
        var result = new Solver().Solve(codec, cells, glued, new SolveOptions { MaxStates = BoardOracle.SearchMaxStates });
        return result.Status == SolveStatus.Solved ? Moves.Parse(result.Solution, out _) : null;
    }

    private static bool IsMoving()
    {
        if (Tween.IsTweening(BoxController.IntroAnimationId) || BoxController.Instance is not { } board)
        {
            return true;
        }
        foreach (var card in board.BoxCardList)
        {
            if (card != null && Tween.IsTweening(card.GameObject))
            {
                return true;
            }
        }
        return false;
    }
}
