namespace Mergeway.Engine;

public sealed class HeadlessHostOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The content folder; by default "content" beside the test or tool.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The data folder; by default a fresh temporary folder removed on dispose.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The cache folder; the data folder when not given.</summary>
    public string? CacheFolder { get; init; }

    public string Language { get; init; } = "English";

    public int Seed { get; init; } = 1;

    public bool InMemoryPreferences { get; init; }

    /// <summary>Longest game-time step of the first frames, seconds, as a window holds them; 0 for none.</summary>
    public float StartupStepLimit { get; init; }

    /// <summary>The preference store's file operations; the system's when not given.</summary>
    public PreferenceFiles? PreferenceFiles { get; init; }

    /// <summary>Also write the log to "log.txt" in the data folder, as the game's own runs do.</summary>
    public bool LogToFile { get; init; }

    /// <summary>The log file's first line; see <see cref="RuntimeOptions.LogHeading"/>.</summary>
    public string? LogHeading { get; init; }

    /// <summary>Write the preferences behind the frame, as the game's own runs do.</summary>
    public bool PreferencesWrittenBehind { get; init; }

    /// <summary>Frames whose picture equals the last one drawn are not submitted, as a window run that rests.</summary>
    public bool RestWhenStill { get; init; }

    /// <summary>
    /// The rest check: a frame whose picture changes right after a frame that could rest, with no cause to
    /// wake (input, a timer, a dirty mark, a new screen size, a scene load), fails the step. A window at rest
    /// would not have drawn that change: something changes the screen without telling the frame loop.
    /// </summary>
    public bool CheckRest { get; init; }

    /// <summary>The glyph source; by default fixed boxes. A test of real text fit hands in the desktop's.</summary>
    public ITextLayout? TextLayout { get; init; }
}
