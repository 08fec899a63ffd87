/*
 * Checks Solver against an exhaustive search on small random boards, then its handling of hopeless
 * boards, its state limit and StateCodec's round trip. BruteForce and AnyWins use only PlainBoard,
 * so their answer comes about without the solver. RandomLevel feeds both random tests from fixed
 * seeds, which makes each run repeat the same boards.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

public class SolverTests
{
    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    [Fact]
    public void Solver_AgreesWithBruteForce_OnSmallBoards()
    {
        const int depth = 6;
        var random = new Random(7);
        var solver = new Solver();
        var solvedCount = 0;
        for (var trial = 0; trial < 150; trial++)
        {
            var level = RandomLevel(random);
            var brute = BruteForce(level, depth);
            var result = solver.Solve(level, new SolveOptions { MaxDepth = depth });
            // Null says only that no win exists within six swipes. The solver is held to the same
            // depth and must report CannotBeWon for such a board.
            if (brute is null)
            {
                Assert.Equal(SolveStatus.CannotBeWon, result.Status);
                continue;
            }
            solvedCount++;
            Assert.Equal(SolveStatus.Solved, result.Status);
            Assert.Equal(brute.Value, result.Par);
            // The par alone could be right with a wrong move list, so the solution is replayed
            // too.
            Assert.True(Play(level, result.Solution).IsWon);
        }
        // At least 30 of the 150 boards must be winnable, or the par comparison would prove
        // little.
        Assert.InRange(solvedCount, 30, 150);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void Solver_FindsNoWin_WhereTheTotalIsNoPowerOfTwo_OrNoMergeCanBeMade(int cards)
    {
        // Three 2s add up to 6, which is no power of two. A single 2 has a fitting total but
        // nothing to merge with, and an empty board has no card at all.
        var level = new GameLevel { Row = 3, Col = 3, BoxCardList = [.. Enumerable.Range(0, cards).Select(x => new BoxData(x, 0, 2))] };

        Assert.Equal(SolveStatus.CannotBeWon, new Solver().Solve(level).Status);
        Assert.False(Play(level, "U").IsWon);
    }

    [Fact]
    public void Solver_GivesUpAtItsStateLimit()
    {
        // Six cards fill row 0 and two lie in row 3. Their total of 16 is a power of two, so the
        // sum does not rule out a win and the search has to run into its limit.
        var level = new GameLevel { Row = 6, Col = 6, BoxCardList = [.. Enumerable.Range(0, 8).Select(i => new BoxData(i % 6, i / 6 * 3, 2))] };

        var result = new Solver().Solve(level, new SolveOptions { MaxStates = 10 });

        Assert.Equal(SolveStatus.GaveUp, result.Status);
    }

    [Fact]
    public void Codec_RestoresEveryBoardItPacks()
    {
        var random = new Random(3);
        for (var trial = 0; trial < 200; trial++)
        {
            var level = RandomLevel(random);
            var codec = new StateCodec(level);
            var board = PlainBoard.FromLevel(level);
            // The key and both arrays are reused for each swipe, so Decode must overwrite every
            // cell; a leftover from the previous board would fail the comparison.
            var key = new ulong[codec.Words];
            var cells = new int[level.Row * level.Col];
            var glued = new bool[cells.Length];
            for (var swipe = 0; swipe < 8; swipe++)
            {
                // Encoding comes before the swipe, so the starting board is checked as well.
                codec.Encode(board.Cells, board.Glued, key, out var cardCount, out _);
                codec.Decode(key, cells, glued);
                Assert.Equal(board.Cells.ToArray(), cells);
                Assert.Equal(board.Glued.ToArray(), glued);
                Assert.Equal(board.CardCount, cardCount);
                board.Swipe(s_directions[random.Next(4)]);
            }
        }
    }

    private static GameLevel RandomLevel(Random random)
    {
        var (col, row) = random.Next(3) switch { 0 => (3, 3), 1 => (3, 4), _ => (4, 4) };
        // Shuffles the cell indices; obstacles, glue and cards then take consecutive slices, so no
        // two share a cell. At most 2 + 2 + 5 = 9 are needed, which just fits a 3 × 3 board.
        var cells = Enumerable.Range(0, col * row).OrderBy(_ => random.Next()).ToArray();
        var obstacles = random.Next(3);
        var glue = random.Next(3);
        var cards = random.Next(2, 6);
        BoxData At(int i, int value) => new(cells[i] % col, cells[i] / col, value);
        int[] values = [2, 2, 2, 4, 8];
        return new GameLevel
        {
            Col = col,
            Row = row,
            ObstacleList = [.. Enumerable.Range(0, obstacles).Select(i => At(i, 0))],
            GlueList = [.. Enumerable.Range(obstacles, glue).Select(i => At(i, 0))],
            BoxCardList = [.. Enumerable.Range(obstacles + glue, cards).Select(i => At(i, values[random.Next(values.Length)]))],
        };
    }

    /// <summary>The least number of swipes that wins, trying every sequence up to <paramref name="depth"/>; null if none does.</summary>
    private static int? BruteForce(GameLevel level, int depth)
    {
        // Lengths rise from 1, so the first hit is the minimum. Depth 6 costs at most 4 + 16 + … +
        // 4096 = 5460 sequences per level.
        for (var length = 1; length <= depth; length++)
        {
            if (AnyWins(level, new RockerDir[length], 0))
            {
                return length;
            }
        }
        return null;
    }

    /// <summary>
    /// Fills the shared array from position filled onward, trying four directions at each place.
    /// Only a full sequence is played, on a fresh board, so a failed try leaves nothing behind but
    /// entries that the next one overwrites.
    /// </summary>
    private static bool AnyWins(GameLevel level, RockerDir[] sequence, int filled)
    {
        if (filled == sequence.Length)
        {
            var board = PlainBoard.FromLevel(level);
            foreach (var dir in sequence)
            {
                board.Swipe(dir);
            }
            return board.IsWon;
        }
        foreach (var dir in s_directions)
        {
            sequence[filled] = dir;
            if (AnyWins(level, sequence, filled + 1))
            {
                return true;
            }
        }
        return false;
    }

    private static PlainBoard Play(GameLevel level, string moves)
    {
        var board = PlainBoard.FromLevel(level);
        foreach (var letter in moves)
        {
            // Any letter other than U, D or L is played as Right.
            board.Swipe(letter switch { 'U' => RockerDir.Up, 'D' => RockerDir.Down, 'L' => RockerDir.Left, _ => RockerDir.Right });
        }
        return board;
    }
}
