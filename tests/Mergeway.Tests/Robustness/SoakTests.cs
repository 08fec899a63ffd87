using System.Diagnostics;
using Xunit.Abstractions;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// The soak: many random swipes over random shipped levels, checked after every swipe. The seed is fixed
/// so that every run repeats; MERGEWAY_SOAK_SEED and MERGEWAY_SOAK_SWIPES pick another run.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int DefaultSeed = 14;
    private const int DefaultSwipes = 100_000;

    [Fact]
    public void RandomSwipesOverShippedLevels_KeepGridAndCardsInAgreement()
    {
        var seed = TestKnobs.Get("MERGEWAY_SOAK_SEED", DefaultSeed);
        var swipes = TestKnobs.Get("MERGEWAY_SOAK_SWIPES", DefaultSwipes);
        var clock = Stopwatch.StartNew();

        var report = new SoakRun(seed, swipes).Run();

        output.WriteLine($"Soak with seed {seed}: {report} in {clock.Elapsed.TotalSeconds:0.0} s.");
        // A level played by its stored solution is played to the end, so the run may overshoot a little.
        Assert.InRange(report.Swipes, swipes, swipes + 100);
        Assert.True(report.Wins > 0 && report.DragSwipes > 0 && report.FalseGestures > 0, report.ToString());
    }
}
