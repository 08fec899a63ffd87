namespace Mergeway.Puzzle.Solving;

/// <param name="Status">Whether the level was solved, proved unwinnable, or not decided.</param>
/// <param name="Par">The least number of swipes that wins, when solved.</param>
/// <param name="Solution">One shortest winning sequence (letters U D L R), when solved.</param>
/// <param name="States">Distinct boards the search stored.</param>
/// <param name="WinningMoves">With <see cref="SolveOptions.CountWins"/>: swipes from boards at depth Par − 1 that win.</param>
public readonly record struct SolveResult(SolveStatus Status, int Par, string Solution, int States, int WinningMoves)
{
    public bool IsSolved => Status == SolveStatus.Solved;
}
