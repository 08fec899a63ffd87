/*
 * Checks the timing, events and pause handling of `FrameAnimator` by stepping a headless host with
 * fixed frame times. Each test must create its host before the animator, which `Animator` builds
 * with its own set of one-pixel sprites.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class FrameAnimatorTests
{
    [Fact]
    public void Delay_IsSpentOnce_AndEachFrameLastsItsSpeed()
    {
        using var host = new HeadlessHost();
        var animator = Animator(frames: 3, delay: 0.5f);
        animator.Play();

        // The 0.5 s delay comes first, so after 0.6 s the first frame still shows, and at 0.7 s
        // the second one does.
        host.StepFrames(6, 0.1f);
        Assert.Equal(0, animator.Ticked);
        host.StepFrames(1, 0.1f);
        Assert.Equal(1, animator.Ticked);
        Assert.Same(animator.Frames[1], animator.Container!.Sprite);
    }

    [Fact]
    public void Event_ComesWithItsFrameEachCycle_AndNeverForMinusOne()
    {
        using var host = new HeadlessHost();
        var animator = Animator(frames: 3, delay: 0f);
        animator.ActionFrame = 2;
        var raised = 0;
        animator.FrameEvent.AddListener(() => raised++);
        animator.Play();
        // Runs 2.4 s, several cycles of three frames; the range leaves room for rounding at frame
        // borders but excludes one event per frame.
        host.StepFrames(40, 0.06f);
        Assert.InRange(raised, 3, 8);

        // `ActionFrame` is left at its default here, and the listener must not be called at all.
        var quiet = Animator(frames: 3, delay: 0f);
        var never = 0;
        quiet.FrameEvent.AddListener(() => never++);
        quiet.Play();
        host.StepFrames(40, 0.06f);
        Assert.Equal(0, never);
    }

    [Fact]
    public void Pause_KeepsTheFrame_AndStopReturnsToTheFirst()
    {
        using var host = new HeadlessHost();
        var animator = Animator(frames: 4, delay: 0f);
        animator.Play();
        host.StepFrames(3, 0.06f);
        var frame = animator.Ticked;
        // The elapsed time is compared as well as the frame, since time that ran on during the
        // pause would make the resumed animation jump.
        var elapsed = animator.time;
        animator.Pause();
        host.StepFrames(10, 0.06f);
        Assert.Equal(frame, animator.Ticked);
        Assert.Equal(elapsed, animator.time);
        animator.Resume();
        host.StepFrames(2, 0.06f);
        Assert.NotEqual(frame, animator.Ticked);

        animator.Stop();
        Assert.Equal(0, animator.Ticked);
        Assert.Same(animator.Frames[0], animator.Container!.Sprite);
    }

    private static FrameAnimator Animator(int frames, float delay)
    {
        var rt = UIFactory.CreateObject("Hint");
        // Inactive while it is put together, so that the frames and the delay are in place when
        // the component wakes. Each frame gets its own texture and sprite, which lets
        // `Assert.Same` tell them apart.
        rt.GameObject.SetActive(false);
        rt.GameObject.AddComponent<Image>();
        var animator = rt.GameObject.AddComponent<FrameAnimator>();
        animator.Frames = [.. Enumerable.Range(0, frames).Select(i => Sprite.FromTexture(new Texture2D("f" + i, 1, 1, [Color32.White])))];
        animator.Delay = delay;
        rt.GameObject.SetActive(true);
        return animator;
    }
}
