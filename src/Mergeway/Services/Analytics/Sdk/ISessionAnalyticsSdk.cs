namespace Mergeway.Services.Analytics.Sdk;

/// <summary>The first analytics SDK: sessions and named events with text parameters, and crash reporting.</summary>
public interface ISessionAnalyticsSdk
{
    ISessionAnalyticsBuilder CreateBuilder();

    void SetReportInAppPurchases(bool report);

    void LogEvent(string eventName);

    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
