/*
 * Stands in for the real ad SDK by recording commands and replaying events. The command methods do
 * no advert work: each adds a line of text to Calls, in call order, through Record. The two
 * readiness queries return flags that a test sets, and they leave no record. Nothing links the
 * sides: a load never makes an advert ready and a show never opens or closes one, so a test has to
 * set the flag or call Raise itself.
 */
using System.Globalization;
using Mergeway.Services.Ads.Sdk;

namespace Mergeway.Tests.Services.Ads;

/// <summary>An ad SDK whose answers a test sets and whose events a test raises; every call is recorded as text.</summary>
internal sealed class ScriptedAdSdk : IAdMediationSdk
{
    /// <summary>
    /// Like the other events here, null until something subscribes; Raise allows for that.
    /// </summary>
    public event Action? RewardedVideoAdOpenedEvent;

    public event Action? RewardedVideoAdClosedEvent;

    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    public event Action? RewardedVideoAdStartedEvent;

    public event Action? RewardedVideoAdEndedEvent;

    public event Action<AdPlacementInfo>? RewardedVideoAdRewardedEvent;

    public event Action<AdError>? RewardedVideoAdShowFailedEvent;

    public event Action<AdPlacementInfo>? RewardedVideoAdClickedEvent;

    public event Action? InterstitialAdReadyEvent;

    public event Action<AdError>? InterstitialAdLoadFailedEvent;

    public event Action? InterstitialAdShowSucceededEvent;

    public event Action<AdError>? InterstitialAdShowFailedEvent;

    public event Action? InterstitialAdClickedEvent;

    public event Action? InterstitialAdOpenedEvent;

    public event Action? InterstitialAdClosedEvent;

    public event Action? BannerAdLoadedEvent;

    public event Action<AdError>? BannerAdLoadFailedEvent;

    public event Action? BannerAdClickedEvent;

    public event Action? BannerAdScreenPresentedEvent;

    public event Action? BannerAdScreenDismissedEvent;

    public event Action? BannerAdLeftApplicationEvent;

    /// <summary>
    /// A live, mutable list: a test may clear it to ignore startup calls, or read its last entry to
    /// see the newest call.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Stays as set after a load or a show, so a test has to turn it off to act out an advert that
    /// has been used up.
    /// </summary>
    public bool InterstitialReady { get; set; }

    public bool RewardedAvailable { get; set; }

    /// <summary>
    /// Matches the full text, arguments included: "ShowInterstitial" doesn't count
    /// "ShowInterstitial GameOver".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>Raises the SDK event of that name; errors carry code 1 and <paramref name="description"/>.</summary>
    public void Raise(string sdkEvent, bool canShowAd = true, string description = "failed")
    {
        var error = new AdError(1, description);
        // The rewarded and rewarded-clicked events share this fixed placement, whatever name the
        // video was shown with.
        var placement = new AdPlacementInfo("DefaultRewardedVideo", "Reward", 1);
        // Events without arguments yield their delegate directly, which is null when nobody has
        // subscribed. Events with arguments are wrapped in a lambda that supplies the value and
        // does its own null check. An unknown name throws, so a misspelt event fails the test
        // instead of passing as an event that did nothing.
        Action? raise = sdkEvent switch
        {
            nameof(RewardedVideoAdOpenedEvent) => RewardedVideoAdOpenedEvent,
            nameof(RewardedVideoAdClosedEvent) => RewardedVideoAdClosedEvent,
            nameof(RewardedVideoAvailabilityChangedEvent) => () => RewardedVideoAvailabilityChangedEvent?.Invoke(canShowAd),
            nameof(RewardedVideoAdStartedEvent) => RewardedVideoAdStartedEvent,
            nameof(RewardedVideoAdEndedEvent) => RewardedVideoAdEndedEvent,
            nameof(RewardedVideoAdRewardedEvent) => () => RewardedVideoAdRewardedEvent?.Invoke(placement),
            nameof(RewardedVideoAdShowFailedEvent) => () => RewardedVideoAdShowFailedEvent?.Invoke(error),
            nameof(RewardedVideoAdClickedEvent) => () => RewardedVideoAdClickedEvent?.Invoke(placement),
            nameof(InterstitialAdReadyEvent) => InterstitialAdReadyEvent,
            nameof(InterstitialAdLoadFailedEvent) => () => InterstitialAdLoadFailedEvent?.Invoke(error),
            nameof(InterstitialAdShowSucceededEvent) => InterstitialAdShowSucceededEvent,
            nameof(InterstitialAdShowFailedEvent) => () => InterstitialAdShowFailedEvent?.Invoke(error),
            nameof(InterstitialAdClickedEvent) => InterstitialAdClickedEvent,
            nameof(InterstitialAdOpenedEvent) => InterstitialAdOpenedEvent,
            nameof(InterstitialAdClosedEvent) => InterstitialAdClosedEvent,
            nameof(BannerAdLoadedEvent) => BannerAdLoadedEvent,
            nameof(BannerAdLoadFailedEvent) => () => BannerAdLoadFailedEvent?.Invoke(error),
            nameof(BannerAdClickedEvent) => BannerAdClickedEvent,
            nameof(BannerAdScreenPresentedEvent) => BannerAdScreenPresentedEvent,
            nameof(BannerAdScreenDismissedEvent) => BannerAdScreenDismissedEvent,
            nameof(BannerAdLeftApplicationEvent) => BannerAdLeftApplicationEvent,
            _ => throw new ArgumentException($"There is no SDK event {sdkEvent}.", nameof(sdkEvent)),
        };
        // Handlers run synchronously, so their effects are visible as soon as Raise returns, and
        // an exception in one reaches the test.
        raise?.Invoke();
    }

    /// <summary>
    /// Booleans are recorded as "True" or "False", which expected texts have to match exactly.
    /// </summary>
    public void SetAdaptersDebug(bool enabled) => Record($"SetAdaptersDebug {enabled}");

    public void SetConsent(bool consent) => Record($"SetConsent {consent}");

    public void SetClientSideCallbacks(bool enabled) => Record($"SetClientSideCallbacks {enabled}");

    public string GetAdvertiserId()
    {
        Record("GetAdvertiserId");
        // A fixed answer, so that a test can look for it in the log.
        return "advertiser-1";
    }

    public void ValidateIntegration() => Record("ValidateIntegration");

    public void ShouldTrackNetworkState(bool track) => Record($"ShouldTrackNetworkState {track}");

    public void Init(string appKey) => Record("Init " + appKey);

    public void OnApplicationPause(bool paused) => Record($"OnApplicationPause {paused}");

    /// <summary>
    /// Not recorded, so readiness polling doesn't disturb tests that compare the call list or its
    /// last entry.
    /// </summary>
    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowRewardedVideo() => Record("ShowRewardedVideo");

    /// <summary>
    /// The placement follows a single space, so the text tells which of the two overloads was
    /// called.
    /// </summary>
    public void ShowRewardedVideo(string placementName) => Record("ShowRewardedVideo " + placementName);

    public bool IsInterstitialReady() => InterstitialReady;

    public void LoadInterstitial() => Record("LoadInterstitial");

    public void ShowInterstitial() => Record("ShowInterstitial");

    public void ShowInterstitial(string placementName) => Record("ShowInterstitial " + placementName);

    /// <summary>
    /// The size is recorded by its name and the position by its own text, as in "LoadBanner BANNER
    /// Bottom".
    /// </summary>
    public void LoadBanner(AdBannerSize size, AdBannerPosition position) =>
        Record(string.Create(CultureInfo.InvariantCulture, $"LoadBanner {size.Name} {position}"));

    public void DisplayBanner() => Record("DisplayBanner");

    public void HideBanner() => Record("HideBanner");

    public void DestroyBanner() => Record("DestroyBanner");

    private void Record(string call) => Calls.Add(call);
}
