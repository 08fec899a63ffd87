using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Pictures and glyphs on shared atlas pages, one state for every draw and non-overlapping draws grouped by texture keep a screen to one or two draw calls.</summary>
public sealed partial class DrawCallTests
{
    private const int MaxDrawCalls = 2;

    [SkippableTheory]
    [InlineData("Game")]
    [InlineData("Gallery")]
    [InlineData("GallerySettings")]
    [InlineData("Levels")]
    public void ASceneInItsSteadyState_TakesAtMostTwoDrawCalls(string scene)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var data = Path.Combine(Path.GetTempPath(), "mergeway-draws-" + Guid.NewGuid().ToString("N"));

        var run = DesktopProgram.Run(["--scene", scene, "--frames", "180", "--data-dir", data]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var match = DrawCalls().Match(run.StdOut);
        Assert.True(match.Success, run.ToString());
        var calls = int.Parse(match.Groups["calls"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(calls, 1, MaxDrawCalls);
    }

    [GeneratedRegex(@"(?<calls>\d+) draw calls in the last frame")]
    private static partial Regex DrawCalls();
}
