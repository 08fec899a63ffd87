/*
 * Records the set-up of a session analytics SDK in Calls and its events in Events, in the order
 * they arrive. The builder from CreateBuilder writes to its owner's Calls, so options, Build and
 * later settings form one sequence.
 */
using System.Globalization;
using Mergeway.Services.Analytics.Sdk;

namespace Mergeway.Tests.Services.Analytics;

/// <summary>A session analytics SDK that records its set-up calls and the events it receives; it can be told to fail.</summary>
internal sealed class RecordingSessionSdk : ISessionAnalyticsSdk
{
    public List<string> Calls { get; } = [];

    public List<SentEvent> Events { get; } = [];

    public bool FailOnEvents { get; set; }

    public bool FailOnBuild { get; set; }

    public ISessionAnalyticsBuilder CreateBuilder() => new Builder(this);

    public void SetReportInAppPurchases(bool report) => Calls.Add($"SetReportInAppPurchases {report}");

    /// <summary>
    /// Passes null on, so a test can tell an event without parameters from one with an empty map.
    /// </summary>
    public void LogEvent(string eventName) => Receive(eventName, null);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters) => Receive(eventName, parameters);

    private void Receive(string eventName, object? parameters)
    {
        if (FailOnEvents)
        {
            // Tests count this exact text in the host's log.
            throw new InvalidOperationException("session analytics is down");
        }
        Events.Add(new SentEvent(eventName, parameters));
    }

    /// <summary>
    /// Each option returns the same builder, so calls can be chained.
    /// </summary>
    private sealed class Builder(RecordingSessionSdk owner) : ISessionAnalyticsBuilder
    {
        public ISessionAnalyticsBuilder WithCaptureUncaughtExceptions(bool capture)
        {
            owner.Calls.Add($"WithCaptureUncaughtExceptions {capture}");
            return this;
        }

        public ISessionAnalyticsBuilder WithLogEnabled(bool enabled)
        {
            owner.Calls.Add($"WithLogEnabled {enabled}");
            return this;
        }

        public ISessionAnalyticsBuilder WithLogLevel(int level)
        {
            owner.Calls.Add("WithLogLevel " + level.ToString(CultureInfo.InvariantCulture));
            return this;
        }

        public void Build(string apiKey)
        {
            // Checked before recording, so a refused build leaves the options in Calls but no
            // Build line.
            if (owner.FailOnBuild)
            {
                throw new InvalidOperationException("the API key was refused");
            }
            owner.Calls.Add("Build " + apiKey);
        }
    }
}
