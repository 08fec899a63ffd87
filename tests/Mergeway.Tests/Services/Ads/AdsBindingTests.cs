/*
 * Drives the advert façade and the SDK binding behind it with a scripted SDK, then checks the
 * calls that reach the SDK, the bus events, the callbacks and the log. The harness constructor
 * activates the façade and steps one frame, so the startup calls are already recorded when a test
 * body begins. A test sets the SDK's answers, calls the façade or raises SDK events by name, and
 * reads the records. Bus events and test callbacks share one Order list, which is how their
 * sequence is checked. Delayed work moves on only when the host is stepped.
 */
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Services.Ads;

namespace Mergeway.Tests.Services.Ads;

public sealed class AdsBindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so calls, order and log entries
    /// don't carry over from one case to the next.
    /// </summary>
    private readonly BindingHarness m_ads = new();

    public void Dispose() => m_ads.Dispose();

    private ScriptedAdSdk Sdk => m_ads.Sdk;

    [Fact]
    public void Start_ConfiguresTheSdkInOrderAndNeverLogsTheKey()
    {
        var key = BuildSettings.Current.AdsAppKey;
        // Comparing the whole list makes a missing, extra or reordered call fail. Init has to come
        // last, after consent and client-side callbacks are set.
        Assert.Equal(
            ["SetAdaptersDebug True", "SetConsent True", "SetClientSideCallbacks True", "GetAdvertiserId", "ValidateIntegration", "ShouldTrackNetworkState True", "Init " + key],
            Sdk.Calls);
        Assert.Equal(key, AdsImpl.appKey);
        Assert.Equal(AdsImpl.ObjectName, AdsImpl.Instance.GameObject.Name);
        Assert.Contains("advertiser id = advertiser-1", m_ads.InfoLines);
        // Searches entries of every level, whereas InfoLines would cover only the info level.
        Assert.DoesNotContain(m_ads.Host.Log.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void SecondFacade_InANewScene_DoesNotStartOrSubscribeAgain()
    {
        // The new scene holds a second façade, while the binding has to outlive the scene change
        // and remain the same object.
        SceneManager.RegisterScene("Next", _ => new GameObject(nameof(AdsWrapper)).AddComponent<AdsWrapper>());
        var binding = AdsImpl.Instance;
        SceneManager.LoadScene("Next");
        m_ads.Host.Step();

        Assert.Same(binding, AdsImpl.Instance);
        Assert.NotNull(AdsWrapper.Instance);
        Assert.Equal(1, Sdk.Calls.Count(c => c.StartsWith("Init ", StringComparison.Ordinal)));
        // A second subscription would turn this one SDK event into two bus events, so a count of
        // one shows that the binding subscribed once.
        Sdk.Raise("InterstitialAdOpenedEvent");
        Assert.Equal(1, m_ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
    }

    [Fact]
    public void ShowInter_NothingReady_RunsTheCloseHandlerOnceAtOnceAndRequestsOneLoad()
    {
        var closes = 0;
        var result = m_ads.Wrapper.ShowInter("GameOver", () =>
        {
            closes++;
            // Asserted inside the handler to pin the order: the close handler runs first and the
            // load is requested after it.
            Assert.Equal(0, Sdk.Count("LoadInterstitial"));
        });

        Assert.False(result);
        Assert.Equal(1, closes);
        Assert.Equal(1, Sdk.Count("LoadInterstitial"));
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        Assert.Contains("Interstitial is not ready yet", m_ads.InfoLines);
        // Two seconds is longer than the one-second delay that follows a real close, so a handler
        // also queued for later would show up here as a second run.
        m_ads.Host.StepSeconds(2f);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void ShowInter_NothingReady_ButReadyByTheRequest_LoadsNothing()
    {
        // The handler runs between the failed show and the load request. The request checks
        // readiness again, so an advert that became ready inside the handler stops the load,
        // though the show still returns false.
        var result = m_ads.Wrapper.ShowInter(null, () => Sdk.InterstitialReady = true);

        Assert.False(result);
        Assert.Equal(0, Sdk.Count("LoadInterstitial"));
    }

    /// <summary>
    /// A null and an empty placement both have to take the SDK overload without a name; only a real
    /// name is passed on.
    /// </summary>
    [Theory]
    [InlineData(null, "ShowInterstitial")]
    [InlineData("", "ShowInterstitial")]
    [InlineData("GameOver", "ShowInterstitial GameOver")]
    public void ShowInter_Ready_ShowsAtThePlacementOrTheDefault(string? placement, string expected)
    {
        Sdk.InterstitialReady = true;
        var closes = 0;

        Assert.True(m_ads.Wrapper.ShowInter(placement, () => closes++));

        Assert.Equal(expected, Sdk.Calls[^1]);
        // When an advert is shown, the handler waits for the closed event instead of running at
        // once.
        Assert.Equal(0, closes);
    }

    [Fact]
    public void InterstitialClosed_RaisesCloseAndRequestsALoad_ThenRunsTheNewestHandlerOneSecondLater()
    {
        Sdk.InterstitialReady = true;
        m_ads.Wrapper.ShowInter("GameOver", () => m_ads.Order.Add("first handler"));
        // With nothing ready, the close has to request a load, and the later show has to take the
        // path that runs its handler immediately.
        Sdk.InterstitialReady = false;
        Sdk.Raise("InterstitialAdClosedEvent");
        Assert.Equal(1, Sdk.Count("LoadInterstitial"));
        Assert.Equal([AdsWrapper.ADS_INTERSTITAL_CLOSE], m_ads.Order);

        m_ads.Host.StepSeconds(0.5f);
        // A show within the second stores a new handler; nothing is ready, so it also runs at once.
        m_ads.Wrapper.ShowInter("GameOver", () => m_ads.Order.Add("second handler"));
        Assert.Equal([AdsWrapper.ADS_INTERSTITAL_CLOSE, "second handler"], m_ads.Order);

        // 0.5 s and 0.4 s put the clock at 0.9 s after the close, so the delayed run is still
        // pending.
        m_ads.Host.StepSeconds(0.4f);
        Assert.Equal(2, m_ads.Order.Count);
        m_ads.Host.StepSeconds(0.15f);
        // The clock is now at 1.05 s. The delayed run reads the stored handler when it fires, so
        // the second handler runs again and the first never does.
        Assert.Equal([AdsWrapper.ADS_INTERSTITAL_CLOSE, "second handler", "second handler"], m_ads.Order);
        m_ads.Host.StepSeconds(2f);
        Assert.Equal(3, m_ads.Order.Count);
    }

    [Fact]
    public void DismissDelay_IsGameTime()
    {
        Sdk.InterstitialReady = true;
        var dismissed = false;
        m_ads.Wrapper.ShowInter("GameOver", () => dismissed = true);
        Time.TimeScale = 0.5f;
        Sdk.Raise("InterstitialAdClosedEvent");

        // At half speed 1.5 s of stepping is 0.75 s of game time, short of the one-second delay;
        // another 0.6 s brings it to 1.05 s.
        m_ads.Host.StepSeconds(1.5f);
        Assert.False(dismissed);
        m_ads.Host.StepSeconds(0.6f);
        Assert.True(dismissed);
    }

    [Fact]
    public void AvailabilityChange_ToUnavailable_RaisesTheEventWithoutTheLoadedCallback()
    {
        var loaded = new List<bool>();
        AdsImpl.Instance.StartRewardedCaching(loaded.Add);

        Sdk.Raise("RewardedVideoAvailabilityChangedEvent", canShowAd: false);
        // The caching callback hears only about availability gained, while the bus event is raised
        // for both changes, so its count goes from 1 to 2 below.
        Assert.Empty(loaded);
        Assert.Equal(1, m_ads.Bus.Count(AdsWrapper.ADS_VIDEO_LOAD_READY));

        Sdk.Raise("RewardedVideoAvailabilityChangedEvent", canShowAd: true);
        Assert.Equal([true], loaded);
        Assert.Equal(2, m_ads.Bus.Count(AdsWrapper.ADS_VIDEO_LOAD_READY));
    }

    [Fact]
    public void RewardedVideo_ClosedWithoutReward_RunsOnlyTheCloseCallback_AfterTheCloseEvent()
    {
        Sdk.RewardedAvailable = true;
        m_ads.Wrapper.ShowVideo(_ => m_ads.Order.Add("reward"), () => m_ads.Order.Add("close"), null);
        Assert.Equal("ShowRewardedVideo", Sdk.Calls[^1]);

        Sdk.Raise("RewardedVideoAdOpenedEvent");
        Sdk.Raise("RewardedVideoAdClosedEvent");

        // No step comes between the close event and this check, so a rewarded video's close
        // callback runs at once, unlike the interstitial's, which waits a second.
        Assert.Equal([AdsWrapper.ADS_REWARD_OPEN, AdsWrapper.ADS_REWARD_CLOSE, "close"], m_ads.Order);
    }

    [Fact]
    public void RewardedVideo_Earned_RunsTheRewardWithTrue_AndAShowFailureRunsNeither()
    {
        Sdk.RewardedAvailable = true;
        var rewards = new List<bool>();
        var closes = 0;
        m_ads.Wrapper.ShowVideo(rewards.Add, () => closes++, "Bonus");
        Assert.Equal("ShowRewardedVideo Bonus", Sdk.Calls[^1]);

        Sdk.Raise("RewardedVideoAdRewardedEvent");
        Assert.Equal([true], rewards);
        Assert.Equal(0, closes);

        // A show failure reaches the bus only: the reward list and the close count have to stay as
        // the reward left them.
        Sdk.Raise("RewardedVideoAdShowFailedEvent");
        Assert.Equal([true], rewards);
        Assert.Equal(0, closes);
        Assert.Equal(1, m_ads.Bus.Count(AdsWrapper.ADS_REWARD_SHOW_FAIL));
    }

    [Fact]
    public void RewardedVideo_NotAvailable_LogsAndKeepsTheStoredCallbacks()
    {
        Sdk.RewardedAvailable = true;
        var firstCloses = 0;
        m_ads.Wrapper.ShowVideo(null, () => firstCloses++, null);
        Sdk.RewardedAvailable = false;
        var secondCloses = 0;

        // A refused show must not replace the stored callbacks, so the close raised next runs the
        // first handler, giving (1, 0).
        m_ads.Wrapper.ShowVideo(null, () => secondCloses++, null);
        Sdk.Raise("RewardedVideoAdClosedEvent");

        Assert.Contains("ShowRewardedVideo not available ", m_ads.InfoLines);
        Assert.Equal(1, Sdk.Count("ShowRewardedVideo"));
        Assert.Equal((1, 0), (firstCloses, secondCloses));
    }

    [Fact]
    public void ShowBanner_Twice_LoadsOnceAndThenDisplays()
    {
        m_ads.Wrapper.ShowBanner(true);
        m_ads.Wrapper.ShowBanner(true);

        // The first show already counts as the load, so the second one displays the banner even
        // though no loaded event has arrived yet.
        Assert.Equal(["LoadBanner BANNER Bottom", "DisplayBanner"], Sdk.Calls.Where(c => c.Contains("Banner", StringComparison.Ordinal)));
        Assert.Equal(2, m_ads.InfoLines.Count(l => l == "ShowBanner True"));
        Sdk.Raise("BannerAdLoadedEvent");
        Assert.Equal(0, Sdk.Count("HideBanner"));
    }

    [Fact]
    public void ShowBanner_HiddenBeforeTheLoadCompletes_IsHiddenWhenItArrives()
    {
        m_ads.Wrapper.ShowBanner(true);
        m_ads.Wrapper.ShowBanner(false);
        Assert.Equal(1, Sdk.Count("HideBanner"));

        // The first hide came from the ShowBanner(false) call. A banner that arrives after that
        // has to be hidden again, which makes two.
        Sdk.Raise("BannerAdLoadedEvent");

        Assert.Equal(2, Sdk.Count("HideBanner"));
        Assert.False(AdsImpl.Instance.IsBannerVisible);
        Assert.Contains("ShowBanner False", m_ads.InfoLines);
    }

    /// <summary>
    /// After the first description the next show loads again and displays nothing: 2 loads, 0
    /// displays. The other failures keep the banner marked as loaded, so the next show only
    /// displays it: 1 and 1. The text "init failed" belongs to the second group.
    /// </summary>
    [Theory]
    [InlineData("Init has not been called", 2, 0)]
    [InlineData("init failed", 1, 1)]
    [InlineData("No fill", 1, 1)]
    public void BannerLoadFailure_OnlyAnInitFailureMakesTheNextShowLoadAnew(string description, int loads, int displays)
    {
        m_ads.Wrapper.ShowBanner(true);
        Sdk.Raise("BannerAdLoadFailedEvent", description: description);
        m_ads.Wrapper.ShowBanner(true);

        Assert.Equal(loads, Sdk.Count("LoadBanner BANNER Bottom"));
        Assert.Equal(displays, Sdk.Count("DisplayBanner"));
    }

    [Fact]
    public void RemoveAds_DestroysTheBanner_ALaterShowLoadsANewOne_AndAdvertsStayOn()
    {
        m_ads.Wrapper.ShowBanner(true);
        m_ads.Wrapper.RemoveAds();

        Assert.Equal(1, Sdk.Count("DestroyBanner"));
        // Only the loaded mark is cleared; the visible mark and the VIP flag stay as they were.
        // That is why the next show loads a second banner instead of displaying the destroyed one.
        Assert.False(AdsImpl.Instance.IsBannerLoad);
        Assert.True(AdsImpl.Instance.IsBannerVisible);
        Assert.Contains("RemoveAds Banner", m_ads.InfoLines);
        Assert.False(m_ads.Wrapper.IsVip);

        m_ads.Wrapper.ShowBanner(true);
        Assert.Equal(2, Sdk.Count("LoadBanner BANNER Bottom"));
        Assert.Equal(0, Sdk.Count("DisplayBanner"));
    }

    [Fact]
    public void Vip_SuppressesInterstitialsAndTheBanner_ButNotRewardedVideos()
    {
        m_ads.Wrapper.IsVip = true;
        Sdk.InterstitialReady = true;
        Sdk.RewardedAvailable = true;
        // Drops the calls made at startup, so the empty check below covers only what happens under
        // VIP.
        Sdk.Calls.Clear();
        var closes = 0;

        Assert.False(m_ads.Wrapper.ShowInter("GameOver", () => closes++));
        m_ads.Wrapper.RequestInterstitial();
        m_ads.Wrapper.ShowBanner(true);
        // The close handler still runs when the advert is suppressed, so a caller that continues
        // from it isn't left waiting.
        Assert.Equal(1, closes);
        Assert.Contains("No Ads", m_ads.InfoLines);
        Assert.Empty(Sdk.Calls);

        m_ads.Wrapper.ShowVideo(null, null, null);
        Assert.Equal(["ShowRewardedVideo"], Sdk.Calls);
    }

    [Fact]
    public void RequestInterstitial_LoadsOnlyWhenNoneIsReady()
    {
        m_ads.Wrapper.RequestInterstitial();
        Sdk.InterstitialReady = true;
        m_ads.Wrapper.RequestInterstitial();

        Assert.Equal(1, Sdk.Count("LoadInterstitial"));
        Assert.True(m_ads.Wrapper.IsInterstitialAdReady());
    }

    [Theory]
    [InlineData("InterstitialAdReadyEvent", AdsWrapper.ADS_INTERSTITAL_LOAD_READY)]
    [InlineData("InterstitialAdLoadFailedEvent", AdsWrapper.ADS_INTERSTITAL_LOAD_FAIL)]
    [InlineData("InterstitialAdShowFailedEvent", AdsWrapper.ADS_INTERSTITAL_SHOW_FAIL)]
    [InlineData("InterstitialAdOpenedEvent", AdsWrapper.ADS_INTERSTITAL_OPEN)]
    [InlineData("RewardedVideoAdOpenedEvent", AdsWrapper.ADS_REWARD_OPEN)]
    [InlineData("RewardedVideoAdClosedEvent", AdsWrapper.ADS_REWARD_CLOSE)]
    [InlineData("RewardedVideoAdShowFailedEvent", AdsWrapper.ADS_REWARD_SHOW_FAIL)]
    [InlineData("InterstitialAdShowSucceededEvent", null)]
    [InlineData("RewardedVideoAdStartedEvent", null)]
    [InlineData("RewardedVideoAdEndedEvent", null)]
    [InlineData("RewardedVideoAdClickedEvent", null)]
    [InlineData("BannerAdClickedEvent", null)]
    [InlineData("BannerAdScreenPresentedEvent", null)]
    [InlineData("BannerAdScreenDismissedEvent", null)]
    [InlineData("BannerAdLeftApplicationEvent", null)]
    public void SdkEvent_RaisesItsBusEventAndIsLogged(string sdkEvent, string? busEvent)
    {
        Sdk.Raise(sdkEvent);

        // A null bus event means the SDK event is logged but puts nothing on the bus, so the
        // expected order is empty.
        Assert.Equal(busEvent is null ? [] : [busEvent], m_ads.Order);
        // Matches by prefix because error events add a code and description after the name.
        Assert.Contains(m_ads.InfoLines, l => l.StartsWith(sdkEvent, StringComparison.Ordinal));
    }

    [Fact]
    public void ErrorEvents_LogCodeAndDescription()
    {
        Sdk.Raise("InterstitialAdLoadFailedEvent", description: "No fill");

        // Code 1 comes from ScriptedAdSdk.Raise, which gives it to every error.
        Assert.Contains("InterstitialAdLoadFailedEvent code: 1 description: No fill", m_ads.InfoLines);
    }

    [Fact]
    public void InterstitialClick_ReachesBothAnalyticsBackEnds()
    {
        Sdk.Raise("InterstitialAdClickedEvent");

        Assert.Equal(1, m_ads.Analytics.SessionCount("InterstitialAdClick"));
        Assert.Equal(1, m_ads.Analytics.GameCount("InterstitialAdClick"));
    }

    [Fact]
    public void FullScreenFlag_FollowsOpenCloseAndShowFailure()
    {
        Sdk.Raise("InterstitialAdOpenedEvent");
        // The flag is read straight after each raise, with no step between, so it has to change
        // within the event itself.
        Assert.True(AdsImpl.IsShowingFullScreenAd);
        Sdk.Raise("InterstitialAdClosedEvent");
        Assert.False(AdsImpl.IsShowingFullScreenAd);
        Sdk.Raise("RewardedVideoAdOpenedEvent");
        Assert.True(AdsImpl.IsShowingFullScreenAd);
        Sdk.Raise("RewardedVideoAdShowFailedEvent");
        Assert.False(AdsImpl.IsShowingFullScreenAd);
    }

    [Fact]
    public void ApplicationPause_ReachesTheSdkFromTheFacadeAndTheBinding()
    {
        m_ads.Host.Runtime.SetPaused(true);
        m_ads.Host.Runtime.SetPaused(false);

        // The façade and the binding each forward the pause, so one change reaches the SDK twice.
        Assert.Equal(2, Sdk.Count("OnApplicationPause True"));
        Assert.Equal(2, Sdk.Count("OnApplicationPause False"));
    }

    [Fact]
    public void ConsentUpdate_IsLoggedAndPassedOn()
    {
        AdsImpl.Instance.OnConsentUpdate(false);

        Assert.Contains("gdpr status = False", m_ads.InfoLines);
        Assert.Equal("SetConsent False", Sdk.Calls[^1]);
    }

    [Fact]
    public void BindingDestroyed_DestroysTheBanner_AndTheNextUseMakesAnUnstartedOne()
    {
        var old = AdsImpl.Instance;
        Object.Destroy(old.GameObject);
        // Destruction is completed by the step, and the old binding then destroys the banner and
        // lets go of the SDK events.
        m_ads.Host.Step();

        Assert.Equal(1, Sdk.Count("DestroyBanner"));
        var fresh = AdsImpl.Instance;
        Assert.NotSame(old, fresh);
        Sdk.Raise("InterstitialAdOpenedEvent");
        // Reading Instance made a new binding that hasn't been stepped, so it isn't subscribed
        // yet. An empty order shows that neither the old nor the new one reacted.
        Assert.Empty(m_ads.Order);
    }

    [Fact]
    public void FacadeDestroyed_ClearsItsInstance()
    {
        Object.Destroy(m_ads.Wrapper.GameObject);
        m_ads.Host.Step();

        Assert.Null(AdsWrapper.Instance);
    }
}
