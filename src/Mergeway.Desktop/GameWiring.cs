using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop;

/// <summary>
/// The one place the program's content is put together: the game with what the launch asks of it
/// (start level, no adverts), and the scenes it can load. The language and the random seed reach the
/// game through the engine's platform services and runtime options.
/// </summary>
internal static class GameWiring
{
    /// <summary>Installs the game, registers every scene and returns the name of the one to load first.</summary>
    public static string RegisterScenes(LaunchOptions options)
    {
        var daily = options.Daily ? options.DailyDate ?? Progress.DailyPuzzles.Today(Util.TimeUtil.Clock) : (DateOnly?)null;
        MergewayGame.Install(new GameLaunch { Level = options.Level, NoAds = options.NoAds, Daily = daily });
        TestCardScene.Register();
        return options.Scene ?? MergewayGame.FirstScene;
    }
}
