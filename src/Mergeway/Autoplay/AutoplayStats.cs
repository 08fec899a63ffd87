/*
 * Running totals the pilot raises while planning; the loop in HeadlessAutoplay checks wins and
 * frames against its limits.
 */
namespace Mergeway.Autoplay;

/// <summary>What an autoplay run did.</summary>
public sealed class AutoplayStats
{
    public int LevelsWon { get; internal set; }

    public long Frames { get; internal set; }

    public int Swipes { get; internal set; }

    public int Restarts { get; internal set; }

    public int AdvertsClosed { get; internal set; }
}
