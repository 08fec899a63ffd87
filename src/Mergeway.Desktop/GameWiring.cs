using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop;

/// <summary>
/// The one place the program's content is put together: the game with what the launch asks of it
/// (start level, no adverts, language), and the scenes it can load. The random seed reaches the game
/// through the engine's runtime options.
/// </summary>
internal static class GameWiring
{
    /// <summary>Installs the game, registers every scene and returns the name of the one to load first.</summary>
    public static string RegisterScenes(LaunchOptions options)
    {
        MergewayGame.Install(new GameLaunch { Level = options.Level, NoAds = options.NoAds, Language = options.Language });
        TestCardScene.Register();
        return options.Scene ?? MergewayGame.FirstScene;
    }
}
