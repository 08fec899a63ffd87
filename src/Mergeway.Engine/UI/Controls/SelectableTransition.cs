namespace Mergeway.Engine;

/// <summary>How a selectable control shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>Tints the target graphic with the colour of the state.</summary>
    ColorTint = 1,

    /// <summary>Shows the sprite of the state on the target image.</summary>
    SpriteSwap = 2,
}
