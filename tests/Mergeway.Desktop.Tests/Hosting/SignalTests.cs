using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>A signal, or closing the window, ends the game in order: the quit run through, everything written, exit 0.</summary>
public partial class SignalTests
{
    /// <summary>
    /// Signal name as kill takes it, without SIG, and whether the run is headless.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "TERM", true },
        { "INT", true },
        { "HUP", true },
        { "TERM", false },
        { "INT", false },
        { "HUP", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void ASignal_RunsTheOrderlyQuit(string signal, bool headless)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Signals are a Unix matter.");
        Skip.IfNot(headless || Display.Available, Display.SkipReason);
        var data = Path.Combine(Path.GetTempPath(), "mergeway-signal-" + Guid.NewGuid().ToString("N"));
        string[] args = headless ? ["--headless", "--data-dir", data] : ["--autoplay", "--frames", "100000", "--data-dir", data];

        var run = DesktopProgram.Run(args, whileRunning: process =>
        {
            // A win first, so the quit has a counted event to flush.
            RunningCopy.WaitUntilALevelIsWon(process, data);
            RunningCopy.Signal(process, signal);
        }, timeout: TimeSpan.FromMinutes(2), defaultSignals: true);

        AssertOrderlyQuit(run, data);
    }

    /// <summary>The window closed as a desktop closes it: the window manager's close (Alt+F4 under openbox).</summary>
    [SkippableFact]
    public void ClosingTheWindow_RunsTheOrderlyQuit()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.IfNot(XdoTool.Available, XdoTool.SkipReason);
        Skip.IfNot(WindowManager.Available, WindowManager.SkipReason);
        var data = Path.Combine(Path.GetTempPath(), "mergeway-close-" + Guid.NewGuid().ToString("N"));
        using var manager = WindowManager.Start();

        var run = DesktopProgram.Run(["--autoplay", "--frames", "100000", "--data-dir", data], whileRunning: process =>
        {
            RunningCopy.WaitUntilALevelIsWon(process, data);
            var window = XdoTool.FindWindow(process.Id);
            // A close the window is not ready for yet (the focus not taken, the manager not done mapping it)
            // is lost; asked again until the program goes, it lands however busy the machine is.
            Waiting.Retrying(() =>
            {
                XdoTool.Activate(window);
                XdoTool.Run("key", "--window", window, "alt+F4");
            }, () => process.HasExited, "the program's end after the window's close", retryAfter: TimeSpan.FromSeconds(5));
        }, timeout: TimeSpan.FromMinutes(2));

        AssertOrderlyQuit(run, data);
    }

    private static void AssertOrderlyQuit(ProgramResult run, string data)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = Summary().Match(run.StdOut);
        Assert.True(summary.Success, run.ToString());
        // A run that had played through the levels would exit with 0 as well and prove nothing
        // about the quit.
        Assert.True(int.Parse(summary.Groups["won"].Value) < 999, "The run ended by itself: " + summary.Value);
        // Every event the run counted is in the journal: the last lines were flushed at the quit, not lost.
        var passed = int.Parse(summary.Groups["passed"].Value);
        var journal = File.ReadAllLines(Path.Combine(data, "Analytics", "SessionAnalytics.jsonl"));
        // Each line is parsed on its own, so a last line cut off in writing throws here instead of
        // being skipped.
        Assert.Equal(passed, journal.Count(l => JsonNode.Parse(l)!["event"]!.GetValue<string>() == "PassLevel"));
        Assert.Equal(int.Parse(summary.Groups["stored"].Value), DataFolderTests.CurrentLevel(data));
    }

    /// <summary>
    /// The part [^\]]* keeps the search for PassLevel inside the brackets after SessionAnalytics.
    /// </summary>
    [GeneratedRegex(@"autoplay: levels won (?<won>\d+).*stored level (?<stored>\d+).*SessionAnalytics \[[^\]]*PassLevel=(?<passed>\d+)")]
    private static partial Regex Summary();
}
