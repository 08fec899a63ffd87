namespace Mergeway.Engine;

/// <summary>The sprites a selectable control with <see cref="SelectableTransition.SpriteSwap"/> shows per state; the normal state shows the image's own.</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite)
{
    public readonly Sprite? SpriteFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Selected => SelectedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}
