using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame.Startup;

namespace Mergeway.Puzzle;

/// <summary>
/// A numbered level whose file is missing or cannot be used ends the run as stopped on an error, in a
/// window as without one: the board would stay empty with nothing left to play. The host tells the
/// sentence (<see cref="Problem"/>) when the run has ended.
/// </summary>
public static class UnusableLevel
{
    static UnusableLevel() => Runtime.RegisterStaticReset(() => Level = null);

    /// <summary>The level that stopped the run; null while every level loaded.</summary>
    public static int? Level { get; private set; }

    /// <summary>Ends the run because level <paramref name="level"/> could not be loaded (the loader has logged why).</summary>
    public static void Stop(int level)
    {
        Level ??= level;
        Application.Quit(GameManager.StoppedOnError);
    }

    /// <summary>The sentence that ends a run stopped on an unusable level; null when none stopped it.</summary>
    public static string? Problem()
    {
        if (Level is not { } level)
        {
            return null;
        }
        var file = Runtime.Require().Content.FileFor(LevelLoader.PathOf(level), typeof(GameLevel));
        return string.Create(CultureInfo.InvariantCulture, $"Mergeway cannot play level {level}: the level file {file} cannot be used.");
    }
}
