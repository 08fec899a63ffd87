namespace Mergeway.Services.Ads.Sdk;

/// <summary>The placement an advert was shown at, with the reward it gives.</summary>
public sealed record AdPlacementInfo(string PlacementName, string RewardName, int RewardAmount);
