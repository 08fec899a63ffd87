namespace Mergeway.Desktop.Tests.Text;

/// <summary>The program with damaged bundled fonts: a bad face is named once and skipped; with none left it says so and ends.</summary>
public class DamagedFontRunTests
{
    private static readonly string s_fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    private static byte[] Cut(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(s_fonts, file));
        return bytes[..(bytes.Length / 3)];
    }

    [SkippableFact]
    public void ADamagedLatinFace_IsNamedOnce_AndTheGameDrawsOn()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Fonts/DejaVuSans.ttf"] = Cut("DejaVuSans.ttf") });

        var run = DesktopProgram.Run(["--frames", "10"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var output = (run.StdOut + run.StdErr).Split('\n');
        var damaged = Path.Combine(copy.Folder, "content", "Fonts", "DejaVuSans.ttf");
        var line = Assert.Single(output, l => l.Contains("DejaVuSans", StringComparison.Ordinal));
        Assert.Contains($"The font file {damaged} cannot be used", line);
    }

    [SkippableFact]
    public void WithNoUsableFace_TheProgramSaysSoAndEndsWithExitOne()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]>
        {
            ["Fonts/DejaVuSans.ttf"] = Cut("DejaVuSans.ttf"),
            ["Fonts/DroidSansFallbackFull.ttf"] = new byte[16],
        });

        var run = DesktopProgram.Run(["--frames", "10"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        Assert.Contains("Mergeway cannot draw its text: none of its fonts can be used", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
    }
}
