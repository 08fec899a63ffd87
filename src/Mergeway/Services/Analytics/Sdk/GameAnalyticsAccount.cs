namespace Mergeway.Services.Analytics.Sdk;

/// <summary>The account the game analytics SDK attributes events to.</summary>
public sealed record GameAnalyticsAccount(string AccountId);
