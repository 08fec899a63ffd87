using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Services.Analytics;

/// <summary>
/// The back-end of the session analytics SDK: it starts the SDK with crash reporting and the most
/// detailed logging, and hands on events with their parameters as text.
/// </summary>
public sealed class SessionAnalyticsPlatform : AnalyticsPlatform
{
    /// <summary>The SDK's most detailed log level.</summary>
    public const int MostDetailedLogLevel = 2;

    /// <summary>The SDK's API key, from the build settings.</summary>
    public string SESSION_API_KEY = BuildSettings.Current.SessionApiKey;

    private readonly ISessionAnalyticsSdk m_sdk = CreateSdk();

    static SessionAnalyticsPlatform() => Runtime.RegisterStaticReset(() => CreateSdk = static () => new LocalSessionAnalyticsSdk());

    /// <summary>Makes the SDK of each new back-end: the local stand-in unless a host or test puts another in.</summary>
    public static Func<ISessionAnalyticsSdk> CreateSdk { get; set; } = static () => new LocalSessionAnalyticsSdk();

    public ISessionAnalyticsSdk Sdk => m_sdk;

    public override void Init()
    {
        m_sdk.CreateBuilder()
            .WithCaptureUncaughtExceptions(true)
            .WithLogEnabled(true)
            .WithLogLevel(MostDetailedLogLevel)
            .Build(SESSION_API_KEY);
        m_sdk.SetReportInAppPurchases(false);
    }

    public override void SendEvent(AnalyticsEvents eventType)
    {
        Debug.Log($"{nameof(SessionAnalyticsPlatform)} SendEvent {eventType}");
        m_sdk.LogEvent(eventType.ToString());
    }

    /// <summary>Hands the event on with every value as text; a parameter without a value is an error.</summary>
    public override void SendEvent(AnalyticsEvents eventType, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Debug.Log($"{nameof(SessionAnalyticsPlatform)} SendEvent {eventType}");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            texts[key] = value is null
                ? throw new ArgumentException($"The parameter \"{key}\" of {eventType} has no value.", nameof(parameters))
                : Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        }
        m_sdk.LogEvent(eventType.ToString(), texts);
    }
}
