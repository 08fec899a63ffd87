namespace Mergeway;

/// <summary>What a launch of the game asks for beyond the defaults.</summary>
public sealed record GameLaunch
{
    /// <summary>Start on this level instead of the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>No interstitials and no banner.</summary>
    public bool NoAds { get; init; }

    /// <summary>A level to play first instead of the stored one (from a level code), before going on to the numbered levels.</summary>
    public Puzzle.GameLevel? Imported { get; init; }
}
