namespace Mergeway.Desktop;

/// <summary>What the player asked for on the command line. Null or false means "not given".</summary>
public sealed record LaunchOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>The data folder instead of the system's place for it.</summary>
    public string? DataDir { get; init; }

    /// <summary>The level to start on, 1 to the last level.</summary>
    public int? Level { get; init; }

    /// <summary>The language name to play in instead of the system's ("English", "Chinese", …).</summary>
    public string? Language { get; init; }

    public bool NoAds { get; init; }

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>The window's size came from --window.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>
    /// A plain window run opens the window as the last one left it and stores it at its end; a size given on
    /// the command line, and runs for tests and tools (frames, a screenshot, autoplay, moves, headless), keep
    /// the default window and store nothing.
    /// </summary>
    public bool RemembersWindow => !WindowGiven && Frames is null && ScreenshotPath is null && !Autoplay && Moves is null && !Headless;

    public bool FullScreen { get; init; }

    /// <summary>The scene to load first instead of the game's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Run this many frames, then end with exit code 0.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the PNG file the last frame is saved to.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    /// <summary>The game plays itself: each level's stored solution as pointer drags, "Next" pressed like a player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Autoplay on the headless host at full speed, without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>The whole log on the console; otherwise it shows warnings, errors and the start and stop notes.</summary>
    public bool Verbose { get; init; }

    /// <summary>Symbols played once the level has loaded: U D L R swipe, Z undo, H hint; the board is printed at the end.</summary>
    public string? Moves { get; init; }

    /// <summary>Write the level records to this CSV file and end, without starting the game.</summary>
    public string? ExportRecords { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Print "Mergeway VERSION" and end.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>A level code whose level is played instead of the stored level.</summary>
    public string? ImportCode { get; init; }

    /// <summary>Play a day's puzzle: the one of <see cref="DailyDate"/>, or today's when no date was given.</summary>
    public bool Daily { get; init; }

    public DateOnly? DailyDate { get; init; }
}
