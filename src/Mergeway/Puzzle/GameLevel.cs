namespace Mergeway.Puzzle;

/// <summary>
/// One level as stored in "Level/Level{n}": the board size and its three lists of entries. Content is
/// shared by every load of the same path, so nothing may change it after loading. <see cref="Par"/> and
/// <see cref="Solution"/> are written by the level tool (the least number of swipes and one sequence
/// that achieves it); the board never reads them.
/// </summary>
public sealed class GameLevel
{
    public int Row { get; init; }

    public int Col { get; init; }

    public IReadOnlyList<BoxData> ObstacleList { get; init; } = [];

    public IReadOnlyList<BoxData> BoxCardList { get; init; } = [];

    public IReadOnlyList<BoxData> GlueList { get; init; } = [];

    public int Par { get; init; }

    public string Solution { get; init; } = string.Empty;
}
