using Mergeway.Desktop.TestCard;
using Mergeway.Engine;

namespace Mergeway.Desktop;

/// <summary>
/// The one place the program's content is put together: the game with what the launch asks of it
/// (start level, no adverts, language, a level from a code to play or, with the editor scene, to edit),
/// and the scenes it can load. The random seed reaches the game through the engine's runtime options.
/// </summary>
internal static class GameWiring
{
    /// <summary>Installs the game, registers every scene and returns the name of the one to load first.</summary>
    public static string RegisterScenes(LaunchOptions options, Puzzle.GameLevel? imported = null)
    {
        if (imported is not null && options.Scene == MergewayGame.EditorSceneName)
        {
            // Imported into the editor, the level is edited rather than played.
            MergewayGame.OpenInEditor(imported);
            imported = null;
        }
        // The level in progress is kept by window play and scripted moves; autoplay neither reads nor writes it.
        var daily = options.Daily ? options.DailyDate ?? MergewayGame.Today : (DateOnly?)null;
        MergewayGame.Install(new GameLaunch { Level = options.Level, NoAds = options.NoAds, Imported = imported, Language = options.Language, Daily = daily, Resume = options.Moves is not null || !options.Autoplay });
        TestCardScene.Register();
        return options.Scene ?? MergewayGame.FirstScene;
    }

    /// <summary>False, after one line and the usage, when no scene has the name asked for.</summary>
    public static bool CheckScene(string first)
    {
        if (SceneManager.IsRegistered(first))
        {
            return true;
        }
        Console.Error.WriteLine($"mergeway: there is no scene named '{first}'.");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return false;
    }
}
