using System.Diagnostics;
using Mergeway.Autoplay;
using Mergeway.Desktop.Diagnostics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Input;
using Mergeway.Desktop.Platform;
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
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"mergeway: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }
        var dataFolder = DataFolder.Resolve(Mergeway.GameInfo.Name, options.DataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception thrown)
            {
                TellCrash(dataFolder, thrown, args);
            }
        };
        try
        {
            return options.Headless ? HeadlessRun.Run(options, dataFolder) : Run(options, dataFolder, processStart, args);
        }
        catch (Exception e)
        {
            TellCrash(dataFolder, e, args);
            return ExitCodes.Crashed;
        }
    }

    private static int Run(LaunchOptions options, string dataFolder, DateTime processStart, string[] args)
    {
        var contentRoot = RuntimeOptions.DefaultContentRoot;
        var clock = Stopwatch.StartNew();
        Func<double> realClock = () => clock.Elapsed.TotalSeconds;
        var devices = new DesktopDevices(contentRoot, realClock);
        Runtime? runtime = null;
        DesktopGame? game = null;
        var crashed = false;
        var pilot = options.Autoplay ? GameAutoplay.CreatePilot() : null;
        Debug.AddSink(ConsoleLogSink.Shared);
        try
        {
            var screen = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
            runtime = new Runtime(new RuntimeOptions
            {
                ContentRoot = contentRoot,
                DataFolder = dataFolder,
                ScreenWidth = screen.Width,
                ScreenHeight = screen.Height,
                Platform = new SystemPlatformServices(() => runtime?.RequestQuit(), options.Language),
                Input = pilot is null ? devices.Input : new AutoplayInput(devices.Input, pilot),
                Audio = devices.Audio,
                Renderer = devices.Renderer,
                TextLayout = devices.Text,
                Seed = options.Seed ?? Environment.TickCount,
                LogToFile = true,
                RealClock = realClock,
            });
            // Pictures decode on workers from the moment they are loaded, while the scene is still being built.
            runtime.Content.TextureLoaded = devices.Textures.BeginDecode;
            if (devices.AudioProblem is { } problem)
            {
                Debug.Log(problem);
            }

            var first = GameWiring.RegisterScenes(options);
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"mergeway: there is no scene named '{first}'.");
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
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
                Debug.RemoveSink(ConsoleLogSink.Shared);
                Debug.LogException(e);
                TellCrash(dataFolder, e, args);
                crashed = true;
                return ExitCodes.Crashed;
            }
            Debug.Log(stats.Summary());
            if (pilot is not null)
            {
                Console.WriteLine(GameAutoplay.Summary(pilot.Stats));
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
            Debug.RemoveSink(ConsoleLogSink.Shared);
        }
    }

    /// <summary>The runtime ends first (its objects may still use sounds and textures), then the devices, then the window.</summary>
    private static void ShutDown(Runtime? runtime, DesktopDevices devices, DesktopGame? game)
    {
        try
        {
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
        Mergeway.Platform.Analytics.LocalSessionAnalyticsSdk.RecordUnhandledError(error);
        var path = CrashReport.Write(dataFolder, error, args, DateTime.Now);
        Console.Error.WriteLine(path is null
            ? $"Mergeway stopped because of an error: {error}"
            : $"Mergeway stopped because of an error ({error.GetType().Name}: {error.Message}). A crash report was written to {path}");
    }
}
