namespace Mergeway;

/// <summary>What a launch of the game asks for beyond the defaults.</summary>
public sealed record GameLaunch
{
    static GameLaunch() => Mergeway.Engine.Runtime.RegisterStaticReset(() => Current = new());

    /// <summary>Start on this level instead of the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>No interstitials and no banner.</summary>
    public bool NoAds { get; init; }

    /// <summary>A level to play first instead of the stored one (from a level code), before going on to the numbered levels.</summary>
    public Puzzle.GameLevel? Imported { get; init; }

    /// <summary>Play in this language (a column name of the localization table, any case) instead of the chosen or the system's.</summary>
    public string? Language { get; init; }

    /// <summary>The launch installed last.</summary>
    public static GameLaunch Current { get; internal set; } = new();

    /// <summary>Keep the level in progress in the data folder and give it back at the next start (window play and scripted moves, not autoplay).</summary>
    public bool Resume { get; init; }

    /// <summary>Play the puzzle of this day instead of a level.</summary>
    public DateOnly? Daily { get; init; }
}
