namespace Mergeway.Services.Analytics.Sdk;

/// <summary>Configures the session analytics SDK before it starts; each call returns the builder.</summary>
public interface ISessionAnalyticsBuilder
{
    /// <summary>Whether the SDK reports unhandled errors of the application.</summary>
    ISessionAnalyticsBuilder WithCaptureUncaughtExceptions(bool capture);

    ISessionAnalyticsBuilder WithLogEnabled(bool enabled);

    /// <summary>The SDK's log level; lower is more detailed, 2 the most detailed.</summary>
    ISessionAnalyticsBuilder WithLogLevel(int level);

    /// <summary>Starts the SDK with its API key.</summary>
    void Build(string apiKey);
}
