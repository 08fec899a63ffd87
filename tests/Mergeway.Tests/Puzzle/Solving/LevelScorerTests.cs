/*
 * Checks LevelScorer's figures against answers found by other means: by hand on a 3 × 3 board, and
 * on shipped levels by Solver and by the random games Walks plays on PlainBoard. The remaining
 * tests cover Shape, FeelTheSame and the sampled mode that a small MaxBoards forces. Swiping
 * alters a board in place, so Walks tries directions on a probe that Copy fills from the current
 * position.
 */
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Puzzle.Solving;

public class LevelScorerTests
{
    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    private static GameLevel Shipped(int n) =>
        LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));

    [Fact]
    public void TwoCardsInARow_AreWonByRandomPlay_SeventeenTimesInEighteen()
    {
        // Left or right wins at once; up or down leaves the pair in line, where two of three swipes win.
        var level = new GameLevel { Row = 3, Col = 3, BoxCardList = [new(0, 1, 2), new(2, 1, 2)] };

        var score = new LevelScorer().Score(level);

        Assert.True(score.IsExact);
        Assert.Equal(1, score.Par);
        // A walk of three swipes loses only by going up or down first (1/2) and then twice sliding
        // the pair to the opposite edge (1/3 each): 1/2 × 1/3 × 1/3 = 1/18.
        Assert.Equal(17 / 18.0, score.RandomWinShare, 12);
        Assert.True(score.GreedyWins);
        Assert.Equal(0, score.DeadEndShare);
        Assert.False(score.LosingFirstSwipe);
        Assert.Equal(2, score.ShortestSolutions);
        Assert.Equal(["D"], score.Shapes);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    [InlineData(45)]
    [InlineData(150)]
    [InlineData(300)]
    public void TheFigures_AgreeWithPlayingTheBoardItself(int number)
    {
        var level = Shipped(number);
        var score = new LevelScorer().Score(level);
        var solver = new Solver();
        var codec = new StateCodec(level);

        Assert.True(score.IsExact);
        Assert.Equal(level.Par, score.Par);
        // A losing first swipe is one after which the solver finds no win.
        var losing = s_directions.Any(dir =>
        {
            var board = PlainBoard.FromLevel(level);
            // Changed is tested first so that a swipe that moves nothing is not taken for a losing
            // one.
            return board.Swipe(dir).Changed && solver.Solve(codec, board.Cells, board.Glued, new SolveOptions()).Status == SolveStatus.CannotBeWon;
        });
        Assert.Equal(losing, score.LosingFirstSwipe);
        Assert.Equal(LevelScorer.GreedyWins(level, LevelScorer.SwipesPerPar * level.Par), score.GreedyWins);
        Assert.Contains(LevelScorer.Shape(level.Solution), score.Shapes);
        Assert.InRange(score.ShortestSolutions, 1, LevelScorer.MaxCounted);
        // With 8000 walks the standard error is at most √(0.25 / 8000) ≈ 0.0056, so 0.015 leaves
        // about 2.7 of them for chance; the fixed seed makes the outcome repeatable.
        Assert.Equal(Walks(level, 8000, seed: number), score.RandomWinShare, 0.015);
    }

    [Fact]
    public void AShape_IsTheSameForAllEightTurnsAndMirrors_AndOnlyForThem()
    {
        // Four directions for the first swipe times two for the perpendicular second one give
        // these eight forms.
        string[] turned = ["ULLD", "DLLU", "URRD", "DRRU", "LUUR", "RUUL", "LDDR", "RDDL"];

        Assert.Single(turned.Select(LevelScorer.Shape).Distinct());
        Assert.NotEqual(LevelScorer.Shape("ULLD"), LevelScorer.Shape("ULLU"));
        Assert.NotEqual(LevelScorer.Shape("UL"), LevelScorer.Shape("UD"));
    }

    [Fact]
    public void AMirroredLevel_FeelsTheSame_OneWithACardMoreDoesNot()
    {
        var level = Shipped(30);
        // On five columns, x = 0 and x = 4 would swap and x = 2 would stay. Par and Solution are
        // left unset here.
        var mirrored = new GameLevel
        {
            Row = level.Row,
            Col = level.Col,
            ObstacleList = [.. level.ObstacleList.Select(e => e with { X = level.Col - 1 - e.X })],
            BoxCardList = [.. level.BoxCardList.Select(e => e with { X = level.Col - 1 - e.X })],
            GlueList = [.. level.GlueList.Select(e => e with { X = level.Col - 1 - e.X })],
        };
        var scorer = new LevelScorer();
        var other = Shipped(31);

        Assert.True(LevelScore.FeelTheSame(level, scorer.Score(level), mirrored, scorer.Score(mirrored)));
        Assert.False(LevelScore.FeelTheSame(level, scorer.Score(level), other, scorer.Score(other)));
    }

    [Fact]
    public void ALevelTooLargeToWalk_IsSampled_AndSaysItsDeadEndsAreUnknown()
    {
        var level = Shipped(900);

        var score = new LevelScorer { MaxBoards = 1000 }.Score(level);

        Assert.False(score.IsExact);
        Assert.True(double.IsNaN(score.DeadEndShare));
        Assert.Equal(level.Par, score.Par);
        Assert.InRange(score.RandomWinShare, 0, 1);
        // Two separate scorers must agree, so sampling has to be repeatable. Shapes is carried
        // over because record equality would compare a collection by reference; the NaN share does
        // no harm, since Equals holds NaN equal to itself.
        Assert.Equal(score, new LevelScorer { MaxBoards = 1000 }.Score(level) with { Shapes = score.Shapes });
    }

    /// <summary>Random play as the rules define it, walk by walk: the share of walks that win.</summary>
    private static double Walks(GameLevel level, int walks, int seed)
    {
        var random = new Random(seed);
        var wins = 0;
        for (var w = 0; w < walks; w++)
        {
            var board = PlainBoard.FromLevel(level);
            for (var step = 0; step < LevelScorer.SwipesPerPar * level.Par && !board.IsWon; step++)
            {
                // Drawing only from swipes that change the board keeps a walk from spending a step
                // on an idle one.
                var changing = s_directions.Where(dir =>
                {
                    var probe = PlainBoard.FromLevel(level);
                    Copy(board, probe);
                    return probe.Swipe(dir).Changed;
                }).ToArray();
                // A stuck board ends the walk early, and it counts as a loss.
                if (changing.Length == 0)
                {
                    break;
                }
                board.Swipe(changing[random.Next(changing.Length)]);
            }
            wins += board.IsWon ? 1 : 0;
        }
        return wins / (double)walks;
    }

    /// <summary>
    /// Needs two boards of the same size; empty cells are written too, so nothing of the target's
    /// earlier position shows through.
    /// </summary>
    private static void Copy(PlainBoard from, PlainBoard to)
    {
        for (var y = 0; y < from.Row; y++)
        {
            for (var x = 0; x < from.Col; x++)
            {
                if (from.IsGlued(x, y))
                {
                    to.SetGluedCard(x, y, from[x, y]);
                }
                else
                {
                    to.Set(x, y, from[x, y]);
                }
            }
        }
    }
}
