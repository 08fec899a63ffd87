/*
 * Checks how AnalyticsManager sets up its session and game back-ends and passes each event to
 * both, with recording SDKs behind them. The manager is set up on the first use of Manager, so a
 * test arranges preferences and failures before touching it, and a bare "_ = Manager" just runs
 * the set-up. That set-up also sends FirstOpen on a fresh installation, which is why many event
 * lists start with it. The tests then read what RecordingAnalytics collected, the preferences or
 * the host's log.
 */
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Services.Analytics;

namespace Mergeway.Tests.Services.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// Has to stay above m_sdks: field initialisers run from top to bottom, and the recording SDKs
    /// are put in place for the runtime that is already running.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InMemoryPreferences = true });
    private readonly RecordingAnalytics m_sdks = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Asks for the instance on each access instead of keeping it, so that a test sees the new
    /// manager after the old one was destroyed.
    /// </summary>
    private static AnalyticsManager Manager => AnalyticsManager.Instance;

    [Fact]
    public void SetUp_AddsTheSessionBackEndThenTheGameBackEnd_OnItsOwnObject()
    {
        var platforms = Manager.Platforms;

        Assert.Equal(nameof(AnalyticsManager), Manager.GameObject.Name);
        Assert.IsType<SessionAnalyticsPlatform>(platforms[0]);
        Assert.IsType<GameAnalyticsPlatform>(platforms[1]);
        Assert.All(platforms, p => Assert.Same(Manager.GameObject, p.GameObject));
    }

    [Fact]
    public void SetUp_StartsTheSessionSdkWithCrashReportingAndDetailedLogging()
    {
        _ = Manager;

        // Compares the whole list, so the order counts too: the options come before Build, and the
        // purchase setting after it.
        Assert.Equal(
            ["WithCaptureUncaughtExceptions True", "WithLogEnabled True", "WithLogLevel 2", "Build " + BuildSettings.Current.SessionApiKey, "SetReportInAppPurchases False"],
            m_sdks.Session.Calls);
    }

    [Fact]
    public void SetUp_StartsTheGameSdkWithTheBuildsIdentifiersAndTheDeviceAsAccount()
    {
        _ = Manager;
        var build = BuildSettings.Current;

        // The account is the device identifier that was asked for just before, so the order of the
        // last two calls matters.
        Assert.Equal(
            [$"Start {build.GameAnalyticsAppId} {build.GameAnalyticsChannel}", "GetDeviceId", "SetAccount " + RecordingGameSdk.DeviceId],
            m_sdks.Game.Calls);
    }

    [Fact]
    public void FirstOpen_OnAFreshInstallation_GoesToBothBackEndsOnce()
    {
        _ = Manager;
        // The second access must find the manager already set up and send nothing more.
        _ = Manager;

        Assert.Equal(["FirstOpen"], m_sdks.SessionNames);
        Assert.Equal(1, m_sdks.GameCount("FirstOpen"));
        Assert.Null(m_sdks.Game.Events[0].Parameters);
        Assert.Equal(1, PlayerPrefs.GetInt(AnalyticsManager.FirstOpenKey));
    }

    [Fact]
    public void FirstOpen_AlreadySent_IsNotSentAgain()
    {
        // Must come before the first use of Manager, since the set-up is what reads this flag and
        // sends FirstOpen.
        PlayerPrefs.SetInt(AnalyticsManager.FirstOpenKey, 1);

        Manager.SendEvent(AnalyticsEvents.ReStart);

        Assert.Equal(["ReStart"], m_sdks.SessionNames);
    }

    [Fact]
    public void PassLevel_ReachesTheSessionSdkAsTextAndTheGameSdkWithAMapOfItsOwn()
    {
        _ = Manager;

        Manager.SendEvent(AnalyticsEvents.PassLevel, "12");

        var session = m_sdks.Session.Events[^1];
        Assert.Equal("PassLevel", session.Name);
        Assert.Equal(new Dictionary<string, string> { ["param"] = "12" }, Assert.IsAssignableFrom<IReadOnlyDictionary<string, string>>(session.Parameters));
        var game = m_sdks.Game.Events[^1];
        Assert.Equal("PassLevel", game.Name);
        Assert.Equal(new Dictionary<string, object?> { ["param"] = "12" }, Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(game.Parameters));

        // A second send shows that each one gets a new map, so an SDK that holds on to the first
        // does not see it change.
        Manager.SendEvent(AnalyticsEvents.PassLevel, "13");
        Assert.NotSame(game.Parameters, m_sdks.Game.Events[^1].Parameters);
    }

    [Fact]
    public void SendEvent_WithAMap_HandsTheSameMapToTheGameSdkAndItsTextsToTheSessionSdk()
    {
        _ = Manager;
        var parameters = new Dictionary<string, object?> { ["level"] = 12, ["time"] = 1.5, ["first"] = true };

        Manager.SendEvent(AnalyticsEvents.PassLevel, parameters);

        // The game SDK gets the caller's own map, while the session SDK gets a new one with each
        // value as text: 12 becomes "12", 1.5 becomes "1.5" and true becomes "True".
        Assert.Same(parameters, m_sdks.Game.Events[^1].Parameters);
        var texts = Assert.IsAssignableFrom<IReadOnlyDictionary<string, string>>(m_sdks.Session.Events[^1].Parameters);
        Assert.Equal(["level", "time", "first"], texts.Keys);
        Assert.Equal(["12", "1.5", "True"], texts.Values);
    }

    [Fact]
    public void SendEvent_WithoutParameters_ReachesTheGameSdkWithNoMapAtAll()
    {
        _ = Manager;

        Manager.SendEvent(AnalyticsEvents.ReStart);

        Assert.Equal(new SentEvent("ReStart", null), m_sdks.Game.Events[^1]);
        Assert.Equal(new SentEvent("ReStart", null), m_sdks.Session.Events[^1]);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFailingBackEnd_DoesNotStopTheOther(bool sessionFails, bool gameFails)
    {
        // Keeps FirstOpen out of the way, so that the working SDK receives exactly the three
        // events sent below.
        PlayerPrefs.SetInt(AnalyticsManager.FirstOpenKey, 1);
        m_sdks.Session.FailOnEvents = sessionFails;
        m_sdks.Game.FailOnEvents = gameFails;

        Manager.SendEvent(AnalyticsEvents.ReStart);
        Manager.SendEvent(AnalyticsEvents.PassLevel, "3");
        Manager.SendEvent(AnalyticsEvents.InterstitialAdClick, new Dictionary<string, object?>());

        var working = sessionFails ? m_sdks.Game.Events : m_sdks.Session.Events;
        Assert.Equal(["ReStart", "PassLevel", "InterstitialAdClick"], working.Select(e => e.Name));
        // The three sends use the three forms of SendEvent, and each must leave one logged error
        // from the failing back-end.
        Assert.Equal(3, m_host.Log.Errors.Count(e => e == (sessionFails ? "session analytics is down" : "game analytics is down")));
    }

    [Fact]
    public void AnAbsentParameterValue_IsAnErrorOfTheSessionBackEndOnly()
    {
        _ = Manager;

        // The session SDK takes only texts, so a null value cannot be passed on: that back-end
        // logs an error naming the key and drops the event, while the game SDK still receives it.
        Manager.SendEvent(AnalyticsEvents.PassLevel, new Dictionary<string, object?> { ["param"] = null });

        Assert.Equal("PassLevel", m_sdks.Game.Events[^1].Name);
        Assert.Equal(["FirstOpen"], m_sdks.SessionNames);
        Assert.Contains(m_host.Log.Errors, e => e.Contains("\"param\"", StringComparison.Ordinal));
    }

    [Fact]
    public void EverySend_IsLoggedByEachBackEnd()
    {
        _ = Manager;

        Manager.SendEvent(AnalyticsEvents.ReStart);

        var lines = m_host.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains("SessionAnalyticsPlatform SendEvent ReStart", lines);
        Assert.Contains("GameAnalyticsPlatform SendEvent ReStart", lines);
    }

    [Fact]
    public void AFailingStart_EndsTheSetUpThere()
    {
        // The session back-end starts first, so its failure leaves the game SDK without a single
        // call. FirstOpen is not sent, and its flag stays 0, so it is not marked as sent.
        m_sdks.Session.FailOnBuild = true;

        _ = Manager;

        Assert.Empty(m_sdks.Game.Calls);
        Assert.Empty(m_sdks.SessionNames);
        Assert.Equal(0, PlayerPrefs.GetInt(AnalyticsManager.FirstOpenKey));
    }

    [Fact]
    public void ManagerDestroyed_EndsTheGameSession_AndTheNextUseSetsUpAgain()
    {
        var first = Manager;
        Object.Destroy(first.GameObject);
        m_host.Step();

        // Read before Manager is used again, because a new set-up adds its own calls after "End".
        Assert.Equal("End", m_sdks.Game.Calls[^1]);
        Assert.NotSame(first, Manager);
        // The new manager finds the flag stored by the first one, so the count stays at 1.
        Assert.Equal(1, m_sdks.SessionCount("FirstOpen"));
    }

    [Fact]
    public void Manager_SurvivesASceneLoad()
    {
        SceneManager.RegisterScene("Next", _ => new GameObject("Root"));
        var manager = Manager;

        SceneManager.LoadScene("Next");
        m_host.Step();

        // The old object would have gone with its scene; the same instance, still initialised,
        // shows that the manager is kept across loads.
        Assert.Same(manager, Manager);
        Assert.True(manager.IsInited);
    }
}
