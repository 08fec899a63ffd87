using CsCheck;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

/// <summary>
/// The game's scan played against <see cref="RulesOracle"/> on random boards and swipe sequences. A
/// disagreement is shrunk by CsCheck to a small board and printed as a picture with its swipes.
/// </summary>
public class RulesOracleTests
{
    private const int GluedCard = -1;
    private const int OtherNonPositive = -7;

    // Weighted cell contents: mostly empty, some walls and glue, small values so merges are common.
    private static readonly int[] s_contents =
        [0, 0, 0, 0, 0, (int)BoxValue.Obstacle, (int)BoxValue.Glue, OtherNonPositive, 2, 2, 2, 4, 4, 8, 16, GluedCard];

    private static readonly int[] s_levelContents = [0, 0, 0, 0, (int)BoxValue.Obstacle, (int)BoxValue.Glue, 2, 2, 2, 4, 4, 8];

    private static readonly Gen<Game> s_games =
        from row in Gen.Int[1, 7]
        from col in Gen.Int[1, 7]
        from cells in Gen.Int[0, s_contents.Length - 1].Array[row * col]
        from glueValues in Gen.Int[1, 3].Array[row * col]
        from swipes in Gen.Int[0, 5].Array[1, 20]
        select Game.From(row, col, cells.Select(c => s_contents[c]).ToArray(), glueValues, swipes.Select(s => ((RockerDir)s, 0)).ToArray());

    // Boards a level file can describe, swiped while earlier animations may still run.
    private static readonly Gen<Game> s_levels =
        from row in Gen.Int[1, 6]
        from col in Gen.Int[1, 6]
        from cells in Gen.Int[0, s_levelContents.Length - 1].Array[row * col]
        from swipes in Gen.Select(Gen.Int[1, 4], Gen.Int[0, 40]).Array[1, 8]
        select Game.From(row, col, cells.Select(c => s_levelContents[c]).ToArray(), null, swipes.Select(s => ((RockerDir)s.Item1, s.Item2)).ToArray());

    [Theory]
    [InlineData(RockerDir.Up, "2 2 .", ". . 4")]
    [InlineData(RockerDir.Up, "2 2 2 2", ". 2 2 4")]
    [InlineData(RockerDir.Left, "2 2 4 4", "4 4 4 .")]
    [InlineData(RockerDir.Left, "4 2", "4 2")]
    [InlineData(RockerDir.Right, "2 . g .", ". . 2* .")]
    [InlineData(RockerDir.Right, "2 . . .", ". . . 2")]
    [InlineData(RockerDir.Down, "# . 4", "# 4 .")]
    [InlineData(RockerDir.Left, "2* . 2", "4* . .")]
    [InlineData(RockerDir.Up, "8 8* 8", "8 8* 8")]
    [InlineData(RockerDir.Down, ". 2 2", "4 . .")]
    [InlineData(RockerDir.Left, ". -7 2", "2 . .")]
    public void Oracle_OnTheRuleBookExamples_GivesTheirResults(RockerDir dir, string before, string after)
    {
        var vertical = dir is RockerDir.Up or RockerDir.Down;
        var start = LineBoard.Parse(before, vertical);
        var oracle = RulesOracle.FromCodes(start.Row, start.Col, start.Cells.ToArray(), start.Glued.ToArray());

        oracle.Swipe(dir);

        var expected = LineBoard.Parse(after, vertical);
        Assert.Equal(expected.Cells.ToArray(), oracle.Codes());
        Assert.Equal(expected.Glued.ToArray(), oracle.GluedFlags());
    }

    [Fact]
    public void Oracle_ForAGluedCardGrantedAMerge_CountsOneRefusalAndMovesNothing()
    {
        var start = LineBoard.Parse("8 8* 8", vertical: true);
        var oracle = RulesOracle.FromCodes(start.Row, start.Col, start.Cells.ToArray(), start.Glued.ToArray());

        oracle.Swipe(RockerDir.Up);

        Assert.Empty(oracle.Steps);
        Assert.Equal(1, oracle.Refusals);
    }

    [Fact]
    public void GameScan_OnRandomBoards_AgreesWithTheOracle()
    {
        s_games.Sample(game =>
        {
            var board = new PlainBoard(game.Row, game.Col);
            for (var i = 0; i < game.Codes.Length; i++)
            {
                if (game.Glued[i])
                {
                    board.SetGluedCard(i % game.Col, i / game.Col, game.Codes[i]);
                }
                else
                {
                    board.Set(i % game.Col, i / game.Col, game.Codes[i]);
                }
            }
            var oracle = RulesOracle.FromCodes(game.Row, game.Col, game.Codes, game.Glued);
            for (var s = 0; s < game.Swipes.Length; s++)
            {
                var outcome = board.Swipe(game.Swipes[s].Dir);
                oracle.Swipe(game.Swipes[s].Dir);

                var because = $"after swipe {s + 1}";
                Assert.Equal(Expect(oracle.Steps, because), Expect(board.LastMoves.Select(ToStep), because));
                Assert.Equal(Expect(oracle.Codes(), because), Expect(ReadAsRules(board.Cells), because));
                Assert.Equal(Expect(oracle.GluedFlags(), because), Expect(board.Glued.ToArray(), because));
                Assert.Equal((oracle.Steps.Count, oracle.Steps.Count(m => m.Merge), oracle.Refusals), (outcome.Moves, outcome.Merges, outcome.GluedRefusals));
            }
        }, iter: 20_000, print: game => game.ToString());
    }

    [Fact]
    public void BoardWithCardObjects_OnRandomLevels_AgreesWithTheOracle()
    {
        using var f = new BoardFixture();
        s_levels.Sample(game =>
        {
            f.Board.OnLoad(game.ToLevel());
            f.Host.Step();
            var oracle = RulesOracle.FromCodes(game.Row, game.Col, game.Codes, game.Glued);
            var won = false;
            for (var s = 0; s < game.Swipes.Length; s++)
            {
                var (dir, frames) = game.Swipes[s];
                f.Board.RockerHandler(dir);
                // One card left decides the win: the board takes no swipe after that.
                if (!won)
                {
                    oracle.Swipe(dir);
                    won = oracle.CardList().Length == 1;
                }

                // The grid is final the moment a swipe is handled, however far the cards have got.
                Assert.Equal(Expect(oracle.Codes(), $"after swipe {s + 1}"), Expect(SlideRules.AsCells(f.Board.BoxTable!).ToArray(), $"after swipe {s + 1}"));
                f.Host.StepFrames(frames);
            }
            f.Settle();
            var cards = f.Board.BoxCardList
                .Where(c => c != null)
                .OrderBy(c => c.Y * game.Col + c.X)
                .Select(c => RulesOracle.Describe(c.Value, c.X, c.Y, c.IsGule));
            Assert.Equal(oracle.CardList(), cards);
        }, iter: 2000, threads: 1, print: game => game.ToString());
    }

    private static RulesOracle.Step ToStep(SlideMove m) => new(m.FromX, m.FromY, m.ToX, m.ToY, m.Value, m.IsMerge, m.IsGlued);

    /// <summary>The grid as the rules read it: codes that are neither a card, an obstacle nor free glue are empty.</summary>
    private static int[] ReadAsRules(ReadOnlySpan<int> cells) =>
        cells.ToArray().Select(c => c > 0 || c == (int)BoxValue.Obstacle || c == (int)BoxValue.Glue ? c : 0).ToArray();

    // Tags a value with the step it was taken at, so a failed comparison says which swipe went wrong.
    private static (string When, string Value) Expect<T>(IEnumerable<T> value, string when) => (when, string.Join(", ", value));

    /// <summary>A start board (grid codes and glued flags, row after row from the bottom) and its swipes.</summary>
    private sealed record Game(int Row, int Col, int[] Codes, bool[] Glued, (RockerDir Dir, int Frames)[] Swipes)
    {
        public static Game From(int row, int col, int[] contents, int[]? glueValues, (RockerDir, int)[] swipes)
        {
            var codes = new int[contents.Length];
            var glued = new bool[contents.Length];
            for (var i = 0; i < contents.Length; i++)
            {
                // A glued card at the start stands for one glued in earlier play.
                (codes[i], glued[i]) = contents[i] == GluedCard ? (2 << glueValues![i], true) : (contents[i], false);
            }
            return new Game(row, col, codes, glued, swipes);
        }

        public GameLevel ToLevel()
        {
            BoxData Entry(int i) => new(i % Col, i / Col, Codes[i]);
            var cells = Enumerable.Range(0, Codes.Length);
            return new GameLevel
            {
                Row = Row,
                Col = Col,
                ObstacleList = cells.Where(i => Codes[i] == (int)BoxValue.Obstacle).Select(Entry).ToList(),
                BoxCardList = cells.Where(i => Codes[i] > 0).Select(Entry).ToList(),
                GlueList = cells.Where(i => Codes[i] == (int)BoxValue.Glue).Select(Entry).ToList(),
            };
        }

        public override string ToString() =>
            $"{Col} × {Row} board:\n{RulesOracle.Draw(Row, Col, Codes, Glued)}swipes: {string.Join(", ", Swipes.Select(s => s.Frames > 0 ? $"{s.Dir} then {s.Frames} frames" : s.Dir.ToString()))}";
    }
}
