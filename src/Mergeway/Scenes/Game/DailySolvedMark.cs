using Mergeway.Engine;
using Mergeway.Progress;
using Mergeway.Puzzle;
using Mergeway.Util;

namespace Mergeway.Scenes.Game;

/// <summary>The star on the Daily button while today's puzzle is solved: read when the screen opens and after a win.</summary>
public sealed class DailySolvedMark : Behaviour
{
    public GameObject? Mark;

    private GameController? m_game;
    private bool m_stale;

    /// <summary>Whether today's puzzle has a win in the records.</summary>
    public static bool TodaySolved() => DailyRecords.Shared.Get(DailyPuzzles.Today(TimeUtil.Clock)) is { Wins: > 0 };

    protected override void Start()
    {
        m_game = GameController.Instance;
        if (m_game is not null)
        {
            m_game.LevelWon += OnWon;
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (m_game is not null)
        {
            m_game.LevelWon -= OnWon;
        }
    }

    // Looked at after the frame's win is recorded, whichever listener hears of it first.
    private void OnWon(int level) => m_stale = true;

    protected override void LateUpdate()
    {
        if (m_stale)
        {
            m_stale = false;
            Show();
        }
    }

    private void Show() => Mark?.SafeSetActive(TodaySolved());
}
