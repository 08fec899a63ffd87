/*
 * Compares the published native program with the framework build and checks that it keeps records
 * and draws scenes. The class fixture shares one PublishedBuild among the tests, and its Program
 * property publishes on first use, so the first test to read it pays for the build and the rest
 * reuse the result. Passing that path to DesktopProgram.Run selects the native program; leaving it
 * out runs the framework build.
 */
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests.Publishing;

/// <summary>
/// The build players run is a native program trimmed to what the compiler can see, so what the game
/// reaches by reflection (components made by type, copied templates, remapped listeners, the database)
/// must still be there: it plays as the framework build does, keeps its records and draws every scene.
/// </summary>
public sealed partial class PublishedBuildTests(PublishedBuild build) : IClassFixture<PublishedBuild>
{
    [SkippableFact]
    public void PublishedProgram_IsNative_AndPlaysAsTheFrameworkBuildDoes()
    {
        // The skip has to come before build.Program is read, because reading it starts the
        // publish, which needs the linker.
        Skip.IfNot(PublishedBuild.LinkerAvailable, PublishedBuild.NoLinkerReason);
        var program = build.Program;

        Assert.True(File.Exists(program), program);
        Assert.False(File.Exists(Path.Combine(build.OutputFolder, "Mergeway.Desktop.dll")), "the published build is not native: it has the program's assembly beside it");
        Assert.True(Directory.Exists(Path.Combine(build.OutputFolder, "content", "Level")), "the content folder is not published");
        // Symbols are for crash analysis: beside the player's folder, not in it.
        Assert.Empty(Directory.GetFiles(build.OutputFolder, "*.dbg", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(build.OutputFolder + "-symbols", "Mergeway.Desktop.dbg")), "the program's symbols are not in the folder beside the build");

        // Seed, level, moves and date are fixed, so both builds face the same game and their whole
        // output can be compared as text.
        string[][] runs =
        [
            ["--headless", "--frames", "3000", "--seed", "3"],
            ["--headless", "--level", "12", "--moves", "RDLZUH"],
            ["--headless", "--daily", "2026-12-24", "--moves", "UDLR"],
        ];
        foreach (var args in runs)
        {
            var native = DesktopProgram.Run(args, program: program);
            var framework = DesktopProgram.Run(args);

            Assert.True(native.ExitCode == ExitCodes.Success, native.ToString());
            Assert.True(framework.ExitCode == ExitCodes.Success, framework.ToString());
            Assert.Equal(framework.StdOut, native.StdOut);
        }
    }

    [SkippableFact]
    public void PublishedProgram_WritesItsRecords_AndReadsThemBack()
    {
        Skip.IfNot(PublishedBuild.LinkerAvailable, PublishedBuild.NoLinkerReason);
        using var data = new TempFolder("published-records");
        var csv = data.PathOf("records.csv");

        // Both runs share one data folder: the first process wins levels and stores them, and the
        // second can know of them only by reading them back.
        var play = DesktopProgram.Run(["--headless", "--frames", "2000", "--data-dir", data.Path], program: build.Program);
        var export = DesktopProgram.Run(["--export-records", csv, "--data-dir", data.Path], program: build.Program);

        Assert.True(play.ExitCode == ExitCodes.Success, play.ToString());
        Assert.True(export.ExitCode == ExitCodes.Success, export.ToString());
        // If the summary text is missing, the group is empty and the parse throws, so the test
        // fails here rather than passing with zero wins.
        var won = int.Parse(LevelsWon().Match(play.StdOut).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(won >= 5, play.StdOut);
        var lines = File.ReadAllLines(csv);
        Assert.Equal(1001, lines.Length);
        // Column 6 is the wins column. Counting rows that hold exactly 1 matches the printed total
        // only when each won level was won once.
        Assert.Equal(won, lines.Skip(1).Count(line => line.Split(',')[6] == "1"));
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("Gallery")]
    [InlineData("Levels")]
    [InlineData("LevelsStatistics")]
    [InlineData("Editor")]
    public void PublishedProgram_DrawsTheScene(string? scene)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(PublishedBuild.LinkerAvailable, PublishedBuild.NoLinkerReason);
        using var folder = new TempFolder("published-shot");
        var shot = folder.PathOf("shot.png");
        // A null scene leaves the option out, so the scene the program opens by default is drawn
        // as well.
        string[] args = scene is null ? ["--frames", "30", "--screenshot", shot] : ["--scene", scene, "--frames", "30", "--screenshot", shot];

        var run = DesktopProgram.Run(args, program: build.Program);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        // The two streams are joined so that the check does not depend on which one carries the
        // message.
        Assert.Contains("First frame presented", run.StdOut + run.StdErr);
        Assert.DoesNotContain("Exception", run.StdOut + run.StdErr);
        var picture = Picture.Load(shot);
        // A blank or nearly plain frame has few colours, so this catches a scene that opens
        // without error but draws little.
        Assert.True(picture.DistinctColours() > 100, $"only {picture.DistinctColours()} colours");
    }

    /// <summary>
    /// The group captures only the digits: "levels won 12" gives "12".
    /// </summary>
    [GeneratedRegex(@"levels won (\d+)")]
    private static partial Regex LevelsWon();
}
