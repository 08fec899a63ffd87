/*
 * Checks what the program prints and which exit code it returns when it is asked for information,
 * given options it refuses, or left without a display. Each test starts the real program through
 * DesktopProgram.Run and reads its captured output, so argument handling is tested from the
 * outside. Failures must reach the user as plain sentences, which is why several tests also look
 * for traces of an exception.
 */
namespace Mergeway.Desktop.Tests;

/// <summary>The program's answers that need no window: help, refused options, and no display.</summary>
public class ProgramTests
{
    [Fact]
    public void Help_ListsTheOptions_AndEndsWell()
    {
        var run = DesktopProgram.Run(["--help"]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Contains("--screenshot FILE", run.StdOut);
        Assert.Contains("--window WxH", run.StdOut);
    }

    /// <summary>
    /// The second case shows that --version wins over other options: the output is the same single
    /// line and no level is played.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--level", "3")]
    public void Version_PrintsTheBuildsVersion_AndEndsWell(params string[] args)
    {
        var run = DesktopProgram.Run(args);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        Assert.Equal($"Mergeway {Repository.Version}{Environment.NewLine}", run.StdOut);
        Assert.Equal(string.Empty, run.StdErr);
    }

    [Fact]
    public void ShortHelp_PrintsWhatHelpPrints()
    {
        var shortForm = DesktopProgram.Run(["-h"]);
        var longForm = DesktopProgram.Run(["--help"]);

        Assert.True(shortForm.ExitCode == ExitCodes.Success, shortForm.ToString());
        Assert.Equal(longForm.StdOut, shortForm.StdOut);
    }

    [Fact]
    public void Log_StartsWithTheNameAndVersion()
    {
        var run = DesktopProgram.Run(["--headless", "--frames", "5"]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var first = File.ReadLines(Path.Combine(run.DataFolder, "log.txt")).First();
        Assert.Contains($"[Notice] Mergeway {Repository.Version} on ", first);
    }

    /// <summary>
    /// The rows cover an unknown option, values out of range or malformed, a missing value, an
    /// unknown scene with and without a window, and a screenshot asked for without a frame count or
    /// without a window.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "0")]
    [InlineData("--window", "wide")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "shot.png")]
    public void BadOptions_OneLineThenUsage_ExitTwo(params string[] args)
    {
        var run = DesktopProgram.Run(args);

        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        var lines = run.StdErr.Split('\n');
        Assert.StartsWith("mergeway: ", lines[0]);
        Assert.StartsWith("Usage: Mergeway [options]", lines[2]);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the refusal
        // was not an unhandled exception.
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData(":987")]
    public void NoDisplay_ASentenceAndExitFour(string? display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Displays are named by DISPLAY on Linux only.");
        // Both variables are overridden, since a reachable Wayland session could still provide a
        // window when DISPLAY is unusable. The cases are no display name at all and a name whose
        // number no server is expected to use.
        var run = DesktopProgram.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
        Assert.Contains("Mergeway cannot open its window", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("Exception", run.StdErr);
    }
}
