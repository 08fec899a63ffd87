/*
 * Checks how long ScrollRectEx keeps its long-glide deceleration rate after a drag before it
 * returns to the ordinary one. View builds a view that scrolls along one axis, Drag plays a whole
 * drag with a chosen release velocity, and AssertResetAfter steps time around the expected moment.
 * The delay depends on release speed and on drag distance as a share of the screen, here 1080 by
 * 2000.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class ScrollRectExTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly UiHost m_ui = new(1080, 2000);

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The drag of 150 on a screen 2000 high gives 0.5 * 150 / 2000 = 0.0375 s. A release at 900
    /// gets the fixed 0.8 s instead; 150 is too slow for that and -900 points the other way.
    /// </summary>
    [Theory]
    [InlineData(900f, 0.8f)]
    [InlineData(150f, 0.0375f)]
    [InlineData(-900f, 0.0375f)]
    public void Vertical_AFastShortFlingKeepsTheLongGlide08s_OtherwiseHalfASecondPerScreen(float velocity, float seconds)
    {
        var view = View(vertical: true);
        Drag(view, new Vector2(300f, 500f), new Vector2(300f, 650f), new Vector2(0f, velocity));
        AssertResetAfter(view, seconds);
    }

    /// <summary>
    /// 540 is half the screen width, so the slow drag gives 0.5 * 0.5 = 0.25 s. The fast one gets
    /// 0.8 s even after 700 units.
    /// </summary>
    [Theory]
    [InlineData(250f, 700f, 0.8f)]
    [InlineData(100f, 540f, 0.25f)]
    public void Horizontal_AFastFlingKeeps08s_WhateverTheDistance(float velocity, float distance, float seconds)
    {
        var view = View(vertical: false);
        Drag(view, new Vector2(100f, 900f), new Vector2(100f + distance, 900f), new Vector2(velocity, 0f));
        AssertResetAfter(view, seconds);
    }

    /// <summary>
    /// The fling sets a reset for 0.8 s later. A new drag at 0.3 s has to cancel it, or the rate
    /// would drop in the middle of that drag.
    /// </summary>
    [Fact]
    public void ADragStartedBeforeTheReset_KeepsTheLongGlide()
    {
        var view = View(vertical: true);
        Drag(view, new Vector2(300f, 500f), new Vector2(300f, 650f), new Vector2(0f, 900f));
        m_ui.Host.StepSeconds(0.3f, Frame);
        var data = new PointerEventData(m_ui.Events) { Position = new Vector2(300f, 700f), Button = PointerButton.Left };
        view.OnBeginDrag(data);
        m_ui.Host.StepSeconds(1f, Frame);
        Assert.Equal(ScrollRectEx.LongGlideRate, view.DecelerationRate);
        Assert.Equal(700f, view.BigenDragPos);
    }

    /// <summary>
    /// Brackets the reset: two frames before the expected time the rate is still long, and one
    /// frame after it is ordinary. The condition avoids stepping a zero or negative time for very
    /// short delays.
    /// </summary>
    private void AssertResetAfter(ScrollRectEx view, float seconds)
    {
        Assert.Equal(ScrollRectEx.LongGlideRate, view.DecelerationRate);
        if (seconds > 2f * Frame)
        {
            m_ui.Host.StepSeconds(seconds - 2f * Frame, Frame);
            Assert.Equal(ScrollRectEx.LongGlideRate, view.DecelerationRate);
        }
        m_ui.Host.StepSeconds(3f * Frame, Frame);
        Assert.Equal(ScrollRectEx.OrdinaryRate, view.DecelerationRate);
    }

    private void Drag(ScrollRectEx view, Vector2 from, Vector2 to, Vector2 releaseVelocity)
    {
        var data = new PointerEventData(m_ui.Events) { Position = from, PressPosition = from, Button = PointerButton.Left };
        view.OnBeginDrag(data);
        data.Position = to;
        view.OnDrag(data);
        // Overwrites the speed the drag itself produced, so that speed and distance can be varied
        // separately.
        view.Velocity = releaseVelocity;
        view.OnEndDrag(data);
    }

    private ScrollRectEx View(bool vertical)
    {
        var root = UIFactory.CreateObject("LongGlide", m_ui.Root);
        root.SizeDelta = new Vector2(600f, 600f);
        var view = root.GameObject.AddComponent<ScrollRectEx>();
        var content = UIFactory.CreateObject("Content", root);
        content.SizeDelta = new Vector2(3000f, 3000f);
        view.Content = content;
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        return view;
    }
}
