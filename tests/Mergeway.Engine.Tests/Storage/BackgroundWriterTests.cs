/*
 * Drives a background writer whose write callback is supplied by each test, so that a write can
 * succeed, block or throw on demand. Items go in through Hand, the writer's own thread passes them
 * to the callback in batches, and Drain lets the test wait before it looks at the results. The
 * callback shares lists, counters and flags with the test thread, so the tests read the lists only
 * after a drain or disposal, and reach the flags and counters through Volatile or Interlocked.
 */
namespace Mergeway.Engine.Tests.Storage;

/// <summary>The writer thread: order kept, drain waits for the batch in flight, failures caught and the batch kept, stop.</summary>
public sealed class BackgroundWriterTests
{
    /// <summary>
    /// Given to Hand as the step that puts an item into the waiting batch. It appends, so the order
    /// within a batch is the order of handing over.
    /// </summary>
    private static void Add(int item, List<int> batch) => batch.Add(item);

    [Fact]
    public void Batches_AreWrittenInTheOrderHandedOver()
    {
        var written = new List<int>();
        using (var writer = new BackgroundWriter<int>("test writer", (batch, _) => written.AddRange(batch)))
        {
            for (var i = 0; i < 500; i++)
            {
                writer.Hand(i, i, Add, replace: false);
            }
            writer.Drain();
            Assert.Equal(0, writer.Unwritten);
        }
        // Read after the writer is disposed, so its thread can no longer be adding to the list.
        // How the 500 items were split into batches does not matter, only their order.
        Assert.Equal(Enumerable.Range(0, 500), written);
    }

    [Fact]
    public async Task Drain_WaitsForTheBatchInFlight()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var done = 0;
        using var writer = new BackgroundWriter<int>("test writer", (_, _) =>
        {
            started.Set();
            release.Wait();
            Volatile.Write(ref done, 1);
        });
        writer.Hand(1, 1, Add, replace: false);
        // Makes sure the callback is already running and blocked before Drain is called; otherwise
        // the batch might still be waiting and not in flight.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));

        var draining = Task.Run(writer.Drain);
        // Gives a Drain that returned too early time to show itself; it cannot finish properly
        // until release is set.
        await Task.Delay(200);
        Assert.False(draining.IsCompleted);
        release.Set();
        await draining.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, Volatile.Read(ref done));
    }

    [Fact]
    public void AFailure_IsReported_TheBatchKept_AndWrittenWithLaterOnesInOrder()
    {
        var failing = true;
        var written = new List<int>();
        var reported = new List<string>();
        using var writer = new BackgroundWriter<int>(
            "test writer",
            (batch, _) =>
            {
                if (Volatile.Read(ref failing))
                {
                    throw new IOException("No space left on device");
                }
                written.AddRange(batch);
            },
            e => reported.Add(e.Message));

        writer.Hand(1, 1, Add, replace: false);
        writer.Hand(2, 2, Add, replace: false);
        // Drain returns although the write failed; it waits for an attempt, not for success. Both
        // items stay counted as unwritten.
        writer.Drain();
        Assert.Empty(written);
        Assert.Equal(2, writer.Unwritten);
        Assert.Contains("No space left on device", reported);

        writer.Hand(3, 3, Add, replace: false);
        writer.Drain();
        Assert.Equal(3, writer.Unwritten);
        // At least two and not exactly two, because the writer also retries on its own and may fit
        // in further attempts between the drains.
        Assert.True(writer.FailuresInARow >= 2);

        Volatile.Write(ref failing, false);
        writer.Drain();
        // The third item joined the two kept ones behind them, so one successful write delivers
        // all three in order and sets the failure count back to zero.
        Assert.Equal([1, 2, 3], written);
        Assert.Equal(0, writer.Unwritten);
        Assert.Equal(0, writer.FailuresInARow);
    }

    [Fact]
    public void AKeptBatch_IsRetriedWithoutAskingAfterTheBackOff()
    {
        var attempts = 0;
        using var succeeded = new ManualResetEventSlim();
        using var writer = new BackgroundWriter<int>("test writer", (_, _) =>
        {
            // Attempts 1 and 2 throw and attempt 3 succeeds. Nothing calls Drain here, so the
            // second and third come from the writer's own retries.
            if (Interlocked.Increment(ref attempts) < 3)
            {
                throw new InvalidOperationException("disk I/O error");
            }
            succeeded.Set();
        });
        writer.Hand(1, 1, Add, replace: false);

        // The limit has to be longer than the two back-off waits together.
        Assert.True(succeeded.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, Volatile.Read(ref attempts));
    }

    [Fact]
    public void ASnapshotThatFailed_GivesWayToANewerOne()
    {
        var failing = true;
        var written = new List<int>();
        using var writer = new BackgroundWriter<int>(
            "test writer",
            (batch, _) =>
            {
                if (Volatile.Read(ref failing))
                {
                    throw new IOException("read-only file system");
                }
                written.AddRange(batch);
            },
            snapshots: true);
        // A snapshot replaces what came before it instead of adding to it, so the failed 1 is
        // dropped once 2 is handed over and only 2 is written.
        writer.Hand(1, 1, Add, replace: true);
        writer.Drain();
        Volatile.Write(ref failing, false);
        writer.Hand(2, 2, Add, replace: true);
        writer.Drain();
        Assert.Equal([2], written);
    }

    [Fact]
    public void Dispose_TriesOnceMore_EndsTheThread_CountsWhatStaysUnwritten_AndRefusesMore()
    {
        var attempts = 0;
        var writer = new BackgroundWriter<int>("test writer", (_, _) =>
        {
            Interlocked.Increment(ref attempts);
            throw new IOException("No space left on device");
        });
        writer.Hand(1, 1, Add, replace: false);
        writer.Hand(2, 2, Add, replace: false);
        writer.Drain();
        // Taken after the drain, so the higher count checked below shows that disposal makes a
        // last attempt of its own.
        var before = Volatile.Read(ref attempts);

        writer.Dispose();

        Assert.True(Volatile.Read(ref attempts) > before);
        // The count can still be read after disposal, which is how a caller learns what was lost.
        Assert.Equal(2, writer.Unwritten);
        Assert.Throws<ObjectDisposedException>(() => writer.Hand(3, 3, Add, replace: false));
        // Nothing is asserted: draining a disposed writer with items left over must simply return,
        // neither throwing nor hanging.
        writer.Drain();
    }
}
