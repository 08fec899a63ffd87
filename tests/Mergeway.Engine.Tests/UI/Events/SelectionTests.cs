/*
 * Drives selection and event dispatch through a headless UI scene, with input injected into the
 * host and frames advanced by hand. Each test builds its widgets under the scene root and steps
 * once before it clicks or presses keys, then steps again so that the event system handles queued
 * input. Results are read from the event system's current selection, from recorded event names or
 * from listener callbacks.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Events;

public class SelectionTests
{
    [Fact]
    public void SelectedObject_HearsSelectUpdatesEveryFrame_AndDeselect()
    {
        using var ui = new UiScene();
        var image = UIFactory.CreateImage("Item", ui.Root, new Vector2(100f, 100f));
        var recorder = image.GameObject.AddComponent<EventRecorder>();
        ui.Step();

        ui.EventSystem!.SetSelectedGameObject(image.GameObject);
        // Three frames give three update events. The selection is cleared before the fourth step,
        // so that step adds no further update.
        ui.Step(3);
        ui.EventSystem.SetSelectedGameObject(null);
        ui.Step();

        Assert.Equal(["Item:select", "Item:update", "Item:update", "Item:update", "Item:deselect"], recorder.Events);
        Assert.Null(ui.EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void ClickOnAButton_SelectsIt_AndAClickElsewhereDeselectsIt()
    {
        using var ui = new UiScene();
        var button = UIFactory.CreateButton("Play", ui.Root, new Vector2(200f, 100f));
        ui.Step();

        // The button is centred on (540, 960) and spans 440–640 by 910–1010, so this click hits
        // it, while (100, 100) below falls outside.
        ui.Click(540f, 960f);
        Assert.Same(button.GameObject, ui.EventSystem!.CurrentSelectedGameObject);

        ui.Click(100f, 100f);
        Assert.Null(ui.EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void ArrowKeys_MoveTheSelection_AndEnterSubmitsIt()
    {
        using var ui = new UiScene();
        var left = UIFactory.CreateButton("Left", ui.Root, new Vector2(100f, 100f));
        left.RectTransform.AnchoredPosition = new Vector2(-200f, 0f);
        var right = UIFactory.CreateButton("Right", ui.Root, new Vector2(100f, 100f));
        right.RectTransform.AnchoredPosition = new Vector2(200f, 0f);
        var below = UIFactory.CreateButton("Below", ui.Root, new Vector2(100f, 100f));
        below.RectTransform.AnchoredPosition = new Vector2(-200f, -300f);
        var clicks = new List<string>();
        right.OnClick.AddListener(() => clicks.Add("right"));
        ui.Step();
        ui.EventSystem!.SetSelectedGameObject(left.GameObject);

        ui.Host.Input.PressKey(KeyCode.RightArrow);
        ui.Step();
        Assert.Same(right.GameObject, ui.EventSystem.CurrentSelectedGameObject);

        ui.Host.Input.PressKey(KeyCode.Return);
        ui.Step();
        Assert.Equal(["right"], clicks);

        // Below sits 300 units straight under Left, so the selection goes back to Left before the
        // down press.
        ui.Host.Input.PressKey(KeyCode.LeftArrow);
        ui.Step();
        ui.Host.Input.PressKey(KeyCode.DownArrow);
        ui.Step();
        Assert.Same(below.GameObject, ui.EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void HeldArrowKey_RepeatsAfterADelay_AndEscapeCancels()
    {
        using var ui = new UiScene();
        var item = UIFactory.CreateImage("Item", ui.Root, new Vector2(100f, 100f));
        var recorder = item.GameObject.AddComponent<EventRecorder>();
        ui.Step();
        ui.EventSystem!.SetSelectedGameObject(item.GameObject);

        ui.Host.Input.KeyDown(KeyCode.UpArrow);
        // Stopping at 0.75 s, midway between the repeats due at 0.7 and 0.8 s, keeps frame
        // rounding from changing the count.
        ui.Host.StepSeconds(0.75f);
        ui.Host.Input.KeyUp(KeyCode.UpArrow);
        ui.Host.Input.PressKey(KeyCode.Escape);
        ui.Step();

        // One move at the press, then after 0.5 s one every 0.1 s: at 0.5, 0.6 and 0.7 s.
        Assert.Equal(4, recorder.Events.Count(e => e == "Item:move:Up"));
        Assert.Contains("Item:cancel", recorder.Events);
    }

    [Fact]
    public void EventTrigger_RunsItsEntries_AndADerivedTriggerCanReplaceSome()
    {
        using var ui = new UiScene();
        var image = UIFactory.CreateImage("Item", ui.Root, new Vector2(100f, 100f));
        var trigger = image.GameObject.AddComponent<ClickOnlyTrigger>();
        var heard = new List<string>();
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerClick, EventTriggerType.PointerUp })
        {
            // The loop variable is fresh on each pass, so each callback reports its own type.
            var entry = new EventTriggerEntry { EventId = type };
            entry.Callback.AddListener(_ => heard.Add(type.ToString()));
            trigger.Triggers.Add(entry);
        }
        ui.Step();

        ui.Click(540f, 960f);

        // PointerClick has an entry as well, yet it is not heard, because the derived trigger
        // overrides that handler.
        Assert.Equal(["PointerDown", "PointerUp"], heard);
        Assert.Equal(1, trigger.Clicks);
    }

    private sealed class ClickOnlyTrigger : EventTrigger
    {
        public int Clicks { get; private set; }

        /// <summary>
        /// Does not call the base method, which is what keeps the registered PointerClick entry
        /// from running.
        /// </summary>
        public override void OnPointerClick(PointerEventData eventData) => Clicks++;
    }
}
