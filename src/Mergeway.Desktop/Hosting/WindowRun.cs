using System.Diagnostics;
using Mergeway.Autoplay;
using Mergeway.Desktop.Diagnostics;
using Mergeway.Desktop.Input;
using Mergeway.Desktop.Native;
using Mergeway.Engine;
using Mergeway.Play;
using Debug = Mergeway.Engine.Debug;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// Runs the game in its window: the devices and the runtime, the scenes, the window's loop, then what the
/// run has to say (autoplay summary, the board after --moves, a screenshot that could not be saved).
/// </summary>
internal static class WindowRun
{
    public static int Run(LaunchOptions options, string dataFolder, CrashTeller crashes, QuitSignals signals, Puzzle.GameLevel? imported)
    {
        var clock = Stopwatch.StartNew();
        Func<double> realClock = () => clock.Elapsed.TotalSeconds;
        var devices = new DesktopDevices(RuntimeOptions.DefaultContentRoot, DataFolder.ResolveCache(Mergeway.GameInfo.Name, options.DataDir), realClock);
        Runtime? runtime = null;
        DesktopGame? game = null;
        var pilot = options.Autoplay ? GameAutoplay.CreatePilot() : null;
        var console = options.Verbose ? ConsoleLogSink.Shared : ConsoleLogSink.Quiet;
        Debug.AddSink(console);
        var moves = options.Moves is { } symbols ? new MovesPilot(symbols) : null;
        try
        {
            IInputSource input = pilot is not null ? new AutoplayInput(devices.Input, pilot) : moves is not null ? new MovesInput(devices.Input, moves) : devices.Input;
            runtime = DesktopRuntime.Create(options, dataFolder, devices, input, realClock);
            signals.Attach(runtime.RequestQuit);
            WindowPlacement? placement = null;
            if (options.RemembersWindow)
            {
                var chosen = WindowPlacement.Choose(StoredWindow.Read(runtime.Prefs), Sdl.Displays(), options.WindowWidth, options.WindowHeight);
                placement = chosen;
                options = options with { WindowWidth = chosen.Width, WindowHeight = chosen.Height };
                var box = Letterbox.ForWindow(chosen.Width, chosen.Height);
                runtime.SetScreenSize(box.Width, box.Height);
            }

            var first = GameWiring.RegisterScenes(options, imported);
            if (!GameWiring.CheckScene(first))
            {
                return ExitCodes.Usage;
            }
            MergewayGame.BeginReadAhead(first, runtime.Content);
            SceneManager.LoadSceneAsync(first);

            var stats = new FrameStats(ProcessClock.SecondsSinceStart);
            try
            {
                // Video back-ends that find no display say so on standard error; the sentence below says it once.
                using (NativeStderr.Silence())
                {
                    game = new DesktopGame(runtime, options, devices, stats, placement);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return DisplayCheck.NoDisplay($"the window system could not be started ({e.Message})");
            }
            if (DisplayCheck.Problem() is { } reason)
            {
                return DisplayCheck.NoDisplay(reason);
            }
            if (devices.Text.NoUsableFont is { } noFont)
            {
                Console.Error.WriteLine(noFont);
                return ExitCodes.Crashed;
            }
            try
            {
                game.Run();
            }
            catch (Exception e) when (!game.DeviceReady)
            {
                return DisplayCheck.NoDisplay($"OpenGL could not be started ({e.Message})");
            }
            catch (Exception e)
            {
                // Reported before anything is torn down, so the report exists whatever the shutdown does;
                // the log file keeps the whole trace, the player reads one sentence.
                Debug.RemoveSink(console);
                Debug.LogException(e);
                crashes.Tell(e);
                return ExitCodes.Crashed;
            }
            Debug.LogNotice(stats.Summary());
            if (options.RemembersWindow && game.WindowedBounds is { } left)
            {
                // Written with the preferences as the runtime ends.
                left.Write(runtime.Prefs);
            }
            return Outcome(runtime, game, pilot, moves, stats.Frames);
        }
        finally
        {
            DesktopRuntime.ShutDown(runtime, devices);
            Debug.RemoveSink(console);
        }
    }

    /// <summary>What a run that ended in order reports, and its exit code.</summary>
    private static int Outcome(Runtime runtime, DesktopGame game, AutoplayPilot? pilot, MovesPilot? moves, long frames)
    {
        if (RunEnd.Stopped(runtime) is { } stopped)
        {
            return stopped;
        }
        if (pilot is not null)
        {
            Console.WriteLine(GameAutoplay.Summary(pilot.Stats));
        }
        if (moves is not null)
        {
            var board = RunEnd.Board(frames);
            if (board != ExitCodes.Success)
            {
                return board;
            }
        }
        if (game.ScreenshotProblem is { } screenshot)
        {
            Console.Error.WriteLine($"Mergeway could not save the screenshot {screenshot}");
            return ExitCodes.ScreenshotFailed;
        }
        return ExitCodes.Success;
    }
}
