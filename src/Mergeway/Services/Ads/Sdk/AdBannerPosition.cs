namespace Mergeway.Services.Ads.Sdk;

/// <summary>The screen edge a banner stands along.</summary>
public enum AdBannerPosition
{
    Bottom = 0,
    Top = 1,
}
