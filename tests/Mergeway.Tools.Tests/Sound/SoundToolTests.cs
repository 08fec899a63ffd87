/*
 * Checks the sound tool's output against the committed sounds and against itself. Three tests only
 * read what the shared fixture produced in its two runs, so they can run in any order. The last
 * calls the tool directly.
 */
using Mergeway.SoundTool;

namespace Mergeway.Tools.Tests.Sound;

public class SoundToolTests(GeneratedSoundsFixture generated) : IClassFixture<GeneratedSoundsFixture>
{
    /// <summary>
    /// Directory.GetFiles promises no order, so the ordinal sort is what makes two folders' lists
    /// comparable; other extensions are ignored.
    /// </summary>
    private static string[] NamesIn(string folder) =>
        [.. Directory.GetFiles(folder).Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal)).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Fact]
    public void Run_WritesExactlyTheCommittedFiles_ByteForByte()
    {
        Assert.Equal(0, generated.ExitCode);
        // Equal name lists let the loop below walk one folder yet cover both.
        Assert.Equal(NamesIn(SoundFolders.Committed), NamesIn(generated.FirstRun));
        foreach (var name in NamesIn(SoundFolders.Committed))
        {
            var committed = File.ReadAllBytes(Path.Combine(SoundFolders.Committed, name));
            var fresh = File.ReadAllBytes(Path.Combine(generated.FirstRun, name));
            Assert.True(committed.AsSpan().SequenceEqual(fresh), $"{name} differs from the tool's output; run the sound tool to refresh content/Sounds.");
        }
    }

    [Fact]
    public void Run_TwiceGivesTheSameBytes()
    {
        foreach (var name in NamesIn(generated.FirstRun))
        {
            // A file absent from the second run also fails here, because ReadAllBytes throws.
            Assert.Equal(File.ReadAllBytes(Path.Combine(generated.FirstRun, name)), File.ReadAllBytes(Path.Combine(generated.SecondRun, name)));
        }
    }

    [Fact]
    public void Run_ReportsEveryFileWithItsFigures()
    {
        foreach (var recipe in SoundCatalog.All)
        {
            Assert.Contains(SoundBuilder.FileNameOf(recipe), generated.Output);
        }
        Assert.Contains($"{SoundCatalog.All.Count} files", generated.Output);
    }

    [Fact]
    public void Run_WithoutAnOutputFolder_Fails()
    {
        Assert.NotEqual(0, Program.Run([], TextWriter.Null));
    }
}
