/*
 * Checks that a RunSlot value lasts only as long as the headless run it was set in. The tests open
 * and dispose runs one after another and read the slot inside, between and without them.
 */
using Mergeway.Engine;
using Mergeway.Play;
using Mergeway.Util;

namespace Mergeway.Tests.Util;

public sealed class RunSlotTests
{
    private sealed class Marker;

    [Fact]
    public void ValueLivesWithItsRun_TheNextRunStartsWithout()
    {
        // Made outside the run, so the test still refers to the object while the slot has already
        // let go of it.
        var first = new Marker();
        using (new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true }))
        {
            Assert.Null(RunSlot<Marker>.Value);
            RunSlot<Marker>.Value = first;
            Assert.Same(first, RunSlot<Marker>.Value);
        }
        Assert.Null(RunSlot<Marker>.Value);
        using (new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true }))
        {
            Assert.Null(RunSlot<Marker>.Value);
        }
    }

    [Fact]
    public void WithoutARun_ClearingIsQuiet_ButKeepingAnObjectIsRefused()
    {
        // Null needs no run to hold it, so this passes, while a real object throws.
        RunSlot<Marker>.Value = null;
        Assert.Throws<InvalidOperationException>(() => RunSlot<Marker>.Value = new Marker());
    }

    [Fact]
    public void ABehavioursInstance_EndsWithItsRun()
    {
        using (new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true }))
        {
            // Nothing in the test clears Instance or destroys the object: disposing the host has
            // to be enough.
            var playback = new GameObject("Playback").AddComponent<SolutionPlayback>();
            Assert.Same(playback, SolutionPlayback.Instance);
        }
        using (new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true }))
        {
            Assert.Null(SolutionPlayback.Instance);
        }
    }
}
