using Mergeway.Desktop.Hosting;
using Mergeway.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Mergeway.Desktop.Input;

/// <summary>
/// The mouse's left button, or the first finger on a touch screen, is the primary pointer; its position
/// is reported in pixels from the bottom left of the letterboxed design viewport, y up. Keys are read
/// each frame. While the window is in the background nothing counts as held, so a press that was going
/// on when focus left ends there.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const float WheelUnitsPerNotch = 120f;

    private int m_lastWheel;
    private bool m_wheelKnown;

    public Letterbox Viewport { get; set; } = Letterbox.Fit(LaunchOptions.DefaultWindowWidth, LaunchOptions.DefaultWindowHeight);

    public bool WindowActive { get; set; } = true;

    public void Sample(InputState state)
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
        state.SetPointer(position, held);

        if (m_wheelKnown)
        {
            state.ScrollDelta = (mouse.ScrollWheelValue - m_lastWheel) / WheelUnitsPerNotch;
        }
        m_lastWheel = mouse.ScrollWheelValue;
        m_wheelKnown = true;

        var keyboard = Keyboard.GetState();
        foreach (var (key, code) in KeyMap.Pairs)
        {
            state.SetKey(code, WindowActive && keyboard.IsKeyDown(key));
        }
    }
}
