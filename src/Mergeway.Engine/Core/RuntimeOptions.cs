namespace Mergeway.Engine;

/// <summary>What a host gives the runtime: folders, screen size and its devices.</summary>
public sealed class RuntimeOptions
{
    public required string ContentRoot { get; init; }

    public required string DataFolder { get; init; }

    /// <summary>Where what can be made again is kept; the data folder when not given.</summary>
    public string? CacheFolder { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public IPlatformServices? Platform { get; init; }

    public IInputSource? Input { get; init; }

    public IAudioDevice? Audio { get; init; }

    public IRenderer? Renderer { get; init; }

    public ITextLayout? TextLayout { get; init; }

    /// <summary>Seed of the runtime's random source, so a run can be repeated.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Keep preferences in memory only (tools and some tests).</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>The preference store's file operations; the system's when not given (tests put faults in them).</summary>
    public PreferenceFiles? PreferenceFiles { get; init; }

    /// <summary>Write the preferences at the end of a frame on a thread of their own, so that no frame waits for the disk.</summary>
    public bool PreferencesWrittenBehind { get; init; }

    /// <summary>Write the debug log to "log.txt" in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>With <see cref="LogToFile"/>: the file's first line (which program and version wrote it), not shown elsewhere.</summary>
    public string? LogHeading { get; init; }

    /// <summary>Longest game-time step of the first frames, seconds (see <see cref="FrameClock.StartupStepLimit"/>); 0 for none.</summary>
    public float StartupStepLimit { get; init; }

    /// <summary>The real clock in seconds; by default the sum of the frame steps' real durations.</summary>
    public Func<double>? RealClock { get; init; }

    /// <summary>The default content folder: "content" beside the program.</summary>
    /// <summary>
    /// A host that rests when nothing moves: a frame whose picture equals the last one drawn is not handed to
    /// the renderer. Off, every frame step submits its draw list (scripted runs, screenshots, benchmarks).
    /// </summary>
    public bool RestWhenStill { get; init; }

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");
}
