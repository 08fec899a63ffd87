using System.Diagnostics;
using Mergeway.Desktop.Diagnostics;

namespace Mergeway.Desktop.Tests.Diagnostics;

/// <summary>The main thread's CPU clock counts the thread's own work, not the time it waits, and reading it allocates nothing.</summary>
public sealed class ThreadCpuClockTests
{
    [Fact]
    public void Waiting_CostsNoCpu_Working_Does_AndReadingAllocatesNothing()
    {
        Assert.True(ThreadCpuClock.IsAvailable);

        var beforeSleep = ThreadCpuClock.Now();
        Thread.Sleep(300);
        var slept = ThreadCpuClock.Now() - beforeSleep;
        Assert.InRange(slept, 0, 0.1);

        // Spins until the thread's clock has counted 50 ms of work; a clock that stands still never gets there.
        var beforeWork = ThreadCpuClock.Now();
        var watch = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var worked = 0.0;
        while (worked < 0.05 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            worked = ThreadCpuClock.Now() - beforeWork;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.True(worked >= 0.05, $"{worked * 1000:0.0} ms of CPU counted in {watch.ElapsedMilliseconds} ms of spinning");
    }
}
