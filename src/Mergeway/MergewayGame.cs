using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Startup;
using Mergeway.Interaction;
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

    /// <summary>The build's version ("1.1.0"), for crash reports.</summary>
    public static string Version => GameInfo.Version;

    /// <summary>"Mergeway 1.1.0": what --version prints and the log starts with.</summary>
    public static string NameAndVersion => GameInfo.NameAndVersion;

    /// <summary>Whether the window's full-screen action was asked this frame: its keys in the input table, or Alt+Enter as the window read it when the table binds it.</summary>
    public static bool FullScreenAsked(InputState input, bool altEnter) =>
        (altEnter && WindowActions.Bound(InputAction.FullScreen, KeyCode.Return, KeyModifiers.Alt)) || WindowActions.Pressed(input, InputAction.FullScreen);

    /// <summary>Whether the window's quit action (its keys in the input table) was asked this frame.</summary>
    public static bool QuitAsked(InputState input) => WindowActions.Pressed(input, InputAction.Quit);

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
            // A level before the stored one is a replay, as if picked on the map; a later one is reached.
            LevelChoice.ChooseLevel(level);
            LevelChoice.RaiseStoredLevel(level - 1);
        }
        else
        {
            // Only which levels were won counts here: the records are read without each level's board, which
            // would load every level won at start.
            Progress.LevelReachedRecovery.Recover(PlayerDataModule.Instance, new Progress.LevelRecords(Frame.Database.DBManager.Instance));
        }
        if (launch.Resume && launch.Level is null && launch.Daily is null && launch.Imported is null
            && Play.ResumeFile.Prepare(Engine.Application.PersistentDataPath) is { } kept)
        {
            // The level left unfinished last time is played first, an earlier one as a replay.
            LevelChoice.ChooseLevel(kept.Level);
        }
        if (launch.Imported is { } imported)
        {
            // Solved here so that autoplay has a solution to play and the game knows the par.
            Editing.CustomLevel.Begin(Puzzle.Solving.SolvedLevel.Solve(imported), returnScene: null);
        }
    }


    /// <summary>The sentence that ends a run stopped on a level whose file cannot be used; null when none stopped it.</summary>
    public static string? UnusableLevelProblem() => UnusableLevel.Problem();

    /// <summary>Levels from the player's current one through the last: the wins an autoplay run of the numbered levels has left.</summary>
    public static int LevelsLeft => PlayerDataModule.MaxLevel - PlayerDataModule.Instance.CurrentLevel + 1;

    /// <summary>The day whose puzzle the daily launch plays when no date is given, on the game's clock.</summary>
    public static DateOnly Today => Progress.DailyPuzzles.Today(Util.TimeUtil.Clock);

    /// <summary>The name of the level editor scene.</summary>
    public static string EditorSceneName => Scenes.Editor.EditorScene.Name;

    /// <summary>Opens a level in the editor instead of playing it; the editor scene then loads with it.</summary>
    public static void OpenInEditor(GameLevel level) => Editing.EditorSession.Open(level, null);

    /// <summary>Starts reading the first scene's content on a worker while the host is still opening; other scenes need no read-ahead.</summary>
    public static void BeginReadAhead(string firstScene, Engine.ContentStore content)
    {
        if (firstScene == FirstScene)
        {
            GameContentReadAhead.Begin(content, PlayerDataModule.Instance.CurrentLevel);
        }
    }

    /// <summary>Records an error that ends the game with the crash reporting back-end, before the host writes its report.</summary>
    public static void RecordCrash(Exception error) => Services.Analytics.Sdk.LocalSessionAnalyticsSdk.RecordUnhandledError(error);

    /// <summary>
    /// The level records of the running engine's data folder as CSV, with each shipped level's par, then the
    /// database closed; returns null, or, when the records cannot be read, why (and writes nothing). For a
    /// host that starts no game: a damaged file is left where it is.
    /// </summary>
    public static string? ExportRecords(TextWriter csv)
    {
        var database = Frame.Database.DBManager.Instance;
        database.SetsDamagedFilesAside = false;
        try
        {
            var records = Progress.LevelRecords.Shared.All();
            if (database.Unusable is { } problem)
            {
                return problem;
            }
            Progress.RecordsCsv.Write(csv, records, PlayerDataModule.MaxLevel, level => LevelLoader.Load(level)?.Par);
            return null;
        }
        finally
        {
            database.CloseDB();
        }
    }
}
