namespace Mergeway.Services.Analytics.Sdk;

/// <summary>The second analytics SDK: game analytics with an account, started with an application and a channel identifier.</summary>
public interface IGameAnalyticsSdk
{
    void Start(string appId, string channelId);

    /// <summary>An identifier of this installation, the same on every run.</summary>
    string GetDeviceId();

    GameAnalyticsAccount SetAccount(string accountId);

    /// <summary>Records an event; <paramref name="parameters"/> may be absent.</summary>
    void OnEvent(string eventId, IReadOnlyDictionary<string, object?>? parameters);

    /// <summary>Ends the session; later events are not recorded.</summary>
    void End();
}
