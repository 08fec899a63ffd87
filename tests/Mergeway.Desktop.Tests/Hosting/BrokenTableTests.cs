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

    [Fact]
    public void ATableCutShortAtALineEnd_EndsTheRunWithExitOne_InOneLineNamingTheFile()
    {
        var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Localization.txt"));
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Localization/Localization.txt"] = Encoding.UTF8.GetBytes(string.Join('\n', table[..(table.Length / 2)]) + "\n") });

        var run = DesktopProgram.Run(["--headless"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        // Either check may find it first: the table's translator notes name keys the cut table lost, or the
        // table lacks a key the game asks for. One line names the file either way.
        var folder = Path.Combine(copy.Folder, "content", "Localization");
        var output = run.StdOut + run.StdErr;
        Assert.True(output.Split('\n').Count(l => l.Contains(folder, StringComparison.Ordinal)) == 1, output);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("untranslated", output);
    }

    /// <summary>A fault a translator may make, each on the row of "TEXT_NEXT": the game names the file, the line and the language, and stops.</summary>
    [Theory]
    [InlineData("empty", "German: the text of \"TEXT_NEXT\" is empty")]
    [InlineData("short", "Russian: the row \"TEXT_NEXT\" has 8 texts for 9 languages.")]
    [InlineData("placeholder", "French: the text of \"TEXT_NEXT\" has {0} that the English text has not.")]
    public void ATranslatorsFault_EndsTheRunWithExitOne_NamingFileLineAndLanguage(string fault, string expected)
    {
        var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Localization.txt")).ToList();
        var at = table.FindIndex(l => l.StartsWith("TEXT_NEXT|", StringComparison.Ordinal));
        var cells = table[at].Split('|').ToList();
        switch (fault)
        {
            case "empty":
                cells[6] = string.Empty;
                break;
            case "short":
                cells.RemoveAt(9);
                break;
            default:
                cells[5] += " {0}";
                break;
        }
        table[at] = string.Join('|', cells);
        using var copy = new ProgramCopy(new Dictionary<string, byte[]> { ["Localization/Localization.txt"] = Encoding.UTF8.GetBytes(string.Join('\n', table)) });

        var run = DesktopProgram.Run(["--headless"], program: copy.Path);

        Assert.True(run.ExitCode == ExitCodes.Crashed, run.ToString());
        var file = Path.Combine(copy.Folder, "content", "Localization", "Localization.txt");
        var line = Assert.Single((run.StdOut + run.StdErr).Split('\n'), l => l.Contains(file, StringComparison.Ordinal));
        Assert.Contains($"{file} line {at + 1}, {expected}", line);
    }
}
