namespace Mergeway.Services.Analytics;

/// <summary>The events reported to analytics; each reaches the SDKs by the text of its name.</summary>
public enum AnalyticsEvents
{
    FirstOpen = 0,
    PassLevel = 1,
    ReStart = 2,
    InterstitialAdClick = 3,
}
