/*
 * Feeds FrameStats invented frame times, in the order RecordUpdate, RecordDraw, RecordPresent for
 * each frame, and checks the sentence Summary makes of them; only the allocations are real. The
 * first test runs past frame 300 and reads the figures through SteadyLine's named groups. The
 * second stops at frame 20 and passes no CPU times, to get the wordings for figures that are
 * lacking.
 */
using System.Text.RegularExpressions;
using Mergeway.Desktop.Diagnostics;

namespace Mergeway.Desktop.Tests.Diagnostics;

public sealed partial class FrameStatsTests
{
    [Fact]
    public void TheSummary_GivesDrawCallsTheLongestLaterFrameAndSteadyAllocationApart()
    {
        var stats = new FrameStats(() => 0.25);
        var kept = new List<byte[]>();
        for (var frame = 1; frame <= 400; frame++)
        {
            // Frame 200 is the longest by the clock, but was mostly preempted; frame 250 used the most CPU.
            stats.RecordUpdate(TimeSpan.FromMilliseconds(frame == 1 ? 80 : frame == 200 ? 9 : 1), TimeSpan.FromMilliseconds(frame == 1 ? 70 : frame == 250 ? 4 : 0.5));
            stats.RecordDraw(TimeSpan.FromMilliseconds(frame == 200 ? 3 : 0.5), frame == 400 ? 7 : 40, TimeSpan.FromMilliseconds(frame == 250 ? 0.25 : 0.4));
            if (frame > 300)
            {
                kept.Add(new byte[1000]);
            }
            stats.RecordPresent();
        }

        var line = stats.Summary();

        // The start clock is read once, at the first frame presented.
        Assert.StartsWith("First frame presented 0.250 s after start; ", line, StringComparison.Ordinal);
        var match = SteadyLine().Match(line);
        Assert.True(match.Success, line);
        // Frame 200: 9 ms of update and 3 ms of draw; frame 1, with 80.5 ms, is left out.
        Assert.Equal("12.000", match.Groups["longest"].Value);
        // Frame 250: 4 + 0.25 ms, though its clock time is only 1.5 ms.
        Assert.Equal("4.250", match.Groups["cpu"].Value);
        Assert.Equal("7", match.Groups["calls"].Value);
        var steady = int.Parse(match.Groups["steady"].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Each array takes 1000 bytes plus its header; the room up to 1100 also covers the list's
        // growth.
        Assert.InRange(steady, 1000, 1100);
        // The same arrays spread over all 400 frames give a far lower average.
        Assert.True(int.Parse(match.Groups["all"].Value, System.Globalization.CultureInfo.InvariantCulture) < steady, line);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void ARunThatEndsBeforeTheSteadyState_AndAHostWithoutAThreadClock_SaySo()
    {
        var stats = new FrameStats(() => 0.25);
        for (var frame = 1; frame <= 20; frame++)
        {
            stats.RecordUpdate(TimeSpan.FromMilliseconds(1));
            stats.RecordDraw(TimeSpan.FromMilliseconds(1), 3);
            stats.RecordPresent();
        }

        var line = stats.Summary();
        Assert.EndsWith("bytes allocated per frame; after frame 300: no frames.", line, StringComparison.Ordinal);
        Assert.Contains("longest frame after the first 2.000 ms (the main thread's CPU not measured);", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches only when both the CPU time and the steady allocation are numbers, so neither "not
    /// measured" nor "no frames" passes.
    /// </summary>
    [GeneratedRegex(@"longest frame after the first (?<longest>[0-9.]+) ms \((?<cpu>[0-9.]+) ms of the main thread's CPU\); (?<calls>\d+) draw calls in the last frame; (?<all>\d+) bytes allocated per frame; after frame 300: (?<steady>\d+) bytes allocated per frame\.$")]
    private static partial Regex SteadyLine();
}
