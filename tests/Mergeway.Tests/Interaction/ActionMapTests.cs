/*
 * Checks how ActionMap turns key presses and drags into actions and offers them to receivers by
 * layer until one takes them. Tests register TestReceivers through Receiver, send keys with Press,
 * and compare the shared heard list, whose entries have the form "name:action" in the order of the
 * offers. A receiver is noted even when it refuses, so the list shows the whole path of an action
 * and not just its end. Only the engine host is needed here, not the game scene.
 */
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Interaction;

public sealed class ActionMapTests
{
    [Fact]
    public void AnAction_GoesToTheHighestLayerAndLatestListenerFirst_AndStopsWhereTaken()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var screen = Receiver("screen", InputLayer.Screen, heard, InputAction.Up, InputAction.Down);
        var focus = Receiver("focus", InputLayer.Focus, heard, InputAction.Down);
        // This receiver takes nothing, so it only shows where offers pass. It starts listening
        // after focus yet hears actions later, because the layer counts before the order of
        // listening.
        var cover = Receiver("cover", InputLayer.Cover, heard);
        host.Step();

        // Up is refused by focus and cover and so reaches screen; S gives Down, which focus takes,
        // so the two below never hear it.
        Press(host, KeyCode.UpArrow);
        Press(host, KeyCode.S);
        Assert.Equal(["focus:Up", "cover:Up", "screen:Up", "focus:Down"], heard);

        // A receiver that goes away hears nothing more; the one under it takes the action again.
        Object.Destroy(focus.GameObject);
        host.Step();
        heard.Clear();
        Press(host, KeyCode.DownArrow);
        Assert.Equal(["cover:Down", "screen:Down"], heard);
        Assert.True(cover.IsAlive && screen.IsAlive);
    }

    /// <summary>
    /// The receiver takes whatever it is offered, so the single entry is the first matching row of
    /// the table. Z gives Undo with or without Control, but Shift turns it into Redo; Control+C
    /// matches nothing, while Shift+W still means Up.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Backspace, false, false, "Erase")]
    [InlineData(KeyCode.Z, false, false, "Undo")]
    [InlineData(KeyCode.Z, true, false, "Undo")]
    [InlineData(KeyCode.Z, true, true, "Redo")]
    [InlineData(KeyCode.Y, true, false, "Redo")]
    [InlineData(KeyCode.Y, false, false, "Redo")]
    [InlineData(KeyCode.Z, false, true, "Redo")]
    [InlineData(KeyCode.C, true, false, "")]
    [InlineData(KeyCode.Tab, false, false, "FocusNext")]
    [InlineData(KeyCode.Tab, false, true, "FocusPrevious")]
    [InlineData(KeyCode.W, false, true, "Up")]
    public void APress_OffersItsRowsInTableOrder_AndTheFirstOneTakenUsesItUp(KeyCode key, bool control, bool shift, string taken)
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        Receiver("any", InputLayer.Screen, heard, Enum.GetValues<InputAction>());
        host.Step();
        if (control)
        {
            // Modifiers stay down for the rest of the test, so they are held when the key arrives.
            host.Input.KeyDown(KeyCode.LeftControl);
        }
        if (shift)
        {
            host.Input.KeyDown(KeyCode.LeftShift);
        }
        Press(host, key);
        Assert.Equal(taken == "" ? [] : ["any:" + taken], heard);
    }

    [Fact]
    public void Backspace_OfferedAsEraseFirst_GoesOnAsUndoWhenNotTaken()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        // Taking only Undo makes the receiver refuse Erase, so the same press moves on to its next
        // row.
        Receiver("board", InputLayer.Screen, heard, InputAction.Undo);
        host.Step();
        Press(host, KeyCode.Backspace);
        Assert.Equal(["board:Erase", "board:Undo"], heard);
    }

    [Fact]
    public void UnderACover_TheScreenHearsNothing_ButTheLayersAboveDo()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        // The screen receiver would take anything, so its absence from the list below can only be
        // the cover's doing. The frame receiver takes just Back and lets the rest through.
        Receiver("screen", InputLayer.Screen, heard, Enum.GetValues<InputAction>());
        Receiver("frame", InputLayer.Frame, heard, InputAction.Back);
        var cover = new GameObject("Toast").AddComponent<BoardCover>();
        cover.Kind = CoverKind.Toast;
        host.Step();

        Press(host, KeyCode.UpArrow);
        Press(host, KeyCode.H);
        Press(host, KeyCode.Escape);
        // A drag reports false when nobody took it: frame refuses Left and the screen is covered.
        Assert.False(ActionMap.Current.Drag(RockerDir.Left));
        Assert.Equal(["frame:Up", "frame:Hint", "frame:Back", "frame:Left"], heard);

        Object.Destroy(cover.GameObject);
        // A frame passes before the next press, so the destroyed cover no longer counts and Up
        // reaches the screen again.
        host.Step();
        Press(host, KeyCode.UpArrow);
        Assert.Equal(["frame:Up", "frame:Hint", "frame:Back", "frame:Left", "frame:Up", "screen:Up"], heard);
    }

    /// <summary>
    /// Runs two frames after the key, so the press has been handled before the caller reads the
    /// list.
    /// </summary>
    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.Input.PressKey(key);
        host.Step();
        host.Step();
    }

    private static TestReceiver Receiver(string name, InputLayer layer, List<string> heard, params InputAction[] takes)
    {
        var receiver = new GameObject(name).AddComponent<TestReceiver>();
        receiver.Setup(layer, heard, takes);
        return receiver;
    }

    /// <summary>Notes every action it is offered, and takes the ones it was given.</summary>
    private sealed class TestReceiver : Behaviour, IActionReceiver
    {
        private List<string> m_heard = [];
        private InputAction[] m_takes = [];

        /// <summary>
        /// Listening starts here and not when the component is added, so the order of Receiver
        /// calls is the order of registration within a layer.
        /// </summary>
        public void Setup(InputLayer layer, List<string> heard, InputAction[] takes)
        {
            m_heard = heard;
            m_takes = takes;
            ActionMap.Current.Listen(this, layer);
        }

        /// <summary>
        /// Notes the offer before answering, so refused actions are listed too.
        /// </summary>
        public bool OnAction(InputAction action)
        {
            m_heard.Add(Name + ":" + action);
            return m_takes.Contains(action);
        }

        /// <summary>
        /// Leaves the map when disabled; this is how a destroyed receiver falls silent.
        /// </summary>
        protected override void OnDisable() => ActionMap.Stop(this);
    }
}
