namespace Mergeway.Play;

/// <summary>
/// Stars for a win: 3 within par, 2 up to par + ⌈par / 2⌉ swipes, 1 beyond; a win after a hint earns at most 2.
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;
    public const int MaxStarsAfterHint = 2;

    /// <summary>The most swipes that still earn two stars.</summary>
    public static int TwoStarLimit(int par) => par + (par + 1) / 2;

    public static int Stars(int swipes, int par, bool usedHint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(swipes);
        ArgumentOutOfRangeException.ThrowIfNegative(par);
        var stars = swipes <= par ? MaxStars : swipes <= TwoStarLimit(par) ? 2 : 1;
        return usedHint ? Math.Min(stars, MaxStarsAfterHint) : stars;
    }
}
