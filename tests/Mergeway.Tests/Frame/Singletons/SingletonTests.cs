/*
 * Checks the lifetime of objects reached through Singleton<T>.Instance: they are created on first
 * read, initialised once, replaced after Destroy, and gone again when a new HeadlessHost starts.
 * Three small private services record what happened in their OnInit, and the tests read those
 * records back. A test opens its host before it touches Instance, and disposing that host ends the
 * run, which is why CountingService can serve several tests without its count carrying over.
 */
using Mergeway.Engine;
using Mergeway.Frame.Singletons;

namespace Mergeway.Tests.Frame.Singletons;

public sealed class SingletonTests
{
    private sealed class CountingService : Singleton<CountingService>
    {
        public int InitRuns;

        public override void OnInit() => InitRuns++;
    }

    private sealed class SelfReadingService : Singleton<SelfReadingService>
    {
        public SelfReadingService? SeenDuringInit;

        /// <summary>
        /// Reads Instance while OnInit is still running, so it gets this object only if the base
        /// class stores the object before initialising it.
        /// </summary>
        public override void OnInit() => SeenDuringInit = Instance;
    }

    private sealed class FailingOnceService : Singleton<FailingOnceService>
    {
        /// <summary>
        /// Static because the test must set it before any instance exists. OnInit clears it before
        /// throwing, so the second run succeeds.
        /// </summary>
        public static bool Fail;
        public int InitRuns;

        public override void OnInit()
        {
            InitRuns++;
            if (Fail)
            {
                Fail = false;
                throw new InvalidOperationException("first start fails");
            }
        }
    }

    [Fact]
    public void Instance_ReadTwice_SameObjectInitialisedOnce()
    {
        using var host = new HeadlessHost();
        var first = CountingService.Instance;
        var second = CountingService.Instance;
        Assert.Same(first, second);
        Assert.Equal(1, first.InitRuns);
        Assert.True(first.IsInited);
    }

    [Fact]
    public void Init_OnInitialisedInstance_DoesNotRunOnInitAgain()
    {
        using var host = new HeadlessHost();
        CountingService.Instance.Init();
        CountingService.Instance.Init();
        Assert.Equal(1, CountingService.Instance.InitRuns);
    }

    [Fact]
    public void Destroy_NextInstanceIsFreshAndInitialisedOnce()
    {
        using var host = new HeadlessHost();
        var old = CountingService.Instance;
        // Destroy drops the stored object but leaves IsInited true on the old one, so a kept
        // reference cannot tell from that flag that it was replaced.
        old.Destroy();
        Assert.False(CountingService.CheckInstance());
        var fresh = CountingService.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal(1, fresh.InitRuns);
        Assert.True(old.IsInited);
    }

    [Fact]
    public void OnInit_ReadingInstance_GetsTheObjectBeingInitialised()
    {
        using var host = new HeadlessHost();
        var service = SelfReadingService.Instance;
        Assert.Same(service, service.SeenDuringInit);
    }

    [Fact]
    public void Init_FailingPartWay_LeavesFlagFalseAndRunsAgainLater()
    {
        using var host = new HeadlessHost();
        FailingOnceService.Fail = true;
        Assert.Throws<InvalidOperationException>(() => FailingOnceService.Instance);
        Assert.True(FailingOnceService.CheckInstance());
        // The failed object stayed stored, and reading Instance again returns it without a retry.
        // Only the explicit Init call below runs OnInit a second time, which gives the count of 2.
        var service = FailingOnceService.Instance;
        Assert.False(service.IsInited);
        service.Init();
        Assert.True(service.IsInited);
        Assert.Equal(2, service.InitRuns);
    }

    [Fact]
    public void NewRuntime_StartsWithoutInstance()
    {
        CountingService first;
        using (var host = new HeadlessHost())
        {
            first = CountingService.Instance;
        }
        using var next = new HeadlessHost();
        Assert.False(CountingService.CheckInstance());
        Assert.NotSame(first, CountingService.Instance);
    }
}
