/*
 * Turns a direction and the name of an input device into one simulated press, then steps frames so
 * that its effect can be checked on return. A name other than "arrows" or "WASD" means the D-pad,
 * and a direction other than up, down or left counts as right.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Interaction;

/// <summary>One step of a cursor, the focus or the board, from the arrows, W A S D or the D-pad.</summary>
internal static class Steering
{
    public static void Step(HeadlessHost host, string way, RockerDir dir)
    {
        switch (way)
        {
            case "arrows":
                host.Input.PressKey(dir switch { RockerDir.Up => KeyCode.UpArrow, RockerDir.Down => KeyCode.DownArrow, RockerDir.Left => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
                break;
            case "WASD":
                host.Input.PressKey(dir switch { RockerDir.Up => KeyCode.W, RockerDir.Down => KeyCode.S, RockerDir.Left => KeyCode.A, _ => KeyCode.D });
                break;
            default:
                // SetPad sets a state that lasts, so the button is held for one frame and then
                // released.
                host.Input.SetPad(dir switch { RockerDir.Up => GamepadButtons.DPadUp, RockerDir.Down => GamepadButtons.DPadDown, RockerDir.Left => GamepadButtons.DPadLeft, _ => GamepadButtons.DPadRight });
                host.Step();
                host.Input.SetPad(GamepadButtons.None);
                break;
        }
        host.Step();
        host.Step();
    }
}
