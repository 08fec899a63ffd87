using Mergeway.Frame.Settings;

namespace Mergeway.Services.Ads.Sdk;

/// <summary>How the house adverts behave: load time, share of loads that find an advert, share of shows that fail.</summary>
/// <param name="LoadSeconds">Seconds of real time a load takes.</param>
/// <param name="FillRate">Share of loads that find an advert, 0 to 1.</param>
/// <param name="ShowFailureRate">Share of shows that fail, 0 to 1.</param>
public sealed record HouseAdsSettings(float LoadSeconds, float FillRate, float ShowFailureRate)
{
    public static HouseAdsSettings FromBuildSettings()
    {
        var build = BuildSettings.Current;
        return new HouseAdsSettings((float)build.AdsLoadSeconds, (float)build.AdsFillRate, (float)build.AdsShowFailureRate);
    }
}
