using System.Text.RegularExpressions;
using Mergeway.Desktop.Diagnostics;

namespace Mergeway.Desktop.Tests.Diagnostics;

public sealed partial class FrameStatsTests
{
    [Fact]
    public void TheSummary_GivesDrawCallsTheLongestLaterFrameAndSteadyAllocationApart()
    {
        var stats = new FrameStats(DateTime.Now);
        var kept = new List<byte[]>();
        for (var frame = 1; frame <= 400; frame++)
        {
            stats.RecordUpdate(TimeSpan.FromMilliseconds(frame == 1 ? 80 : frame == 200 ? 9 : 1));
            stats.RecordDraw(TimeSpan.FromMilliseconds(frame == 200 ? 3 : 0.5), frame == 400 ? 7 : 40);
            if (frame > 300)
            {
                kept.Add(new byte[1000]);
            }
            stats.RecordPresent();
        }

        var line = stats.Summary();

        var match = SteadyLine().Match(line);
        Assert.True(match.Success, line);
        Assert.Equal("12.000", match.Groups["longest"].Value);
        Assert.Equal("7", match.Groups["calls"].Value);
        var steady = int.Parse(match.Groups["steady"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(steady, 1000, 1100);
        Assert.True(int.Parse(match.Groups["all"].Value, System.Globalization.CultureInfo.InvariantCulture) < steady, line);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void ARunThatEndsBeforeTheSteadyState_SaysSo()
    {
        var stats = new FrameStats(DateTime.Now);
        for (var frame = 1; frame <= 20; frame++)
        {
            stats.RecordUpdate(TimeSpan.FromMilliseconds(1));
            stats.RecordDraw(TimeSpan.FromMilliseconds(1), 3);
            stats.RecordPresent();
        }

        Assert.EndsWith("bytes allocated per frame; after frame 300: no frames.", stats.Summary(), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"longest frame after the first (?<longest>[0-9.]+) ms; (?<calls>\d+) draw calls in the last frame; (?<all>\d+) bytes allocated per frame; after frame 300: (?<steady>\d+) bytes allocated per frame\.$")]
    private static partial Regex SteadyLine();
}
