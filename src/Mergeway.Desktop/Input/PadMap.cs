/*
 * Translates a MonoGame pad state into the engine's button flags by walking one table of pairs, so
 * supporting another button takes only another row there.
 */
using Mergeway.Engine;
using Microsoft.Xna.Framework.Input;

namespace Mergeway.Desktop.Input;

/// <summary>MonoGame's gamepad buttons and the engine's, pair by pair.</summary>
internal static class PadMap
{
    public static readonly (Buttons Pad, GamepadButtons Engine)[] Pairs =
    [
        (Buttons.DPadUp, GamepadButtons.DPadUp),
        (Buttons.DPadDown, GamepadButtons.DPadDown),
        (Buttons.DPadLeft, GamepadButtons.DPadLeft),
        (Buttons.DPadRight, GamepadButtons.DPadRight),
        (Buttons.A, GamepadButtons.A),
        (Buttons.B, GamepadButtons.B),
        (Buttons.X, GamepadButtons.X),
        (Buttons.Y, GamepadButtons.Y),
        (Buttons.Start, GamepadButtons.Start),
        (Buttons.Back, GamepadButtons.Back),
        (Buttons.LeftShoulder, GamepadButtons.LeftShoulder),
        (Buttons.RightShoulder, GamepadButtons.RightShoulder),
    ];

    /// <summary>
    /// Builds the set afresh from the given state and remembers nothing between calls; with A and
    /// Start down it gives A | Start, with nothing down None.
    /// </summary>
    public static GamepadButtons Held(GamePadState pad)
    {
        var held = GamepadButtons.None;
        foreach (var (button, engine) in Pairs)
        {
            if (pad.IsButtonDown(button))
            {
                // OR keeps the buttons already found, which needs a separate bit for each engine
                // value.
                held |= engine;
            }
        }
        return held;
    }
}
