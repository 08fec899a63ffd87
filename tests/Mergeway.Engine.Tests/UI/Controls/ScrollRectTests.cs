/*
 * Drives a scroll view with simulated drags, releases and direct calls, and checks where its
 * content ends up. View builds the scene and hands it to the test, which must dispose it; DragBy
 * presses and moves the pointer frame by frame and leaves it held, so a test that wants a glide or
 * spring releases it itself. ContentY then reads the result: 0 is the top end, and 800 the bottom
 * end, because 1200 of content passes through a 400 view. The movement that starts a drag is not
 * applied to the content, so expected distances are one step short of the pointer's travel.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Controls;

/// <summary>A 400 × 400 vertical view at the screen centre (340–740 by 760–1160) over a 400 × 1200 content.</summary>
public class ScrollRectTests
{
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    /// <summary>
    /// Creates the scene and the view, using make when a test needs its own ScrollRect type, then
    /// steps once so the layout is ready before input arrives. The caller owns the returned scene.
    /// </summary>
    private static (UiScene Ui, ScrollRect Scroll) View(MovementType movement = MovementType.Elastic, Func<Transform, ScrollRect>? make = null)
    {
        var ui = new UiScene();
        var scroll = make?.Invoke(ui.Root) ?? UIFactory.CreateScrollView("Scroll", ui.Root, new Vector2(400f, 400f), new Vector2(400f, 1200f));
        scroll.MovementType = movement;
        ui.Step();
        return (ui, scroll);
    }

    private static float ContentY(ScrollRect scroll) => scroll.Content!.AnchoredPosition.Y;

    /// <summary>Presses at y, then moves by <paramref name="step"/> pixels per frame for <paramref name="frames"/> frames, still held.</summary>
    private static void DragBy(UiScene ui, float y, float step, int frames)
    {
        ui.Host.Input.PointerDown(540f, y);
        ui.Step();
        // Positions are computed from the starting y, so the pointer ends at y + step * frames.
        // One move per frame gives the view a steady speed to measure.
        for (var i = 1; i <= frames; i++)
        {
            ui.Host.Input.MovePointer(540f, y + step * i);
            ui.Step();
        }
    }

    [Fact]
    public void Drag_PastTheThreshold_MovesTheContentWithThePointer()
    {
        var (ui, scroll) = View();
        using var _ = ui;

        // The first 20 pixels only start the drag and the content stays at 0. From the second move
        // on it follows one to one, so move 5 leaves it at 80.
        DragBy(ui, 900f, 20f, 1);
        Assert.True(scroll.IsDragging);
        Assert.Equal(0f, ContentY(scroll), 3);
        for (var i = 2; i <= 5; i++)
        {
            ui.Host.Input.MovePointer(540f, 900f + 20f * i);
            ui.Step();
            Assert.Equal(20f * (i - 1), ContentY(scroll), 3);
        }
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void Velocity_AfterARelease_DecaysByTheRateToThePowerOfTheFrameTime()
    {
        var (ui, scroll) = View();
        using var _ = ui;
        scroll.DecelerationRate = 0.135f;
        DragBy(ui, 800f, 15f, 6);
        ui.Host.Input.PointerUp();
        ui.Step();

        var velocity = scroll.Velocity.Y;
        var position = ContentY(scroll);
        Assert.True(velocity > 100f, $"velocity {velocity}");
        for (var frame = 0; frame < 40; frame++)
        {
            ui.Step();
            // The order matters: the speed decays first and the decayed speed then moves the
            // content. The model has no spring in it, so it fits only while the content stays
            // between its ends.
            velocity *= MathF.Pow(0.135f, Frame);
            position += velocity * Frame;
            Assert.Equal(velocity, scroll.Velocity.Y, velocity * 1e-4f);
            Assert.Equal(position, ContentY(scroll), 0.01f);
        }
        Assert.Equal(0f, scroll.Velocity.X);
    }

    [Fact]
    public void ElasticView_PulledPastItsEnd_SpringsBackWithoutOvershooting()
    {
        var (ui, scroll) = View();
        using var _ = ui;
        DragBy(ui, 1100f, -40f, 5);
        var pulled = ContentY(scroll);
        // The pointer travels 200 down, of which 160 counts after the starting step. A result
        // above -150 shows that the pull past the end is resisted and not followed one to one.
        Assert.InRange(pulled, -150f, -20f);

        // The pull was still moving down at the release: the spring first carries it a little further,
        // then brings it back up to the end and no further.
        ui.Host.Input.PointerUp();
        var lowest = pulled;
        for (var frame = 0; frame < 60; frame++)
        {
            ui.Step();
            var y = ContentY(scroll);
            // Resting position is 0 and the pull is negative, so a value above the small tolerance
            // would mean the spring had overshot.
            Assert.True(y <= 1e-3f, $"frame {frame}: {y} is past the end");
            lowest = MathF.Min(lowest, y);
        }
        Assert.InRange(lowest, pulled - 20f, pulled);
        Assert.Equal(0f, ContentY(scroll), 0.05f);
        ui.Host.StepSeconds(2f);
        Assert.Equal(0f, ContentY(scroll), 0.002f);
        // The speed has to become exactly zero, not merely small, so the spring must come to a
        // full stop.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ClampedView_StopsAtItsEnds()
    {
        var (ui, scroll) = View(MovementType.Clamped);
        using var _ = ui;
        // The same pull as in the elastic test, but here the content may not leave 0 even while
        // the pointer is held.
        DragBy(ui, 1100f, -40f, 5);

        Assert.Equal(0f, ContentY(scroll), 3);
    }

    /// <summary>
    /// The content's y is (1 - normalized) * 800, so 0.25 gives 0.75 * 800 = 600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.5f, 400f)]
    [InlineData(0.25f, 600f)]
    public void NormalizedPosition_RunsFromTheBottom0_ToTheTop1(float normalized, float contentY)
    {
        var (ui, scroll) = View();
        using var _ = ui;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);

        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, ContentY(scroll), 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
        // Content and view are both 400 wide, so there is no sideways range and the horizontal
        // value reads 0.
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);

        ui.Step();
        // A value of 1 is where the view already stands, so no report is demanded for it. The
        // other values must be reported once, and the second step below must not repeat them.
        if (normalized != 1f)
        {
            Assert.Equal(normalized, Assert.Single(reported).Y, 4);
        }
        ui.Step();
        Assert.True(reported.Count <= 1);
    }

    [Fact]
    public void DisablingTheView_StopsItsGlideAndItsDrag()
    {
        var (ui, scroll) = View();
        using var _ = ui;
        DragBy(ui, 800f, 15f, 6);
        ui.Host.Input.PointerUp();
        ui.Step(3);
        Assert.NotEqual(0f, scroll.Velocity.Y);

        // Disabling in mid-glide must freeze the content where it is and clear the speed, so
        // nothing resumes when the view is enabled again.
        scroll.Enabled = false;
        var stopped = ContentY(scroll);
        ui.Step(10);
        Assert.Equal(stopped, ContentY(scroll));
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        DragBy(ui, 800f, 20f, 5);
        Assert.Equal(stopped, ContentY(scroll));
        // The ignored press is released before enabling, so the next DragBy starts a fresh drag.
        ui.Host.Input.PointerUp();
        ui.Step();

        scroll.Enabled = true;
        DragBy(ui, 800f, 20f, 3);
        // Three moves of 20 count as two after the starting one, hence 40 beyond the frozen
        // position.
        Assert.Equal(stopped + 40f, ContentY(scroll), 3);
    }

    [Fact]
    public void Wheel_ScrollsTheContent()
    {
        var (ui, scroll) = View();
        using var _ = ui;
        scroll.Content!.AnchoredPosition = new Vector2(0f, 400f);

        // The handler is called directly, without the event system. A positive delta of 40 moves
        // the content back towards the top, from 400 to 360.
        scroll.OnScroll(new PointerEventData(ui.EventSystem!) { ScrollDelta = new Vector2(0f, 40f) });

        Assert.Equal(360f, ContentY(scroll), 3);
    }

    [Fact]
    public void DerivedView_CanWrapTheDragHandlers()
    {
        var (ui, scroll) = View(make: root =>
        {
            var view = UIFactory.CreateScrollView("Scroll", root, new Vector2(400f, 400f), new Vector2(400f, 1200f));
            var go = view.GameObject;
            // Content and viewport are read before the component that refers to them is destroyed.
            // They are then wired into the derived component, which takes its place on the same
            // object.
            var (content, viewport) = (view.Content, view.Viewport);
            Object.DestroyImmediate(view);
            var extended = go.AddComponent<LongGlideScroll>();
            extended.Content = content;
            extended.Viewport = viewport;
            extended.Horizontal = false;
            return extended;
        });
        using var _ = ui;
        var extended = (LongGlideScroll)scroll;

        DragBy(ui, 800f, 20f, 4);
        Assert.Equal(0.8f, extended.DecelerationRate);
        // The drag begins on the first move, at 800 + 20, and ends at 800 + 4 * 20 = 880. The
        // content moves by the 60 between them.
        Assert.Equal(820f, extended.BeganAt);
        Assert.Equal(60f, ContentY(scroll), 3);
        ui.Host.Input.PointerUp();
        ui.Step();

        Assert.Equal(880f, extended.EndedAt);
        // The content has gone past the dragged 60 after the release, so the base class still
        // glides when its handlers are wrapped.
        Assert.True(ContentY(scroll) > 60f);
    }

    private sealed class LongGlideScroll : ScrollRect
    {
        public float BeganAt { get; private set; }

        public float EndedAt { get; private set; }

        public override void OnBeginDrag(PointerEventData eventData)
        {
            BeganAt = eventData.Position.Y;
            DecelerationRate = 0.8f;
            // Without the base call the view would record the position but not start its own drag;
            // the same holds for the end handler.
            base.OnBeginDrag(eventData);
        }

        public override void OnEndDrag(PointerEventData eventData)
        {
            EndedAt = eventData.Position.Y;
            base.OnEndDrag(eventData);
        }
    }
}
