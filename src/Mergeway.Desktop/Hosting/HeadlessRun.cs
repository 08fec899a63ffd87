using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Play;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// Runs without a window on the headless host, at full speed: autoplay, or with --moves the given moves
/// (no autoplay), ending with the board printed. It answers as the window does: the same messages on the
/// console, the same exit codes, the same orderly quit on a signal.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Frames a run may take when --frames does not say: enough for every level.</summary>
    private const long DefaultFrameBudget = 10_000_000;

    public static int Run(LaunchOptions options, string dataFolder, QuitSignals signals, Puzzle.GameLevel? imported = null)
    {
        // Added before the host starts, so that what the start-up finds (a damaged preference file) is told.
        var console = options.Verbose ? ConsoleLogSink.Shared : ConsoleLogSink.Quiet;
        Debug.AddSink(console);
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                DataFolder = dataFolder,
                CacheFolder = DataFolder.ResolveCache(Mergeway.GameInfo.Name, options.DataDir),
                Language = SystemLanguage.FromEnvironment(),
                Seed = options.Seed ?? Environment.TickCount,
                PreferencesWrittenBehind = true,
                LogToFile = true,
                LogHeading = Diagnostics.LogHeading.Text,
            });
            signals.Attach(host.Runtime.RequestQuit);
            var first = GameWiring.RegisterScenes(options, imported);
            if (!GameWiring.CheckScene(first))
            {
                return ExitCodes.Usage;
            }
            SceneManager.LoadScene(first);
            if (options.Moves is { } moves)
            {
                var frames = HeadlessMoves.Run(host, new MovesPilot(moves), options.Frames ?? DefaultFrameBudget);
                host.Runtime.SetPaused(true);
                return RunEnd.Stopped(host.Runtime) ?? RunEnd.Board(frames);
            }
            var pilot = GameAutoplay.CreatePilot();
            // An imported level or a day's puzzle is the one win of its run; levels go on to the last one.
            var remaining = imported is not null || options.Daily ? 1 : MergewayGame.LevelsLeft;
            var stats = HeadlessAutoplay.Run(host, pilot, remaining, options.Frames ?? DefaultFrameBudget);
            host.Runtime.SetPaused(true);
            if (RunEnd.Stopped(host.Runtime) is { } stopped)
            {
                return stopped;
            }
            Console.WriteLine(GameAutoplay.Summary(stats));
            return ExitCodes.Success;
        }
        finally
        {
            Debug.RemoveSink(console);
        }
    }
}
