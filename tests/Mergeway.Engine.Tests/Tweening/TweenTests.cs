/*
 * Checks the life of a single tween, from request to end. A request with a value or time that is
 * not finite is refused; otherwise the tween reads its start value when it begins, moves with the
 * host's steps, and at its end runs OnUpdate, OnComplete and OnKill in that order, or only OnKill
 * when it is killed. Tests read values or a callback log after steps of 0.25 s, so a one-second
 * tween ends on the fourth step. Tweens are reached by handle, by id or by target, and a handle
 * whose tween has ended does nothing.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of a quarter second keep the clock's arithmetic exact.
    private const float Frame = 0.25f;

    [Fact]
    public void Move_RunsTheDefaultOutQuadAndEndsOnTheTarget()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        t.LocalPosition = new Vector3(0f, 0f, 0f);

        var tween = t.TweenLocalMove(new Vector3(10f, 0f, 4f), 1f);
        host.Step(Frame);
        Assert.Equal(10f * Easing.Evaluate(Ease.OutQuad, 0.25f), t.LocalPosition.X, 4);
        // Pins the curve itself: OutQuad is 1 - (1 - 0.25)² = 0.4375 at a quarter. The line above
        // would pass with any curve that the tween and Evaluate share.
        Assert.Equal(4.375f, 10f * Easing.Evaluate(Ease.OutQuad, 0.25f), 4);
        host.StepFrames(3, Frame);

        Assert.Equal(new Vector3(10f, 0f, 4f), t.LocalPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Delay_HoldsTheValueAndReadsTheStartWhenItEnds()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(Frame);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moved at 0.25 s, while the delay still holds. Had the start been read at creation, the
        // value at 0.75 s would be 2.5 and not 4.
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        host.Step(Frame);
        host.Step(Frame);

        // Started from 2 at 0.5 s; a quarter of the way at 0.75 s.
        Assert.Equal(4f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void TweenMadeDuringAFrame_StartsInThatFrameWithoutTimePassing()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        var starter = holder.AddComponent<TweenStarter>();
        starter.Duration = 0f;
        // StartNow is true by default, so the first Update makes a tween of zero length, and that
        // tween ends in the same frame.
        host.Step(Frame);
        Assert.Equal(5f, starter.Value);

        starter.Duration = 1f;
        starter.Value = 0f;
        starter.StartNow = true;
        // The tween made in this frame's Update shows its start value 0; the frame's 0.25 s is not
        // counted. The next step gives the first quarter, 5 × 0.4375 = 2.1875.
        host.Step(Frame);
        Assert.Equal(0f, starter.Value);
        host.Step(Frame);
        Assert.Equal(5f * Easing.Evaluate(Ease.OutQuad, 0.25f), starter.Value, 4);
    }

    /// <summary>
    /// A negative duration acts as 0: one step shows the end value and runs the full set of
    /// callbacks once each.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ZeroOrNegativeDuration_CompletesAtOnceWithEndStateAndCallbacks(float duration)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        var log = new List<string>();
        t.TweenScale(new Vector3(3f), duration)
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add(FormattableString.Invariant($"complete {t.LocalScale.X}")))
            .OnKill(() => log.Add("kill"));
        host.Step(Frame);

        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(["update", "complete 3", "kill"], log);
    }

    /// <summary>
    /// Requests are delegates so that they run inside the test, when the host and the transform
    /// exist. Each one puts NaN or infinity into a value, duration, strength, delay, interval or
    /// insert time.
    /// </summary>
    public static TheoryData<Action<Transform>> BadRequests() => new()
    {
        t => t.TweenLocalMove(new Vector3(float.NaN, 0f, 0f), 1f),
        t => t.TweenLocalMoveX(float.PositiveInfinity, 1f),
        t => t.TweenScale(Vector3.One, float.NaN),
        t => t.TweenScale(Vector3.One, float.PositiveInfinity),
        t => t.TweenScaleFrom(new Vector3(float.NaN), 1f),
        t => t.TweenLocalRotate(new Vector3(0f, float.NaN, 0f), 1f),
        t => t.TweenShakeScale(1f, float.NaN),
        t => Tween.To(() => 0f, _ => { }, float.NaN, 1f),
        t => Tween.To(() => Color.White, _ => { }, new Color(float.NaN, 0f, 0f), 1f),
        t => Tween.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, new Vector3(float.NegativeInfinity), 1f),
        t => t.TweenScale(Vector3.One, 1f).SetDelay(float.NaN),
        t => Sequence.Create().AppendInterval(float.NaN),
        t => Sequence.Create().Insert(float.PositiveInfinity, t.TweenScale(Vector3.One, 1f)),
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void NonFiniteInput_IsRefusedWithAClearError(Action<Transform> request)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        // ThrowsAny also accepts types derived from ArgumentException, so the message is what all
        // the cases must share.
        var e = Assert.ThrowsAny<ArgumentException>(() => request(t));
        Assert.Contains("finite", e.Message);
    }

    [Fact]
    public void RefusedRequest_LeavesNothingRunning()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        Assert.Throws<ArgumentException>(() => t.TweenLocalMove(new Vector3(float.NaN), 1f));
        // The step would reveal a tween registered before its arguments were checked, as NaN in
        // the position.
        host.Step(Frame);
        Assert.False(Tween.IsTweening(t));
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void StoppingAnUnknownId_DoesNothing()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        var running = t.TweenLocalMoveX(1f, 1f).SetId("StarAni");

        Assert.Equal(0, Tween.Kill("NoSuchId"));
        Assert.Equal(0, Tween.Complete("NoSuchId"));
        // A null id matches nothing; it does not mean all tweens.
        Assert.Equal(0, Tween.Kill(null));
        Assert.True(running.IsActive);
    }

    [Fact]
    public void KillById_StopsWhereItStands()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("board").Transform;
        var log = new List<string>();
        t.TweenScaleFrom(new Vector3(0.8f), 1f).SetId("StarAni").OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(Frame);
        var midway = t.LocalScale;

        Assert.Equal(1, Tween.Kill("StarAni"));
        // Four more steps cover the whole second, so a tween still running would reach 1. The
        // scale stays at 0.8 + 0.2 × 0.4375 = 0.8875.
        host.StepFrames(4, Frame);

        Assert.Equal(midway, t.LocalScale);
        Assert.True(midway.X is > 0.8f and < 1f);
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void CompleteById_ShowsTheEndThenRunsUpdateCompleteKillInOrder()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        var log = new List<string>();
        t.TweenLocalMove(new Vector3(5f, 6f, 0f), 2f).SetId(42)
            .OnUpdate(() => log.Add(FormattableString.Invariant($"update {t.LocalPosition.X}")))
            .OnComplete(() => log.Add(FormattableString.Invariant($"complete {t.LocalPosition.X}")))
            .OnKill(() => log.Add("kill"));
        host.Step(Frame);
        // Drops the update logged by the step, so the log holds only what Complete causes.
        log.Clear();

        Assert.Equal(1, Tween.Complete(42));

        Assert.Equal(new Vector3(5f, 6f, 0f), t.LocalPosition);
        Assert.Equal(["update 5", "complete 5", "kill"], log);
        Assert.False(Tween.IsTweening(42));
    }

    [Fact]
    public void CompletingATweenThatHasNotStarted_ReadsItsStartAndShowsTheEnd()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        var tween = t.TweenLocalDepth(3f, 1f).SetDelay(5f);
        // No step has run and five seconds of delay remain, so Complete has to skip the delay and
        // read the start itself.
        tween.Complete();
        Assert.Equal(3f, t.LocalPosition.Z);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void IgnoreTimeScale_AdvancesWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        b.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // Stops scaled time only; b goes by unscaled time and so moves a quarter of the way.
        Time.TimeScale = 0f;
        host.Step(Frame);

        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(0.25f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void GetterSetterTweens_AnimateFloatsVectorsAndColours()
    {
        using var host = new HeadlessHost();
        var alpha = 1f;
        var offset = Vector2.Zero;
        var colour = Color.Black;
        Tween.To(() => alpha, a => alpha = a, 0.4f, 1f).SetEase(Ease.Linear);
        Tween.To(() => offset, v => offset = v, new Vector2(4f, -8f), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, Color.White, 1f).SetEase(Ease.Linear);
        host.Step(Frame);
        host.Step(Frame);

        Assert.Equal(0.7f, alpha, 4);
        Assert.Equal(new Vector2(2f, -4f), offset);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), colour);
    }

    [Fact]
    public void BoundTween_TargetsItsObjectSoItCanBeStoppedByIt()
    {
        using var host = new HeadlessHost();
        var panel = new Fader();
        // This overload takes the object and hands it to static accessors, so it also knows the
        // target; no SetTarget is needed.
        Tween.To(panel, static p => p.Alpha, static (p, a) => p.Alpha = a, 0f, 1f);
        Assert.True(Tween.IsTweening(panel));
        Assert.Equal(1, Tween.Complete(panel));
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void VolumeFade_RaisesTheChannelOverItsDuration()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Volume = 0f;
        source.TweenVolume(1f, 5f).SetEase(Ease.Linear);
        host.StepFrames(10, Frame);
        Assert.Equal(0.5f, source.Volume, 4);
        host.StepFrames(10, Frame);
        Assert.Equal(1f, source.Volume);
        Assert.False(Tween.IsTweening(source));
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndOtherTweensCarryOn()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var killed = false;
        // Ends on the first step, where the throw must not keep OnKill from running or b from
        // reaching its end on the second.
        a.TweenLocalMoveX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => killed = true);
        b.TweenLocalMoveX(1f, 0.5f);
        host.Step(Frame);
        host.Step(Frame);

        Assert.True(killed);
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void TweenStoppedByItsOwnUpdate_DoesNotComplete()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        var log = new List<string>();
        // Given a value first because the lambda below captures it before the chain returns. The
        // kill then works through the captured variable once it is set.
        var tween = default(Tween);
        tween = t.TweenLocalMoveX(1f, 0.25f)
            .OnUpdate(() =>
            {
                log.Add("update");
                tween.Kill();
            })
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // The first step already covers the whole 0.25 s, so the kill comes from the very update
        // that shows the end, and must still prevent OnComplete.
        host.StepFrames(3, Frame);

        Assert.Equal(["update", "kill"], log);
    }

    [Fact]
    public void SettingsOnAnEndedTween_DoNothing()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").Transform;
        var tween = t.TweenLocalMoveX(1f, 0.25f);
        host.Step(Frame);
        Assert.False(tween.IsActive);

        var called = false;
        // Each setting returns a handle that can be chained even when the tween has ended.
        tween.SetEase(Ease.InBack).SetLoops(3).OnComplete(() => called = true).Complete();
        tween.Kill();
        host.Step(Frame);
        Assert.False(called);
    }

    private sealed class Fader
    {
        public float Alpha { get; set; } = 1f;
    }

    private sealed class TweenStarter : Behaviour
    {
        public float Duration { get; set; }

        public float Value { get; set; }

        public bool StartNow { get; set; } = true;

        protected override void Update()
        {
            if (StartNow)
            {
                // Cleared before the tween is made so that one request starts one tween; Update
                // runs on each frame and would otherwise add another.
                StartNow = false;
                Tween.To(() => Value, v => Value = v, 5f, Duration);
            }
        }
    }
}
