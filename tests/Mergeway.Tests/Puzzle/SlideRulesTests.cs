/*
 * Pins the slide-and-merge rules with small worked boards. One-line cases go through LineBoard,
 * boards with several rows check the order and geometry of the reported moves, and direct calls to
 * SlideRules.Swipe cover listeners, raw arrays and argument checks. Running through many cases is
 * the allowance: a line gets one merge per swipe, and cards nearest the front edge are handled
 * first.
 */
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class SlideRulesTests
{
    /// <summary>
    /// For Up the right end of the text is the front. In "2 2 2 2" the card in row 2 merges into
    /// row 3 and spends the allowance, then rows 1 and 0 slide up one cell each: three moves, one
    /// merge. In ". g 2 2" swiped Left, the first card stops on the glue and the second merges into
    /// it there, giving 4*.
    /// </summary>
    [Theory]
    [InlineData(RockerDir.Up, "2 2 .", ". . 4", 2, 1)]
    [InlineData(RockerDir.Up, "2 2 2 2", ". 2 2 4", 3, 1)]
    [InlineData(RockerDir.Left, "2 2 4 4", "4 4 4 .", 3, 1)]
    [InlineData(RockerDir.Left, "4 2", "4 2", 0, 0)]
    [InlineData(RockerDir.Right, "2 . g .", ". . 2* .", 1, 0)]
    [InlineData(RockerDir.Right, "2 . . .", ". . . 2", 1, 0)]
    [InlineData(RockerDir.Down, "# . 4", "# 4 .", 1, 0)]
    [InlineData(RockerDir.Left, "2* . 2", "4* . .", 1, 1)]
    [InlineData(RockerDir.Up, "8 8* 8", "8 8* 8", 0, 0)]
    [InlineData(RockerDir.Down, ". 2 2", "4 . .", 2, 1)]
    [InlineData(RockerDir.Left, "2 2", "4 .", 1, 1)]
    [InlineData(RockerDir.Right, "4 4 . 2 2", ". . 4 4 4", 3, 1)]
    [InlineData(RockerDir.Right, "2 # 2 2", "2 # . 4", 1, 1)]
    [InlineData(RockerDir.Left, ". g 2 2", ". 4* . .", 2, 1)]
    public void Swipe_OnOneLine_GivesTheExampleResult(RockerDir dir, string before, string after, int moves, int merges)
    {
        var board = LineBoard.Parse(before, vertical: dir is RockerDir.Up or RockerDir.Down);

        var outcome = board.Swipe(dir);

        Assert.Equal(after, LineBoard.Write(board));
        Assert.Equal((moves, merges), (outcome.Moves, outcome.Merges));
    }

    /// <summary>
    /// The middle 8* is granted the merge with the top 8 but can't move, which counts as one
    /// refusal. The allowance is gone by then, so the bottom 8 may not merge into 8* either.
    /// </summary>
    [Fact]
    public void GluedCard_GrantedAMerge_StaysAndStillSpendsTheAllowance()
    {
        var board = LineBoard.Parse("8 8* 8", vertical: true);

        var outcome = board.Swipe(RockerDir.Up);

        Assert.Equal(new SwipeOutcome(0, 0, 1), outcome);
        Assert.Empty(board.LastMoves);
    }

    [Fact]
    public void CardOnGlue_IsNeverMovedAgain()
    {
        var board = LineBoard.Parse("2 . g .", vertical: false);
        board.Swipe(RockerDir.Right);

        // Left and Right are the telling swipes, as both neighbours are free; in a one-row board
        // Up and Down have nowhere to go.
        foreach (var dir in new[] { RockerDir.Left, RockerDir.Right, RockerDir.Up, RockerDir.Down })
        {
            board.Swipe(dir);
            Assert.Equal(". . 2* .", LineBoard.Write(board));
        }
    }

    [Fact]
    public void Down_ReportsEachMovementWithTheTilesItColours()
    {
        var board = LineBoard.Parse(". 2 2", vertical: true);

        board.Swipe(RockerDir.Down);

        // StepNum is signed and counts steps of StepLen cells: from 2 to 0 with length 1 gives -2.
        // The second move reports value 2 although the merged card becomes 4.
        Assert.Collection(
            board.LastMoves,
            m => Assert.Equal((1, 0, 2, false, -1, 1), (m.From, m.To, m.Value, m.IsMerge, m.StepNum, m.StepLen)),
            m => Assert.Equal((2, 0, 2, true, -2, 1), (m.From, m.To, m.Value, m.IsMerge, m.StepNum, m.StepLen)));
    }

    [Theory]
    [InlineData(RockerDir.Up, 1, 2)]
    [InlineData(RockerDir.Down, 1, 0)]
    [InlineData(RockerDir.Left, 0, 1)]
    [InlineData(RockerDir.Right, 2, 1)]
    public void CardWithAFreePath_ReachesItsFrontEdge(RockerDir dir, int x, int y)
    {
        var board = new PlainBoard(3, 3);
        board.Set(1, 1, 2);

        board.Swipe(dir);

        Assert.Equal(2, board[x, y]);
        Assert.Equal(1, board.CardCount);
    }

    [Fact]
    public void Movements_AreReportedLineByLine_FrontFirst()
    {
        // 3 × 3, rows from the bottom:  row 2: 2 . 4 / row 1: . 2 . / row 0: 2 . 2
        var board = new PlainBoard(3, 3);
        board.Set(0, 0, 2);
        board.Set(2, 0, 2);
        board.Set(1, 1, 2);
        board.Set(0, 2, 2);
        board.Set(2, 2, 4);

        board.Swipe(RockerDir.Up);

        // Columns are scanned from the left. Cell 0 merges into 6, cell 4 slides to 7, and cell 2
        // stops at 5 because the 4 above it differs.
        Assert.Equal(
            [(0, 6, true), (4, 7, false), (2, 5, false)],
            board.LastMoves.Select(m => (m.From, m.To, m.IsMerge)).ToArray());
        Assert.Equal("4 2 4\n. . 2\n. . .\n", board.Render());
    }

    [Fact]
    public void Vertical_StepLengthIsTheBoardWidth()
    {
        var board = new PlainBoard(3, 5);
        board.Set(3, 0, 4);

        board.Swipe(RockerDir.Up);

        var move = Assert.Single(board.LastMoves);
        // One row up adds 5 to the flat index, so (3, 0) to (3, 2) is 3 to 13, or two steps of 5.
        Assert.Equal((3, 13, 5, 2, 2), (move.From, move.To, move.StepLen, move.StepNum, move.Distance));
        Assert.Equal((3, 0, 3, 2), (move.FromX, move.FromY, move.ToX, move.ToY));
    }

    [Fact]
    public void MergeIntoGluedCard_ReportsTheMoverAsGlued()
    {
        var board = LineBoard.Parse("2* . 2", vertical: false);

        board.Swipe(RockerDir.Left);

        // The mover itself was free; it takes the glued state from the card it merges into.
        var move = Assert.Single(board.LastMoves);
        Assert.True(move.IsMerge);
        Assert.True(move.IsGlued);
    }

    /// <summary>
    /// The lone card does slide to the edge, yet IsWon stays false: having one card is not enough
    /// without a merge.
    /// </summary>
    [Fact]
    public void TwoOnlyCardsMerging_WinTheBoard_ASingleCardNever()
    {
        var pair = LineBoard.Parse("2 2", vertical: false);
        var single = LineBoard.Parse(". 2 .", vertical: false);

        pair.Swipe(RockerDir.Left);
        single.Swipe(RockerDir.Left);

        Assert.True(pair.IsWon);
        Assert.False(single.IsWon);
        Assert.Equal(1, single.CardCount);
    }

    [Fact]
    public void SwipeThatMovesNothing_ChangesNothing()
    {
        var board = LineBoard.Parse("4 2 #", vertical: false);

        var outcome = board.Swipe(RockerDir.Left);

        Assert.False(outcome.Changed);
        Assert.Equal("4 2 #", LineBoard.Write(board));
    }

    [Fact]
    public void NoneDirection_ScansNothing()
    {
        var board = LineBoard.Parse(". 2", vertical: false);

        Assert.Equal(default, board.Swipe(RockerDir.None));
        Assert.Equal(". 2", LineBoard.Write(board));
    }

    [Fact]
    public void ListenerRefusal_LeavesTheGridAndSpendsTheAllowance()
    {
        int[] cells = [2, 2, 2];
        var glued = new bool[3];
        var refuseFirst = new RefuseFirst();

        // The listener is a struct, so it goes in by ref; otherwise the calls would be counted in
        // a copy and the test would read 0.
        var outcome = SlideRules.Swipe(RockerDir.Left, cells, glued, 1, 3, ref refuseFirst);

        // The refused merge of column 1 still used the row's one merge, so column 2 only slides up to it.
        Assert.Equal([2, 2, 2], cells);
        Assert.Equal(0, outcome.Moves);
        // A second request would have been accepted, so the count of 1 shows that column 2 never
        // asked for a merge.
        Assert.Equal(1, refuseFirst.Calls);
    }

    [Fact]
    public void TwoDimensionalTable_IsScannedInPlace()
    {
        var table = new int[2, 3];
        table[1, 2] = 2;
        var glued = new bool[6];

        // The table is indexed [row, column], so [1, 2] is flat cell 5. Seeing the card at [1, 0]
        // afterwards shows that AsCells gives a view of the table and not a copy.
        SlideRules.Swipe(RockerDir.Left, SlideRules.AsCells(table), glued, 2, 3);

        Assert.Equal(2, table[1, 0]);
        Assert.Equal(0, table[1, 2]);
    }

    [Fact]
    public void OtherNonPositiveCodes_ReadAsEmpty()
    {
        int[] cells = [0, -7, 2];
        var glued = new bool[3];

        SlideRules.Swipe(RockerDir.Left, cells, glued, 1, 3);

        // The card passes over -7 without clearing it; only the cell it left is set to 0.
        Assert.Equal([2, -7, 0], cells);
    }

    [Fact]
    public void MismatchedGrid_IsRejected()
    {
        // A 2 × 3 grid needs 6 cells. The glued array has the right length, so the 5 cells alone
        // cause the exception.
        Assert.Throws<ArgumentException>(() => SlideRules.Swipe(RockerDir.Up, new int[5], new bool[6], 2, 3));
    }

    private struct RefuseFirst : ISlideListener
    {
        public int Calls;

        /// <summary>
        /// Returning false vetoes the move and leaves the grid as it was; from the second call on,
        /// moves are accepted.
        /// </summary>
        public bool OnMove(in SlideMove move)
        {
            Calls++;
            return Calls > 1;
        }
    }
}
