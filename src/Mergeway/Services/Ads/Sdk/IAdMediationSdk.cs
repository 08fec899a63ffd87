namespace Mergeway.Services.Ads.Sdk;

/// <summary>
/// The ad-mediation SDK as the game's ad binding uses it: configuration, start with the application
/// key, the pause notification, availability queries, load and show of interstitials and rewarded
/// videos with an optional placement, the banner, and the advert events. Every event reaches its
/// handlers on the main thread.
/// </summary>
public interface IAdMediationSdk
{
    event Action? RewardedVideoAdOpenedEvent;

    event Action? RewardedVideoAdClosedEvent;

    event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    event Action? RewardedVideoAdStartedEvent;

    event Action? RewardedVideoAdEndedEvent;

    event Action<AdPlacementInfo>? RewardedVideoAdRewardedEvent;

    event Action<AdError>? RewardedVideoAdShowFailedEvent;

    event Action<AdPlacementInfo>? RewardedVideoAdClickedEvent;

    event Action? InterstitialAdReadyEvent;

    event Action<AdError>? InterstitialAdLoadFailedEvent;

    event Action? InterstitialAdShowSucceededEvent;

    event Action<AdError>? InterstitialAdShowFailedEvent;

    event Action? InterstitialAdClickedEvent;

    event Action? InterstitialAdOpenedEvent;

    event Action? InterstitialAdClosedEvent;

    event Action? BannerAdLoadedEvent;

    event Action<AdError>? BannerAdLoadFailedEvent;

    event Action? BannerAdClickedEvent;

    event Action? BannerAdScreenPresentedEvent;

    event Action? BannerAdScreenDismissedEvent;

    event Action? BannerAdLeftApplicationEvent;

    void SetAdaptersDebug(bool enabled);

    void SetConsent(bool consent);

    /// <summary>The configuration switch for callbacks run on the client rather than a server.</summary>
    void SetClientSideCallbacks(bool enabled);

    string GetAdvertiserId();

    void ValidateIntegration();

    void ShouldTrackNetworkState(bool track);

    void Init(string appKey);

    void OnApplicationPause(bool paused);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void ShowRewardedVideo(string placementName);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial();

    void ShowInterstitial(string placementName);

    void LoadBanner(AdBannerSize size, AdBannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();
}
