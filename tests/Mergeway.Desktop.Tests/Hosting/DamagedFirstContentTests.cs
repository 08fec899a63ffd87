using System.Text;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>
/// The first scene's content is read on a worker while the window opens; a damaged file must still be
/// reported by the scene that needs it, as when nothing reads ahead: a damaged palette or first level stops
/// the game, naming the file.
/// </summary>
public class DamagedFirstContentTests
{
    [SkippableTheory]
    [InlineData("Textures/palette.json", ExitCodes.Crashed)]
    [InlineData("Level/Level1.json", ExitCodes.Crashed)]
    public void ADamagedFileOfTheFirstScene_IsReportedNamingIt(string file, int exitCode)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { [file] = Encoding.UTF8.GetBytes("{\"Row\": 3, \"Cards\": [1,") });

        var run = DesktopProgram.Run(["--frames", "5"], program: copy.Path);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(Path.Combine(copy.Folder, "content", file.Replace('/', Path.DirectorySeparatorChar)), run.StdOut + run.StdErr, StringComparison.Ordinal);
    }
}
