/*
 * Checks that ended tweens are pooled and used again without harm to old handles and without
 * allocating. Each test opens a HeadlessHost before it makes objects, and reads the counts from
 * TweenRunner.Current, which starts empty with a new host. Starting a tween takes an object from
 * the pool and ending one puts it back, so the tests steer PooledCount with zero-length tweens and
 * single steps. The last two tests count bytes allocated on the current thread and need a warm-up
 * before the count begins.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Tweening;

public class PoolingTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void StaleHandle_ToARecycledTween_DoesNothing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // A duration of 0 ends the tween within the next step, which puts one object in the pool
        // while the test still holds its handle.
        var first = a.TweenLocalMoveX(1f, 0f);
        host.Step(Frame);
        Assert.Equal(1, TweenRunner.Current.PooledCount);

        // The pooled count falling from 1 to 0 shows that this tween reuses the object behind
        // first, so the calls on first below would reach second if a handle did not tell the two
        // uses apart.
        var second = b.TweenLocalMoveX(1f, 1f).SetId("second");
        Assert.Equal(0, TweenRunner.Current.PooledCount);
        var called = false;
        first.SetId("first").OnComplete(() => called = true).Kill();
        first.Complete();

        Assert.True(second.IsActive);
        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Assert.False(Tween.IsTweening("first"));
        host.Step(Frame);
        Assert.False(called);
        Assert.True(b.LocalPosition.X > 0f);
    }

    [Fact]
    public void NewRuntime_StartsWithNoTweensAndEmptyPools()
    {
        Tween stale;
        using (var host = new HeadlessHost())
        {
            var t = new GameObject("t").Transform;
            // One tween is left running and one of zero length is pooled, so both counts would be
            // above 0 if the next runtime inherited them.
            stale = t.TweenLocalMoveX(1f, 1f);
            t.TweenLocalMoveY(1f, 0f);
            host.Step(Frame);
        }
        Assert.False(stale.IsActive);

        using var next = new HeadlessHost();
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
        Assert.Equal(0, TweenRunner.Current.PooledCount);
        stale.Complete();
        Assert.Equal(0, Tween.KillAll());
    }

    [Fact]
    public void DiscardAll_StopsEverythingSilentlyAndEmptiesThePools()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var calls = 0;
        t.TweenLocalMoveX(1f, 0f);
        host.Step(Frame);
        var running = t.TweenLocalMoveY(1f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        var sequence = Sequence.Create().Append(t.TweenScale(Vector3.Zero, 1f).OnKill(() => calls++));
        host.Step(Frame);
        var y = t.LocalPosition.Y;

        Tween.DiscardAll();
        // 120 frames of 1/60 s are two seconds, longer than the one-second tweens, so a tween that
        // survived would have moved Y or raised calls.
        host.StepFrames(120, Frame);

        Assert.Equal(0, calls);
        Assert.False(running.IsActive);
        Assert.False(sequence.IsActive);
        Assert.Equal(y, t.LocalPosition.Y);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
        Assert.Equal(0, TweenRunner.Current.PooledCount);
    }

    [Fact]
    public void KillAllAndCompleteAll_ReachEveryTween()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.TweenLocalMoveX(4f, 1f);
        t.TweenScale(new Vector3(2f), 1f);
        Assert.Equal(2, Tween.CompleteAll());
        Assert.Equal(new Vector3(4f, 0f, 0f), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        t.TweenLocalMoveX(0f, 1f);
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, Tween.KillAll());
    }

    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var transforms = MakeTransforms(500);
        var volume = new GameObject("music").AddComponent<AudioSource>();
        foreach (var t in transforms)
        {
            // Durations of 50 s and more outlast the measured frames, so no tween ends while bytes
            // are counted.
            t.TweenLocalMove(new Vector3(5f, 3f, 1f), 100f).SetEase(Ease.InOutBack);
        }
        transforms[0].TweenShakeScale(100f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        transforms[1].TweenLocalRotate(new Vector3(0f, -90f, 0f), 100f);
        volume.TweenVolume(0f, 100f);
        Sequence.Create()
            .Append(transforms[2].TweenScale(new Vector3(2f), 50f))
            .Insert(10f, transforms[3].TweenLocalDepth(3f, 50f));
        var runner = TweenRunner.Current;
        var runtime = host.Runtime;
        // Lets the tweens start and do their first-use work before the count, since only steady
        // running must allocate nothing.
        host.StepFrames(5, Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            runner.RunFrame(runtime);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void StartingFromThePool_AllocatesNothingAfterWarmUp()
    {
        using var host = new HeadlessHost();
        var transforms = MakeTransforms(300);
        var volume = new GameObject("music").AddComponent<AudioSource>();
        Action done = static () => { };
        // The first pass leaves its ended tweens in the pool; the second makes the same requests,
        // so it should need no new objects.
        StartAndCompleteAll(transforms, volume, done);
        host.Step(Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        StartAndCompleteAll(transforms, volume, done);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void StartAndCompleteAll(Transform[] transforms, AudioSource volume, Action done)
    {
        foreach (var t in transforms)
        {
            t.TweenLocalMove(new Vector3(1f, 2f, 0f), 0.3f).SetEase(Ease.OutBack).SetId("move").OnComplete(done);
        }
        transforms[0].TweenScaleFrom(new Vector3(0.8f), 1f).SetId("StarAni");
        transforms[1].TweenShakeScale(6f, 0.15f, 2, 20f).SetLoops(-1, LoopType.Yoyo);
        volume.TweenVolume(1f, 5f);
        Sequence.Create()
            .Append(transforms[2].TweenLocalDepth(1f, 0.15f))
            .Append(transforms[2].TweenLocalDepth(0f, 0.15f))
            .AppendCallback(done);
        // The tweens are ended in three ways: the moves together by their id, StarAni by a kill,
        // and then CompleteAll for the rest, such as the volume fade and the sequence.
        Tween.Complete("move");
        Tween.Kill("StarAni");
        Tween.CompleteAll();
    }

    private static Transform[] MakeTransforms(int count)
    {
        var result = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = new GameObject("t" + i).Transform;
        }
        return result;
    }
}
