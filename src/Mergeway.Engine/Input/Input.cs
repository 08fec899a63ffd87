using System.Numerics;

namespace Mergeway.Engine;

/// <summary>The input of the current frame. Only the primary pointer (button 0) is reported.</summary>
public static class Input
{
    private static InputState State => Runtime.Require().InputState;

    /// <summary>Pointer position in screen pixels, y up, z 0.</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    public static float MouseScrollDelta => State.ScrollDelta;

    /// <summary>True when the player did anything this frame: a key, a button, a pointer move, the wheel, text or the pad.</summary>
    public static bool AnyActivity => Runtime.Require().InputThisFrame;

    /// <summary>Whether more than one touch is reported; the desktop has a single pointer either way.</summary>
    public static bool MultiTouchEnabled
    {
        get => Runtime.Require().Settings.MultiTouchEnabled;
        set => Runtime.Require().Settings.MultiTouchEnabled = value;
    }

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDownThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUpThisFrame;

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>The characters typed this frame (empty when none).</summary>
    public static string InputString => State.TypedText;

    /// <summary>
    /// Whether either Control key was down at any time during this frame: held, pressed or released in it.
    /// A quick Ctrl+V may begin and end between two frames; the V still counts with its Control.
    /// </summary>
    public static bool ControlHeld => HeldDuringFrame(KeyCode.LeftControl) || HeldDuringFrame(KeyCode.RightControl);

    private static bool HeldDuringFrame(KeyCode key) => State.GetKey(key) || State.GetKeyDown(key) || State.GetKeyUp(key);

    /// <summary>Whether any of <paramref name="buttons"/> on the first gamepad went down this frame.</summary>
    public static bool GetPadButtonDown(GamepadButtons buttons) => (State.PadDown & buttons) != 0;

    public static bool GetPadButton(GamepadButtons buttons) => (State.PadHeld & buttons) != 0;

    /// <summary>The first gamepad's left stick, each axis −1 to 1, y up.</summary>
    public static Vector2 PadLeftStick => State.PadLeftStick;
}
