namespace Mergeway.Puzzle.Solving;

/// <summary>What is known of one board: the least swipes to a win and a first swipe of such a win, or that it cannot be won.</summary>
/// <param name="SwipesToWin">Least swipes that win from this board; 0 when it is won; <see cref="CannotBeWon"/> when no swipes win.</param>
/// <param name="Next">A swipe on a shortest way to the win; None when the board is won or cannot be won.</param>
public readonly record struct BoardAnswer(int SwipesToWin, RockerDir Next)
{
    public const int CannotBeWon = -1;

    public static BoardAnswer Unwinnable => new(CannotBeWon, RockerDir.None);

    public bool IsWinnable => SwipesToWin >= 0;

    public bool IsWon => SwipesToWin == 0;
}
