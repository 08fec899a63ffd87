using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Interaction;

/// <summary>
/// Turns each frame's keys, gamepad and board drags into <see cref="InputAction"/>s through
/// <see cref="InputBindings.Table"/>, and offers each one to the receivers, the highest layer and the
/// latest listener first; the first that takes it stops it. Receivers of the screen hear nothing while
/// something covers the board. It runs right after the event system, so the keys a text field in editing
/// used up never become actions. One per runtime.
/// </summary>
public sealed class ActionMap : IFrameSystem
{
    /// <summary>Stick travel, as a fraction of full, past which a push counts …</summary>
    public const float DeadZone = 0.5f;

    /// <summary>… and under which it counts as back in the middle, ready to push again.</summary>
    public const float ReleaseZone = 0.3f;

    private readonly List<(IActionReceiver Receiver, InputLayer Layer)> m_receivers = [];
    private readonly List<IActionReceiver> m_offerTo = [];
    private readonly bool[] m_keyDone = new bool[Enum.GetValues<KeyCode>().Length];
    private bool m_stickPushed;

    private ActionMap()
    {
    }

    /// <summary>The map of the running runtime.</summary>
    public static ActionMap Current => Of(Runtime.Require());

    public static ActionMap Of(Runtime runtime)
    {
        // The event system's frame work must come first in the same phase: it is what lets an edited text field use its keys up.
        _ = EventSystem.Current;
        return runtime.GetSystem(FramePhase.AfterInput, static () => new ActionMap());
    }

    /// <summary>Offers actions to <paramref name="receiver"/> from now on, above those of its layer listening already.</summary>
    public void Listen(IActionReceiver receiver, InputLayer layer)
    {
        Unlisten(receiver);
        m_receivers.Add((receiver, layer));
    }

    public void Unlisten(IActionReceiver receiver) => m_receivers.RemoveAll(r => ReferenceEquals(r.Receiver, receiver));

    /// <summary>Stops offering to <paramref name="receiver"/>; nothing to do once the runtime is gone.</summary>
    public static void Stop(IActionReceiver receiver)
    {
        if (Runtime.Current is { } runtime)
        {
            Of(runtime).Unlisten(receiver);
        }
    }

    /// <summary>A drag across the board in <paramref name="dir"/>: its actions go out at once; says whether one was taken.</summary>
    public bool Drag(RockerDir dir)
    {
        BeginOffer();
        var table = InputBindings.Table;
        for (var i = 0; i < table.Count; i++)
        {
            var binding = table[i];
            if (binding.Source == BindingSource.Drag && binding.Dir == dir && OfferNow(binding.Action))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Offers one action as if a bound input raised it; says whether a receiver took it.</summary>
    public bool Raise(InputAction action)
    {
        BeginOffer();
        return OfferNow(action);
    }

    public void RunFrame(Runtime runtime)
    {
        var input = runtime.InputState;
        var held = Modifiers(input);
        var stick = StickPush(input.PadLeftStick);
        Array.Clear(m_keyDone);
        var padDone = GamepadButtons.None;
        var stickDone = false;
        var table = InputBindings.Table;
        for (var i = 0; i < table.Count; i++)
        {
            var first = table[i];
            // Each press is offered once, with every row it fits in table order.
            switch (first.Source)
            {
                case BindingSource.Key when !m_keyDone[(int)first.Key] && input.GetKeyDown(first.Key):
                    m_keyDone[(int)first.Key] = true;
                    OfferPress(table, i, first, held);
                    break;
                case BindingSource.Pad when (padDone & first.Button) == 0 && (input.PadDown & first.Button) != 0:
                    padDone |= first.Button;
                    OfferPress(table, i, first, held);
                    break;
                case BindingSource.Stick when !stickDone && stick != RockerDir.None:
                    stickDone = true;
                    OfferPress(table, i, first with { Dir = stick }, held);
                    break;
            }
        }
    }

    /// <summary>Offers the actions of every row from <paramref name="from"/> on that the same press as <paramref name="press"/> fits. No closures: this runs every frame.</summary>
    private void OfferPress(IReadOnlyList<InputBinding> table, int from, InputBinding press, KeyModifiers held)
    {
        BeginOffer();
        for (var i = from; i < table.Count; i++)
        {
            var row = table[i];
            var same = row.Source == press.Source && row.Source switch
            {
                BindingSource.Key => row.Key == press.Key && row.Fits(held),
                BindingSource.Pad => row.Button == press.Button,
                _ => row.Dir == press.Dir,
            };
            if (same && OfferNow(row.Action))
            {
                return;
            }
        }
    }

    // A receiver may listen or stop listening while it acts: the offer goes to those listening when it began.
    private void BeginOffer()
    {
        m_offerTo.Clear();
        var covered = ModalInput.IsBoardCovered;
        for (var layer = InputLayer.Frame; layer >= InputLayer.Screen; layer--)
        {
            if (layer == InputLayer.Screen && covered)
            {
                break;
            }
            for (var i = m_receivers.Count - 1; i >= 0; i--)
            {
                if (m_receivers[i].Layer == layer)
                {
                    m_offerTo.Add(m_receivers[i].Receiver);
                }
            }
        }
    }

    private bool OfferNow(InputAction action)
    {
        foreach (var receiver in m_offerTo)
        {
            if (receiver is Object { IsAlive: false })
            {
                continue;
            }
            if (receiver.OnAction(action))
            {
                return true;
            }
        }
        return false;
    }

    private static KeyModifiers Modifiers(InputState input)
    {
        var held = KeyModifiers.None;
        // As the text field reads it: a quick Ctrl+Z may begin and end between two frames.
        if (HeldDuringFrame(input, KeyCode.LeftControl) || HeldDuringFrame(input, KeyCode.RightControl))
        {
            held |= KeyModifiers.Control;
        }
        if (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift))
        {
            held |= KeyModifiers.Shift;
        }
        if (HeldDuringFrame(input, KeyCode.LeftAlt) || HeldDuringFrame(input, KeyCode.RightAlt))
        {
            held |= KeyModifiers.Alt;
        }
        if (HeldDuringFrame(input, KeyCode.LeftCommand) || HeldDuringFrame(input, KeyCode.RightCommand))
        {
            held |= KeyModifiers.Command;
        }
        return held;
    }

    /// <summary>The modifiers held during this frame, as the table's rows read them.</summary>
    public static KeyModifiers HeldModifiers(InputState input) => Modifiers(input);

    private static bool HeldDuringFrame(InputState input, KeyCode key) => input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key);

    /// <summary>The stick's push this frame: once past the dead zone, then not again until it came back to the middle.</summary>
    private RockerDir StickPush(Vector2 stick)
    {
        var length = stick.Length();
        if (m_stickPushed)
        {
            m_stickPushed = length >= ReleaseZone;
            return RockerDir.None;
        }
        if (length <= DeadZone)
        {
            return RockerDir.None;
        }
        m_stickPushed = true;
        // The longer axis wins; a tie counts as vertical, as a drag's does.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? stick.X > 0f ? RockerDir.Right : RockerDir.Left
            : stick.Y > 0f ? RockerDir.Up : RockerDir.Down;
    }
}
