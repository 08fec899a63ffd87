using Mergeway.Engine;

namespace Mergeway.Scenes.Gallery;

/// <summary>Opens the settings panel over the gallery when the scene starts.</summary>
public sealed class GallerySettingsOpener : Behaviour
{
    protected override void Start() => GalleryController.OpenSettings();
}
