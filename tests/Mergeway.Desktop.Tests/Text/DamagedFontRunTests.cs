/*
 * Runs a copy of the program in which some bundled fonts are replaced by damaged bytes, then
 * judges it by exit code and output. ProgramCopy takes the replacements keyed by path below the
 * content folder, and the same paths are used to build the file names expected in the messages.
 * Both tests need a display, since the program is really started.
 */
using Mergeway.Desktop.Text;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>The program with damaged bundled fonts: a bad face is named once and skipped; with none left it says so and ends.</summary>
public class DamagedFontRunTests
{
    private static readonly string s_fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    private static byte[] Cut(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(s_fonts, file));
        // The first third keeps the real start of the file, so it still opens like a font but
        // lacks most of its data.
        return bytes[..(bytes.Length / 3)];
    }

    [SkippableFact]
    public void ADamagedLatinFace_IsNamedOnce_AndTheGameDrawsOn()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Fonts/DejaVuSans.ttf"] = Cut("DejaVuSans.ttf") });

        var run = DesktopProgram.Run(["--frames", "10"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // Both streams are searched together, so a second mention of the face on either one fails
        // the test.
        var output = (run.StdOut + run.StdErr).Split('\n');
        var damaged = Path.Combine(copy.Folder, "content", "Fonts", "DejaVuSans.ttf");
        var line = Assert.Single(output, l => l.Contains("DejaVuSans", StringComparison.Ordinal));
        Assert.Contains($"The font file {damaged} cannot be used", line);
    }

    [SkippableFact]
    public void WithNoUsableFace_TheProgramSaysSoAndEndsWithExitOne()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        // Every face the program reads, each spoilt its own way: cut short, or not a font at all.
        var spoilt = FontStashTextLayout.BundledFontFiles
            .Select((file, i) => (file, bytes: i % 2 == 0 ? Cut(Path.GetFileName(file)) : new byte[16]))
            .ToDictionary(p => p.file, p => p.bytes);
        using var copy = new ProgramCopy(spoilt);

        var run = DesktopProgram.Run(["--frames", "10"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        // One line has to carry the whole message, as every spoilt file is looked for in it below.
        var line = Assert.Single(run.StdErr.Split('\n'), l => l.Contains("Mergeway cannot draw its text: none of its fonts can be used", StringComparison.Ordinal));
        foreach (var file in spoilt.Keys)
        {
            Assert.Contains(Path.Combine(copy.Folder, "content", file), line);
        }
        // Stack trace lines in .NET begin this way, so the program must end with its message and
        // not with a trace.
        Assert.DoesNotContain("   at ", run.StdErr);
    }
}
