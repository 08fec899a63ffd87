namespace Mergeway.Interaction;

/// <summary>
/// What the player asks for, whatever key, pad button or drag asked it. The directions swipe the board,
/// move a grid's or the editor's cursor, or step the focus, as the receiver that takes them decides.
/// </summary>
public enum InputAction
{
    Up,
    Down,
    Left,
    Right,
    Undo,
    Redo,
    Hint,
    Restart,
    Back,
    Confirm,
    FocusNext,
    FocusPrevious,
    Settings,
    PageUp,
    PageDown,
    Home,
    End,

    /// <summary>The editor's tools at the cursor: a card (or its value one step up), one step down, an obstacle, glue, an empty cell.</summary>
    PlaceCard,
    LowerCard,
    PlaceObstacle,
    PlaceGlue,
    Erase,

    /// <summary>All sound off, and back as it was.</summary>
    Mute,

    /// <summary>The window's own: full screen on and off, and the end of the game; the desktop host takes them.</summary>
    FullScreen,
    Quit,
}
