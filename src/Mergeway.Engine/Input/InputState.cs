using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// What the input devices reported for one frame. The host fills it at the start of each frame step;
/// positions are in screen pixels with y growing upwards from the bottom edge.
/// </summary>
public sealed class InputState
{
    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] m_held = new bool[s_keyCount];
    private readonly bool[] m_down = new bool[s_keyCount];
    private readonly bool[] m_up = new bool[s_keyCount];
    private readonly System.Text.StringBuilder m_typed = new();
    private Vector2 m_lastPointer;

    public bool PointerHeld { get; set; }

    public bool PointerDownThisFrame { get; set; }

    public bool PointerUpThisFrame { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>The characters typed this frame, in order, as the keyboard layout made them (no control characters).</summary>
    public string TypedText => m_typed.Length == 0 ? string.Empty : m_typed.ToString();

    /// <summary>Adds a typed character for this frame; control characters (Backspace, Enter, …) are keys, not text.</summary>
    public void AddTypedChar(char c)
    {
        if (!char.IsControl(c))
        {
            m_typed.Append(c);
        }
    }

    /// <summary>The first gamepad's buttons held this frame.</summary>
    public GamepadButtons PadHeld { get; private set; }

    /// <summary>The first gamepad's buttons that went down this frame.</summary>
    public GamepadButtons PadDown { get; private set; }

    /// <summary>The first gamepad's left stick, each axis −1 to 1, y up; zero without a pad.</summary>
    public Vector2 PadLeftStick { get; set; }

    public bool GetKey(KeyCode key) => m_held[(int)key];

    public bool GetKeyDown(KeyCode key) => m_down[(int)key];

    public bool GetKeyUp(KeyCode key) => m_up[(int)key];

    /// <summary>
    /// Uses up this frame's key presses, but for <paramref name="except"/>: readers after this see none of
    /// them go down. A text field in editing takes the keyboard so.
    /// </summary>
    public void UseKeysDown(KeyCode except = KeyCode.None)
    {
        var kept = m_down[(int)except];
        Array.Clear(m_down);
        m_down[(int)except] = kept;
    }

    /// <summary>Sets a key's held state for this frame; the down and up edges follow from the previous frame.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        var i = (int)key;
        if (held && !m_held[i])
        {
            m_down[i] = true;
        }
        else if (!held && m_held[i])
        {
            m_up[i] = true;
        }
        m_held[i] = held;
    }

    /// <summary>Sets the gamepad buttons held this frame; the down edges follow from the previous frame.</summary>
    public void SetPad(GamepadButtons held)
    {
        PadDown |= held & ~PadHeld;
        PadHeld = held;
    }

    /// <summary>
    /// Whether the devices reported anything since the last call: a key, button or pad button held or
    /// changed, text typed, the wheel turned, the stick off centre, or the pointer moved.
    /// </summary>
    public bool TakeActivity()
    {
        var moved = PointerPosition != m_lastPointer;
        m_lastPointer = PointerPosition;
        if (moved || PointerHeld || PointerDownThisFrame || PointerUpThisFrame || ScrollDelta != 0f || m_typed.Length > 0
            || PadHeld != GamepadButtons.None || PadDown != GamepadButtons.None || PadLeftStick != Vector2.Zero)
        {
            return true;
        }
        return Array.IndexOf(m_held, true) >= 0 || Array.IndexOf(m_up, true) >= 0 || Array.IndexOf(m_down, true) >= 0;
    }

    /// <summary>Clears the edges of the previous frame; held keys and the pointer position stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(m_down);
        Array.Clear(m_up);
        m_typed.Clear();
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        ScrollDelta = 0f;
        PadDown = GamepadButtons.None;
    }

    /// <summary>Sets the pointer's held state for this frame; the down and up edges follow.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld)
        {
            PointerDownThisFrame = true;
        }
        else if (!held && PointerHeld)
        {
            PointerUpThisFrame = true;
        }
        PointerHeld = held;
    }
}
