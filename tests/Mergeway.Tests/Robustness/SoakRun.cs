using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// A long, seeded run of swipes over random shipped levels through the real input path, auditing the
/// board after every swipe and at random settle points. The same seed gives the same run; a fault
/// stops the run with the seed, the swipe, the level and the last actions in the message.
/// </summary>
internal sealed class SoakRun(int seed, int swipes)
{
    /// <summary>Swipes on one level before the next is loaded, unless it is won first.</summary>
    private const int MinSwipesPerLevel = 12;
    private const int MaxSwipesPerLevel = 60;

    /// <summary>Shares of levels played by their stored solution, and of loads that are restarts of the same level.</summary>
    private const double SolutionShare = 0.25;
    private const double RestartShare = 0.2;

    /// <summary>Share of loads that wait for the board to settle first; the rest land mid-animation.</summary>
    private const double SettleBeforeLoadShare = 0.5;

    /// <summary>Shares of swipes made by dragging the pointer (the rest by keys), and of short drags that must not swipe.</summary>
    private const double DragShare = 0.15;
    private const double FalseGestureShare = 0.03;

    /// <summary>Frames left to run after a swipe: none in this share, else up to the short limit, now and then a long pause.</summary>
    private const double NoPauseShare = 0.35;
    private const int MaxShortPauseFrames = 8;
    private const double LongPauseShare = 0.04;
    private const int MaxLongPauseFrames = 40;

    /// <summary>Share of swipes followed by a settle check, and of those that settle by running frames rather than completing tweens.</summary>
    private const double SettleShare = 0.1;
    private const double SettleByFramesShare = 0.15;

    /// <summary>Enough game time for the longest card movement and its merge's squash to end, seconds.</summary>
    private const float SettleSeconds = 0.8f;

    /// <summary>Drags, pixels: the swipe threshold on the fixture's screen, and the travel of real and short drags.</summary>
    private const float ThresholdPixels = PlayFixture.ScreenWidth * 0.05f;
    private const float MinDragPixels = 70f;
    private const float MaxDragPixels = 400f;
    private const float MaxSidewaysShare = 0.7f;
    private const float MaxShortDragPixels = ThresholdPixels - 4f;
    private const int MaxDragMoveFrames = 3;

    private const int HistoryLength = 30;

    private static readonly RockerDir[] s_dirs = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    private readonly Random m_random = new(seed);
    private readonly Queue<string> m_history = new();
    private PlayFixture m_fixture = null!;
    private BoardAudit m_audit = null!;
    private ErrorTrap m_errors = null!;
    private int m_level;
    private int m_sent;
    private int m_keySwipes;
    private int m_dragSwipes;
    private int m_falseGestures;
    private int m_levels;
    private int m_wins;
    private int m_solved;
    private int m_settles;

    public SoakReport Run()
    {
        using var errors = new ErrorTrap();
        using var fixture = new PlayFixture(new HeadlessHostOptions
        {
            ScreenWidth = PlayFixture.ScreenWidth,
            ScreenHeight = PlayFixture.ScreenHeight,
            InMemoryPreferences = true,
            Seed = seed,
        });
        m_errors = errors;
        m_fixture = fixture;
        m_audit = new BoardAudit(fixture.Board);
        fixture.Rocker.RockerEventHandler += m_audit.OnSwipe;
        try
        {
            while (m_sent < swipes)
            {
                PlayOneLevel();
            }
            Settle();
            CheckErrors();
        }
        catch (SoakFault)
        {
            throw;
        }
        catch (Exception e)
        {
            throw Fault($"{e.GetType().Name}: {e.Message}", e);
        }
        return new SoakReport(m_sent, m_keySwipes, m_dragSwipes, m_falseGestures, m_levels, m_wins, m_solved, m_settles,
            fixture.Host.Runtime.Clock.FrameCount);
    }

    private void PlayOneLevel()
    {
        var restart = m_level > 0 && m_random.NextDouble() < RestartShare;
        if (!restart)
        {
            m_level = m_random.Next(PlayerDataModule.MinLevel, PlayerDataModule.MaxLevel + 1);
        }
        if (m_random.NextDouble() < SettleBeforeLoadShare)
        {
            Settle();
        }
        Note(restart ? "restart" : "load");
        m_fixture.LoadLevel(m_level, restart);
        m_levels++;
        var level = m_fixture.Board.CurLevel ?? throw Fault("the shipped level did not load");
        m_audit.Begin(level);
        Check();

        var solve = m_random.NextDouble() < SolutionShare && level.Solution.Length > 0;
        var plan = solve ? level.Solution.Select(Direction).ToArray() : RandomSwipes();
        foreach (var dir in plan)
        {
            if (m_fixture.IsWon || (!solve && m_sent >= swipes))
            {
                break;
            }
            SwipeOnce(dir);
            Pause();
            if (m_random.NextDouble() < SettleShare)
            {
                Settle();
            }
        }
        if (solve)
        {
            Settle();
            if (!m_fixture.IsWon)
            {
                throw Fault($"the stored solution {level.Solution} did not win");
            }
            var next = Math.Min(m_level + 1, PlayerDataModule.MaxLevel);
            if (PlayerDataModule.Instance.CurrentLevel != next)
            {
                throw Fault($"after the win the stored level is {PlayerDataModule.Instance.CurrentLevel}, not {next}");
            }
            m_solved++;
        }
        if (m_fixture.IsWon)
        {
            m_wins++;
            SwipeAfterWin();
        }
    }

    private RockerDir[] RandomSwipes()
    {
        var plan = new RockerDir[m_random.Next(MinSwipesPerLevel, MaxSwipesPerLevel + 1)];
        for (var i = 0; i < plan.Length; i++)
        {
            plan[i] = s_dirs[m_random.Next(s_dirs.Length)];
        }
        return plan;
    }

    private void SwipeOnce(RockerDir dir)
    {
        if (m_random.NextDouble() < FalseGestureShare)
        {
            ShortDrag();
        }
        var seen = m_audit.SwipesSeen;
        if (m_random.NextDouble() < DragShare)
        {
            var main = Lerp(MinDragPixels, MaxDragPixels);
            var sideways = main * Lerp(-MaxSidewaysShare, MaxSidewaysShare);
            var travel = dir switch
            {
                RockerDir.Up => new Vector2(sideways, main),
                RockerDir.Down => new Vector2(sideways, -main),
                RockerDir.Left => new Vector2(-main, sideways),
                _ => new Vector2(main, sideways),
            };
            var frames = m_random.Next(1, MaxDragMoveFrames + 1);
            Note($"drag {dir} {travel.X:0},{travel.Y:0} over {frames}");
            m_fixture.Drag(StartPoint(), travel, frames);
            m_dragSwipes++;
        }
        else
        {
            var alternate = m_random.Next(2) == 1;
            Note($"key {dir}{(alternate ? " (letter)" : string.Empty)}");
            m_fixture.PressSwipeKey(dir, alternate);
            m_keySwipes++;
        }
        m_sent++;
        var delivered = m_audit.SwipesSeen - seen;
        // A drag spans frames, so a merge may win the level before its swipe registers.
        if (delivered != 1 && !(m_fixture.IsWon && delivered == 0))
        {
            throw Fault($"one swipe made, {delivered} received by the board");
        }
        Check();
    }

    private void ShortDrag()
    {
        var angle = Lerp(0f, MathF.Tau);
        var travel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Lerp(1f, MaxShortDragPixels);
        var seen = m_audit.SwipesSeen;
        Note($"short drag {travel.X:0},{travel.Y:0}");
        m_fixture.Drag(StartPoint(), travel, m_random.Next(1, MaxDragMoveFrames + 1));
        m_falseGestures++;
        if (m_audit.SwipesSeen != seen)
        {
            throw Fault("a drag shorter than the threshold swiped");
        }
        Check();
    }

    private void Pause()
    {
        var roll = m_random.NextDouble();
        var frames = roll < NoPauseShare ? 0
            : roll < NoPauseShare + LongPauseShare ? m_random.Next(MaxShortPauseFrames + 1, MaxLongPauseFrames + 1)
            : m_random.Next(1, MaxShortPauseFrames + 1);
        if (frames == 0)
        {
            return;
        }
        Note($"{frames} frames");
        m_fixture.Host.StepFrames(frames);
        m_audit.CheckMoving($"after {frames} frames");
        Check();
    }

    private void Settle()
    {
        if (m_levels == 0)
        {
            return;
        }
        if (m_random.NextDouble() < SettleByFramesShare)
        {
            Note("settle by frames");
            m_fixture.Host.StepSeconds(SettleSeconds);
        }
        else
        {
            Note("settle by completing tweens");
            BoardAudit.CompleteAnimations();
        }
        m_settles++;
        m_audit.CheckSettled("settled", m_fixture.IsWon);
        Check();
    }

    /// <summary>A won level takes no more swipes: keys and drags leave the board as it is.</summary>
    private void SwipeAfterWin()
    {
        var seen = m_audit.SwipesSeen;
        var dir = s_dirs[m_random.Next(s_dirs.Length)];
        Note($"key {dir} after the win");
        m_fixture.PressSwipeKey(dir, alternate: false);
        m_fixture.Drag(StartPoint(), new Vector2(0f, -MaxDragPixels), 2);
        if (m_audit.SwipesSeen != seen)
        {
            throw Fault("a won level took a swipe");
        }
        m_audit.CheckMoving("after swipes on a won level");
        Check();
    }

    private void Check()
    {
        if (m_audit.Failure is { } failure)
        {
            throw Fault(failure);
        }
        CheckErrors();
    }

    private void CheckErrors()
    {
        if (m_errors.Count > 0)
        {
            throw Fault($"{m_errors.Count} error(s) logged, the first: {m_errors.First}");
        }
    }

    /// <summary>Where a drag begins: far enough from the edges for the longest drag to stay on screen.</summary>
    private Vector2 StartPoint() =>
        new(Lerp(MaxDragPixels, PlayFixture.ScreenWidth - MaxDragPixels), Lerp(MaxDragPixels, PlayFixture.ScreenHeight - MaxDragPixels));

    private float Lerp(float from, float to) => from + (to - from) * (float)m_random.NextDouble();

    private void Note(string action)
    {
        if (m_history.Count == HistoryLength)
        {
            m_history.Dequeue();
        }
        m_history.Enqueue($"#{m_sent} L{m_level} {action}");
    }

    private SoakFault Fault(string what, Exception? inner = null) => new(
        $"Soak run with seed {seed} (repeat with MERGEWAY_SOAK_SEED={seed}) failed at swipe {m_sent} on level {m_level}: {what}\n" +
        $"Last actions:\n  {string.Join("\n  ", m_history)}", inner);

    private static RockerDir Direction(char c) => c switch
    {
        'U' => RockerDir.Up,
        'D' => RockerDir.Down,
        'L' => RockerDir.Left,
        'R' => RockerDir.Right,
        _ => throw new InvalidDataException($"'{c}' is no swipe in a stored solution"),
    };
}
