using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Progress;

/// <summary>
/// Hands out the puzzle of a day off the main thread: from the cache in the cache folder, else made by
/// the generator (which reads the shipped levels once per run) and then cached. The frame polls the task.
/// </summary>
public static class DailyPuzzles
{
    private static readonly object s_gate = new();
    private static ShippedLevels? s_shipped;
    private static string? s_shippedFolder;

    /// <summary>Starts getting the puzzle of <paramref name="date"/>; the task ends with it, or with the error that stopped it.</summary>
    public static Task<GameLevel> Request(DateOnly date)
    {
        var levelFolder = Path.GetDirectoryName(Runtime.Require().Content.FileFor(LevelLoader.PathOf(1), typeof(GameLevel)))!;
        var cache = new DailyCache(Application.TemporaryCachePath);
        return Task.Run(() => Get(date, cache, levelFolder));
    }

    /// <summary>Today's date where the player is, from the game's clock.</summary>
    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    public static GameLevel Get(DateOnly date, DailyCache cache, string levelFolder)
    {
        if (cache.Read(date) is { } cached)
        {
            return cached;
        }
        var level = new DailyGenerator(Shipped(levelFolder)).Generate(date);
        cache.Write(date, level);
        return level;
    }

    private static ShippedLevels Shipped(string levelFolder)
    {
        lock (s_gate)
        {
            if (s_shipped is null || s_shippedFolder != levelFolder)
            {
                s_shipped = ShippedLevels.FromFolder(levelFolder);
                s_shippedFolder = levelFolder;
            }
            return s_shipped;
        }
    }
}
