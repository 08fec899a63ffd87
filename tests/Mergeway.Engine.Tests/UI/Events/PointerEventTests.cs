/*
 * Checks which objects receive pointer events, in what order and with what data, from raw input on
 * a headless host through to the handlers. Target places an image with an EventRecorder; tests
 * that involve several objects pass one shared log so that the order between them is visible. The
 * pointer's record is a single live object that the event system reuses, so its fields are read
 * for their current state and not as history. Input takes effect when the scene steps, and an
 * initial step comes before the first press.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Events;

public class PointerEventTests
{
    /// <summary>A 200 × 200 target at the screen centre (440–640 by 860–1060) with a recorder.</summary>
    private static EventRecorder Target(UiScene ui, string name, Transform? parent = null, Vector2? at = null, List<(string, BaseEventData)>? log = null)
    {
        var image = UIFactory.CreateImage(name, parent ?? ui.Root, new Vector2(200f, 200f));
        // The offset is measured from the parent's centre, so -250 under the root puts the
        // target's centre at x 290.
        image.RectTransform.AnchoredPosition = at ?? Vector2.Zero;
        var recorder = image.GameObject.AddComponent<EventRecorder>();
        if (log is not null)
        {
            recorder.Log = log;
        }
        return recorder;
    }

    [Fact]
    public void PressAndRelease_OnOneObject_IsDownUpClickWithOneRecord()
    {
        using var ui = new UiScene();
        var target = Target(ui, "Button");
        ui.Step();

        ui.Click(540f, 960f);

        Assert.Equal(["Button:enter", "Button:down", "Button:potential", "Button:up", "Button:click"], target.Events);
        var record = Assert.IsType<PointerEventData>(target.Log[1].Data);
        // One record serves the whole gesture, so handlers may pass state to each other through
        // it. Keeping a reference does not preserve the values it had at an earlier event.
        Assert.All(target.Log, e => Assert.Same(record, e.Data));
        Assert.Equal(1, record.ClickCount);
    }

    [Fact]
    public void QuickPresses_OnOneObject_CountUpTheClicks()
    {
        using var ui = new UiScene();
        var target = Target(ui, "Button");
        ui.Step();

        ui.Click(540f, 960f);
        ui.Click(540f, 960f);
        var record = ui.EventSystem!.PointerData;
        Assert.Equal(2, record.ClickCount);

        // Half a second is long enough to break the series, so the next click counts as 1 again.
        // The click event itself is still sent for all three presses.
        ui.Host.StepSeconds(0.5f);
        ui.Click(540f, 960f);
        Assert.Equal(1, record.ClickCount);
        Assert.Equal(3, target.Events.Count(e => e == "Button:click"));
    }

    [Fact]
    public void Tap_WithinOneFrame_IsAClick()
    {
        using var ui = new UiScene();
        var target = Target(ui, "Button");
        ui.Step();

        // Press and release are both waiting when the frame runs. The full sequence must come out,
        // not just the final released state.
        ui.Host.Input.Tap(540f, 960f);
        ui.Step();

        Assert.Equal(["Button:enter", "Button:down", "Button:potential", "Button:up", "Button:click"], target.Events);
    }

    [Fact]
    public void Release_OverAnotherObject_IsNoClick()
    {
        using var ui = new UiScene();
        var log = new List<(string, BaseEventData)>();
        Target(ui, "A", at: new Vector2(-250f, 0f), log: log);
        Target(ui, "B", at: new Vector2(250f, 0f), log: log);
        // The pointer travels 500 pixels, so a threshold of 1000 prevents a drag. The missing
        // click is then due to the release over B alone.
        ui.EventSystem!.PixelDragThreshold = 1000;
        ui.Step();

        ui.Host.Input.PointerDown(290f, 960f);
        ui.Step();
        ui.Host.Input.MovePointer(790f, 960f);
        ui.Step();
        ui.Host.Input.PointerUp(790f, 960f);
        ui.Step();

        // The release goes to A, where the press began, although the pointer is over B by then.
        // Neither object gets a click.
        Assert.Equal(["A:enter", "A:down", "A:potential", "A:exit", "B:enter", "A:up"], log.Select(e => e.Item1));
    }

    [Fact]
    public void Drag_BeginsOnlyPastTheThreshold_AndEveryDragEventSharesTheRecord()
    {
        using var ui = new UiScene();
        ui.EventSystem!.PixelDragThreshold = 10;
        var target = Target(ui, "Card");
        ui.Step();

        ui.Host.Input.PointerDown(540f, 960f);
        ui.Step();
        // Nine pixels is one short of the threshold, so no drag may begin yet.
        ui.Host.Input.MovePointer(549f, 960f);
        ui.Step();
        Assert.DoesNotContain("Card:begin", target.Events);

        // The offset from the press is (6, 8), a straight-line distance of exactly 10. Neither
        // axis reaches 10 by itself, so this checks that the true distance is used and that the
        // threshold is inclusive.
        ui.Host.Input.MovePointer(546f, 968f);
        ui.Step();
        ui.Host.Input.MovePointer(560f, 990f);
        ui.Step();
        ui.Host.Input.PointerUp(560f, 990f);
        ui.Step();

        var drag = target.Events.Where(e => e is "Card:begin" or "Card:drag" or "Card:end").ToArray();
        // The move that crosses the threshold sends both begin and drag in its frame, and the next
        // move sends the second drag. Beginning one move later would leave only one drag here.
        Assert.Equal(["Card:begin", "Card:drag", "Card:drag", "Card:end"], drag);
        var begin = target.Log.First(e => e.Event == "Card:begin").Data;
        var record = Assert.IsType<PointerEventData>(begin);
        Assert.All(target.Log.Where(e => drag.Contains(e.Event)), e => Assert.Same(record, e.Data));
        // The drag state is cleared after the end event, so the reused record does not carry it
        // into the next gesture.
        Assert.False(record.Dragging);
        Assert.Null(record.PointerDrag);
    }

    [Fact]
    public void Record_HoldsPositions_AndTheObjectsPressedAndDragged()
    {
        using var ui = new UiScene();
        var target = Target(ui, "Card");
        ui.Step();

        ui.Host.Input.PointerDown(500f, 900f);
        ui.Step();
        ui.Host.Input.MovePointer(530f, 940f);
        ui.Step();
        ui.Host.Input.MovePointer(540f, 950f);
        ui.Step();

        var record = ui.EventSystem!.PointerData;
        Assert.Same(record, target.Log[^1].Data);
        Assert.Equal("Card:drag", target.Log[^1].Event);
        Assert.Equal(new Vector2(540f, 950f), record.Position);
        // The delta covers only the last move, from (530, 940) to (540, 950), while the press
        // position stays at the start of the gesture.
        Assert.Equal(new Vector2(10f, 10f), record.Delta);
        Assert.Equal(new Vector2(500f, 900f), record.PressPosition);
        Assert.Same(target.GameObject, record.PointerPress);
        Assert.Same(target.GameObject, record.PointerDrag);
        Assert.True(record.Dragging);
        Assert.Equal(PointerButton.Left, record.Button);
    }

    [Fact]
    public void DragBeginningOnAParent_ReleasesThePressedChild_WithoutAClick()
    {
        using var ui = new UiScene();
        var log = new List<(string, BaseEventData)>();
        Target(ui, "List", log: log);
        var item = UIFactory.CreateButton("Item", ui.Root.Find("List")!, new Vector2(100f, 100f));
        // This recorder has no drag handlers, so the press stops at the item but the drag bubbles
        // up to the list.
        item.GameObject.AddComponent<PressRecorder>().Log = log;
        // Only the names are compared at the end, so this entry needs no event data.
        item.OnClick.AddListener(() => log.Add(("Item:clicked", null!)));
        ui.Step();

        ui.Host.Input.PointerDown(540f, 960f);
        ui.Step();
        ui.Host.Input.MovePointer(540f, 1000f);
        ui.Step();
        ui.Host.Input.PointerUp(540f, 1000f);
        ui.Step();

        // Starting the drag takes the press away from the item: its release comes between begin
        // and the first drag, and no click follows. The drop reaches the list because the pointer
        // is still over the item, which does not handle drops.
        Assert.Equal(["List:enter", "Item:down", "List:potential", "List:begin", "Item:up", "List:drag", "List:drop", "List:end"], log.Select(e => e.Item1));
    }

    [Fact]
    public void Events_BubbleToTheNearestHandler_UpTheHierarchy()
    {
        using var ui = new UiScene();
        var panel = Target(ui, "Panel");
        var icon = UIFactory.CreateImage("Icon", panel.Transform, new Vector2(50f, 50f));
        ui.Step();

        ui.Click(540f, 960f);

        Assert.Equal(["Panel:enter", "Panel:down", "Panel:potential", "Panel:up", "Panel:click"], panel.Events);
        var record = (PointerEventData)panel.Log[1].Data;
        // The icon has no handler, so the panel receives the events, yet the raycast still names
        // the icon as the object that was hit.
        Assert.Same(icon.GameObject, record.PointerCurrentRaycast.GameObject);
    }

    [Fact]
    public void EnterAndExit_FollowThePointer_ThroughTheHierarchy()
    {
        using var ui = new UiScene();
        var log = new List<(string, BaseEventData)>();
        var parent = Target(ui, "Parent", log: log);
        parent.GetComponent<Image>()!.RectTransform.SizeDelta = new Vector2(400f, 200f);
        Target(ui, "Left", parent.Transform, new Vector2(-100f, 0f), log).GetComponent<Image>()!.RectTransform.SizeDelta = new Vector2(100f, 100f);
        Target(ui, "Right", parent.Transform, new Vector2(100f, 0f), log).GetComponent<Image>()!.RectTransform.SizeDelta = new Vector2(100f, 100f);
        ui.Step();

        // The parent spans x 340 to 740, Left 390 to 490 and Right 590 to 690. The stops are
        // therefore Left, the gap between the children, Right, and outside everything.
        foreach (var x in new[] { 440f, 540f, 640f, 1000f })
        {
            ui.Host.Input.MovePointer(x, 960f);
            ui.Step();
        }

        // Moving between a parent and its children does not exit the parent; it leaves only at x
        // 1000. On entry the child is told before the parent, and on exit too.
        Assert.Equal(["Left:enter", "Parent:enter", "Left:exit", "Right:enter", "Right:exit", "Parent:exit"], log.Select(e => e.Item1));
    }

    [Fact]
    public void TopmostGraphic_TakesThePointer_UnlessItLetsRaycastsThrough()
    {
        using var ui = new UiScene();
        var log = new List<(string, BaseEventData)>();
        Target(ui, "Back", log: log);
        var dialog = UIFactory.CreateCanvas("Dialog");
        dialog.SortingLayerName = SortingLayer.DialogName;
        var front = Target(ui, "Front", dialog.Transform, log: log);
        // Created after Back under the same root, so it lies above Back but below the dialog's
        // sorting layer.
        var middle = Target(ui, "Middle", log: log);
        ui.Step();

        ui.Host.Input.Tap(540f, 960f);
        ui.Step();
        Assert.Equal("Front:click", Clicked(log));

        // The log is emptied before each tap because Clicked accepts exactly one click entry.
        log.Clear();
        var group = front.GameObject.AddComponent<CanvasGroup>();
        // Two ways of letting the pointer through are tried in turn: a canvas group on the front
        // object, then the raycast flag on the middle image. Each exposes the next object down.
        group.BlocksRaycasts = false;
        ui.Host.Input.Tap(540f, 960f);
        ui.Step();
        Assert.Equal("Middle:click", Clicked(log));

        log.Clear();
        middle.GetComponent<Image>()!.RaycastTarget = false;
        ui.Host.Input.Tap(540f, 960f);
        ui.Step();
        Assert.Equal("Back:click", Clicked(log));
    }

    [Fact]
    public void Mask_TurnsAwayHitsOutsideIt_AndACanvasWithoutRaycasterTakesNone()
    {
        using var ui = new UiScene();
        var viewport = UIFactory.CreateObject("Viewport", ui.Root);
        viewport.SizeDelta = new Vector2(100f, 100f);
        viewport.GameObject.AddComponent<RectMask2D>();
        var item = Target(ui, "Item", viewport);
        var bare = new GameObject("Bare").AddComponent<RectTransform>();
        bare.GameObject.AddComponent<Canvas>().SortingOrder = 5;
        var unreachable = Target(ui, "Unreachable", bare, new Vector2(0f, -700f));
        ui.Step();

        // The item spans x 440 to 640 but the mask only 490 to 590. A tap at 620 is on the item
        // and outside the mask, while 560 is inside both.
        ui.Host.Input.Tap(620f, 960f);
        ui.Step();
        Assert.Empty(item.Log);
        ui.Host.Input.Tap(560f, 960f);
        ui.Step();
        Assert.Contains("Item:click", item.Events);

        // The target sits 700 below the centre, at y 260, well away from the masked item. With no
        // raycaster on its canvas, a tap on its centre must not reach it.
        ui.Host.Input.Tap(540f, 260f);
        ui.Step();
        Assert.Empty(unreachable.Log);
    }

    [Fact]
    public void DestroyingThePressedObject_MidPress_IsHarmless()
    {
        using var ui = new UiScene();
        var target = Target(ui, "Doomed");
        ui.Step();
        ui.Host.Input.PointerDown(540f, 960f);
        ui.Step();

        Object.Destroy(target.GameObject);
        // The destruction is carried out in this step, while the pointer is still down. The move
        // and release that follow must cope with a pressed object that is gone.
        ui.Step();
        ui.Host.Input.MovePointer(600f, 1000f);
        ui.Step();
        ui.Host.Input.PointerUp(600f, 1000f);
        ui.Step();

        Assert.Empty(ui.Host.Log.Errors);
        Assert.False(ui.EventSystem!.IsPointerOverGameObject());
    }

    [Fact]
    public void DragThreshold_CanFollowTheScreenHeight()
    {
        using var ui = new UiScene(1080, 2340);
        EventSystem.Current!.PixelDragThreshold = Screen.Height / 50;

        // Integer division gives 2340 / 50 = 46, dropping the remainder. A negative threshold is
        // rejected with an exception.
        Assert.Equal(46, ui.EventSystem!.PixelDragThreshold);
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.EventSystem.PixelDragThreshold = -1);
    }

    /// <summary>
    /// Returns the one click entry and fails if there are none or several, so a click delivered to
    /// two objects cannot pass unnoticed.
    /// </summary>
    private static string Clicked(List<(string Event, BaseEventData Data)> log) => Assert.Single(log, e => e.Event.EndsWith(":click")).Event;

    [Fact]
    public void Pointer_RestingOverOverlappingObjects_AllocatesNothingPerFrame()
    {
        using var ui = new UiScene();
        var below = Target(ui, "Below");
        Target(ui, "Above", below.Transform);
        ui.Host.Input.MovePointer(540f, 960f);
        // These frames deliver the enter events and let buffers grow before measuring, so that
        // only the resting state is counted.
        ui.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that two objects really were under the pointer, without which zero allocations
        // would prove little. The helper creates a list, so it must run after the measurement.
        Assert.Equal(2, RaycastCount(ui));
        Assert.Equal(0, allocated);
    }

    private static int RaycastCount(UiScene ui)
    {
        var results = new List<RaycastResult>();
        // Collects the hits at the pointer's present position, including objects covered by
        // others, and not only the topmost one.
        ui.EventSystem!.RaycastAll(ui.EventSystem.PointerData, results);
        return results.Count;
    }
}
