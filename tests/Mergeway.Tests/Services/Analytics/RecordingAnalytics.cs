using Mergeway.Services.Analytics;

namespace Mergeway.Tests.Services.Analytics;

/// <summary>
/// Puts recording SDKs behind both analytics back-ends of the running runtime (the next ones made);
/// the runtime's end puts the local stand-ins back.
/// </summary>
internal sealed class RecordingAnalytics
{
    public RecordingAnalytics()
    {
        SessionAnalyticsPlatform.CreateSdk = () => Session;
        GameAnalyticsPlatform.CreateSdk = () => Game;
    }

    public RecordingSessionSdk Session { get; } = new();

    public RecordingGameSdk Game { get; } = new();

    /// <summary>Names of the events both SDKs received, as the session SDK saw them.</summary>
    public IEnumerable<string> SessionNames => Session.Events.Select(e => e.Name);

    public int SessionCount(string name) => Session.Events.Count(e => e.Name == name);

    public int GameCount(string name) => Game.Events.Count(e => e.Name == name);
}
