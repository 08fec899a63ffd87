/*
 * Ties the levels named in `TeachingLines` to the shipped level files, so reordering or editing
 * those levels fails here if a line no longer fits.
 */
using Mergeway.Play;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

public class TeachingLinesTests
{
    private static GameLevel Shipped(int n) =>
        LevelLoader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "Level", $"Level{n}.json"));

    [Fact]
    public void EachLine_StandsOnTheFirstShippedLevelThatShowsItsIdea()
    {
        // `First` throws if none of these 40 levels shows the idea looked for.
        var levels = Enumerable.Range(1, 40).Select(n => (Number: n, Level: Shipped(n))).ToList();
        Assert.Equal(TeachingLines.GoalKey, TeachingLines.KeyFor(1));
        Assert.Equal(TeachingLines.ObstacleKey, TeachingLines.KeyFor(levels.First(l => l.Level.ObstacleList.Count > 0).Number));
        Assert.Equal(TeachingLines.GlueKey, TeachingLines.KeyFor(levels.First(l => l.Level.GlueList.Count > 0).Number));
        // One merge per line: the first level with three equal cards in one row.
        Assert.Equal(TeachingLines.FirstPairKey, TeachingLines.KeyFor(levels.First(l => ThreeEqualInARow(l.Level)).Number));
        // Four keys are checked above, so this count rules out a line on any other level up to
        // 1000.
        Assert.Equal(4, Enumerable.Range(1, 1000).Count(n => TeachingLines.KeyFor(n) is not null));
    }

    /// <summary>
    /// Groups by row and value, so the three cards need not be next to each other.
    /// </summary>
    private static bool ThreeEqualInARow(GameLevel level) =>
        level.BoxCardList.GroupBy(c => (c.Y, c.Value)).Any(g => g.Count() >= 3);
}
