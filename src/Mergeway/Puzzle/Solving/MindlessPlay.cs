namespace Mergeway.Puzzle.Solving;

/// <summary>
/// Whether a level falls to play without thought: one swipe pattern repeated over and over (a single
/// direction, two alternating ones, or a round of all four), as a player mashing keys would.
/// </summary>
public static class MindlessPlay
{
    /// <summary>Swipes each pattern is played for.</summary>
    public const int MovesPerPattern = 40;

    private static readonly RockerDir[][] s_patterns = BuildPatterns();

    public static bool Wins(GameLevel level) => WinningPattern(level) is not null;

    /// <summary>The first pattern that wins the level within <see cref="MovesPerPattern"/> swipes, as letters (such as "UL"), or null.</summary>
    public static string? WinningPattern(GameLevel level)
    {
        foreach (var pattern in s_patterns)
        {
            var board = PlainBoard.FromLevel(level);
            for (var i = 0; i < MovesPerPattern && !board.IsWon; i++)
            {
                board.Swipe(pattern[i % pattern.Length]);
            }
            if (board.IsWon)
            {
                return new string([.. pattern.Select(Moves.Letter)]);
            }
        }
        return null;
    }

    private static RockerDir[][] BuildPatterns()
    {
        RockerDir[] all = [RockerDir.Up, RockerDir.Down, RockerDir.Left, RockerDir.Right];
        var patterns = new List<RockerDir[]>();
        foreach (var a in all)
        {
            patterns.Add([a]);
            foreach (var b in all.Where(b => b != a))
            {
                patterns.Add([a, b]);
                foreach (var c in all.Where(c => c != a && c != b))
                {
                    patterns.Add([a, b, c, all.Single(d => d != a && d != b && d != c)]);
                }
            }
        }
        return [.. patterns];
    }
}
