namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>
/// Damaged or missing content files in a copy of the program: a picture of the first screen ends the run
/// with one sentence naming it (headless or in the window); any other damaged or missing file is named once
/// in the log, without a stack trace, and the game plays on.
/// </summary>
public class DamagedContentTests
{
    private const string Floor = "Textures/Board/Floor.png";

    [SkippableTheory]
    [InlineData("empty", true)]
    [InlineData("empty", false)]
    [InlineData("cut", true)]
    [InlineData("cut", false)]
    [InlineData("flipped", true)]
    public void ADamagedPictureOfTheFirstScreen_EndsWithExitOne_InOneSentenceNamingIt(string damage, bool headless)
    {
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        var whole = Shipped(Floor);
        var bytes = damage switch
        {
            "empty" => [],
            "cut" => whole[..100],
            // A byte of the pixel data: the header still reads as a picture of the right size.
            _ => whole.Select((b, i) => i == whole.Length / 2 ? (byte)~b : b).ToArray(),
        };
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { [Floor] = bytes });

        var run = DesktopProgram.Run(headless ? ["--headless", "--level", "1", "--moves", "DL"] : ["--frames", "30"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        var file = InCopy(copy, Floor);
        var output = run.StdOut + run.StdErr;
        Assert.True(output.Split('\n').Count(l => l.Contains(file, StringComparison.Ordinal)) == 1, run.ToString());
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
        Assert.Empty(Directory.GetFiles(run.DataFolder, "crash-*.txt"));
    }

    /// <summary>Files the game can do without: each is named in one line of the log, and the level is still won.</summary>
    [SkippableTheory]
    [InlineData("Textures/Cards/Card1.png", "cut", true)]
    [InlineData("Textures/Cards/Card1.png", "cut", false)]
    [InlineData("Sounds/click.wav", "empty", true)]
    [InlineData("Sounds/click.wav", "cut", false)]
    [InlineData("Sounds/click.wav", "missing", true)]
    [InlineData("Fonts/DejaVuSans.ttf", "missing", false)]
    [InlineData("Fonts/DejaVuSans.ttf", "cut", false)]
    public void ADamagedOrMissingFileTheGameCanDoWithout_IsNamedOnceInTheLog(string content, string damage, bool headless)
    {
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        var whole = Shipped(content);
        using var copy = damage == "missing"
            ? new ProgramCopy(new Dictionary<string, byte[]>(), removedContent: [content])
            : new ProgramCopy(new Dictionary<string, byte[]> { [content] = damage == "empty" ? [] : whole[..(whole.Length / 3)] });

        // Long enough for the effects to be read through after the first frame.
        var run = DesktopProgram.Run(headless ? ["--headless", "--level", "1", "--moves", "DL"] : ["--frames", "40", "--level", "1", "--moves", "DL"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        if (headless)
        {
            Assert.Contains("won", run.StdOut, StringComparison.Ordinal);
        }
        var file = InCopy(copy, content);
        var log = File.ReadAllLines(Path.Combine(run.DataFolder, "log.txt"));
        Assert.True(log.Count(l => l.Contains(file, StringComparison.Ordinal)) == 1, string.Join('\n', log));
        Assert.DoesNotContain(log, l => l.StartsWith("   at ", StringComparison.Ordinal));
    }

    private static byte[] Shipped(string content) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", content));

    private static string InCopy(ProgramCopy copy, string content) => Path.Combine(copy.Folder, "content", content.Replace('/', Path.DirectorySeparatorChar));
}
