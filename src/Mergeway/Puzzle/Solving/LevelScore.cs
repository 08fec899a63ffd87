namespace Mergeway.Puzzle.Solving;

/// <summary>
/// What a player meets on a level, as <see cref="LevelScorer"/> measures it.
/// </summary>
/// <param name="Par">The least swipes that win; 0 when the level cannot be won.</param>
/// <param name="Boards">Boards reachable from the start (the start and won boards included).</param>
/// <param name="IsExact">True when every reachable board was walked; otherwise random play was sampled and the dead-end figures are unknown (NaN, false).</param>
/// <param name="RandomWinShare">The chance that random play wins: up to 3 × par swipes, each uniformly among the swipes that change the board.</param>
/// <param name="GreedyWins">Whether always taking the swipe that merges most (ties in the order U, D, L, R) wins within 3 × par swipes.</param>
/// <param name="GreedyFirstLoses">Whether that greedy first swipe already leads to a board from which no win is reachable.</param>
/// <param name="DeadEndShare">Reachable boards from which no win is reachable, over all reachable boards.</param>
/// <param name="LosingFirstSwipe">Whether one of the first swipes leads to a board from which no win is reachable.</param>
/// <param name="ShortestSolutions">How many swipe sequences win in par swipes (capped at <see cref="LevelScorer.MaxCounted"/>).</param>
/// <param name="Shapes">The shortest solutions, each as the least of its eight turns and mirrors, sorted (at most <see cref="LevelScorer.MaxShapes"/>).</param>
public sealed record LevelScore(
    int Par,
    int Boards,
    bool IsExact,
    double RandomWinShare,
    bool GreedyWins,
    bool GreedyFirstLoses,
    double DeadEndShare,
    bool LosingFirstSwipe,
    long ShortestSolutions,
    IReadOnlyList<string> Shapes)
{
    /// <summary>
    /// Two levels feel the same when they have the same board size (either way round), the same number of
    /// cards, and a shortest solution in common up to the board's turns and mirrors.
    /// </summary>
    public static bool FeelTheSame(GameLevel a, LevelScore aScore, GameLevel b, LevelScore bScore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(aScore);
        ArgumentNullException.ThrowIfNull(bScore);
        var sameSize = (a.Col == b.Col && a.Row == b.Row) || (a.Col == b.Row && a.Row == b.Col);
        return sameSize
            && a.BoxCardList.Count == b.BoxCardList.Count
            && aScore.Shapes.Intersect(bScore.Shapes, StringComparer.Ordinal).Any();
    }
}
