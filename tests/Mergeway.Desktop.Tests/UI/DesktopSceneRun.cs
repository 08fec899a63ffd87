using System.Diagnostics;
using Mergeway.Desktop.Diagnostics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using Microsoft.Xna.Framework;

namespace Mergeway.Desktop.Tests.UI;

/// <summary>
/// Runs a scene in a real window, the way the program does, for a number of frames. Along the way it
/// saves pictures of chosen frames and runs actions between frames. One window per test process: the
/// window system does not come up a second time in the same process.
/// </summary>
internal sealed class DesktopSceneRun
{
    private readonly List<(int Frame, string Path)> m_pictures = [];
    private readonly List<(int Frame, Action Act)> m_actions = [];

    /// <summary>Whether a window can be opened here: a display is named.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Saves frame <paramref name="frame"/> (counted from 1) as a PNG once it is drawn.</summary>
    public DesktopSceneRun PictureAt(int frame, string path)
    {
        m_pictures.Add((frame, path));
        return this;
    }

    /// <summary>Runs <paramref name="act"/> after frame <paramref name="frame"/> is drawn, before the next engine step.</summary>
    public DesktopSceneRun After(int frame, Action act)
    {
        m_actions.Add((frame, act));
        return this;
    }

    public void Run(Action register, string scene, int frames, int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), "mergeway-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var clock = Stopwatch.StartNew();
        Func<double> realClock = () => clock.Elapsed.TotalSeconds;
        var devices = new DesktopDevices(RuntimeOptions.DefaultContentRoot, realClock);
        Runtime? runtime = null;
        DesktopGame? game = null;
        try
        {
            var screen = Letterbox.Fit(width, height);
            runtime = new Runtime(new RuntimeOptions
            {
                ContentRoot = RuntimeOptions.DefaultContentRoot,
                DataFolder = data,
                ScreenWidth = screen.Width,
                ScreenHeight = screen.Height,
                Platform = new RecordingPlatform { SystemLanguageName = "English" },
                Input = devices.Input,
                Audio = devices.Audio,
                Renderer = devices.Renderer,
                TextLayout = devices.Text,
                Seed = 1,
                InMemoryPreferences = true,
                RealClock = realClock,
            });
            register();
            SceneManager.LoadSceneAsync(scene);
            var options = new LaunchOptions { WindowWidth = width, WindowHeight = height, Frames = frames, Scene = scene };
            game = new DesktopGame(runtime, options, devices, new FrameStats(Process.GetCurrentProcess().StartTime));
            game.Components.Add(new Hooks(game, m_pictures, m_actions));
            game.Run();
        }
        finally
        {
            runtime?.Dispose();
            devices.Dispose();
            game?.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open; the temporary folder is cleared by the system later.
            }
        }
    }

    /// <summary>Drawn after the game's own drawing of each frame, so the back buffer holds the finished frame.</summary>
    private sealed class Hooks(Game game, List<(int Frame, string Path)> pictures, List<(int Frame, Action Act)> actions) : DrawableGameComponent(game)
    {
        private int m_drawn;

        public override void Update(GameTime gameTime)
        {
            foreach (var (frame, act) in actions)
            {
                if (frame == m_drawn)
                {
                    act();
                }
            }
        }

        public override void Draw(GameTime gameTime)
        {
            m_drawn++;
            foreach (var (frame, path) in pictures)
            {
                if (frame == m_drawn)
                {
                    Screenshot.Save(GraphicsDevice, path);
                }
            }
        }
    }
}
