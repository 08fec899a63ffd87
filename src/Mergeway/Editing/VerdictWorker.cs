using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Editing;

/// <summary>
/// Solves boards off the main thread, one at a time, on one background thread with its own solver.
/// The newest request replaces any that has not started, so a quick run of edits leaves one search
/// behind it; the search is bounded by <see cref="MaxStates"/>, so an old one ends soon. The main
/// thread never waits: it asks <see cref="Latest"/> each frame.
/// </summary>
public sealed class VerdictWorker : IDisposable
{
    /// <summary>Boards a search may store before the board counts as too large to check.</summary>
    public const int DefaultMaxStates = 1_000_000;

    private readonly object m_gate = new();
    private readonly Thread m_thread;
    private (int Revision, GameLevel Level)? m_pending;
    private Verdict m_latest = new(-1, VerdictKind.Checking);
    private bool m_stopped;

    public VerdictWorker(int maxStates = DefaultMaxStates)
    {
        MaxStates = maxStates;
        m_thread = new Thread(Run) { IsBackground = true, Name = "Editor verdict" };
        m_thread.Start();
    }

    public int MaxStates { get; }

    /// <summary>An error a search ended with, kept for the main thread to log; null when none did.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The newest verdict found; its revision says which board it is about.</summary>
    public Verdict Latest
    {
        get
        {
            lock (m_gate)
            {
                return m_latest;
            }
        }
    }

    /// <summary>What the solver says of a level, on the calling thread (the worker's answer, for tests and tools).</summary>
    public static Verdict Judge(Solver solver, int revision, GameLevel level, int maxStates)
    {
        if (level.BoxCardList.Count < LevelLoader.MinCards)
        {
            return new Verdict(revision, VerdictKind.TooFewCards);
        }
        var result = solver.Solve(level, new SolveOptions { MaxStates = maxStates });
        return result.Status switch
        {
            SolveStatus.Solved => new Verdict(revision, VerdictKind.Winnable, result.Par, result.Solution),
            SolveStatus.CannotBeWon => new Verdict(revision, VerdictKind.Unwinnable),
            _ => new Verdict(revision, VerdictKind.TooLarge),
        };
    }

    /// <summary>Asks for the verdict of a board; the level must not change afterwards.</summary>
    public void Request(int revision, GameLevel level)
    {
        lock (m_gate)
        {
            m_pending = (revision, level);
            Monitor.Pulse(m_gate);
        }
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            m_stopped = true;
            Monitor.Pulse(m_gate);
        }
    }

    private void Run()
    {
        var solver = new Solver();
        while (true)
        {
            (int Revision, GameLevel Level) job;
            lock (m_gate)
            {
                while (m_pending is null && !m_stopped)
                {
                    Monitor.Wait(m_gate);
                }
                if (m_stopped)
                {
                    return;
                }
                job = m_pending!.Value;
                m_pending = null;
            }
            Verdict verdict;
            Exception? failure = null;
            try
            {
                verdict = Judge(solver, job.Revision, job.Level, MaxStates);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Said as "too large to check"; the main thread logs the error itself.
                (verdict, failure, solver) = (new Verdict(job.Revision, VerdictKind.TooLarge), e, new Solver());
            }
            lock (m_gate)
            {
                Failure ??= failure;
                if (verdict.Revision >= m_latest.Revision)
                {
                    m_latest = verdict;
                }
            }
        }
    }
}
