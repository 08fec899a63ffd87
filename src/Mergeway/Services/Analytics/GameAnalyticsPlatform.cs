using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Services.Analytics;

/// <summary>
/// The back-end of the game analytics SDK: it starts the SDK with the build's application and channel
/// identifiers, makes the device the account, hands events on as they are and ends the session when
/// its scene object goes.
/// </summary>
public sealed class GameAnalyticsPlatform : AnalyticsPlatform
{
    private readonly IGameAnalyticsSdk m_sdk = CreateSdk();

    static GameAnalyticsPlatform() => Runtime.RegisterStaticReset(() => CreateSdk = static () => new LocalGameAnalyticsSdk());

    /// <summary>Makes the SDK of each new back-end: the local stand-in unless a host or test puts another in.</summary>
    public static Func<IGameAnalyticsSdk> CreateSdk { get; set; } = static () => new LocalGameAnalyticsSdk();

    public IGameAnalyticsSdk Sdk => m_sdk;

    public override void Init()
    {
        var build = BuildSettings.Current;
        m_sdk.Start(build.GameAnalyticsAppId, build.GameAnalyticsChannel);
        m_sdk.SetAccount(m_sdk.GetDeviceId());
    }

    public override void SendEvent(AnalyticsEvents eventType)
    {
        Debug.Log($"{nameof(GameAnalyticsPlatform)} SendEvent {eventType}");
        m_sdk.OnEvent(eventType.ToString(), null);
    }

    public override void SendEvent(AnalyticsEvents eventType, IReadOnlyDictionary<string, object?> parameters)
    {
        Debug.Log($"{nameof(GameAnalyticsPlatform)} SendEvent {eventType}");
        m_sdk.OnEvent(eventType.ToString(), parameters);
    }

    protected override void OnDestroy() => m_sdk.End();
}
