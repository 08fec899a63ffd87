/*
 * Checks how PlainBoard.FromLevel places a level's lists in the flat cell array, how Render draws
 * the result and that repeated swipes allocate no memory. Cell (x, y) is element y * Col + x, with
 * row 0 at the bottom. The Level helper builds the input and replaces omitted lists with empty
 * ones.
 */
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class PlainBoardTests
{
    [Fact]
    public void CardInTheBottomRightCorner_IsFlatElementCol()
    {
        // With 4 columns, (3, 0) is element 0 * 4 + 3 = 3.
        var board = PlainBoard.FromLevel(Level(3, 4, cards: [new(3, 0, 2)]));

        Assert.Equal([0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0], board.Cells.ToArray());
    }

    [Fact]
    public void GlueInTheTopLeftCorner_IsFlatElementEight()
    {
        // With 3 rows the top one is y = 2, so (0, 2) is element 2 * 4 + 0 = 8.
        var board = PlainBoard.FromLevel(Level(3, 4, glue: [new(0, 2, 0)]));

        Assert.Equal((int)BoxValue.Glue, board.Cells[8]);
        Assert.Equal(1, board.Cells.ToArray().Count(c => c != 0));
    }

    [Fact]
    public void ValueOfObstacleAndGlueEntries_HasNoEffect()
    {
        var board = PlainBoard.FromLevel(Level(2, 2, obstacles: [new(0, 0, 64)], glue: [new(1, 1, 8)]));

        Assert.Equal([(int)BoxValue.Obstacle, 0, 0, (int)BoxValue.Glue], board.Cells.ToArray());
    }

    /// <summary>
    /// The card is present in all three cases: it replaces an obstacle on its cell, and glue
    /// replaces the card.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4)]
    [InlineData(false, true, (int)BoxValue.Glue)]
    [InlineData(true, true, (int)BoxValue.Glue)]
    public void EntriesOnOneCell_LaterListWins(bool obstacle, bool glue, int expected)
    {
        BoxData cell = new(1, 0, 0);
        var board = PlainBoard.FromLevel(Level(1, 2, obstacles: obstacle ? [cell] : [], cards: [cell with { Value = 4 }], glue: glue ? [cell] : []));

        Assert.Equal(expected, board[1, 0]);
    }

    [Fact]
    public void Render_ShowsTheTopRowFirst()
    {
        var board = PlainBoard.FromLevel(Level(2, 3, obstacles: [new(1, 0, 0)], cards: [new(0, 0, 16), new(2, 1, 2)], glue: [new(0, 1, 0)]));

        Assert.Equal("g . 2\n16 # .\n", board.Render());
    }

    [Fact]
    public void Swipe_AfterWarmUp_AllocatesNothing()
    {
        var board = PlainBoard.FromLevel(Level(4, 4, cards: [new(0, 0, 2), new(1, 0, 2), new(3, 3, 4), new(2, 2, 8)]));
        RockerDir[] round = [RockerDir.Left, RockerDir.Up, RockerDir.Right, RockerDir.Down];
        // One swipe in each direction lets one-time costs, such as JIT compilation, fall before
        // the measurement.
        foreach (var dir in round)
        {
            board.Swipe(dir);
        }

        // The counter covers this thread alone, so tests running in parallel don't disturb the
        // comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            board.Swipe(round[i % 4]);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static GameLevel Level(int row, int col, BoxData[]? obstacles = null, BoxData[]? cards = null, BoxData[]? glue = null) =>
        new() { Row = row, Col = col, ObstacleList = obstacles ?? [], BoxCardList = cards ?? [], GlueList = glue ?? [] };
}
