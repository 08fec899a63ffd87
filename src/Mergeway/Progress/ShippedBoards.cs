using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Progress;

/// <summary>The level code and par of each shipped level's board, worked out once per run for the records to compare with.</summary>
internal static class ShippedBoards
{
    private static readonly Dictionary<int, (string Code, int Par)?> s_boards = [];

    static ShippedBoards() => Runtime.RegisterStaticReset(() =>
    {
        lock (s_boards)
        {
            s_boards.Clear();
        }
    });

    /// <summary>The board of level <paramref name="level"/>; null when it is not shipped, cannot be read or has no code.</summary>
    public static (string Code, int Par)? Of(int level)
    {
        lock (s_boards)
        {
            if (s_boards.TryGetValue(level, out var known))
            {
                return known;
            }
        }
        (string Code, int Par)? board = null;
        try
        {
            // Read quietly: the level's own load names a damaged file when it is played.
            if (Runtime.Current is not null && Resources.Load<GameLevel>(LevelLoader.PathOf(level)) is { } loaded
                && LevelCode.TryEncode(loaded, out var code, out _))
            {
                board = (code, loaded.Par);
            }
        }
        catch (ContentException)
        {
            board = null;
        }
        lock (s_boards)
        {
            s_boards[level] = board;
        }
        return board;
    }
}
