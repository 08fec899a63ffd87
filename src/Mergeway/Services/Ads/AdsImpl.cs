using System.Collections;
using Mergeway.Engine;
using Mergeway.Frame.Events;
using Mergeway.Frame.Settings;
using Mergeway.Services.Ads.Sdk;
using Mergeway.Services.Analytics;

namespace Mergeway.Services.Ads;

/// <summary>
/// The binding to the ad-mediation SDK, on a scene object "AdsManager" of its own kept across scene
/// loads. It starts the SDK, turns the SDK's advert events into event-bus events and into calls of the
/// callbacks the game handed in, keeps the banner state, and reports interstitial clicks to analytics.
/// An interstitial's dismiss callback runs 1 second of game time after it closed.
/// </summary>
public sealed class AdsImpl : Behaviour
{
    public const string ObjectName = "AdsManager";

    /// <summary>Seconds of game time between an interstitial's close and its dismiss callback.</summary>
    public const float DismissDelaySeconds = 1f;

    /// <summary>A banner load failure whose description holds this means the SDK was not ready; the next show loads anew.</summary>
    private const string InitFailureMarker = "Init";

    private static AdsImpl? s_instance;
    private static IAdMediationSdk? s_sdk;

    /// <summary>The SDK application key, from the build settings when the binding starts.</summary>
    public static string appKey = string.Empty;

    public Action<bool>? adRewardCallback;
    public Action<bool>? rewardAdLoadedCallback;
    public Action? adCloseCallback;
    public Action? InterstitialAdDismissCallback;
    public bool IsBannerVisible;
    public bool IsBannerLoad;

    private IAdMediationSdk? m_subscribed;

    static AdsImpl() => Runtime.RegisterStaticReset(() =>
    {
        s_instance = null;
        s_sdk = null;
        appKey = string.Empty;
        IsShowingFullScreenAd = false;
        SdkFactory = HouseAdsSdk.Create;
    });

    /// <summary>Makes the SDK on first use: the house adverts unless a host or test puts another in.</summary>
    public static Func<IAdMediationSdk> SdkFactory { get; set; } = HouseAdsSdk.Create;

    /// <summary>The SDK, made on first use (again if its scene object is gone).</summary>
    public static IAdMediationSdk Sdk
    {
        get
        {
            if (!SdkAlive)
            {
                s_sdk = SdkFactory();
            }
            return s_sdk!;
        }
    }

    /// <summary>
    /// True from the SDK's report that an interstitial or rewarded video opened until its close or show
    /// failure. Input the UI layer does not see (the swipe detector reads the raw pointer) must be ignored
    /// while it is true: the advert covers the game.
    /// </summary>
    public static bool IsShowingFullScreenAd { get; private set; }

    // An SDK on a scene object is gone with its object, by the engine's rule.
    private static bool SdkAlive => s_sdk is not null && !(s_sdk is Object engineObject && engineObject == null);

    public static AdsImpl Instance
    {
        get
        {
            if (s_instance == null)
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                s_instance = go.AddComponent<AdsImpl>();
            }
            return s_instance;
        }
    }

    /// <summary>
    /// Configures and starts the SDK with <see cref="appKey"/> and subscribes the handlers. Runs once per
    /// binding: the façade of every new game scene calls it, and a second run would subscribe every
    /// handler twice and set the consent back.
    /// </summary>
    public void Init()
    {
        if (m_subscribed is not null)
        {
            return;
        }
        var sdk = Sdk;
        appKey = BuildSettings.Current.AdsAppKey;
        sdk.SetAdaptersDebug(true);
        sdk.SetConsent(true);
        sdk.SetClientSideCallbacks(true);
        Debug.Log("advertiser id = " + sdk.GetAdvertiserId());
        sdk.ValidateIntegration();
        sdk.ShouldTrackNetworkState(true);
        sdk.Init(appKey);
        Debug.Log("Ad SDK started; its application key is set.");
        Subscribe(sdk);
    }

    public void OnConsentUpdate(bool status)
    {
        Debug.Log("gdpr status = " + (status ? "True" : "False"));
        Sdk.SetConsent(status);
    }

    public bool IsRewardedAvailable() => Sdk.IsRewardedVideoAvailable();

    public void ShowRewardedVideo(string? placement, Action<bool>? rewardCallback, Action? closeCallback)
    {
        if (!Sdk.IsRewardedVideoAvailable())
        {
            Debug.Log("ShowRewardedVideo not available ");
            return;
        }
        Debug.Log("ShowRewardedVideo");
        adRewardCallback = rewardCallback;
        adCloseCallback = closeCallback;
        ShowRewardBasedVideo(placement);
    }

    public void RequestInterstitial()
    {
        var sdk = Sdk;
        if (!sdk.IsInterstitialReady())
        {
            sdk.LoadInterstitial();
        }
    }

    public bool IsInterstitalReady() => Sdk.IsInterstitialReady();

    public bool ShowInter(string? placement, Action? closeHandler) => ShowInterstitial(placement, closeHandler);

    /// <summary>
    /// Shows an interstitial if one is ready and returns true. With none ready the close handler runs at
    /// once, a load is requested and the result is false.
    /// </summary>
    public bool ShowInterstitial(string? placement, Action? closeHandler)
    {
        InterstitialAdDismissCallback = closeHandler;
        var sdk = Sdk;
        if (!sdk.IsInterstitialReady())
        {
            closeHandler?.Invoke();
            RequestInterstitial();
            Debug.Log("Interstitial is not ready yet");
            return false;
        }
        if (string.IsNullOrEmpty(placement))
        {
            sdk.ShowInterstitial();
        }
        else
        {
            sdk.ShowInterstitial(placement);
        }
        return true;
    }

    public void StartRewardedCaching(Action<bool>? handler) => rewardAdLoadedCallback = handler;

    public void ShowBanner(bool show)
    {
        IsBannerVisible = show;
        var sdk = Sdk;
        if (!show)
        {
            sdk.HideBanner();
            return;
        }
        if (IsBannerLoad)
        {
            sdk.DisplayBanner();
            return;
        }
        sdk.LoadBanner(AdBannerSize.Banner, AdBannerPosition.Bottom);
        IsBannerLoad = true;
    }

    public void RemoveBanner()
    {
        Sdk.DestroyBanner();
        IsBannerLoad = false;
    }

    protected override void Awake()
    {
        s_instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationPause(bool paused) => s_sdk?.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (m_subscribed is { } sdk)
        {
            Unsubscribe(sdk);
            m_subscribed = null;
        }
        if (SdkAlive)
        {
            s_sdk!.DestroyBanner();
        }
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    private void ShowRewardBasedVideo(string? placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            Sdk.ShowRewardedVideo();
        }
        else
        {
            Sdk.ShowRewardedVideo(placement);
        }
    }

    /// <summary>Waits the dismiss delay, then runs the dismiss callback stored at that moment.</summary>
    private IEnumerator CloseInvoke()
    {
        yield return new WaitForSeconds(DismissDelaySeconds);
        InterstitialAdDismissCallback?.Invoke();
    }

    private static void Raise(string eventName) => EventManager.Instance.TriggerEvent(eventName);

    private void RewardedVideoAdOpenedEvent()
    {
        Debug.Log("RewardedVideoAdOpenedEvent");
        IsShowingFullScreenAd = true;
        Raise(AdsWrapper.ADS_REWARD_OPEN);
    }

    private void RewardedVideoAdClosedEvent()
    {
        Debug.Log("RewardedVideoAdClosedEvent");
        IsShowingFullScreenAd = false;
        Raise(AdsWrapper.ADS_REWARD_CLOSE);
        adCloseCallback?.Invoke();
    }

    private void RewardedVideoAvailabilityChangedEvent(bool canShowAd)
    {
        Debug.Log("RewardedVideoAvailabilityChangedEvent " + (canShowAd ? "True" : "False"));
        if (canShowAd)
        {
            rewardAdLoadedCallback?.Invoke(true);
        }
        Raise(AdsWrapper.ADS_VIDEO_LOAD_READY);
    }

    private void RewardedVideoAdStartedEvent() => Debug.Log("RewardedVideoAdStartedEvent");

    private void RewardedVideoAdEndedEvent() => Debug.Log("RewardedVideoAdEndedEvent");

    private void RewardedVideoAdRewardedEvent(AdPlacementInfo placement)
    {
        Debug.Log("RewardedVideoAdRewardedEvent " + placement.RewardName);
        adRewardCallback?.Invoke(true);
    }

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Debug.Log($"RewardedVideoAdShowFailedEvent code: {error.Code} description: {error.Description}");
        IsShowingFullScreenAd = false;
        Raise(AdsWrapper.ADS_REWARD_SHOW_FAIL);
    }

    private void RewardedVideoAdClickedEvent(AdPlacementInfo placement) =>
        Debug.Log("RewardedVideoAdClickedEvent " + placement.RewardName);

    private void InterstitialAdReadyEvent()
    {
        Debug.Log("InterstitialAdReadyEvent");
        Raise(AdsWrapper.ADS_INTERSTITAL_LOAD_READY);
    }

    private void InterstitialAdLoadFailedEvent(AdError error)
    {
        Debug.Log($"InterstitialAdLoadFailedEvent code: {error.Code} description: {error.Description}");
        Raise(AdsWrapper.ADS_INTERSTITAL_LOAD_FAIL);
    }

    private void InterstitialAdShowSucceededEvent() => Debug.Log("InterstitialAdShowSucceededEvent");

    private void InterstitialAdShowFailedEvent(AdError error)
    {
        Debug.Log($"InterstitialAdShowFailedEvent code: {error.Code} description: {error.Description}");
        IsShowingFullScreenAd = false;
        Raise(AdsWrapper.ADS_INTERSTITAL_SHOW_FAIL);
    }

    private void InterstitialAdClickedEvent()
    {
        Debug.Log("InterstitialAdClickedEvent");
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.InterstitialAdClick);
    }

    private void InterstitialAdOpenedEvent()
    {
        Debug.Log("InterstitialAdOpenedEvent");
        IsShowingFullScreenAd = true;
        Raise(AdsWrapper.ADS_INTERSTITAL_OPEN);
    }

    private void InterstitialAdClosedEvent()
    {
        Debug.Log("InterstitialAdClosedEvent");
        IsShowingFullScreenAd = false;
        StartCoroutine(CloseInvoke());
        Raise(AdsWrapper.ADS_INTERSTITAL_CLOSE);
        RequestInterstitial();
    }

    private void BannerAdLoadedEvent()
    {
        Debug.Log("BannerAdLoadedEvent");
        if (!IsBannerVisible)
        {
            Sdk.HideBanner();
        }
    }

    private void BannerAdLoadFailedEvent(AdError error)
    {
        Debug.Log($"BannerAdLoadFailedEvent code: {error.Code} description: {error.Description}");
        if (error.Description.Contains(InitFailureMarker, StringComparison.Ordinal))
        {
            IsBannerLoad = false;
        }
    }

    private void BannerAdClickedEvent() => Debug.Log("BannerAdClickedEvent");

    private void BannerAdScreenPresentedEvent() => Debug.Log("BannerAdScreenPresentedEvent");

    private void BannerAdScreenDismissedEvent() => Debug.Log("BannerAdScreenDismissedEvent");

    private void BannerAdLeftApplicationEvent() => Debug.Log("BannerAdLeftApplicationEvent");

    private void Subscribe(IAdMediationSdk sdk)
    {
        m_subscribed = sdk;
        sdk.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        sdk.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        sdk.BannerAdLoadedEvent += BannerAdLoadedEvent;
        sdk.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        sdk.BannerAdClickedEvent += BannerAdClickedEvent;
        sdk.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        sdk.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        sdk.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
    }

    private void Unsubscribe(IAdMediationSdk sdk)
    {
        sdk.RewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdStartedEvent -= RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent -= RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent -= RewardedVideoAdClickedEvent;
        sdk.InterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent -= InterstitialAdClosedEvent;
        sdk.BannerAdLoadedEvent -= BannerAdLoadedEvent;
        sdk.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        sdk.BannerAdClickedEvent -= BannerAdClickedEvent;
        sdk.BannerAdScreenPresentedEvent -= BannerAdScreenPresentedEvent;
        sdk.BannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
        sdk.BannerAdLeftApplicationEvent -= BannerAdLeftApplicationEvent;
    }
}
