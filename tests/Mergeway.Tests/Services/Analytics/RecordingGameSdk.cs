/*
 * Keeps set-up and end calls as text lines in Calls and events in Events, so that tests can
 * compare both in order.
 */
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Tests.Services.Analytics;

/// <summary>A game analytics SDK that records its calls and the events it receives; it can be told to fail.</summary>
internal sealed class RecordingGameSdk : IGameAnalyticsSdk
{
    /// <summary>
    /// A fixed identifier lets tests spell out the SetAccount line they expect.
    /// </summary>
    public const string DeviceId = "device-7";

    public List<string> Calls { get; } = [];

    public List<SentEvent> Events { get; } = [];

    public bool FailOnEvents { get; set; }

    public void Start(string appId, string channelId) => Calls.Add($"Start {appId} {channelId}");

    public string GetDeviceId()
    {
        Calls.Add("GetDeviceId");
        return DeviceId;
    }

    public GameAnalyticsAccount SetAccount(string accountId)
    {
        Calls.Add("SetAccount " + accountId);
        return new GameAnalyticsAccount(accountId);
    }

    /// <summary>
    /// Stores the caller's map itself and not a copy, because tests check which instance arrived. A
    /// failing call records nothing.
    /// </summary>
    public void OnEvent(string eventId, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (FailOnEvents)
        {
            throw new InvalidOperationException("game analytics is down");
        }
        Events.Add(new SentEvent(eventId, parameters));
    }

    public void End() => Calls.Add("End");
}
