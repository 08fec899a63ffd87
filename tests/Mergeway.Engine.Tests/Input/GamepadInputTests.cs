/*
 * Feeds pad states through host.Input.SetPad and lets a Probe behaviour record, once per frame,
 * what game code would read. The recorded tuples are then compared frame by frame, so an edge that
 * is missing, repeated or late shows up.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Input;

/// <summary>The first gamepad through the input seam: held buttons, their down edges once per press, and the left stick.</summary>
public sealed class GamepadInputTests
{
    [Fact]
    public void PadState_Recorded_GivesButtonsStickAndOneDownPerPress()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool ADown, bool AHeld, bool BDown, Vector2 Stick)>();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        probe.Seen = seen;

        host.Input.SetPad(GamepadButtons.A, new Vector2(0.5f, -1f));
        host.StepFrames(2);
        // A stays held while B joins, so only B may report a down edge; leaving out the stick puts
        // it back to zero.
        host.Input.SetPad(GamepadButtons.A | GamepadButtons.B);
        host.Step();
        host.Input.SetPad(GamepadButtons.None);
        host.Step();
        host.Input.SetPad(GamepadButtons.A);
        host.Step();

        // Five frames: A pressed, A held, B added, all released, and A pressed again, which counts
        // as a new down edge.
        Assert.Equal(
            [
                (true, true, false, new Vector2(0.5f, -1f)),
                (false, true, false, new Vector2(0.5f, -1f)),
                (false, true, true, Vector2.Zero),
                (false, false, false, Vector2.Zero),
                (true, true, false, Vector2.Zero),
            ],
            seen);
    }

    private sealed class Probe : Behaviour
    {
        public List<(bool ADown, bool AHeld, bool BDown, Vector2 Stick)> Seen = [];

        protected override void Update() => Seen.Add((
            Engine.Input.GetPadButtonDown(GamepadButtons.A),
            Engine.Input.GetPadButton(GamepadButtons.A),
            Engine.Input.GetPadButtonDown(GamepadButtons.B),
            Engine.Input.PadLeftStick));
    }
}
