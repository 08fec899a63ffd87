/*
 * Plays random swipe sequences on random boards of up to 6 × 6 cells and checks properties that
 * must hold after every swipe. One test replays the reported moves on a separate set of cards and
 * compares it with the grid; the other checks what a swipe must preserve. Both draw their input
 * from s_boards and fill a fresh PlainBoard for each sample.
 */
using CsCheck;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class SlideRulesPropertyTests
{
    /// <summary>
    /// Indexes are drawn evenly, so repeated entries act as weights: four in ten cells are empty
    /// and four in ten hold a card, with 2 twice as likely as 4 or 8.
    /// </summary>
    private static readonly int[] s_codes = [0, 0, 0, 0, (int)BoxValue.Obstacle, (int)BoxValue.Glue, 2, 2, 4, 8];

    private static readonly Gen<(int Row, int Col, int[] Codes, RockerDir[] Swipes)> s_boards =
        from row in Gen.Int[1, 6]
        from col in Gen.Int[1, 6]
        from codes in Gen.Int[0, s_codes.Length - 1].Array[row * col]
        from swipes in Gen.Int[1, 4].Array[1, 16]
        select (row, col, codes.Select(c => s_codes[c]).ToArray(), swipes.Select(s => (RockerDir)s).ToArray());

    [Fact]
    public void MovementReports_DriveCardObjectsToTheGrid()
    {
        s_boards.Sample(t =>
        {
            var board = new PlainBoard(t.Row, t.Col);
            // Keyed by flat cell index, the same numbering as move.From and move.To. Cards start
            // unglued, so glued ones can arise only from the swipes.
            var cards = new Dictionary<int, (int Value, bool Glued)>();
            for (var i = 0; i < t.Codes.Length; i++)
            {
                board.Set(i % t.Col, i / t.Col, t.Codes[i]);
                if (t.Codes[i] > 0)
                {
                    cards[i] = (t.Codes[i], false);
                }
            }
            foreach (var swipe in t.Swipes)
            {
                board.Swipe(swipe);
                // Order matters: for ". 2 2" swiped Down, the move 1 to 0 must be replayed before
                // the merge 2 to 0 can find its partner.
                foreach (var move in board.LastMoves)
                {
                    var card = cards[move.From];
                    Assert.False(card.Glued);
                    // A move carries the value from before a merge doubles it.
                    Assert.Equal(card.Value, move.Value);
                    cards.Remove(move.From);
                    if (move.IsMerge)
                    {
                        Assert.Equal(card.Value, cards[move.To].Value);
                        cards[move.To] = (card.Value * 2, move.IsGlued);
                    }
                    else
                    {
                        Assert.False(cards.ContainsKey(move.To));
                        cards[move.To] = (card.Value, move.IsGlued);
                    }
                }
                for (var i = 0; i < t.Codes.Length; i++)
                {
                    var code = board.Cells[i];
                    // Comparing presence for each cell catches both a card missing from the replay
                    // and one left behind in it.
                    Assert.Equal(code > 0, cards.ContainsKey(i));
                    if (code > 0)
                    {
                        Assert.Equal((code, board.Glued[i]), cards[i]);
                    }
                }
            }
        }, iter: 3000);
    }

    [Fact]
    public void Swipes_KeepTheCardTotalObstaclesAndGluedCards()
    {
        s_boards.Sample(t =>
        {
            var board = new PlainBoard(t.Row, t.Col);
            for (var i = 0; i < t.Codes.Length; i++)
            {
                board.Set(i % t.Col, i / t.Col, t.Codes[i]);
            }
            // A merge turns two cards of value v into one of 2v, so the sum stays the same while
            // the count drops by one.
            var total = t.Codes.Where(c => c > 0).Sum();
            var cardsBefore = board.CardCount;
            foreach (var swipe in t.Swipes)
            {
                var gluedBefore = Enumerable.Range(0, t.Codes.Length).Where(i => board.Glued[i]).ToArray();
                var outcome = board.Swipe(swipe);

                Assert.Equal(total, board.Cells.ToArray().Where(c => c > 0).Sum());
                Assert.Equal(cardsBefore - outcome.Merges, board.CardCount);
                // A glued card may grow when another merges into it, so its cell and flag are
                // checked but not its value.
                Assert.All(gluedBefore, i => Assert.True(board.Glued[i] && board.Cells[i] > 0));
                for (var i = 0; i < t.Codes.Length; i++)
                {
                    Assert.Equal(t.Codes[i] == (int)BoxValue.Obstacle, board.Cells[i] == (int)BoxValue.Obstacle);
                }
                cardsBefore = board.CardCount;
            }
        }, iter: 3000);
    }
}
