using System.Numerics;

namespace Mergeway.Engine;

/// <summary>The input of the current frame. Only the primary pointer (button 0) is reported.</summary>
public static class Input
{
    private static InputState State => Runtime.Require().InputState;

    /// <summary>Pointer position in screen pixels, y up, z 0.</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    public static float MouseScrollDelta => State.ScrollDelta;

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
}
