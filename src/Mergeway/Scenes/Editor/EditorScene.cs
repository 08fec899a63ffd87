using Mergeway.Engine;

namespace Mergeway.Scenes.Editor;

/// <summary>Authors the level editor scene: the application's root when it is the first scene, a camera over the background, and the editor's screen.</summary>
public static class EditorScene
{
    public const string Name = "Editor";

    public static void Register() => SceneManager.RegisterScene(Name, _ => Build());

    private static void Build()
    {
        var palette = Palette.Load();
        AppRoot.EnsureGameManager();
        // Everything is in place before anything wakes, so the controller starts on a finished screen.
        var canvas = UiScene.Begin("EditorCanvas", palette);
        EditorBuilder.Build(canvas, palette);
        canvas.GameObject.SetActive(true);
    }
}
