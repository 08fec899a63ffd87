/*
 * Checks TimeManager's repeating timers and its one-off waits against a clock that moves only when
 * a test steps the host. Steps advances 0.125 seconds a frame, so eight frames make one second,
 * and frame counts in the tests translate directly into due times. Fire and FireOther count their
 * calls. Timers follow real time, WaitForAction follows scaled game time, and WaitForFrameAction
 * counts frames.
 */
using Mergeway.Engine;
using Mergeway.Frame.Timers;

namespace Mergeway.Tests.Frame.Timers;

public sealed class TimeManagerTests : IDisposable
{
    // Binary fractions keep the float clocks exact.
    private const float Frame = 0.125f;

    private readonly HeadlessHost m_host = new();
    private int m_fired;
    private int m_otherFired;

    public void Dispose() => m_host.Dispose();

    private static TimeManager Timers => TimeManager.Instance;

    /// <summary>
    /// Passed as a method, so each use creates an equal delegate. Clear(Fire) and the check for a
    /// running timer depend on that equality; two separate lambdas would not match.
    /// </summary>
    private void Fire() => m_fired++;

    private void FireOther() => m_otherFired++;

    private void Steps(int frames) => m_host.StepFrames(frames, Frame);

    [Fact]
    public void StartTimer_HalfSecond_FiresOnceInFirstDueFrame_ThenRemoved()
    {
        Timers.StartTimer(0.5f, Fire);
        // Three frames reach 0.375 seconds, short of 0.5; the fourth lands exactly on it.
        Steps(3);
        Assert.Equal(0, m_fired);
        Steps(1);
        Assert.Equal(1, m_fired);
        Assert.Empty(Timers.Items);
        Steps(20);
        Assert.Equal(1, m_fired);
    }

    [Fact]
    public void StartTimer_Count3_FiresThreeTimesASecondApart()
    {
        var at = new List<float>();
        Timers.StartTimer(1f, () => at.Add(Time.RealtimeSinceStartup), 3);
        // Runs for 6 seconds, twice as long as three firings need, so a fourth would show.
        Steps(48);
        Assert.Equal([1f, 2f, 3f], at);
        Assert.Empty(Timers.Items);
    }

    [Fact]
    public void StartTimer_CountZero_FiresUntilCleared()
    {
        Timers.StartTimer(1f, Fire, 0);
        Steps(40);
        Assert.Equal(5, m_fired);
        Timers.Clear(Fire);
        // Clear takes effect when the timers are next examined, so a frame has to pass before
        // Items is empty.
        Steps(1);
        Assert.Empty(Timers.Items);
        Steps(40);
        Assert.Equal(5, m_fired);
    }

    [Fact]
    public void StartTimer_EqualCallbackWhileRunning_ChangesNothing()
    {
        Timers.StartTimer(1f, Fire, 2);
        // Ignored because Fire already has a timer. Had it replaced the first, 5 seconds would
        // give 10 firings instead of 2.
        Timers.StartTimer(0.25f, Fire, 10);
        Assert.Single(Timers.Items);
        Assert.Equal(1f, Timers.Items[0].intervalTime);
        Assert.Equal(2, Timers.Items[0].totalNum);
        Steps(40);
        Assert.Equal(2, m_fired);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void StartTimer_IntervalNotPositive_IsIgnored(float interval)
    {
        Timers.StartTimer(interval, Fire);
        // A null callback is ignored too, even with a valid interval.
        Timers.StartTimer(1f, null);
        Assert.Empty(Timers.Items);
    }

    [Fact]
    public void StalledFrame_FiresOnceNotOncePerInterval()
    {
        Timers.StartTimer(1f, Fire, 0);
        // One frame spans three intervals, but the missed firings are not made up.
        m_host.Step(3f);
        Assert.Equal(1, m_fired);
    }

    [Fact]
    public void ClearJustBeforeDueFrame_FiresOnceMore_ThenGone()
    {
        Timers.StartTimer(1f, Fire, 0);
        // Stops at 0.875 seconds. The next frame is both the due one and the one that removes the
        // cleared timer, and the firing still happens.
        Steps(7);
        Timers.Clear(Fire);
        Steps(1);
        Assert.Equal(1, m_fired);
        Assert.Empty(Timers.Items);
        Steps(20);
        Assert.Equal(1, m_fired);
    }

    [Fact]
    public void CallbackCallingClearAll_EndsThePass()
    {
        // Started first, so it runs first in the pass and removes the Fire timer before its turn.
        Timers.StartTimer(1f, () => Timers.ClearAll());
        Timers.StartTimer(1f, Fire);
        Steps(8);
        Assert.Equal(0, m_fired);
        Assert.Empty(Timers.Items);
    }

    [Fact]
    public void TimerStartedByCallback_IsExaminedButNotDueInSamePass()
    {
        Timers.StartTimer(1f, () => Timers.StartTimer(0.125f, FireOther));
        // At 1 second the new timer is added with 0.125 seconds still to wait, so it fires in the
        // ninth frame.
        Steps(8);
        Assert.Equal(0, m_otherFired);
        Assert.Single(Timers.Items);
        Steps(1);
        Assert.Equal(1, m_otherFired);
    }

    [Fact]
    public void FailingCallback_CountsAsFiring_OtherTimersStillRun()
    {
        Timers.StartTimer(1f, () => throw new InvalidOperationException("timer failed"));
        Timers.StartTimer(1f, Fire);
        // Three seconds would log the error three times if a throwing callback did not use up its
        // single firing.
        Steps(24);
        Assert.Equal(1, m_fired);
        Assert.Empty(Timers.Items);
        Assert.Single(m_host.Log.Errors, e => e.Contains("timer failed"));
    }

    [Fact]
    public void WaitForFrameAction_Zero_CallsBeforeReturning()
    {
        Timers.WaitForFrameAction(0, Fire);
        Assert.Equal(1, m_fired);
    }

    [Fact]
    public void WaitForFrameAction_Two_CallsAtEndOfSecondFrame()
    {
        var probe = new GameObject("Probe").AddComponent<LateUpdateProbe>();
        probe.Sample = () => m_fired;
        Timers.WaitForFrameAction(2, Fire);
        Steps(1);
        Assert.Equal(0, m_fired);
        Steps(1);
        Assert.Equal(1, m_fired);
        // In the second frame the call came after LateUpdate, once the frame was drawn.
        Assert.Equal([0, 0], probe.Seen);
    }

    [Fact]
    public void WaitForAction_CallsAfterGameTime()
    {
        Timers.WaitForAction(0.5f, Fire);
        Steps(3);
        Assert.Equal(0, m_fired);
        Steps(1);
        Assert.Equal(1, m_fired);
    }

    [Fact]
    public void StopWaitAction_CallbackNeverRuns_HandleCleared()
    {
        Coroutine? handle = Timers.WaitForAction(0.25f, Fire);
        Timers.StopWaitAction(ref handle);
        Assert.Null(handle);
        Steps(10);
        Assert.Equal(0, m_fired);
        Timers.StopWaitAction(ref handle);
        Assert.Null(handle);
    }

    [Fact]
    public void GameClockScaledToZero_DelayNeverEnds_TimersKeepFiring()
    {
        // Stops game time only. The 32 frames still add 4 real seconds, which gives 8 firings at
        // 0.5 seconds each.
        Time.TimeScale = 0f;
        Timers.WaitForAction(0.5f, FireOther);
        Timers.StartTimer(0.5f, Fire, 0);
        Steps(32);
        Assert.Equal(0, m_otherFired);
        Assert.Equal(8, m_fired);
    }

    private sealed class LateUpdateProbe : Behaviour
    {
        public Func<int> Sample = () => 0;
        public List<int> Seen = [];

        protected override void LateUpdate() => Seen.Add(Sample());
    }
}
