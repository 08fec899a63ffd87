using Mergeway.Frame.Data;
using Mergeway.Frame.Startup;
using Mergeway.Puzzle;
using Mergeway.Scenes;
using Mergeway.Scenes.Gallery;
using Mergeway.Scenes.Game;
using Mergeway.Scenes.Levels;
using Mergeway.Scenes.Panels;
using Mergeway.Services.Ads;

namespace Mergeway;

/// <summary>
/// The one place that wires the game into a running engine: the scenes and templates it can load, and
/// what a launch asks for (a starting level, no adverts). The language comes from the platform, which a
/// host may tell to report another one. Hosts call <see cref="Install"/> once after the
/// runtime starts and then load <see cref="FirstScene"/> or the scene they were asked for.
/// </summary>
public static class MergewayGame
{
    public static string FirstScene => GameScene.Name;

    public static void Install(GameLaunch launch)
    {
        GameScene.Register();
        GalleryScene.Register();
        Scenes.Editor.EditorScene.Register();
        LevelsScene.Register();
        PanelTemplates.Register();
        GameFonts.Install();
        AdsWrapper.ForceVip = launch.NoAds;
        Util.WebRequest.DefaultHost = static () => GameManager.Instance;
        GameLaunch.Current = launch;
        LevelChoice.Clear();
        DailyStarter.LaunchDate = launch.Daily;
        if (launch.Level is { } level)
        {
            PlayerDataModule.Instance.CurrentLevel = level;
        }
        if (launch.Imported is { } imported)
        {
            // Solved here so that autoplay has a solution to play and the game knows the par.
            Editing.CustomLevel.Begin(Puzzle.Solving.SolvedLevel.Solve(imported), returnScene: null);
        }
    }
}
