using Mergeway.Desktop.Splash;
using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop;

/// <summary>
/// The one place the program's content is put together: the scenes it can load and the first one.
/// The game's own scenes register here next to the splash scene, and the launch options the game
/// reads (start level, no adverts) are handed to it from here; the language and the random seed
/// already reach it through the engine's platform services and runtime options.
/// </summary>
internal static class GameWiring
{
    /// <summary>The scene shown when no --scene is given.</summary>
    public const string DefaultScene = SplashScene.Name;

    /// <summary>Registers every scene and returns the name of the one to load first.</summary>
    public static string RegisterScenes(LaunchOptions options)
    {
        SplashScene.Register();
        TestCardScene.Register();
        return options.Scene ?? DefaultScene;
    }
}
