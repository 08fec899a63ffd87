using Mergeway.Engine;
using Mergeway.Progress;

namespace Mergeway.Puzzle;

/// <summary>
/// Counts the swipes of the level on the board that moved something (it compares the board with the one
/// before after each swipe, into a buffer it keeps), and adds them to the totals when the level is won,
/// loaded again, or left.
/// </summary>
public sealed class SwipeTally : Behaviour
{
    public static SwipeTally? Instance;

    private int[] m_before = [];
    private int m_unsaved;

    static SwipeTally() => Runtime.RegisterStaticReset(() => Instance = null);

    /// <summary>Swipes that moved something since the level was loaded.</summary>
    public int Count { get; private set; }

    /// <summary>A new level or a restart: the count starts again; swipes not yet added to the totals are added.</summary>
    public void OnLoad()
    {
        Save();
        Count = 0;
        Snapshot();
    }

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
        if (RockerController.Instance is { } rocker)
        {
            rocker.RockerEventHandler += OnSwipe;
        }
        Snapshot();
    }

    protected override void OnDestroy()
    {
        if (RockerController.Instance is { } rocker)
        {
            rocker.RockerEventHandler -= OnSwipe;
        }
        Save();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Runs after the board's own handler, which subscribed first, so the board already shows the swipe.</summary>
    private void OnSwipe(RockerDir dir)
    {
        if (Changed())
        {
            Count++;
            m_unsaved++;
        }
        Snapshot();
    }

    private bool Changed()
    {
        if (BoxController.Instance?.BoxTable is not { } table || table.Length != m_before.Length)
        {
            return false;
        }
        var i = 0;
        foreach (var cell in table)
        {
            if (cell != m_before[i++])
            {
                return true;
            }
        }
        return false;
    }

    private void Snapshot()
    {
        if (BoxController.Instance?.BoxTable is not { } table)
        {
            return;
        }
        if (m_before.Length != table.Length)
        {
            m_before = new int[table.Length];
        }
        var i = 0;
        foreach (var cell in table)
        {
            m_before[i++] = cell;
        }
    }
}
