namespace Mergeway.Services.Ads.Sdk;

/// <summary>A banner size in the SDK's density-independent units.</summary>
public sealed record AdBannerSize(string Name, int Width, int Height)
{
    /// <summary>The SDK's standard banner.</summary>
    public static readonly AdBannerSize Banner = new("BANNER", 320, 50);
}
