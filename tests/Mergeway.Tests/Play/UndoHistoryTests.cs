/*
 * Exercises UndoHistory without a game scene, on tiny boards whose first cell names them. Boards
 * are pushed, popped and pushed again, and those still held are compared with what was first
 * stored. A second start with more cells checks that boards of the old size are not used again.
 */
using Mergeway.Play;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

/// <summary>The history fills boards it no longer holds again; a board it still holds must never change.</summary>
public sealed class UndoHistoryTests
{
    [Fact]
    public void BoardsTakenBackAndFilledAgain_LeaveTheBoardsStillHeldAsTheyWere()
    {
        var history = new UndoHistory();
        history.Start(Board(1), [false, false], [0, 0]);
        history.Push(Board(2), [true, false], [2, 0], []);
        history.Push(Board(3), [false, true], [2, 3], []);

        // Held boards go from 1, 2, 3 to 1 alone, then to 1, 4, 5. If a refill reached a board
        // still held, 1 or 4 would read wrong below.
        history.Pop();
        history.Pop();
        history.Push(Board(4), [true, true], [4, 4], []);
        history.Push(Board(5), [false, false], [4, 5], []);

        Assert.Equal(Board(5), history.Current.Cells);
        history.Pop();
        AssertBoard(history.Current, Board(4), [true, true], [4, 4]);
        AssertBoard(history.Pop().Before, Board(1), [false, false], [0, 0]);
    }

    [Fact]
    public void ANewLevelOfAnotherSize_GetsBoardsOfItsOwnSize()
    {
        var history = new UndoHistory();
        history.Start(Board(1), [false, false], [0, 0]);
        history.Push(Board(2), [false, false], [0, 0], []);

        // Four cells follow two, so a board kept from the first level would be too short.
        history.Start([7, 0, 0, 7], [false, false, false, true], [0, 0, 0, 0]);
        history.Push([0, 0, 0, 8], [false, false, false, true], [7, 0, 0, 7], []);

        Assert.Equal([0, 0, 0, 8], history.Current.Cells);
        Assert.Equal([7, 0, 0, 7], history.Pop().Before.Cells);
    }

    private static int[] Board(int value) => [value, 0];

    private static void AssertBoard(BoardSnapshot board, int[] cells, bool[] glued, int[] floor)
    {
        Assert.Equal(cells, board.Cells);
        Assert.Equal(glued, board.Glued);
        Assert.Equal(floor, board.Floor);
    }
}
