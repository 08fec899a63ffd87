using System.Diagnostics;
using Mergeway.Autoplay;
using Mergeway.Desktop.Diagnostics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Input;
using Mergeway.Desktop.Native;
using Mergeway.Engine;
using Debug = Mergeway.Engine.Debug;

namespace Mergeway.Desktop;

/// <summary>
/// The program: reads the command line, makes the engine runtime with the desktop's devices, registers
/// the scenes, opens the window and runs it. Exit codes are in <see cref="ExitCodes"/>. An error that
/// ends the game writes a crash report into the data folder and tells the player where it is.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        if (!CommandLine.TryParse(args, out var options, out var error, out var showUsage))
        {
            Console.Error.WriteLine($"mergeway: {error}");
            if (showUsage)
            {
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
            }
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }
        Puzzle.GameLevel? imported = null;
        if (options.ImportCode is { } code && !Puzzle.Solving.LevelCode.TryDecode(code, out imported, out var codeError))
        {
            Console.Error.WriteLine($"mergeway: --import: {codeError}");
            return ExitCodes.Usage;
        }
        var dataFolder = DataFolder.Resolve(Mergeway.GameInfo.Name, options.DataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception thrown)
            {
                TellCrash(dataFolder, thrown, args);
            }
        };
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"Mergeway cannot use the data folder {dataFolder}: {e.Message}");
            return ExitCodes.Crashed;
        }
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Mergeway is already running with the data folder {dataFolder}");
            return ExitCodes.AlreadyRunning;
        }
        using (folderLock)
        using (var signals = new QuitSignals())
        {
            try
            {
                if (options.ExportRecords is { } csv)
                {
                    return RecordsExport.Run(dataFolder, csv);
                }
                return options.Headless ? HeadlessRun.Run(options, dataFolder, signals, imported) : Run(options, dataFolder, processStart, args, signals, imported);
            }
            catch (Exception e)
            {
                TellCrash(dataFolder, e, args);
                return ExitCodes.Crashed;
            }
        }
    }

    private static int Run(LaunchOptions options, string dataFolder, DateTime processStart, string[] args, QuitSignals signals, Puzzle.GameLevel? imported)
    {
        var contentRoot = RuntimeOptions.DefaultContentRoot;
        var clock = Stopwatch.StartNew();
        Func<double> realClock = () => clock.Elapsed.TotalSeconds;
        var devices = new DesktopDevices(contentRoot, realClock);
        Runtime? runtime = null;
        DesktopGame? game = null;
        var crashed = false;
        var pilot = options.Autoplay ? GameAutoplay.CreatePilot() : null;
        var console = options.Verbose ? ConsoleLogSink.Shared : ConsoleLogSink.Quiet;
        Debug.AddSink(console);
        var moves = options.Moves is { } symbols ? new Mergeway.Play.MovesPilot(symbols) : null;
        try
        {
            var screen = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
            runtime = new Runtime(new RuntimeOptions
            {
                ContentRoot = contentRoot,
                DataFolder = dataFolder,
                ScreenWidth = screen.Width,
                ScreenHeight = screen.Height,
                Platform = new SystemPlatformServices(() => runtime?.RequestQuit(), clipboard: new SdlClipboard()),
                Input = pilot is not null ? new AutoplayInput(devices.Input, pilot) : moves is not null ? new MovesInput(devices.Input, moves) : devices.Input,
                Audio = devices.Audio,
                Renderer = devices.Renderer,
                TextLayout = devices.Text,
                Seed = options.Seed ?? Environment.TickCount,
                LogToFile = true,
                RealClock = realClock,
                StartupStepLimit = FrameClock.NormalFrameSeconds,
            });
            signals.Attach(runtime.RequestQuit);
            // Pictures decode on workers from the moment they are loaded, while the scene is still being built.
            runtime.Content.TextureLoaded = devices.Textures.BeginDecode;
            if (devices.AudioProblem is { } problem)
            {
                Debug.LogNotice(problem);
            }

            var first = GameWiring.RegisterScenes(options, imported);
            if (!GameWiring.CheckScene(first))
            {
                return ExitCodes.Usage;
            }
            GameWiring.BeginReadAhead(first, runtime.Content);
            SceneManager.LoadSceneAsync(first);

            var stats = new FrameStats(processStart);
            try
            {
                // Video back-ends that find no display say so on standard error; the sentence below says it once.
                using (NativeStderr.Silence())
                {
                    game = new DesktopGame(runtime, options, devices, stats);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return NoDisplay($"the window system could not be started ({e.Message})");
            }
            if (HeadlessReason() is { } reason)
            {
                return NoDisplay(reason);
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
                return NoDisplay($"OpenGL could not be started ({e.Message})");
            }
            catch (Exception e)
            {
                // Reported before anything is torn down, so the report exists whatever the shutdown does;
                // the log file keeps the whole trace, the player reads one sentence.
                Debug.RemoveSink(console);
                Debug.LogException(e);
                TellCrash(dataFolder, e, args);
                crashed = true;
                return ExitCodes.Crashed;
            }
            Debug.LogNotice(stats.Summary());
            if (runtime.ExitCode != ExitCodes.Success)
            {
                return runtime.ExitCode;
            }
            if (pilot is not null && GameAutoplay.UnusableLevelProblem(pilot.Stats) is { } unusable)
            {
                Console.Error.WriteLine(unusable);
                return ExitCodes.Crashed;
            }
            if (pilot is not null)
            {
                Console.WriteLine(GameAutoplay.Summary(pilot.Stats));
            }
            if (moves is not null)
            {
                Console.Write(Mergeway.Play.EndOfRunReport.Describe());
            }
            if (game.ScreenshotProblem is { } screenshot)
            {
                Console.Error.WriteLine($"Mergeway could not save the screenshot {screenshot}");
                return ExitCodes.ScreenshotFailed;
            }
            return ExitCodes.Success;
        }
        finally
        {
            // A window whose loop died mid-frame can hang SDL's shutdown; the system closes it with the process.
            ShutDown(runtime, devices, crashed ? null : game);
            Debug.RemoveSink(console);
        }
    }

    /// <summary>
    /// The runtime ends first (its objects may still use sounds and textures), then the devices, then the
    /// window. The game hears a pause before the quit, as when a player leaves it, however the run ended.
    /// </summary>
    private static void ShutDown(Runtime? runtime, DesktopDevices devices, DesktopGame? game)
    {
        try
        {
            runtime?.SetPaused(true);
            runtime?.Dispose();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"mergeway: the game did not end cleanly: {e.Message}");
        }
        devices.Dispose();
        game?.Dispose();
    }

    /// <summary>Why SDL found no screen to open a window on, or null when it did.</summary>
    private static string? HeadlessReason()
    {
        var driver = Sdl.CurrentVideoDriver();
        if (driver is not ("offscreen" or "dummy"))
        {
            return null;
        }
        var requested = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (requested is not null && requested.Contains(driver, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        if (OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            {
                return "no display was found (DISPLAY and WAYLAND_DISPLAY are not set)";
            }
            return $"the display {(string.IsNullOrEmpty(display) ? wayland : display)} could not be opened";
        }
        return "no display was found";
    }

    private static int NoDisplay(string reason)
    {
        Console.Error.WriteLine($"Mergeway cannot open its window: {reason}. It needs a desktop with OpenGL; on a machine without a screen, run it under a virtual one with xvfb-run.");
        return ExitCodes.NoDisplay;
    }

    private static void TellCrash(string dataFolder, Exception error, string[] args)
    {
        // The crash reporting back-end records the error as an event before the report is written.
        Mergeway.Services.Analytics.Sdk.LocalSessionAnalyticsSdk.RecordUnhandledError(error);
        var path = CrashReport.Write(dataFolder, error, args, DateTime.Now);
        Console.Error.WriteLine(path is null
            ? $"Mergeway stopped because of an error: {error}"
            : $"Mergeway stopped because of an error ({error.GetType().Name}: {error.Message}). A crash report was written to {path}");
    }
}
