/*
 * Ties the teaching lines to the level files they are shown on, so that a reordered or edited
 * level cannot leave a line on a board that lacks its idea. The first test searches the shipped
 * levels for the earliest one with a given feature and expects the matching key there. The second
 * takes the opening level of a chapter and checks the plan's idea against the board itself.
 * SolutionMoves() and ThreeEqualInARow() supply the facts about a board.
 */
using Mergeway.Play;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Tests.Play;

public class TeachingLinesTests
{
    private static GameLevel Shipped(int n) =>
        LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));

    [Fact]
    public void EachLine_StandsOnTheFirstShippedLevelThatShowsItsIdea()
    {
        // The list is in number order, so First() below finds the earliest level. It throws if
        // none of the 80 has the feature.
        var levels = Enumerable.Range(1, 80).Select(n => (Number: n, Level: Shipped(n))).ToList();
        Assert.Equal(TeachingLines.GoalKey, TeachingLines.KeyFor(1));
        Assert.Equal(TeachingLines.ObstacleKey, TeachingLines.KeyFor(levels.First(l => l.Level.ObstacleList.Count > 0).Number));
        Assert.Equal(TeachingLines.GlueKey, TeachingLines.KeyFor(levels.First(l => l.Level.GlueList.Count > 0).Number));
        // One merge per line: the first level with three equal cards in one row.
        Assert.Equal(TeachingLines.FirstPairKey, TeachingLines.KeyFor(levels.First(l => ThreeEqualInARow(l.Level)).Number));
        // The warning stands on the first level where a first swipe loses.
        var scorer = new LevelScorer();
        Assert.Equal(TeachingLines.TrapKey, TeachingLines.KeyFor(levels.First(l => scorer.Score(l.Level).LosingFirstSwipe).Number));
        Assert.Equal(TeachingLines.TwoGlueKey, TeachingLines.KeyFor(levels.First(l => l.Level.GlueList.Count == 2).Number));
        // The total catches a line added or dropped elsewhere; change it together with
        // TeachingLines.
        Assert.Equal(12, Enumerable.Range(1, 1000).Count(n => TeachingLines.KeyFor(n) is not null));
    }

    [Theory]
    [InlineData(16, PlanIdea.GlueMerge)]
    [InlineData(21, PlanIdea.Order)]
    [InlineData(31, PlanIdea.Wait)]
    [InlineData(51, PlanIdea.TwoGlue)]
    [InlineData(61, PlanIdea.BigCard)]
    [InlineData(71, PlanIdea.FirstPair)]
    public void ChapterLines_OpenTheirChapter_OnALevelThatShowsTheIdea(int number, PlanIdea idea)
    {
        var level = Shipped(number);

        Assert.NotNull(TeachingLines.KeyFor(number));
        Assert.Equal(idea, CurvePlan.For(number).Idea);
        // The level before must carry another idea, which proves that this number opens the
        // chapter and does not lie inside it.
        Assert.NotEqual(idea, CurvePlan.For(number - 1).Idea);
        switch (idea)
        {
            case PlanIdea.GlueMerge:
                Assert.Contains(SolutionMoves(level), m => m.IsMerge && m.IsGlued);
                break;
            case PlanIdea.Order:
                Assert.True(new LevelScorer().Score(level).LosingFirstSwipe);
                break;
            case PlanIdea.TwoGlue:
                Assert.Equal(2, level.GlueList.Count);
                break;
            case PlanIdea.BigCard:
                Assert.True(level.BoxCardList.Select(c => c.Value).Distinct().Count() >= 3);
                break;
            case PlanIdea.FirstPair:
                // Three equal cards in a column count as well here, which is wider than the
                // row-only rule of the first test.
                Assert.True(ThreeEqualInARow(level) || level.BoxCardList.GroupBy(c => (c.X, c.Value)).Any(g => g.Count() >= 3));
                break;
            // PlanIdea.Wait lands here: its level is checked against the plan above, but not by
            // its board.
            default:
                break;
        }
    }

    /// <summary>
    /// Replays the level's stored solution on a plain board and gathers the moves of all its swipes
    /// in order. LastMoves has to be read after each swipe, before the next one is made.
    /// </summary>
    private static List<SlideMove> SolutionMoves(GameLevel level)
    {
        var board = PlainBoard.FromLevel(level);
        var moves = new List<SlideMove>();
        foreach (var swipe in Moves.Parse(level.Solution, out _)!)
        {
            board.Swipe(swipe);
            moves.AddRange(board.LastMoves);
        }
        return moves;
    }

    /// <summary>
    /// Cards are grouped by row and value, and their distance does not matter: 2, 4, 2, 2 in one
    /// row is true, 2, 2, 4 is false.
    /// </summary>
    private static bool ThreeEqualInARow(GameLevel level) =>
        level.BoxCardList.GroupBy(c => (c.Y, c.Value)).Any(g => g.Count() >= 3);
}
