using Mergeway.Engine;
using Mergeway.Progress;
using Mergeway.Util;

namespace Mergeway.Puzzle;

/// <summary>
/// Counts the swipes that moved something, over every play, for the statistics: they are added to the
/// totals in the database when a level is won, loaded again, or left, not on every swipe.
/// </summary>
public sealed class SwipeTally : Behaviour
{
    public static SwipeTally? Instance { get => RunSlot<SwipeTally>.Value; private set => RunSlot<SwipeTally>.Value = value; }

    private BoxController? m_board;
    private int m_unsaved;


    /// <summary>A new level or a restart: swipes not yet added to the totals are added.</summary>
    public void OnLoad() => Save();

    /// <summary>Adds the swipes not yet counted in the totals.</summary>
    public void Save()
    {
        if (m_unsaved > 0)
        {
            PlayTotals.Shared.AddSwipes(m_unsaved);
            m_unsaved = 0;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        m_board = BoxController.Instance;
        if (m_board is not null)
        {
            m_board.Swiped += OnSwiped;
        }
    }

    protected override void OnDestroy()
    {
        if (m_board is not null)
        {
            m_board.Swiped -= OnSwiped;
        }
        Save();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void OnSwiped(RockerDir dir, SwipeOutcome outcome)
    {
        if (outcome.Changed && m_board is { IsDemonstrating: false })
        {
            m_unsaved++;
        }
    }
}
