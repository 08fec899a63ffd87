using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Gallery;

/// <summary>
/// The widget gallery, a scene for the people who build the game rather than for players: every panel
/// and widget of the UI kit, live, with real content. "GallerySettings" is the same scene with the
/// settings panel opened over it once it has started, for looking at (and taking pictures of) the panel.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string SettingsName = "GallerySettings";

    /// <summary>Registers the two gallery scenes and the panel templates they use; call once after the runtime starts.</summary>
    public static void Register()
    {
        PanelTemplates.Register();
        SceneManager.RegisterScene(Name, _ => Build(openSettings: false));
        SceneManager.RegisterScene(SettingsName, _ => Build(openSettings: true));
    }

    private static void Build(bool openSettings)
    {
        var palette = Palette.Load();
        AppRoot.EnsureGameManager();

        var canvas = UiScene.Begin("Gallery", palette);
        canvas.GameObject.AddComponent<PanelFocus>();
        var controller = GalleryBuilder.Build(canvas, palette);
        if (openSettings)
        {
            controller.GameObject.AddComponent<GallerySettingsOpener>();
        }
        canvas.GameObject.SetActive(true);
    }
}
