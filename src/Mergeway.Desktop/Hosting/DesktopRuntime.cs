using Mergeway.Desktop.Native;
using Mergeway.Engine;

namespace Mergeway.Desktop.Hosting;

/// <summary>The engine runtime of a windowed run, made with the desktop's devices, and its orderly end.</summary>
internal static class DesktopRuntime
{
    public static Runtime Create(LaunchOptions options, string dataFolder, DesktopDevices devices, IInputSource input, Func<double> realClock)
    {
        Runtime? runtime = null;
        var screen = Letterbox.ForWindow(options.WindowWidth, options.WindowHeight);
        runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = RuntimeOptions.DefaultContentRoot,
            DataFolder = dataFolder,
            CacheFolder = DataFolder.ResolveCache(Mergeway.GameInfo.Name, options.DataDir),
            ScreenWidth = screen.Width,
            ScreenHeight = screen.Height,
            Platform = new SystemPlatformServices(() => runtime?.RequestQuit(), clipboard: new SdlClipboard()),
            Input = input,
            Audio = devices.Audio,
            Renderer = devices.Renderer,
            TextLayout = devices.Text,
            Seed = options.Seed ?? Environment.TickCount,
            LogToFile = true,
            LogHeading = Diagnostics.LogHeading.Text,
            RealClock = realClock,
            StartupStepLimit = FrameClock.NormalFrameSeconds,
            PreferencesWrittenBehind = true,
            RestWhenStill = Rests(options),
        });
        // Pictures decode on workers from the moment they are loaded; those loaded before the first frame
        // wait until it is presented, unless it draws them.
        devices.Textures.HoldBackUntilFirstFrame();
        runtime.Content.TextureLoaded = devices.Textures.BeginDecode;
        return runtime;
    }

    /// <summary>A plain window run rests when nothing moves; scripted runs, screenshots and benchmarks step and draw every frame.</summary>
    public static bool Rests(LaunchOptions options) =>
        options.Frames is null && options.ScreenshotPath is null && !options.Autoplay && options.Moves is null && !options.Headless;

    /// <summary>
    /// The runtime ends first (its objects may still use sounds and textures), then the devices. The game
    /// hears a pause before the quit, as when a player leaves it, however the run ended.
    /// </summary>
    /// <remarks>
    /// The window and its GL context are left to the system, which closes them when the process ends: a
    /// driver can hang tearing them down (the software GL under load blocks for ever in the display's close
    /// when the window goes within its first frames, and a loop that died mid-frame can hang SDL's shutdown),
    /// and nothing of the game's is kept by closing them first.
    /// </remarks>
    public static void ShutDown(Runtime? runtime, DesktopDevices devices)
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
    }
}
