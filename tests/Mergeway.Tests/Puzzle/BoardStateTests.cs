/*
 * Random swipes from a fixed seed drive a real game, so a failing run can be repeated. One test
 * takes a snapshot, plays on, restores it and compares the drawn picture, the card count and the
 * raw cell, glue and floor arrays. The other reads the floor values while tiles are still being
 * coloured and checks that the settled tiles match them.
 */
using Mergeway.Puzzle;
using Mergeway.Tests.Play;

namespace Mergeway.Tests.Puzzle;

/// <summary>The board keeps its own state: a snapshot it restores exactly, and floor values the tiles are painted from.</summary>
public sealed class BoardStateTests
{
    private static readonly RockerDir[] s_directions = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];

    [Theory]
    [InlineData(37, 21)]
    [InlineData(640, 22)]
    public void ARestoredSnapshot_GivesBackTheBoard_CardsFloorGlueAndCounts(int level, int seed)
    {
        using var game = new GameFixture(level);
        var random = new Random(seed);
        Play(game, random, swipes: 4);
        var board = game.Board;
        var snapshot = board.Snapshot();
        var picture = BoardPart(game.Picture());
        var cards = board.BoxCardList.Count;

        // The same Random carries on, so these six swipes continue the sequence rather than repeat
        // the first four.
        Play(game, random, swipes: 6);
        // Guards the test itself: if the board had not changed, the restore would prove nothing.
        Assert.NotEqual(picture, BoardPart(game.Picture()));
        board.Restore(snapshot, []);
        game.Settle();

        Assert.Equal(picture, BoardPart(game.Picture()));
        Assert.Equal(cards, board.BoxCardList.Count);
        Assert.Equal(snapshot.Cells, board.Cells.ToArray());
        Assert.Equal(snapshot.Glued, board.GluedCells.ToArray());
        Assert.Equal(snapshot.Floor, board.FloorValues.ToArray());
    }

    [Fact]
    public void TheFloorValues_AreDecidedWhenTheSwipeSetsOff_AndTheTilesEndPaintedFromThem()
    {
        using var game = new GameFixture(640);
        var random = new Random(5);
        // Each round makes two swipes, and the loop stops early once the game leaves the Start
        // state.
        for (var swipe = 0; swipe < 8 && game.Game.CurState == GameState.Start; swipe++)
        {
            // Two swipes close together: the second sets off while the first still colours the floor.
            game.Swipe(s_directions[random.Next(4)]);
            game.Host.StepSeconds(0.05f);
            game.Swipe(s_directions[random.Next(4)]);
            // Read before settling, while colours are still changing; equality afterwards shows
            // that the animation does not alter the values.
            var decided = game.Board.FloorValues.ToArray();
            game.Settle();

            Assert.Equal(decided, game.Board.FloorValues.ToArray());
            var board = game.Board;
            for (var i = 0; i < board.FloorList.Count; i++)
            {
                var shown = board.FloorList[i].GetComponent<FloorTile>()!.Face!.Material.Color;
                // Tile i belongs to floor value i; a value of zero or less means the neutral
                // colour, any other the colour of that card value.
                var expected = decided[i] > 0 ? DataManager.Instance!.GetBoxColorByValue(decided[i]) : board.NeutralFloor;
                Assert.True(shown == expected, $"tile {i} shows {shown}, its value {decided[i]} is {expected}");
            }
        }
    }

    /// <summary>The picture without its first line, the play layer's swipe count, which the board does not keep.</summary>
    private static string BoardPart(string picture) => picture[(picture.IndexOf('\n') + 1)..];

    /// <summary>
    /// Counts only swipes the session counted, so one that leaves the count unchanged is followed
    /// by another random direction. It may return with fewer than asked if the game leaves Start.
    /// </summary>
    private static void Play(GameFixture game, Random random, int swipes)
    {
        for (var done = 0; done < swipes && game.Game.CurState == GameState.Start;)
        {
            var before = game.Session.Swipes;
            game.Swipe(s_directions[random.Next(4)]);
            game.Settle();
            if (game.Session.Swipes > before)
            {
                done++;
            }
        }
    }
}
