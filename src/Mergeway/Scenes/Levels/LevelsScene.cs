using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.Puzzle;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Levels;

/// <summary>
/// Authors the level map scene: the application's root when the map is the first scene, a camera, and the
/// map's canvas. "LevelsStatistics" is the same scene with the statistics panel opened once it has
/// started, for looking at (and taking pictures of) the panel.
/// </summary>
public static class LevelsScene
{
    public const string Name = "Levels";
    public const string StatisticsName = "LevelsStatistics";

    public static void Register()
    {
        PanelTemplates.Register();
        SceneManager.RegisterScene(Name, _ => Build(openStatistics: false));
        SceneManager.RegisterScene(StatisticsName, _ => Build(openStatistics: true));
    }

    private static void Build(bool openStatistics)
    {
        var palette = Palette.Load();
        if (GameManager.Instance is null)
        {
            new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        }
        if (DataManager.Instance is null)
        {
            Game.GameScene.BuildDataManager();
        }
        if (AudioManager.Instance is null)
        {
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        }
        var canvas = UiScene.Begin("LevelsCanvas", palette);
        var map = LevelsBuilder.Build(canvas, palette);
        map.OpenStatisticsOnStart = openStatistics;
        canvas.GameObject.SetActive(true);
    }
}
