namespace Mergeway;

/// <summary>What a launch of the game asks for beyond the defaults.</summary>
public sealed record GameLaunch
{
    /// <summary>Start on this level instead of the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>No interstitials and no banner.</summary>
    public bool NoAds { get; init; }

    /// <summary>Play the puzzle of this day instead of a level.</summary>
    public DateOnly? Daily { get; init; }
}
