using System.Text;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>Autoplay on a level whose file cannot be used ends at once with the file named, in the window as without it.</summary>
public class UnusableLevelTests
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnusableLevel_EndsTheRunWithExitOne_NamingTheFile(bool headless)
    {
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Level/Level3.json"] = Encoding.UTF8.GetBytes("{ \"row\": 4, ") });
        string[] args = headless ? ["--headless", "--level", "3"] : ["--autoplay", "--level", "3", "--frames", "100000"];

        var run = DesktopProgram.Run(args, program: copy.Path, timeout: TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        var file = Path.Combine(copy.Folder, "content", "Level", "Level3.json");
        Assert.Contains($"Mergeway cannot play level 3: the level file {file} cannot be used.", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
    }
}
