using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Editor;

/// <summary>Authors the level editor scene: the application's root when it is the first scene, a camera over the background, and the editor's screen.</summary>
public static class EditorScene
{
    public const string Name = "Editor";

    public static void Register() => SceneManager.RegisterScene(Name, _ => Build());

    private static void Build()
    {
        var palette = Palette.Load();
        if (GameManager.Instance is null)
        {
            new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        }
        var camera = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<Camera>();
        view.Orthographic = true;
        view.BackgroundColor = palette.Background;

        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("EditorCanvas");
        // Everything is in place before anything wakes, so the controller starts on a finished screen.
        canvas.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<ScreenAdaptate>();
        EditorBuilder.Build(canvas, palette);
        canvas.GameObject.SetActive(true);
    }
}
