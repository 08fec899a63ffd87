using Mergeway.Engine;
using Mergeway.Engine.UI;

namespace Mergeway.Scenes.Game;

/// <summary>Opens the settings panel from the game screen's settings button.</summary>
public sealed class SettingsOpener : Behaviour
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Open);

    public static void Open()
    {
        // Wired to the panel manager once panels are part of the game.
    }
}
