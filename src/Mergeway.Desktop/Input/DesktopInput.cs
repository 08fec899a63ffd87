using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Native;
using Mergeway.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Mergeway.Desktop.Input;

/// <summary>
/// The mouse's left button, or the first finger on a touch screen, is the primary pointer; its position
/// is reported in pixels from the bottom left of the letterboxed design viewport, y up. Keys and the
/// button are polled each frame, and presses are also counted as they arrive, so a tap that begins and
/// ends between two frames still gives its down and up edges (both in the next frame). While the window
/// is in the background nothing counts as held, so a press going on when focus left ends there. Typed
/// characters come from the window's text input, which follows the keyboard layout.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const float WheelUnitsPerNotch = 120f;

    private readonly Dictionary<Keys, int> m_keyIndex = [];
    private readonly int[] m_keyPresses = new int[KeyMap.Pairs.Length];
    private readonly Queue<char> m_typed = new();
    private int m_lastWheel;
    private bool m_wheelKnown;
    private bool m_countsPresses;
    private bool m_altEnterHeld;
    private bool m_altEnter;

    public Letterbox Viewport { get; set; } = Letterbox.ForWindow(LaunchOptions.DefaultWindowWidth, LaunchOptions.DefaultWindowHeight);

    public bool WindowActive { get; set; } = true;

    /// <summary>True once after Alt+Enter went down; that Enter is the window's and never reaches the game.</summary>
    public bool TakeAltEnter()
    {
        var pressed = m_altEnter;
        m_altEnter = false;
        return pressed;
    }

    /// <summary>Starts counting the window's key and button presses.</summary>
    public void Attach(GameWindow window)
    {
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            m_keyIndex[KeyMap.Pairs[i].Key] = i;
        }
        window.KeyDown += (_, e) =>
        {
            // Alt is read as the Enter arrives: a chord tapped within a frame has let go of both by the frame.
            if (e.Key == Keys.Enter && AltHeld(Keyboard.GetState()))
            {
                m_altEnter = true;
                m_altEnterHeld = true;
                return;
            }
            if (m_keyIndex.TryGetValue(e.Key, out var i))
            {
                m_keyPresses[i]++;
            }
        };
        window.TextInput += (_, e) => m_typed.Enqueue(e.Character);
        m_countsPresses = PointerPresses.Install();
    }

    public void Sample(InputState state)
    {
        SamplePointer(state);
        SampleKeys(state);
        while (m_typed.TryDequeue(out var c))
        {
            if (WindowActive)
            {
                state.AddTypedChar(c);
            }
        }
        SamplePad(state);
    }

    /// <summary>The first gamepad, through MonoGame's GamePad; nothing is held while the window is in the background.</summary>
    private void SamplePad(InputState state)
    {
        var pad = GamePad.GetState(PlayerIndex.One);
        if (!WindowActive || !pad.IsConnected)
        {
            state.SetPad(GamepadButtons.None);
            state.PadLeftStick = System.Numerics.Vector2.Zero;
            return;
        }
        state.SetPad(PadMap.Held(pad));
        state.PadLeftStick = new System.Numerics.Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
    }

    private void SamplePointer(InputState state)
    {
        var mouse = Mouse.GetState();
        var held = WindowActive && mouse.LeftButton == ButtonState.Pressed;
        var position = Viewport.ToViewport(mouse.X, mouse.Y);
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var finger = touches[0];
            position = Viewport.ToViewport(finger.Position.X, finger.Position.Y);
            held = WindowActive && finger.State is TouchLocationState.Pressed or TouchLocationState.Moved;
        }

        var (presses, releases, pressX, pressY) = m_countsPresses ? PointerPresses.Take() : (0, 0, 0, 0);
        if (WindowActive && !state.PointerHeld && !held && presses > 0)
        {
            // Pressed and released since the last frame: the press is seen where it happened.
            state.SetPointer(Viewport.ToViewport(pressX, pressY), true);
        }
        else if (WindowActive && state.PointerHeld && held && releases > 0)
        {
            // Released and pressed again since the last frame.
            state.SetPointer(position, false);
        }
        state.SetPointer(position, held);

        if (m_wheelKnown)
        {
            state.ScrollDelta = (mouse.ScrollWheelValue - m_lastWheel) / WheelUnitsPerNotch;
        }
        m_lastWheel = mouse.ScrollWheelValue;
        m_wheelKnown = true;
    }

    private static bool AltHeld(KeyboardState keyboard) => keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);

    private void SampleKeys(InputState state)
    {
        var keyboard = Keyboard.GetState();
        var alt = WindowActive && AltHeld(keyboard);
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            var (key, code) = KeyMap.Pairs[i];
            var held = WindowActive && keyboard.IsKeyDown(key);
            if (key == Keys.Enter && (alt || m_altEnterHeld))
            {
                // Alt+Enter switches full screen (seen as it arrives); held on after Alt is let go, it still presses nothing.
                m_altEnterHeld = held;
                state.SetKey(code, false);
                m_keyPresses[i] = 0;
                continue;
            }
            if (WindowActive && !held && !state.GetKey(code) && m_keyPresses[i] > 0)
            {
                state.SetKey(code, true);
            }
            state.SetKey(code, held);
            m_keyPresses[i] = 0;
        }
    }
}
