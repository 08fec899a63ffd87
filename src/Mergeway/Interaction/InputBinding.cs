using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Interaction;

/// <summary>Modifier keys a key binding asks to be held.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Shift = 2,

    /// <summary>Alt, or Option on a Mac.</summary>
    Alt = 4,

    /// <summary>A Mac's Command key.</summary>
    Command = 8,
}

/// <summary>What raises an action: a key (with modifiers), a gamepad button, a stick push or a drag across the board.</summary>
public enum BindingSource
{
    Key,
    Pad,
    Stick,
    Drag,
}

/// <summary>One row of the input table: a source and the action it raises.</summary>
public readonly record struct InputBinding(InputAction Action, BindingSource Source, KeyCode Key = default, KeyModifiers Modifiers = KeyModifiers.None, GamepadButtons Button = GamepadButtons.None, RockerDir Dir = RockerDir.None)
{
    public static InputBinding OnKey(KeyCode key, InputAction action, KeyModifiers modifiers = KeyModifiers.None) => new(action, BindingSource.Key, key, modifiers);

    public static InputBinding OnPad(GamepadButtons button, InputAction action) => new(action, BindingSource.Pad, Button: button);

    public static InputBinding OnStick(RockerDir dir, InputAction action) => new(action, BindingSource.Stick, Dir: dir);

    public static InputBinding OnDrag(RockerDir dir, InputAction action) => new(action, BindingSource.Drag, Dir: dir);

    /// <summary>
    /// Whether a key binding fits the modifiers held: those it names must be held, and Control must not be
    /// held unless it names it (Ctrl+C is not C). Shift it does not name does not matter.
    /// </summary>
    public bool Fits(KeyModifiers held) =>
        (held & Modifiers) == Modifiers && ((held & KeyModifiers.Control) == 0 || (Modifiers & KeyModifiers.Control) != 0);
}
