namespace Mergeway.Puzzle.Solving;

/// <summary>A level with what a search found about it written in, as the shipped files carry it.</summary>
public static class SolvedLevel
{
    /// <summary>States a search of a hand-made or imported board may store before it gives up.</summary>
    public const int SearchLimit = 2_000_000;

    /// <summary>A copy of <paramref name="level"/> with the par and solution of <paramref name="result"/>, or none when it was not solved.</summary>
    public static GameLevel Of(GameLevel level, SolveResult result) => new()
    {
        Row = level.Row,
        Col = level.Col,
        ObstacleList = level.ObstacleList,
        BoxCardList = level.BoxCardList,
        GlueList = level.GlueList,
        Par = result.IsSolved ? result.Par : 0,
        Solution = result.IsSolved ? result.Solution : string.Empty,
    };

    /// <summary>Solves <paramref name="level"/> within <see cref="SearchLimit"/> and writes the answer in.</summary>
    public static GameLevel Solve(GameLevel level) => Of(level, new Solver().Solve(level, new SolveOptions { MaxStates = SearchLimit }));
}
