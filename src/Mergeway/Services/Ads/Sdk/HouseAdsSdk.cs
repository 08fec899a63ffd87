using Mergeway.Engine;

namespace Mergeway.Services.Ads.Sdk;

/// <summary>
/// The local stand-in for the ad-mediation SDK: house adverts promoting the game itself. Loads end
/// after <see cref="HouseAdsSettings.LoadSeconds"/> of real time and find an advert with the fill
/// rate; a show fails with the show-failure rate; both are drawn from <see cref="GameRandom"/>.
/// Rewarded videos are loaded on their own once the SDK has started, and again after each show.
/// Interstitials and rewarded videos are drawn full screen above everything (<see cref="HouseAdScreen"/>),
/// the banner as a strip along an edge (<see cref="HouseBannerView"/>). While the SDK is told the
/// application is paused, loads and countdowns stand still. Consent, the debug and callback switches
/// and network tracking are recorded; house adverts need no network and track no one.
/// Loads report back in a later frame, and so does the opening of a full-screen advert, as a real SDK's
/// do: whatever the game does in the frame it asks for the show comes before the advert is reported up.
/// </summary>
public sealed class HouseAdsSdk : Behaviour, IAdMediationSdk
{
    public const string ObjectName = "HouseAds";

    /// <summary>Banner height, canvas units of a 1080-wide screen (the standard 50-unit banner at a density of 3).</summary>
    public const float BannerHeight = 150f;

    public const string DefaultInterstitialPlacement = "DefaultInterstitial";
    public const string DefaultRewardedPlacement = "DefaultRewardedVideo";
    public const string RewardName = "Reward";
    public const int RewardAmount = 1;

    /// <summary>The advertiser identifier given out: all zeros, as when the user limits ad tracking.</summary>
    public const string NoAdvertiserId = "00000000-0000-0000-0000-000000000000";

    public const int ErrorNotInitialised = 508;
    public const int ErrorNoFill = 509;
    public const int ErrorShowFailed = 520;
    public const int ErrorAdvertOnScreen = 526;

    /// <summary>Seconds before a rewarded video that found no advert is looked for again.</summary>
    public const float RewardedRetrySeconds = 10f;

    private readonly AdSlot m_interstitial = new();
    private readonly AdSlot m_rewarded = new();
    private readonly AdSlot m_bannerLoad = new();
    private HouseAdsSettings? m_settings;
    private HouseAdScreen? m_screen;
    private bool m_screenPrepared;
    private HouseBannerView? m_banner;
    private AdBannerPosition m_bannerPosition;

    /// <summary>The opening of a full-screen advert shown this frame, reported at the next update.</summary>
    private Action? m_pendingOpen;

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

#pragma warning disable CS0067 // a house banner opens no landing screen and never leaves the application
    public event Action? BannerAdScreenPresentedEvent;

    public event Action? BannerAdScreenDismissedEvent;

    public event Action? BannerAdLeftApplicationEvent;
#pragma warning restore CS0067

    public HouseAdsSettings Settings => m_settings ?? throw new InvalidOperationException($"{nameof(HouseAdsSdk)} was made without settings; make it with {nameof(Create)}.");

    public bool IsInitialised { get; private set; }

    public bool IsPaused { get; private set; }

    public bool Consent { get; private set; }

    public bool AdaptersDebug { get; private set; }

    public bool ClientSideCallbacks { get; private set; }

    public bool TracksNetworkState { get; private set; }

    public bool IntegrationValidated { get; private set; }

    /// <summary>True while an interstitial or a rewarded video covers the window.</summary>
    public bool IsShowingFullScreenAd => m_screen is { IsAlive: true, IsShown: true };

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    /// <summary>Banner loads and displays asked for.</summary>
    public int BannerRequests { get; private set; }

    public bool IsBannerShowing => m_banner is { IsAlive: true, IsShown: true };

    /// <summary>The advert on screen, or null.</summary>
    internal HouseAdScreen? Screen => IsShowingFullScreenAd ? m_screen : null;

    internal HouseBannerView? Banner => m_banner is { IsAlive: true } ? m_banner : null;

    /// <summary>The banner's height in screen pixels on a screen <paramref name="screenWidth"/> pixels wide.</summary>
    public static float BannerPixelHeight(int screenWidth) => BannerHeight * screenWidth / HouseAdCanvas.ReferenceWidth;

    /// <summary>The SDK with the build's settings, on a scene object of its own kept across scene loads.</summary>
    public static HouseAdsSdk Create() => Create(HouseAdsSettings.FromBuildSettings());

    public static HouseAdsSdk Create(HouseAdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var sdk = go.AddComponent<HouseAdsSdk>();
        sdk.m_settings = settings;
        return sdk;
    }

    public void SetAdaptersDebug(bool enabled) => AdaptersDebug = enabled;

    public void SetConsent(bool consent) => Consent = consent;

    public void SetClientSideCallbacks(bool enabled) => ClientSideCallbacks = enabled;

    public string GetAdvertiserId() => NoAdvertiserId;

    public void ValidateIntegration()
    {
        IntegrationValidated = true;
        Debug.Log("House adverts: integration is complete (no adapters are needed).");
    }

    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public void Init(string appKey)
    {
        if (IsInitialised)
        {
            Debug.LogWarning("House adverts: already started; the second start is ignored.");
            return;
        }
        if (string.IsNullOrEmpty(appKey))
        {
            Debug.LogError("House adverts: no application key was given; adverts stay off.");
            return;
        }
        // A stand-in made without settings fails here, at its start, not at its first load.
        _ = Settings;
        IsInitialised = true;
        Debug.Log("House adverts: started (the application key is set).");
        m_rewarded.BeginLoad(Settings.LoadSeconds);
    }

    // Explicit: the engine's own pause call of a behaviour has the same name. The SDK hears of a pause
    // only through this notification, as the binding sends it.
    void IAdMediationSdk.OnApplicationPause(bool paused) => IsPaused = paused;

    public bool IsRewardedVideoAvailable() => m_rewarded.IsReady;

    public void ShowRewardedVideo() => ShowRewarded(DefaultRewardedPlacement);

    public void ShowRewardedVideo(string placementName) => ShowRewarded(placementName);

    public bool IsInterstitialReady() => m_interstitial.IsReady;

    /// <summary>Starts a load unless one is running or an interstitial is ready; without a start the load fails.</summary>
    public void LoadInterstitial()
    {
        if (m_interstitial.State == AdSlotState.Empty)
        {
            m_interstitial.BeginLoad(LoadSeconds);
        }
    }

    public void ShowInterstitial() => ShowInterstitialAt(DefaultInterstitialPlacement);

    public void ShowInterstitial(string placementName) => ShowInterstitialAt(placementName);

    /// <summary>Replaces any banner by a new load; a loaded banner is on screen until hidden.</summary>
    public void LoadBanner(AdBannerSize size, AdBannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        BannerRequests++;
        RemoveBannerView();
        m_bannerPosition = position;
        m_bannerLoad.BeginLoad(LoadSeconds);
    }

    public void DisplayBanner()
    {
        BannerRequests++;
        Banner?.SetShown(true);
    }

    public void HideBanner() => Banner?.SetShown(false);

    public void DestroyBanner()
    {
        m_bannerLoad.Clear();
        RemoveBannerView();
    }

    protected override void Update()
    {
        ReportOpening();
        if (IsPaused)
        {
            return;
        }
        PrepareScreenAhead();
        var seconds = Time.UnscaledDeltaTime;
        if (m_interstitial.Tick(seconds))
        {
            EndInterstitialLoad();
        }
        if (m_rewarded.Tick(seconds))
        {
            EndRewardedLoad();
        }
        if (m_bannerLoad.Tick(seconds))
        {
            EndBannerLoad();
        }
    }

    protected override void OnDestroy()
    {
        if (m_screen is { IsAlive: true } screen)
        {
            Destroy(screen.GameObject);
        }
        RemoveBannerView();
    }

    // A stand-in without settings still answers a load, with an error at once.
    private double LoadSeconds => m_settings?.LoadSeconds ?? 0f;

    private static AdError NotInitialised => new(ErrorNotInitialised, "Init has not been called: start the SDK with the application key first");

    private static AdError NoFill => new(ErrorNoFill, "No fill: no advert is available right now");

    private static AdError NotLoaded => new(ErrorNoFill, "No ads to show: load an advert first");

    private static AdError ShowFailed => new(ErrorShowFailed, "Show failed: the advert could not be displayed");

    private static AdError AdvertOnScreen => new(ErrorAdvertOnScreen, "Another advert is on screen");

    private bool Fills() => GameRandom.Value < Settings.FillRate;

    private bool FailsToShow() => GameRandom.Value < Settings.ShowFailureRate;

    private void EndInterstitialLoad()
    {
        if (!IsInitialised)
        {
            InterstitialAdLoadFailedEvent?.Invoke(NotInitialised);
        }
        else if (Fills())
        {
            m_interstitial.Fill();
            InterstitialAdReadyEvent?.Invoke();
        }
        else
        {
            InterstitialAdLoadFailedEvent?.Invoke(NoFill);
        }
    }

    private void EndRewardedLoad()
    {
        if (Fills())
        {
            m_rewarded.Fill();
            RewardedVideoAvailabilityChangedEvent?.Invoke(true);
        }
        else
        {
            m_rewarded.BeginLoad(RewardedRetrySeconds);
        }
    }

    private void EndBannerLoad()
    {
        if (!IsInitialised)
        {
            BannerAdLoadFailedEvent?.Invoke(NotInitialised);
            return;
        }
        if (!Fills())
        {
            BannerAdLoadFailedEvent?.Invoke(NoFill);
            return;
        }
        HouseAdCanvas.EnsureEventSystem(Transform);
        m_banner = HouseBannerView.Create(m_bannerPosition);
        m_banner.Clicked = OnBannerClicked;
        BannerAdLoadedEvent?.Invoke();
    }

    private void ShowInterstitialAt(string placementName)
    {
        if (ShowRefusal(m_interstitial) is { } refusal)
        {
            InterstitialAdShowFailedEvent?.Invoke(refusal);
            return;
        }
        m_interstitial.Clear();
        if (FailsToShow())
        {
            InterstitialAdShowFailedEvent?.Invoke(ShowFailed);
            return;
        }
        var screen = ShowScreen(HouseAdKind.Interstitial);
        InterstitialsShown++;
        screen.Clicked = () => InterstitialAdClickedEvent?.Invoke();
        screen.RewardEarned = null;
        screen.Closed = () =>
        {
            ReportOpening();
            InterstitialAdClosedEvent?.Invoke();
        };
        m_pendingOpen = () =>
        {
            InterstitialAdOpenedEvent?.Invoke();
            InterstitialAdShowSucceededEvent?.Invoke();
        };
    }

    private void ShowRewarded(string placementName)
    {
        if (ShowRefusal(m_rewarded) is { } refusal)
        {
            RewardedVideoAdShowFailedEvent?.Invoke(refusal);
            return;
        }
        m_rewarded.Clear();
        if (FailsToShow())
        {
            RewardedVideoAvailabilityChangedEvent?.Invoke(false);
            RewardedVideoAdShowFailedEvent?.Invoke(ShowFailed);
            m_rewarded.BeginLoad(LoadSeconds);
            return;
        }
        var placement = new AdPlacementInfo(placementName, RewardName, RewardAmount);
        var screen = ShowScreen(HouseAdKind.Rewarded);
        RewardedShown++;
        screen.Clicked = () => RewardedVideoAdClickedEvent?.Invoke(placement);
        screen.RewardEarned = () =>
        {
            RewardedVideoAdEndedEvent?.Invoke();
            RewardedVideoAdRewardedEvent?.Invoke(placement);
        };
        screen.Closed = () =>
        {
            ReportOpening();
            m_rewarded.BeginLoad(LoadSeconds);
            RewardedVideoAdClosedEvent?.Invoke();
        };
        m_pendingOpen = () =>
        {
            RewardedVideoAdOpenedEvent?.Invoke();
            RewardedVideoAvailabilityChangedEvent?.Invoke(false);
            RewardedVideoAdStartedEvent?.Invoke();
        };
    }

    /// <summary>
    /// Once an advert is ready to be shown, the screen that will show it is made (in one frame) and laid
    /// out unseen (in the next), so that the frame that shows the first advert only shows it.
    /// </summary>
    private void PrepareScreenAhead()
    {
        if (m_screenPrepared || !(m_interstitial.IsReady || m_rewarded.IsReady))
        {
            return;
        }
        if (m_screen is not { IsAlive: true })
        {
            m_screen = HouseAdScreen.Create(() => IsPaused);
            return;
        }
        m_screenPrepared = true;
        m_screen.Prepare();
    }

    private HouseAdScreen ShowScreen(HouseAdKind kind)
    {
        HouseAdCanvas.EnsureEventSystem(Transform);
        if (m_screen is not { IsAlive: true })
        {
            m_screen = HouseAdScreen.Create(() => IsPaused);
        }
        m_screenPrepared = true;
        m_screen.Show(kind);
        return m_screen;
    }

    /// <summary>Reports a full-screen advert's opening once; its close never comes before it.</summary>
    private void ReportOpening()
    {
        var open = m_pendingOpen;
        m_pendingOpen = null;
        open?.Invoke();
    }

    private AdError? ShowRefusal(AdSlot slot)
    {
        if (!IsInitialised)
        {
            return NotInitialised;
        }
        if (IsShowingFullScreenAd)
        {
            return AdvertOnScreen;
        }
        return slot.IsReady ? null : NotLoaded;
    }

    private void OnBannerClicked()
    {
        BannerAdClickedEvent?.Invoke();
        Debug.Log("House adverts: the banner was clicked; it promotes this game, which is already open.");
    }

    private void RemoveBannerView()
    {
        if (m_banner is { IsAlive: true } banner)
        {
            Destroy(banner.GameObject);
        }
        m_banner = null;
    }
}
