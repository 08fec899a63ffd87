using System.Globalization;
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Pictures on atlas pages, text from its glyph page and non-overlapping draws grouped by texture keep the scenes to a few draw calls.</summary>
public sealed partial class DrawCallTests
{
    private const int MaxDrawCalls = 8;

    [SkippableTheory]
    [InlineData("Game")]
    [InlineData("Gallery")]
    [InlineData("GallerySettings")]
    public void ASceneInItsSteadyState_TakesAtMostEightDrawCalls(string scene)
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
