namespace Mergeway.Engine;

/// <summary>The look state of a selectable control.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
