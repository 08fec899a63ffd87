using Mergeway.Engine;

namespace Mergeway.Scenes.Game;

/// <summary>Selects a control whenever its panel appears, so Enter or Space presses it.</summary>
public sealed class PanelFocus : Behaviour
{
    public GameObject? Focus;

    protected override void OnEnable() => EventSystem.Current?.SetSelectedGameObject(Focus);
}
