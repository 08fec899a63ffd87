using System.Diagnostics;
using Mergeway.Desktop.Audio;
using Mergeway.Desktop.Diagnostics;
using Mergeway.Desktop.Input;
using Mergeway.Desktop.Native;
using Mergeway.Desktop.Rendering;
using Mergeway.Desktop.Text;
using Mergeway.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// The window and its frame loop. Each frame waits for its turn at the target rate, reads the devices
/// and runs one engine frame step with the real time since the last (the step hands the renderer its
/// draw list), then draws that list into the letterboxed viewport. A plain run rests when nothing moves:
/// a step whose picture equals the last one drawn is neither drawn nor presented, and while nothing runs
/// the loop waits for an event, a dirty mark or the next timer (at most <see cref="MaxRestSeconds"/>)
/// instead of stepping at the frame rate; a window uncovered, resized or restored is drawn again at once,
/// and a minimised or hidden one is not drawn at all. Scripted runs (--frames, --screenshot, --autoplay,
/// --moves) never rest: every frame is stepped and drawn. The frame rate and vertical sync follow what
/// the game asks for; focus lost and regained become application pause and resume; a quit request or the
/// end of --frames closes the window.
/// </summary>
internal sealed class DesktopGame : Game
{
    private const double DefaultFrameRate = 60;  // frames per second, when the game names none
    private const int MinFrameRate = 10;
    private const int MaxFrameRate = 240;
    private const double MaxRestSeconds = 0.25;   // at rest the logic still steps this often, drawing nothing
    private const int RedrawFrames = 6;           // frames drawn after a window event: the window system may apply a map or resize a little later

    private readonly GraphicsDeviceManager m_graphics;
    private readonly Runtime m_runtime;
    private readonly LaunchOptions m_options;
    private readonly MonoGameRenderer m_renderer;
    private readonly TextureCache m_textures;
    private readonly FontStashTextLayout m_text;
    private readonly DesktopInput m_input;
    private readonly LateAudioDevice m_audio;
    private readonly FrameStats m_stats;
    private readonly FramePacer m_pacer = new();
    private Letterbox m_letterbox;
    private int m_steps;
    private long m_lastStep;
    private int m_drawn;
    private bool m_finishing;
    private bool m_resizing;
    private bool m_unseen;
    private bool m_iconSet;
    private int m_redraws;
    private double m_appliedFrameRate;
    private Point m_windowedSize;
    private readonly WindowPlacement? m_placement;

    public DesktopGame(Runtime runtime, LaunchOptions options, DesktopDevices devices, FrameStats stats, WindowPlacement? placement = null)
    {
        m_placement = placement;
        m_runtime = runtime;
        m_options = options;
        m_renderer = devices.Renderer;
        m_textures = devices.Textures;
        m_text = devices.Text;
        m_input = devices.Input;
        m_audio = devices.Audio;
        m_stats = stats;
        m_windowedSize = new Point(options.WindowWidth, options.WindowHeight);
        runtime.FullScreen = options.FullScreen;
        m_graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            IsFullScreen = options.FullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
        };
        Window.Title = Mergeway.GameInfo.Name;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // The pacer spaces the frames; MonoGame's fixed step would run several steps per frame to catch up.
        IsFixedTimeStep = false;
        m_appliedFrameRate = DefaultFrameRate;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => m_runtime.SetPaused(false);
        Deactivated += (_, _) => m_runtime.SetPaused(true);
        if (Rests)
        {
            runtime.Waker = m_pacer.Wake;
        }
    }

    /// <summary>Whether this run rests when nothing moves; scripted runs step and draw every frame.</summary>
    public bool Rests => m_runtime.Options.RestWhenStill;

    /// <summary>True once the window and its OpenGL device exist.</summary>
    public bool DeviceReady { get; private set; }

    /// <summary>
    /// The window's size and place the last time it was not full screen, as it is asked for again; null
    /// before the first frame. Some window managers read a place back as the frame's and put a window asked
    /// for there its frame further in: the place kept is the one read less the frame, so the window does not
    /// creep across the screen run after run.
    /// </summary>
    public StoredWindow? WindowedBounds
    {
        get
        {
            if (m_windowed is not { X: { } x, Y: { } y } bounds)
            {
                return m_windowed;
            }
            var (left, top) = Sdl.WindowBorders(Window.Handle);
            return bounds with { X = x - left, Y = y - top };
        }
    }

    private StoredWindow? m_windowed;

    /// <summary>Why the --screenshot file could not be written, if it could not.</summary>
    public string? ScreenshotProblem { get; private set; }

    protected override void Initialize()
    {
        DeviceReady = true;
        m_textures.Attach(GraphicsDevice);
        m_renderer.Attach(GraphicsDevice);
        m_text.Attach(GraphicsDevice);
        m_input.Attach(Window);
        if (Rests)
        {
            WindowEvents.Install();
        }
        if (m_placement is { X: { } x, Y: { } y })
        {
            Window.Position = new Point(x, y);
        }
        if (m_options.FullScreen)
        {
            EnterFullScreen();
        }
        RefreshViewport();
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (m_finishing)
        {
            return;
        }
        ApplyFramePacing();
        Pace();
        RefreshViewport();
        NoteWindowedBounds();
        m_input.Viewport = m_letterbox;
        m_input.WindowActive = IsActive;

        m_audio.Poll(m_runtime.Content);
        var start = Stopwatch.GetTimestamp();
        var startCpu = ThreadCpuClock.Now();
        // The first frame's elapsed time is the start-up; it counts as one ordinary frame.
        m_runtime.Step(m_steps == 0 ? 1.0 / m_appliedFrameRate : gameTime.ElapsedGameTime.TotalSeconds);
        m_stats.RecordUpdate(Stopwatch.GetElapsedTime(start), CpuSince(startCpu));
        m_steps++;

        if (MergewayGame.FullScreenAsked(m_runtime.InputState, m_input.TakeAltEnter()))
        {
            m_runtime.FullScreen = !m_runtime.FullScreen;
        }
        if (MergewayGame.QuitAsked(m_runtime.InputState))
        {
            // Ends as a window close does: the runtime's end writes the preferences.
            m_runtime.RequestQuit();
        }
        if (m_runtime.FullScreen != m_graphics.IsFullScreen)
        {
            ToggleFullScreen();
        }
        if (m_runtime.QuitRequested)
        {
            Exit();
        }
        // The first step is MonoGame's update before its loop, which draws nothing: a suppression there would
        // swallow the first frame's draw instead.
        if (Rests && m_steps > 1 && (m_unseen || !m_runtime.Rest.Changed))
        {
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    /// <summary>Waits for this frame: its turn at the frame rate, or at rest the next event or timer.</summary>
    private void Pace()
    {
        if (!Rests)
        {
            m_pacer.WaitForNextFrame(m_appliedFrameRate);
            return;
        }
        var unseen = Sdl.WindowUnseen(Window.Handle);
        if (m_unseen && !unseen)
        {
            m_runtime.MarkDirty();
        }
        m_unseen = unseen;
        TakeRedraw();
        var rest = m_runtime.Rest;
        if (m_steps > 0 && m_redraws == 0 && (rest.CanRest || unseen))
        {
            var due = Math.Min(rest.SecondsToNextTimer, MaxRestSeconds) - Stopwatch.GetElapsedTime(m_lastStep).TotalSeconds;
            m_pacer.Rest(due, m_appliedFrameRate);
            TakeRedraw();
        }
        else
        {
            m_pacer.WaitForNextFrame(m_appliedFrameRate);
        }
        if (m_redraws > 0)
        {
            m_redraws--;
            m_runtime.MarkDirty();
        }
        m_lastStep = Stopwatch.GetTimestamp();
    }

    private void TakeRedraw()
    {
        if (WindowEvents.TakeRedraw())
        {
            m_redraws = RedrawFrames;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        var startCpu = ThreadCpuClock.Now();
        m_renderer.Draw(m_letterbox);
        // Recorded before any screenshot, which would otherwise swell the last frame's figures.
        m_stats.RecordDraw(Stopwatch.GetElapsedTime(start), m_renderer.DrawCalls, CpuSince(startCpu));
        m_drawn++;
        // With a limit of 3, the third Draw brings m_drawn to 3 and ends the run; without a limit
        // this never holds.
        if (m_options.Frames is { } frames && m_drawn >= frames)
        {
            m_finishing = true;
            if (m_options.ScreenshotPath is { } path)
            {
                // A file that cannot be written becomes a message for WindowRun to print after the
                // loop, with its own exit code, instead of a crash.
                try
                {
                    Screenshot.Save(GraphicsDevice, () => m_renderer.Draw(m_letterbox, newTarget: true), path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    ScreenshotProblem = $"{path}: {e.Message}";
                }
            }
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        m_stats.RecordPresent();
        m_textures.FirstFramePresented();
        if (!m_iconSet)
        {
            // Neither the icon (in the window's frame and task bar) nor the sound is in the first picture: both come after it.
            m_iconSet = true;
            WindowIcon.TrySet(Window.Handle, m_runtime.Options.ContentRoot);
            m_audio.BeginOpening();
        }
        if (m_finishing)
        {
            Exit();
        }
    }

    private static TimeSpan? CpuSince(double startSeconds)
    {
        // NaN in either reading carries through the subtraction, so one test covers both and gives
        // null for no measurement.
        var seconds = ThreadCpuClock.Now() - startSeconds;
        return double.IsNaN(seconds) ? null : TimeSpan.FromSeconds(seconds);
    }

    private void NoteWindowedBounds()
    {
        if (!m_graphics.IsFullScreen)
        {
            var bounds = Window.ClientBounds;
            var at = Window.Position;
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                m_windowed = new StoredWindow(bounds.Width, bounds.Height, at.X, at.Y);
            }
        }
    }

    private void ApplyFramePacing()
    {
        var settings = m_runtime.Settings;
        // Zero or a negative rate means 60; others are held to the limits, so 5 becomes 10, 144
        // stays and 500 becomes 240.
        var rate = settings.TargetFrameRate > 0 ? Math.Clamp(settings.TargetFrameRate, MinFrameRate, MaxFrameRate) : DefaultFrameRate;
        m_appliedFrameRate = rate;
        var vsync = settings.VSyncCount > 0;
        // ApplyChanges reconfigures the device, so it is called only when the setting differs.
        if (vsync != m_graphics.SynchronizeWithVerticalRetrace)
        {
            m_graphics.SynchronizeWithVerticalRetrace = vsync;
            m_graphics.ApplyChanges();
        }
    }

    private void RefreshViewport()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var box = Letterbox.ForWindow(parameters.BackBufferWidth, parameters.BackBufferHeight);
        if (box != m_letterbox)
        {
            m_letterbox = box;
            m_runtime.SetScreenSize(box.Width, box.Height);
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        // A minimised window can report an empty size, and the event can come before the device
        // exists; neither can size a back buffer.
        if (m_resizing || bounds.Width <= 0 || bounds.Height <= 0 || GraphicsDevice is null)
        {
            return;
        }
        var parameters = GraphicsDevice.PresentationParameters;
        if (bounds.Width == parameters.BackBufferWidth && bounds.Height == parameters.BackBufferHeight)
        {
            return;
        }
        // ApplyChanges can raise this same event again; the flag stops the nested call, and the
        // finally clears it even if the change throws.
        m_resizing = true;
        try
        {
            m_graphics.PreferredBackBufferWidth = bounds.Width;
            m_graphics.PreferredBackBufferHeight = bounds.Height;
            m_graphics.ApplyChanges();
        }
        finally
        {
            m_resizing = false;
        }
        // Full-screen sizes are kept out, or leaving full screen would restore the display's size.
        if (!m_graphics.IsFullScreen)
        {
            m_windowedSize = new Point(bounds.Width, bounds.Height);
        }
    }

    private void ToggleFullScreen()
    {
        if (m_graphics.IsFullScreen)
        {
            m_graphics.IsFullScreen = false;
            m_graphics.PreferredBackBufferWidth = m_windowedSize.X;
            m_graphics.PreferredBackBufferHeight = m_windowedSize.Y;
            m_graphics.ApplyChanges();
        }
        else
        {
            // Read before the switch, while the bounds are still those of the window.
            var bounds = Window.ClientBounds;
            m_windowedSize = new Point(bounds.Width, bounds.Height);
            EnterFullScreen();
        }
        var parameters = GraphicsDevice.PresentationParameters;
        Mergeway.Engine.Debug.Log($"Full screen {(m_graphics.IsFullScreen ? "on" : "off")}: {parameters.BackBufferWidth} × {parameters.BackBufferHeight}.");
    }

    /// <summary>
    /// Does not save the windowed size; a caller that leaves a window must do so first, as
    /// ToggleFullScreen does.
    /// </summary>
    private void EnterFullScreen()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        m_graphics.IsFullScreen = true;
        m_graphics.PreferredBackBufferWidth = mode.Width;
        m_graphics.PreferredBackBufferHeight = mode.Height;
        m_graphics.ApplyChanges();
    }
}
