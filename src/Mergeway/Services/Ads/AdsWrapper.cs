using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.Services.Ads;

/// <summary>
/// The advert façade the game calls, placed in the game's scene. <see cref="IsVip"/> (a setting of
/// the scene) suppresses interstitials and the banner; rewarded videos are offered either way.
/// Everything else goes to <see cref="AdsImpl"/>. The names of the nine advert events that the
/// binding raises on the event bus are declared here.
/// </summary>
public sealed class AdsWrapper : Behaviour
{
    public const string ADS_VIDEO_LOAD_READY = "ADS_VIDEO_LOAD_READY";
    public const string ADS_INTERSTITAL_LOAD_READY = "ADS_INTERSTITAL_LOAD_READY";
    public const string ADS_INTERSTITAL_LOAD_FAIL = "ADS_INTERSTITAL_LOAD_FAIL";
    public const string ADS_INTERSTITAL_SHOW_FAIL = "ADS_INTERSTITAL_SHOW_FAIL";
    public const string ADS_INTERSTITAL_OPEN = "ADS_INTERSTITAL_OPEN";
    public const string ADS_INTERSTITAL_CLOSE = "ADS_INTERSTITAL_CLOSE";
    public const string ADS_REWARD_OPEN = "ADS_REWARD_OPEN";
    public const string ADS_REWARD_CLOSE = "ADS_REWARD_CLOSE";
    public const string ADS_REWARD_SHOW_FAIL = "ADS_REWARD_SHOW_FAIL";

    /// <summary>No interstitials and no banner.</summary>
    public bool IsVip;

    static AdsWrapper() => Runtime.RegisterStaticReset(() =>
    {
        Instance = null;
        ForceVip = false;
    });

    public static AdsWrapper? Instance { get; private set; }

    /// <summary>
    /// Set by the launcher before the game scene loads (a launch without adverts); the scene then makes
    /// its façade with <see cref="IsVip"/> on. Cleared when the runtime ends.
    /// </summary>
    public static bool ForceVip { get; set; }

    /// <summary>The no-ads setting a scene gives its façade: the launch's or the build's.</summary>
    public static bool VipFromLaunchOrBuild => ForceVip || BuildSettings.Current.IsVip;

    public void Init() => AdsImpl.Instance.Init();

    public bool ShowInter(string? placement, Action? closeHandler)
    {
        if (IsVip)
        {
            Debug.Log("No Ads");
            closeHandler?.Invoke();
            return false;
        }
        return AdsImpl.Instance.ShowInterstitial(placement, closeHandler);
    }

    public void RequestInterstitial()
    {
        if (!IsVip)
        {
            AdsImpl.Instance.RequestInterstitial();
        }
    }

    public bool IsInterstitialAdReady() => AdsImpl.Instance.IsInterstitalReady();

    public void ShowVideo(Action<bool>? rewardHandler, Action? closeHandler, string? placement) =>
        AdsImpl.Instance.ShowRewardedVideo(placement, rewardHandler, closeHandler);

    public bool IsRewardAdReady() => AdsImpl.Instance.IsRewardedAvailable();

    public void ShowBanner(bool show)
    {
        if (IsVip)
        {
            return;
        }
        AdsImpl.Instance.ShowBanner(show);
        Debug.Log("ShowBanner " + (show ? "True" : "False"));
    }

    /// <summary>Removes the banner; a later <see cref="ShowBanner"/> loads a new one. <see cref="IsVip"/> is left as it is.</summary>
    public void RemoveAds()
    {
        AdsImpl.Instance.RemoveBanner();
        Debug.Log("RemoveAds Banner");
    }

    protected override void Awake()
    {
        Instance = this;
        Init();
    }

    protected override void OnApplicationPause(bool paused) => AdsImpl.Sdk.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
