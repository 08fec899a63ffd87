/*
 * Checks how the engine runs coroutines and delayed calls, one frame at a time. Tests make a
 * headless host, attach a behaviour to a new object, start iterator routines on it and advance
 * frames by stepping the host. The routines report back through lists, counters and callbacks that
 * the test reads between steps. The host has to exist before the objects, and a routine runs up to
 * its first yield inside StartCoroutine, so counts begin at one before any step.
 */
using System.Collections;

namespace Mergeway.Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void Routine_RunsAtOnceToItsFirstWait_ThenOncePerFrame()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var steps = new List<int>();
        runner.StartCoroutine(Counting(steps));

        // StartCoroutine has already run the routine to its first yield, so 0 is there before a
        // frame has passed. Each step then resumes it once and adds one number.
        Assert.Equal([0], steps);
        host.Step();
        Assert.Equal([0, 1], steps);
        host.Step();
        Assert.Equal([0, 1, 2], steps);
    }

    [Fact]
    public void GameTimeWait_FollowsTheTimeScale_RealTimeWaitDoesNot()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var game = false;
        var real = false;
        runner.StartCoroutine(After(new WaitForSeconds(0.5f), () => game = true));
        runner.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        // With the scale at zero, the second stepped next adds nothing to game time but passes in
        // full as real time. Only the realtime wait of 0.5 s can end there. Back at scale 1, 0.6 s
        // covers the whole 0.5 s the other wait still needs.
        Time.TimeScale = 0f;
        host.StepSeconds(1f, 0.1f);

        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1f;
        host.StepSeconds(0.6f, 0.1f);
        Assert.True(game);
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterTheDraw_InTheSameFrame()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<EndOfFrameRunner>();
        host.StepFrames(2);

        // Had the wait resumed in the next frame, "end 1" would carry the number 2 or come after
        // "update 2".
        Assert.Equal(["update 1", "end 1", "update 2", "end 2"], runner.Log);
    }

    [Fact]
    public void NestedRoutines_WaitOnAnotherRoutine()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        // Started first but finishing late: the start uses up one yield and frame 1 the second, so
        // "inner" is logged in frame 2. Nested yields once and is done in frame 1, which lets
        // Outer go on before that. "waited" comes last because WaitFor resumes only once the inner
        // routine has ended.
        var inner = runner.StartCoroutine(Delayed(log, "inner", 2));
        runner.StartCoroutine(WaitFor(inner, log));
        runner.StartCoroutine(Outer(log));
        host.StepFrames(4);

        Assert.Equal(["outer start", "nested done", "outer end", "inner", "waited"], log);
    }

    [Fact]
    public void Routines_StoppedByHandleDestroyOrDeactivation_End()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        var c = new GameObject("c").AddComponent<Runner>();
        var counts = new int[3];
        var handle = a.StartCoroutine(Forever(() => counts[0]++));
        b.StartCoroutine(Forever(() => counts[1]++));
        c.StartCoroutine(Forever(() => counts[2]++));

        a.StopCoroutine(handle);
        // Destruction takes effect late: the routine on b still ticks in the next frame, so its
        // count is 2 (one at the start, one in that frame). Stopping by handle and deactivating
        // act at once and leave the counts at 1.
        Object.Destroy(b.GameObject);
        c.GameObject.SetActive(false);
        host.StepFrames(3);

        Assert.Equal([1, 2, 1], counts);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ErrorInARoutine_IsLogged_AndEndsOnlyThatRoutine()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var ticks = 0;
        runner.StartCoroutine(Failing());
        runner.StartCoroutine(Forever(() => ticks++));
        host.StepFrames(2);

        // One tick at the start plus one in each of two frames. The other routine throws in the
        // first of those frames, so a count of 3 shows that the error neither stopped this one nor
        // cost it a frame.
        Assert.Equal(3, ticks);
        Assert.Contains(host.Log.Errors, e => e.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Invoke_CallsByNameAfterTheDelay_AndCanBeCancelled()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.Invoke(nameof(Runner.Ping), 0.2f);
        // Queued twice under one name, so the cancel at 0.1 s has to remove both calls. The 0.3 s
        // stepped afterwards goes well past their due time of 0.2 s, and a call left over would
        // show in Pings.
        runner.Invoke(nameof(Runner.Ping), 0.2f);
        Assert.True(runner.IsInvoking(nameof(Runner.Ping)));
        host.StepSeconds(0.1f, 0.05f);
        runner.CancelInvoke(nameof(Runner.Ping));
        host.StepSeconds(0.3f, 0.05f);
        Assert.Equal(0, runner.Pings);

        runner.Invoke(nameof(Runner.Ping), 0.2f);
        host.StepSeconds(0.25f, 0.05f);
        Assert.Equal(1, runner.Pings);
        Assert.False(runner.IsInvoking(nameof(Runner.Ping)));
    }

    private static IEnumerator Counting(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    /// <summary>
    /// The callback runs only when the wait is over, so the flag it sets tells the test whether the
    /// routine has resumed.
    /// </summary>
    private static IEnumerator After(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private static IEnumerator Delayed(List<string> log, string text, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }
        log.Add(text);
    }

    private static IEnumerator WaitFor(Coroutine other, List<string> log)
    {
        yield return other;
        log.Add("waited");
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        // Yielding a bare iterator makes the routine wait until that iterator has run to its end,
        // without a StartCoroutine call for it.
        yield return Nested(log);
        log.Add("outer end");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return null;
        log.Add("nested done");
    }

    internal sealed class Runner : Behaviour
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }

    internal sealed class EndOfFrameRunner : Behaviour
    {
        public List<string> Log { get; } = [];

        protected override void Update()
        {
            Log.Add($"update {Time.FrameCount}");
            // A new routine is started in each update, and it yields once and ends, so every frame
            // adds its own pair of log lines.
            StartCoroutine(AtEnd());
        }

        private IEnumerator AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"end {Time.FrameCount}");
        }
    }
}
