using System.Text;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>A level whose file cannot be used ends the run at once with the file named, in the window as without it, played or not.</summary>
public class UnusableLevelTests
{
    [SkippableTheory]
    [InlineData("--headless")]
    [InlineData("--headless --moves D")]
    [InlineData("--autoplay --frames 100000")]
    [InlineData("--frames 300")]
    [InlineData("--moves D --frames 300")]
    public void AnUnusableLevel_EndsTheRunWithExitOne_NamingTheFile(string mode)
    {
        string[] args = [.. mode.Split(' '), "--level", "3"];
        Skip.IfNot(args.Contains("--headless") || Display.Available, Display.SkipReason);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Level/Level3.json"] = Encoding.UTF8.GetBytes("{ \"row\": 4, ") });

        var run = DesktopProgram.Run(args, program: copy.Path, timeout: TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        var file = Path.Combine(copy.Folder, "content", "Level", "Level3.json");
        Assert.Contains($"Mergeway cannot play level 3: the level file {file} cannot be used.", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("> end", run.StdOut);
    }
}
