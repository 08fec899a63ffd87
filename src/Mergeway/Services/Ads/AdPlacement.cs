namespace Mergeway.Services.Ads;

/// <summary>The placements the game shows adverts at; a placement reaches the SDK as the member's name.</summary>
public static class AdPlacement
{
    public enum Reward
    {
    }

    public enum Interstitital
    {
        GameOver = 0,
    }
}
