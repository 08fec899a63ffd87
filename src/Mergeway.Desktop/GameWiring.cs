using Mergeway.Desktop.TestCard;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Scenes.Game;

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
        MergewayGame.Install(new GameLaunch { Level = options.Level, NoAds = options.NoAds });
        TestCardScene.Register();
        return options.Scene ?? MergewayGame.FirstScene;
    }

    /// <summary>Starts reading the first scene's content on a worker while the window opens.</summary>
    public static void BeginReadAhead(string firstScene, ContentStore content)
    {
        if (firstScene == MergewayGame.FirstScene)
        {
            GameContentReadAhead.Begin(content, PlayerDataModule.Instance.CurrentLevel);
        }
    }
}
