using Mergeway.Engine;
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
        AppRoot.EnsureServices();
        var canvas = UiScene.Begin("LevelsCanvas", palette);
        var map = LevelsBuilder.Build(canvas, palette);
        map.OpenStatisticsOnStart = openStatistics;
        canvas.GameObject.SetActive(true);
    }
}
