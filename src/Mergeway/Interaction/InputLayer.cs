namespace Mergeway.Interaction;

/// <summary>
/// Where a receiver stands in the order actions are offered, the last one first. <see cref="Screen"/>
/// receivers (the board, the level map, the editor) hear nothing while a cover is shown.
/// </summary>
public enum InputLayer
{
    /// <summary>The scene's own screen under every cover.</summary>
    Screen,

    /// <summary>The topmost cover's own keys (a scrolling page).</summary>
    Cover,

    /// <summary>The focus of the scope in front: Tab, the focused control's press, arrows where they move it.</summary>
    Focus,

    /// <summary>The frame's back order, which walks the cover stack itself.</summary>
    Frame,
}
