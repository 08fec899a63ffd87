namespace Mergeway.Services.Ads.Sdk;

/// <summary>The two full-screen adverts.</summary>
internal enum HouseAdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
