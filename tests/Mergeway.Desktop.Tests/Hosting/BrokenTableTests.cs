using System.Text;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>A broken localisation table ends the game as stopped on an error, with the file and the line, in the window as without it.</summary>
public class BrokenTableTests
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARepeatedKey_EndsTheRunWithExitOne_NamingTheFileAndLine(bool headless)
    {
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Localization.txt")).ToList();
        // The second row again, as the third line.
        table.Insert(2, table[1]);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Localization/Localization.txt"] = Encoding.UTF8.GetBytes(string.Join('\n', table)) });

        var run = DesktopProgram.Run(headless ? ["--headless"] : ["--frames", "30"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        var file = Path.Combine(copy.Folder, "content", "Localization", "Localization.txt");
        var output = run.StdOut + run.StdErr;
        Assert.Contains($"{file} line 3: the key", output);
        Assert.Single(output.Split('\n'), l => l.Contains("line 3: the key", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", output);
    }
}
