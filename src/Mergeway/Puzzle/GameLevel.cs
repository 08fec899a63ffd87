namespace Mergeway.Puzzle;

/// <summary>
/// One level as stored in "Level/Level{n}": the board size and its three lists of entries. Content is
/// shared by every load of the same path, so nothing may change it after loading. <see cref="Par"/> and
/// <see cref="Solution"/> are written by the level tool (the least number of swipes and one sequence
/// that achieves it); the board never reads them. The setters are for the generated JSON reader, which
/// would reset init-only properties a file leaves out instead of keeping their defaults.
/// </summary>
public sealed class GameLevel
{
    public int Row { get; set; }

    public int Col { get; set; }

    public IReadOnlyList<BoxData> ObstacleList { get; set; } = [];

    public IReadOnlyList<BoxData> BoxCardList { get; set; } = [];

    public IReadOnlyList<BoxData> GlueList { get; set; } = [];

    public int Par { get; set; }

    public string Solution { get; set; } = string.Empty;
}
