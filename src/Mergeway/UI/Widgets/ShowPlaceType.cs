namespace Mergeway.UI.Widgets;

/// <summary>Where <see cref="LoopScrollRect"/> places the item it jumps or glides to.</summary>
public enum ShowPlaceType
{
    /// <summary>The item's top edge at the top of the window.</summary>
    Top = 0,

    /// <summary>The item about half a window below the top.</summary>
    Center = 1,
}
