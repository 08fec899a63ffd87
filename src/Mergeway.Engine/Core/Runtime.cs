namespace Mergeway.Engine;

/// <summary>
/// One running world: its objects, scenes, clocks, routines, content, preferences and the host's
/// devices. Exactly one runtime is current at a time; the engine's static facades (Time, Input,
/// Resources, …) speak to it. The frame step is <see cref="Step"/>; its order is set out on <see cref="FramePhase"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly List<Action> s_staticResets = [];

    private readonly Dictionary<FramePhase, List<IFrameSystem>> m_systems = [];
    private readonly Dictionary<Type, object> m_services = [];
    private readonly FileLogSink? m_fileLog;
    private readonly Func<double>? m_realClock;
    private PictureRecord m_shownPicture = new();
    private PictureRecord m_newPicture = new();
    private int m_dirty;
    private double m_stepWanted = double.PositiveInfinity;
    private bool m_screenChanged;
    private bool m_disposed;
    private bool m_paused;
    private volatile bool m_quitRequested;
    private volatile int m_exitCode;

    public Runtime(RuntimeOptions options)
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("Another runtime is still running; dispose it first.");
        }
        Options = options;
        Current = this;
        Clock = new FrameClock { StartupStepLimit = options.StartupStepLimit };
        m_realClock = options.RealClock;
        Random = new Random(options.Seed);
        ScreenWidth = Math.Max(1, options.ScreenWidth);
        ScreenHeight = Math.Max(1, options.ScreenHeight);
        Platform = options.Platform ?? new SystemPlatformServices(RequestQuit);
        InputSource = options.Input;
        Audio = options.Audio ?? new SilentAudioDevice(() => Clock.RealtimeSinceStartup);
        Renderer = options.Renderer ?? new NullRenderer();
        TextLayout = options.TextLayout ?? new FixedTextLayout();
        Content = new ContentStore(options.ContentRoot);
        if (options.LogToFile)
        {
            m_fileLog = new FileLogSink(Path.Combine(options.DataFolder, "log.txt"));
            if (options.LogHeading is { } heading)
            {
                m_fileLog.Write(new LogEntry(LogLevel.Notice, heading, DateTime.UtcNow));
            }
            Debug.AddSink(m_fileLog);
        }
        Prefs = options.InMemoryPreferences ? new PreferenceStore() : new PreferenceStore(options.DataFolder, () => Clock.RealtimeSinceStartup, options.PreferenceFiles, options.PreferencesWrittenBehind);
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneRegistry();
    }

    /// <summary>The running runtime, or null between runs.</summary>
    public static Runtime? Current { get; private set; }

    public RuntimeOptions Options { get; }

    public FrameClock Clock { get; }

    public Random Random { get; }

    public InputState InputState { get; } = new();

    public AppSettings Settings { get; } = new();

    public ContentStore Content { get; }

    public PreferenceStore Prefs { get; }

    public RenderSystem Rendering { get; } = new();

    public IPlatformServices Platform { get; }

    public IAudioDevice Audio { get; }

    public IRenderer Renderer { get; }

    public ITextLayout TextLayout { get; }

    public IInputSource? InputSource { get; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>True once a quit was asked for; a signal may ask from another thread.</summary>
    public bool QuitRequested => m_quitRequested;

    /// <summary>The exit code the game asked the host to end with; 0 unless a quit named another.</summary>
    public int ExitCode => m_exitCode;

    /// <summary>Whether the game wants the window in full screen; the host follows it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>What the last frame step found about change; a host that rests reads it after each step.</summary>
    public FrameRest Rest { get; } = new();

    /// <summary>
    /// Called by <see cref="MarkDirty"/>, from whatever thread marks, so a host waiting at rest wakes at once.
    /// </summary>
    public Action? Waker { get; set; }

    /// <summary>True when the devices reported anything this frame (a key, a button, the pointer moved, the wheel, text, the pad).</summary>
    public bool InputThisFrame { get; private set; }

    /// <summary>True while a frame step runs.</summary>
    public bool InFrame { get; private set; }

    internal BehaviourRegistry Behaviours { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal Destroyer Destroyer { get; }

    internal SceneRegistry Scenes { get; }

    public static Runtime Require() => Current ?? throw new InvalidOperationException("No engine runtime is running; start a host first.");

    /// <summary>
    /// Registers a reset of static state (a singleton's instance field) to run when a runtime ends, so
    /// the next runtime starts clean.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (s_staticResets)
        {
            s_staticResets.Add(reset);
        }
    }

    /// <summary>The runtime's one instance of a service, made on first use.</summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        if (!m_services.TryGetValue(typeof(T), out var service))
        {
            service = create();
            m_services[typeof(T)] = service;
        }
        return (T)service;
    }

    /// <summary>Puts a service in place for this runtime, replacing one already made (a test's recorder).</summary>
    public void SetService<T>(T service) where T : class => m_services[typeof(T)] = service;

    /// <summary>The runtime's one instance of a frame system, made and placed at its phase on first use.</summary>
    public T GetSystem<T>(FramePhase phase, Func<T> create) where T : class, IFrameSystem
    {
        if (m_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var system = create();
        m_services[typeof(T)] = system;
        if (!m_systems.TryGetValue(phase, out var list))
        {
            m_systems[phase] = list = [];
        }
        list.Add(system);
        return system;
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        if (m_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        m_screenChanged |= width != ScreenWidth || height != ScreenHeight;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Something changed what is on screen in a way the draw list does not show (pixels uploaded, a window
    /// uncovered, a worker's result to show): the next frame is drawn, and a host at rest steps at once.
    /// Safe to call from any thread.
    /// </summary>
    public void MarkDirty()
    {
        Interlocked.Exchange(ref m_dirty, 1);
        Waker?.Invoke();
    }

    /// <summary>
    /// A visual driven by the clock (a caret's blink) asks for a frame step <paramref name="realSeconds"/>
    /// from now, so a host at rest wakes for it; the request lasts until that step.
    /// </summary>
    public void RequestStepIn(double realSeconds)
    {
        var at = Clock.RealtimeSinceStartup + Math.Max(0, realSeconds);
        if (at < m_stepWanted)
        {
            m_stepWanted = at;
        }
    }

    /// <summary>Runs one frame step of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (InFrame)
        {
            throw new InvalidOperationException("A frame step cannot start inside another.");
        }
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            if (m_realClock is not null)
            {
                Clock.RealtimeSinceStartup = m_realClock();
            }
            InputState.BeginFrame();
            InputSource?.Sample(InputState);
            var stirred = InputState.TakeActivity();
            InputThisFrame = stirred;
            var loaded = Scenes.HasPendingLoads;
            var stepWanted = Clock.RealtimeSinceStartup >= m_stepWanted;
            if (stepWanted)
            {
                m_stepWanted = double.PositiveInfinity;
            }
            Routines.TimerFired = false;
            Invokes.TimerFired = false;

            Scenes.RunPendingLoads();
            RunSystems(FramePhase.AfterInput);
            Behaviours.RunStarts();
            Behaviours.RunUpdates();
            Routines.RunFrame();
            Invokes.RunFrame();
            RunSystems(FramePhase.Tweens);
            Behaviours.RunLateUpdates();
            RunSystems(FramePhase.Layout);
            var dirty = Interlocked.Exchange(ref m_dirty, 0) != 0;
            var changed = Submit(Rendering.Build(this), dirty);
            Routines.RunEndOfFrame();
            RunSystems(FramePhase.EndOfFrame);
            Destroyer.RunEndOfFrame();
            Prefs.SaveIfDue();
            var woken = stirred || dirty || loaded || stepWanted || m_screenChanged || Routines.TimerFired || Invokes.TimerFired;
            m_screenChanged = false;
            Assess(changed, stirred, woken);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Hands the draw list to the renderer when its picture differs from the last one drawn (always, for a host that never rests).</summary>
    private bool Submit(DrawList list, bool dirty)
    {
        m_newPicture.Record(list);
        var changed = dirty || Rest.Steps == 0 || !m_newPicture.SameAs(m_shownPicture);
        if (changed)
        {
            (m_shownPicture, m_newPicture) = (m_newPicture, m_shownPicture);
        }
        if (changed || !Options.RestWhenStill)
        {
            Renderer.Submit(list);
        }
        return changed;
    }

    /// <summary>Whether anything runs that needs the next step soon, and when the earliest timer is due.</summary>
    private void Assess(bool changed, bool stirred, bool woken)
    {
        var (everyFrame, routineDue) = Routines.Outlook();
        var tweening = TryGetService<TweenRunner>(out var tweens) && tweens.ActiveCount > 0;
        Rest.Steps++;
        if (changed)
        {
            Rest.ChangedFrames++;
        }
        Rest.Changed = changed;
        Rest.Woken = woken;
        Rest.CanRest = !changed && !stirred && !everyFrame && !tweening && !Scenes.HasPendingLoads && Volatile.Read(ref m_dirty) == 0;
        var wanted = m_stepWanted - Clock.RealtimeSinceStartup;
        Rest.SecondsToNextTimer = Math.Max(0, Math.Min(Math.Min(routineDue, Invokes.SecondsToNext()), wanted));
    }

    /// <summary>The window lost (true) or regained (false) focus: behaviours hear of it and preferences are written.</summary>
    public void SetPaused(bool paused)
    {
        if (m_paused == paused)
        {
            return;
        }
        m_paused = paused;
        IsFocused = !paused;
        Behaviours.Pause(paused);
        if (paused)
        {
            Prefs.Save();
        }
    }

    public void RequestQuit() => m_quitRequested = true;

    /// <summary>Asks for the end of the run, and for the host to end with <paramref name="exitCode"/>.</summary>
    public void RequestQuit(int exitCode)
    {
        m_exitCode = exitCode;
        m_quitRequested = true;
    }

    /// <summary>Ends the run: quit calls, every object destroyed, preferences written, static state reset.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        Behaviours.Quit();
        Scenes.DestroyAll();
        Routines.StopEverything();
        foreach (var service in m_services.Values)
        {
            (service as IDisposable)?.Dispose();
        }
        Prefs.Close();
        m_disposed = true;
        lock (s_staticResets)
        {
            foreach (var reset in s_staticResets)
            {
                reset();
            }
        }
        if (m_fileLog is not null)
        {
            Debug.RemoveSink(m_fileLog);
            m_fileLog.Dispose();
        }
        Current = null;
    }

    private void RunSystems(FramePhase phase)
    {
        if (!m_systems.TryGetValue(phase, out var list))
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunFrame(this);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private sealed class NullRenderer : IRenderer
    {
        public void Submit(DrawList list)
        {
        }
    }
}
