/*
 * Checks TouchEventListener, which passes pointer events on an object to delegate slots that
 * callers fill. Pad makes an image to touch, Get attaches the listener or finds the one already
 * there, and handlers note their calls in m_events. Most input goes through the host's simulated
 * pointer, so the order seen is that of the event system.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class TouchEventListenerTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly List<string> m_events = [];

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// A second Get must not add another component, or handlers set through the first would be lost
    /// to the caller. A null object is refused with an ArgumentNullException.
    /// </summary>
    [Fact]
    public void Get_ReturnsTheSameListener_WithItsHandlers()
    {
        var pad = Pad();
        var listener = TouchEventListener.Get(pad);
        listener.onClick = _ => m_events.Add("click");
        var again = TouchEventListener.Get(pad);
        Assert.Same(listener, again);
        Assert.Single(pad.GetComponents<TouchEventListener>());
        Assert.NotNull(again.onClick);
        Assert.Throws<ArgumentNullException>(() => TouchEventListener.Get(null!));
    }

    [Fact]
    public void AClick_DeliversDownUpClick_InTheEventSystemsOrder()
    {
        var pad = Pad();
        var listener = TouchEventListener.Get(pad);
        listener.onDown = go => m_events.Add("down " + go.Name);
        listener.onUp = go => m_events.Add("up " + go.Name);
        listener.onClick = go => m_events.Add("click " + go.Name);
        listener.onEnter = _ => m_events.Add("enter");
        m_ui.Click(pad.GetComponent<Image>()!);
        // Enter is left out of the order check and only has to come exactly once.
        Assert.Equal(["down Pad", "up Pad", "click Pad"], m_events.Where(e => e != "enter"));
        Assert.Single(m_events, "enter");
    }

    [Fact]
    public void ADrag_DeliversBeginMovesEnd_AllWithTheSamePointerRecord()
    {
        var pad = Pad();
        var listener = TouchEventListener.Get(pad);
        var records = new List<PointerEventData>();
        listener.onDragBengin = (_, data) => { m_events.Add("begin"); records.Add(data); };
        listener.onDrag = (_, data) => { m_events.Add("drag"); records.Add(data); };
        listener.onDragEnd = (_, data) => { m_events.Add("end"); records.Add(data); };
        var centre = UiHost.ScreenCentre(pad.GetComponent<RectTransform>()!);
        m_ui.Host.Drag(centre.X, centre.Y, centre.X + 200f, centre.Y, frames: 5);
        Assert.Equal("begin", m_events[0]);
        Assert.Equal("end", m_events[^1]);
        // The moves in the middle are checked without fixing their number; the count of at least 3
        // below keeps this from passing on an empty middle.
        Assert.All(m_events.Skip(1).SkipLast(1), e => Assert.Equal("drag", e));
        Assert.True(m_events.Count >= 3);
        // One record serves the whole drag, so a handler that keeps it does not hold a snapshot of
        // that moment.
        Assert.All(records, r => Assert.Same(records[0], r));
    }

    [Fact]
    public void EmptySlots_DoNothing_AndAHandlerAddedTwiceRunsTwice()
    {
        var pad = Pad();
        var listener = TouchEventListener.Get(pad);
        var centre = UiHost.ScreenCentre(pad.GetComponent<RectTransform>()!);
        // No slot is filled yet, so the drag and the click must pass without a logged error.
        m_ui.Host.Drag(centre.X, centre.Y, centre.X + 200f, centre.Y);
        m_ui.Click(pad.GetComponent<Image>()!);
        Assert.Empty(m_ui.Host.Log.Errors);

        TouchEventListener.VoidDelegate count = _ => m_events.Add("click");
        // Delegates combine with +=, and adding the same one twice gives two entries, so a single
        // click runs it twice.
        listener.onClick += count;
        listener.onClick += count;
        m_ui.Click(pad.GetComponent<Image>()!);
        Assert.Equal(["click", "click"], m_events);
    }

    /// <summary>
    /// The listener handles clicks through its own slot and does not run the trigger list for them,
    /// even with onClick empty. Scroll has no such replacement, so its trigger still runs.
    /// </summary>
    [Fact]
    public void TriggersOfTheReplacedEventsAreSilent_TheOthersStillRun()
    {
        var pad = Pad();
        var listener = TouchEventListener.Get(pad);
        foreach (var id in new[] { EventTriggerType.PointerClick, EventTriggerType.Scroll })
        {
            var entry = new EventTriggerEntry { EventId = id };
            entry.Callback.AddListener(_ => m_events.Add("trigger " + id));
            listener.Triggers.Add(entry);
        }
        m_ui.Click(pad.GetComponent<Image>()!);
        listener.OnScroll(new PointerEventData(m_ui.Events));
        Assert.Equal(["trigger Scroll"], m_events);
    }

    private GameObject Pad() => UIFactory.CreateImage("Pad", m_ui.Root, new Vector2(400f, 400f)).GameObject;
}
