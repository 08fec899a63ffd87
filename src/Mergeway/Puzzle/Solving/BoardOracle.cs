namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Answers "how many swipes from here to a win, and which swipe first" for the boards of one level without
/// ever making the caller wait: the level's <see cref="SolvedTable"/> is built on a worker thread as soon
/// as the oracle is made, and a board the table does not answer is handed to a bounded search on a worker
/// thread of its own. Until either is done the answer is <see cref="OracleState.Thinking"/>. A table
/// answer allocates nothing. Made and asked on one thread (the game's main thread). <see cref="Cancel"/>
/// stops the table and every search it started, and lets their token go once they have ended.
/// </summary>
public sealed class BoardOracle
{
    /// <summary>Boards a fallback search may store before it gives up: well under a second of work.</summary>
    public const int SearchMaxStates = 400_000;

    /// <summary>Searched boards remembered, so going back and forth does not search again.</summary>
    private const int RememberedSearches = 16;

    private readonly GameLevel m_level;
    private readonly Task<SolvedTable> m_table;
    private readonly List<Search> m_searches = [];
    private readonly CancellationTokenSource m_cancel = new();
    private bool m_cancelled;

    public BoardOracle(GameLevel level)
    {
        m_level = level;
        var cancel = m_cancel.Token;
        m_table = Task.Run(() => SolvedTable.Build(level, cancel), cancel);
    }

    /// <summary>
    /// Stops building the table and every fallback search, when the level is left; the oracle answers
    /// nothing more. The token source is disposed once the table and the searches have ended, on whichever
    /// thread ends last, so no worker ever reads a disposed token.
    /// </summary>
    public void Cancel()
    {
        if (m_cancelled)
        {
            return;
        }
        m_cancelled = true;
        m_cancel.Cancel();
        var running = new List<Task>(m_searches.Count + 1) { m_table };
        foreach (var search in m_searches)
        {
            running.Add(search.Task);
        }
        m_searches.Clear();
        var source = m_cancel;
        Ended = Task.WhenAll(running).ContinueWith(_ => source.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Done once a cancelled oracle's table and searches have all stopped and its token source is disposed; null before <see cref="Cancel"/>.</summary>
    public Task? Ended { get; private set; }

    /// <summary>True once the level's table is built.</summary>
    public bool IsReady => m_table.IsCompletedSuccessfully;

    /// <summary>The table once it is built, else null.</summary>
    public SolvedTable? Table => IsReady ? m_table.Result : null;

    /// <summary>What is known of a board of this level now; starts a search for it when the table cannot say.</summary>
    public OracleState Ask(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, out BoardAnswer answer)
    {
        answer = default;
        if (m_cancelled || m_table.IsCanceled)
        {
            return OracleState.Unknown;
        }
        if (m_table.IsFaulted)
        {
            // A table that failed to build leaves every board to the searches.
            return AskSearch(null, cells, glued, out answer);
        }
        if (!m_table.IsCompleted)
        {
            return OracleState.Thinking;
        }
        var table = m_table.Result;
        return table.TryLookup(cells, glued, out answer) ? OracleState.Known : AskSearch(table, cells, glued, out answer);
    }

    /// <summary>Waits for the table (its build is bounded); null when it failed or was cancelled.</summary>
    public SolvedTable? WaitForTable()
    {
        try
        {
            m_table.Wait();
        }
        catch (AggregateException)
        {
            return null;
        }
        return m_table.Result;
    }

    /// <summary>Waits for the answer: for the end of a run, never for a frame.</summary>
    public OracleState AskAndWait(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, out BoardAnswer answer)
    {
        try
        {
            m_table.Wait();
        }
        catch (AggregateException)
        {
            // Asked below: the searches stand in for a table that failed; a cancelled one answers nothing.
        }
        var state = Ask(cells, glued, out answer);
        if (state != OracleState.Thinking)
        {
            return state;
        }
        Find(cells, glued)?.Task.Wait();
        return Ask(cells, glued, out answer);
    }

    private OracleState AskSearch(SolvedTable? table, ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued, out BoardAnswer answer)
    {
        answer = default;
        var search = Find(cells, glued);
        if (search is null)
        {
            if (m_searches.Count >= RememberedSearches)
            {
                m_searches.RemoveAt(0);
            }
            search = new Search(m_level, cells.ToArray(), glued.ToArray(), m_cancel.Token);
            m_searches.Add(search);
        }
        if (!search.Task.IsCompleted)
        {
            return OracleState.Thinking;
        }
        if (!search.Task.IsCompletedSuccessfully || search.Task.Result is not { } found)
        {
            return OracleState.Unknown;
        }
        answer = found;
        return OracleState.Known;
    }

    private Search? Find(ReadOnlySpan<int> cells, ReadOnlySpan<bool> glued)
    {
        foreach (var search in m_searches)
        {
            if (cells.SequenceEqual(search.Cells) && glued.SequenceEqual(search.Glued))
            {
                return search;
            }
        }
        return null;
    }

    /// <summary>A bounded breadth-first search from one board on a worker thread; null when it gives up.</summary>
    private sealed class Search
    {
        public Search(GameLevel level, int[] cells, bool[] glued, CancellationToken cancel)
        {
            Cells = cells;
            Glued = glued;
            Task = System.Threading.Tasks.Task.Run(() => Run(level, cells, glued, cancel));
        }

        public int[] Cells { get; }

        public bool[] Glued { get; }

        public Task<BoardAnswer?> Task { get; }

        private static BoardAnswer? Run(GameLevel level, int[] cells, bool[] glued, CancellationToken cancel)
        {
            var codec = new StateCodec(level);
            if (!codec.CanEncode(cells, glued))
            {
                return null;
            }
            var cards = cells.Count(c => c > 0);
            if (cards == 1)
            {
                return new BoardAnswer(0, RockerDir.None);
            }
            var result = new Solver().Solve(codec, cells, glued, new SolveOptions { MaxStates = SearchMaxStates, Cancel = cancel });
            return result.Status switch
            {
                SolveStatus.Solved => new BoardAnswer(result.Par, Moves.Parse(result.Solution, out _)![0]),
                SolveStatus.CannotBeWon => BoardAnswer.Unwinnable,
                _ => null,
            };
        }
    }
}
