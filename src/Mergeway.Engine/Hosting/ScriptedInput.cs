using System.Numerics;

namespace Mergeway.Engine;

/// <summary>Input for tests and tools: the pointer and keys are set by calls and seen by the next frame step.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly KeyCode[] s_keys = [.. Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None)];

    private readonly HashSet<KeyCode> m_held = [];
    private readonly Queue<KeyCode> m_taps = new();
    private readonly Queue<KeyCode> m_quickTaps = new();
    private readonly System.Text.StringBuilder m_typed = new();
    private Vector2 m_pointer;
    private bool m_pointerHeld;
    private bool m_tapPending;
    private float m_wheel;
    private GamepadButtons m_pad;
    private Vector2 m_stick;

    public Vector2 PointerPosition => m_pointer;

    public bool IsPointerHeld => m_pointerHeld;

    public void PointerDown(float x, float y)
    {
        m_pointer = new Vector2(x, y);
        m_pointerHeld = true;
    }

    public void MovePointer(float x, float y) => m_pointer = new Vector2(x, y);

    public void PointerUp() => m_pointerHeld = false;

    public void PointerUp(float x, float y)
    {
        m_pointer = new Vector2(x, y);
        m_pointerHeld = false;
    }

    /// <summary>A press and release inside one frame.</summary>
    public void Tap(float x, float y)
    {
        m_pointer = new Vector2(x, y);
        m_tapPending = true;
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in the next frame (positive away from the player, as a scroll up).</summary>
    public void Wheel(float notches) => m_wheel += notches;

    public void KeyDown(KeyCode key) => m_held.Add(key);

    public void KeyUp(KeyCode key) => m_held.Remove(key);

    /// <summary>A key pressed in the next frame and released in the one after.</summary>
    public void PressKey(KeyCode key) => m_taps.Enqueue(key);

    /// <summary>A key pressed and released between two frames, as a quick tap arrives: both edges in the next frame, never seen held.</summary>
    public void TapKey(KeyCode key) => m_quickTaps.Enqueue(key);

    /// <summary>Text typed in the next frame, as a keyboard layout would deliver it.</summary>
    public void Type(string text) => m_typed.Append(text);

    /// <summary>A recorded gamepad state: the buttons held and the left stick, seen from the next frame on.</summary>
    public void SetPad(GamepadButtons held, Vector2 leftStick = default)
    {
        m_pad = held;
        m_stick = leftStick;
    }

    public void Sample(InputState state)
    {
        state.SetPad(m_pad);
        state.ScrollDelta = m_wheel;
        m_wheel = 0f;
        state.PadLeftStick = m_stick;
        for (var i = 0; i < m_typed.Length; i++)
        {
            state.AddTypedChar(m_typed[i]);
        }
        m_typed.Clear();
        foreach (var key in s_keys)
        {
            state.SetKey(key, m_held.Contains(key));
        }
        while (m_taps.TryDequeue(out var tapped))
        {
            state.SetKey(tapped, true);
        }
        while (m_quickTaps.TryDequeue(out var quick))
        {
            state.SetKey(quick, true);
            state.SetKey(quick, false);
        }
        if (m_tapPending)
        {
            m_tapPending = false;
            state.PointerPosition = m_pointer;
            state.PointerDownThisFrame = true;
            state.PointerUpThisFrame = true;
            state.PointerHeld = false;
            return;
        }
        state.SetPointer(m_pointer, m_pointerHeld);
    }
}
