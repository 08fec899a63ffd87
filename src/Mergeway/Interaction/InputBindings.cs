/*
 * Holds the game's key, gamepad, stick and drag bindings as plain data, each row built by an
 * InputBinding factory that sets the source and just the fields that source uses. Nothing here
 * reads input: WindowActions and WindowKeys walk the table by index, pick the key rows of the
 * action asked for, and test each pressed key's row with Fits against the modifiers held. They
 * answer yes at the first match, so row order does not affect them; it matters where one press can
 * mean several actions. GamepadActions names its own pad buttons, so changing a pad row here
 * leaves its answers as they were.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Interaction;

/// <summary>
/// The one table of what raises each action. A press that fits several rows offers their actions in
/// table order, and the first one a receiver takes uses the press up: Backspace erases in the editor and
/// undoes on the board, Shift+Tab steps back rather than forward. A new binding is one more row.
/// </summary>
public static class InputBindings
{
    /// <summary>
    /// Among rows sharing a key, those naming more modifiers must come first, because Fits ignores
    /// an unnamed Shift, Alt or Command. Shift+Z fits both the Shift row and the bare Z row, so
    /// Redo must precede Undo; Ctrl+Shift+Z also fits the Ctrl+Z row, but not the bare one, since a
    /// held Control must be named. That is also why Ctrl+Y needs its own row beside Y. Alt+Return
    /// likewise fits the plain Return row, so FullScreen stands before Confirm. That row must name
    /// exactly Alt, as the Bound checks for Alt+Enter compare modifiers for equality.
    /// </summary>
    public static readonly IReadOnlyList<InputBinding> Table =
    [
        InputBinding.OnKey(KeyCode.UpArrow, InputAction.Up),
        InputBinding.OnKey(KeyCode.W, InputAction.Up),
        InputBinding.OnPad(GamepadButtons.DPadUp, InputAction.Up),
        InputBinding.OnStick(RockerDir.Up, InputAction.Up),
        InputBinding.OnDrag(RockerDir.Up, InputAction.Up),
        InputBinding.OnKey(KeyCode.DownArrow, InputAction.Down),
        InputBinding.OnKey(KeyCode.S, InputAction.Down),
        InputBinding.OnPad(GamepadButtons.DPadDown, InputAction.Down),
        InputBinding.OnStick(RockerDir.Down, InputAction.Down),
        InputBinding.OnDrag(RockerDir.Down, InputAction.Down),
        InputBinding.OnKey(KeyCode.LeftArrow, InputAction.Left),
        InputBinding.OnKey(KeyCode.A, InputAction.Left),
        InputBinding.OnPad(GamepadButtons.DPadLeft, InputAction.Left),
        InputBinding.OnStick(RockerDir.Left, InputAction.Left),
        InputBinding.OnDrag(RockerDir.Left, InputAction.Left),
        InputBinding.OnKey(KeyCode.RightArrow, InputAction.Right),
        InputBinding.OnKey(KeyCode.D, InputAction.Right),
        InputBinding.OnPad(GamepadButtons.DPadRight, InputAction.Right),
        InputBinding.OnStick(RockerDir.Right, InputAction.Right),
        InputBinding.OnDrag(RockerDir.Right, InputAction.Right),

        InputBinding.OnKey(KeyCode.Y, InputAction.Redo, KeyModifiers.Control),
        InputBinding.OnKey(KeyCode.Z, InputAction.Redo, KeyModifiers.Control | KeyModifiers.Shift),
        InputBinding.OnKey(KeyCode.Z, InputAction.Redo, KeyModifiers.Shift),
        InputBinding.OnKey(KeyCode.Y, InputAction.Redo),
        InputBinding.OnKey(KeyCode.Z, InputAction.Undo, KeyModifiers.Control),
        InputBinding.OnKey(KeyCode.Z, InputAction.Undo),
        InputBinding.OnKey(KeyCode.Delete, InputAction.Erase),
        InputBinding.OnKey(KeyCode.Backspace, InputAction.Erase),
        InputBinding.OnKey(KeyCode.Backspace, InputAction.Undo),
        InputBinding.OnPad(GamepadButtons.LeftShoulder, InputAction.Undo),
        InputBinding.OnKey(KeyCode.H, InputAction.Hint),
        InputBinding.OnPad(GamepadButtons.RightShoulder, InputAction.Hint),
        InputBinding.OnKey(KeyCode.R, InputAction.Restart),

        InputBinding.OnKey(KeyCode.M, InputAction.Mute),
        InputBinding.OnKey(KeyCode.F11, InputAction.FullScreen),
        InputBinding.OnKey(KeyCode.Return, InputAction.FullScreen, KeyModifiers.Alt),
        InputBinding.OnKey(KeyCode.Q, InputAction.Quit, KeyModifiers.Control),
        InputBinding.OnKey(KeyCode.Q, InputAction.Quit, KeyModifiers.Command),

        InputBinding.OnKey(KeyCode.Escape, InputAction.Back),
        InputBinding.OnPad(GamepadButtons.B, InputAction.Back),
        InputBinding.OnKey(KeyCode.Return, InputAction.Confirm),
        InputBinding.OnKey(KeyCode.KeypadEnter, InputAction.Confirm),
        InputBinding.OnKey(KeyCode.Space, InputAction.Confirm),
        InputBinding.OnPad(GamepadButtons.A, InputAction.Confirm),
        InputBinding.OnKey(KeyCode.Tab, InputAction.FocusPrevious, KeyModifiers.Shift),
        InputBinding.OnKey(KeyCode.Tab, InputAction.FocusNext),
        InputBinding.OnPad(GamepadButtons.Start, InputAction.Settings),
        InputBinding.OnKey(KeyCode.PageUp, InputAction.PageUp),
        InputBinding.OnKey(KeyCode.PageDown, InputAction.PageDown),
        InputBinding.OnKey(KeyCode.Home, InputAction.Home),
        InputBinding.OnKey(KeyCode.End, InputAction.End),

        InputBinding.OnKey(KeyCode.C, InputAction.PlaceCard),
        InputBinding.OnKey(KeyCode.X, InputAction.LowerCard),
        InputBinding.OnKey(KeyCode.O, InputAction.PlaceObstacle),
        InputBinding.OnKey(KeyCode.G, InputAction.PlaceGlue),
    ];
}
