using System.Collections.Concurrent;
using System.Diagnostics;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.LevelTool.Levels;

/// <summary>
/// Checks the level files 1 … 1000 of a content folder: each can be read and is a sound board (see
/// <see cref="LevelLoader.Validate"/>) with at least two cards, its recorded solution wins in exactly <c>Par</c> swipes, the
/// solver finds no shorter win, no level repeats another (turned, mirrored or scaled boards count as the
/// same), and from <see cref="DifficultyCurve.ThoughtfulFrom"/> on no repeated swipe pattern wins a level.
/// </summary>
internal sealed class LevelVerifier
{
    /// <summary>Called with the number of levels checked so far (from worker threads).</summary>
    public Action<int>? Progress { get; init; }

    public VerifyReport Verify(ContentFolder content)
    {
        var clock = Stopwatch.StartNew();
        var levels = new GameLevel?[ContentFolder.LevelCount + 1];
        var problems = new ConcurrentDictionary<int, string>();
        var done = 0;
        Parallel.For(
            1,
            ContentFolder.LevelCount + 1,
            () => new Solver(),
            (n, _, solver) =>
            {
                var problem = Check(content.LevelFile(n), n, solver, out levels[n]);
                if (problem is not null)
                {
                    problems[n] = problem;
                }
                Progress?.Invoke(Interlocked.Increment(ref done));
                return solver;
            },
            _ => { });

        var firstWithKey = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var n = 1; n <= ContentFolder.LevelCount; n++)
        {
            if (levels[n] is { } level && !firstWithKey.TryAdd(LevelSymmetry.CanonicalKey(level), n))
            {
                problems.TryAdd(n, $"the same board as Level{firstWithKey[LevelSymmetry.CanonicalKey(level)]} (turned, mirrored or scaled boards count as the same)");
            }
        }
        var bad = problems.OrderBy(p => p.Key).Select(p => new VerifyProblem(Path.GetFileName(content.LevelFile(p.Key)), p.Value)).ToList();
        return new VerifyReport(ContentFolder.LevelCount, bad, clock.Elapsed);
    }

    /// <summary>The first problem of level <paramref name="number"/>'s file, or null when it is sound.</summary>
    public static string? Check(string file, int number, Solver solver, out GameLevel? level)
    {
        level = null;
        if (!File.Exists(file))
        {
            return "the file is missing";
        }
        GameLevel read;
        try
        {
            read = LevelLoader.ReadFile(file);
        }
        catch (ContentException e)
        {
            return e.Message.StartsWith(file, StringComparison.Ordinal) ? e.Message[(file.Length + 2)..] : e.Message;
        }
        level = read;
        if (read.BoxCardList.Count < 2)
        {
            return $"the level has {read.BoxCardList.Count} card(s); it needs at least two";
        }
        if (read.Par < 1)
        {
            return $"Par is {read.Par}; it must be at least 1";
        }
        var moves = Moves.Parse(read.Solution ?? string.Empty, out var error);
        if (moves is null)
        {
            return $"Solution: {error}";
        }
        if (moves.Length != read.Par)
        {
            return $"Solution has {moves.Length} swipes but Par is {read.Par}";
        }
        var board = PlainBoard.FromLevel(read);
        foreach (var move in moves)
        {
            board.Swipe(move);
        }
        if (!board.IsWon)
        {
            return $"Solution {read.Solution} does not win (it leaves {board.CardCount} cards)";
        }
        var result = solver.Solve(read, new SolveOptions { MaxDepth = read.Par });
        return result.Status switch
        {
            SolveStatus.Solved when result.Par < read.Par => $"Par is {read.Par} but {result.Solution} wins in {result.Par}",
            SolveStatus.Solved => Mashing(read, number),
            SolveStatus.GaveUp => $"the solver gave up after {result.States} boards",
            _ => "the solver finds no win within Par although the solution wins",
        };
    }

    private static string? Mashing(GameLevel level, int number) =>
        number >= DifficultyCurve.ThoughtfulFrom && MindlessPlay.WinningPattern(level) is { } pattern
            ? $"the swipes {pattern} repeated win it within {MindlessPlay.MovesPerPattern}; from Level{DifficultyCurve.ThoughtfulFrom} on a level must resist mashing"
            : null;
}
