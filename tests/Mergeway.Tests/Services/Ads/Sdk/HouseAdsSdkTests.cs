/*
 * Checks the timing, input, events and drawing of the house adverts, mostly through the façade as
 * the game uses them. A typical test builds a harness, asks for an advert, steps the headless
 * clock past the 0.8 s load and then shows it. Results are read from the SDK's state, the bus
 * counts, the analytics and the drawn UI. Time moves only when the host is stepped, so deadlines
 * can be tested to the frame; a click also costs two frames, which the timings below allow for.
 */
using Mergeway.Engine;
using Mergeway.Services.Ads;
using Mergeway.Services.Ads.Sdk;

namespace Mergeway.Tests.Services.Ads.Sdk;

public sealed class HouseAdsSdkTests
{
    /// <summary>
    /// One host step, used to stop just short of a deadline.
    /// </summary>
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    [Fact]
    public void Start_RecordsTheConfiguration()
    {
        // The harness has already run a frame, in which the façade starts the SDK, so the settings
        // can be read at once.
        using var ads = new HouseAdsHarness();
        var sdk = HouseAdsHarness.Sdk;

        Assert.True(sdk.IsInitialised);
        Assert.True(sdk.Consent);
        Assert.True(sdk.AdaptersDebug);
        Assert.True(sdk.ClientSideCallbacks);
        Assert.True(sdk.TracksNetworkState);
        Assert.True(sdk.IntegrationValidated);
        Assert.Equal(HouseAdsSdk.ObjectName, sdk.GameObject.Name);
        Assert.Contains("advertiser id = " + HouseAdsSdk.NoAdvertiserId, ads.InfoLines);
    }

    [Fact]
    public void InterstitialLoad_EndsAfterTheLoadTime()
    {
        using var ads = new HouseAdsHarness();
        ads.Wrapper.RequestInterstitial();

        // At 60 frames a second the load lasts 48 frames: after 47 it is still pending, and the
        // next step completes it.
        ads.Host.StepSeconds(0.8f - Frame);
        Assert.False(ads.Wrapper.IsInterstitialAdReady());
        ads.Host.Step();
        Assert.True(ads.Wrapper.IsInterstitialAdReady());
        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_LOAD_READY));
    }

    [Fact]
    public void FillRateZero_EveryLoadFails()
    {
        // The second setting is the fill rate; at zero no load finds an advert, whatever the kind.
        using var ads = new HouseAdsHarness(new HouseAdsSettings(0.8f, 0f, 0f));
        ads.Wrapper.RequestInterstitial();
        ads.Wrapper.ShowBanner(true);
        ads.Host.StepSeconds(30f);

        Assert.False(ads.Wrapper.IsInterstitialAdReady());
        // The count is still one after 30 s, so a failed load is not announced again in that time.
        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_LOAD_FAIL));
        Assert.Contains(ads.InfoLines, l => l.StartsWith($"InterstitialAdLoadFailedEvent code: {HouseAdsSdk.ErrorNoFill}", StringComparison.Ordinal));
        Assert.False(HouseAdsHarness.Sdk.IsBannerShowing);
        Assert.Contains(ads.InfoLines, l => l.StartsWith("BannerAdLoadFailedEvent", StringComparison.Ordinal));
        Assert.False(ads.Wrapper.IsRewardAdReady());
        Assert.Equal(0, ads.Bus.Count(AdsWrapper.ADS_VIDEO_LOAD_READY));
    }

    [Fact]
    public void ShowFailureRateOne_EveryShowFails_AndNothingCoversTheScreen()
    {
        // Loads succeed here and only the showing fails, so the failure comes after the advert was
        // reported ready.
        using var ads = new HouseAdsHarness(new HouseAdsSettings(0.8f, 1f, 1f));
        ads.Wrapper.RequestInterstitial();
        ads.Host.StepSeconds(1f);
        var dismissed = false;

        // True means only that the show was asked for; the failure arrives separately on the bus.
        Assert.True(ads.Wrapper.ShowInter("GameOver", () => dismissed = true));
        ads.Wrapper.ShowVideo(null, null, null);
        ads.Host.StepSeconds(2f);

        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_SHOW_FAIL));
        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_REWARD_SHOW_FAIL));
        Assert.Equal(0, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
        Assert.False(HouseAdsHarness.Sdk.IsShowingFullScreenAd);
        Assert.False(AdsImpl.IsShowingFullScreenAd);
        // A failed show does not run the dismiss callback, so callers can't rely on it to
        // continue.
        Assert.False(dismissed);
    }

    [Fact]
    public void Interstitial_BlocksTheGameUi_ClicksOnItsBody_AndClosesByItsButtonAfterADelay()
    {
        using var ads = new HouseAdsHarness();
        // Shows that the game button can be reached at this point, so the unchanged count under
        // the advert means something.
        ads.Click(HouseAdsHarness.Middle);
        Assert.Equal(1, ads.GameClicks);
        ads.Wrapper.RequestInterstitial();
        ads.Host.StepSeconds(1f);
        var dismissed = 0;

        Assert.True(ads.Wrapper.ShowInter("GameOver", () => dismissed++));
        ads.Host.Step();
        var screen = HouseAdsHarness.Sdk.Screen!;
        Assert.True(AdsImpl.IsShowingFullScreenAd);
        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), HouseAdsHarness.ScreenRect(screen.Backdrop.RectTransform));

        ads.Click(HouseAdsHarness.Middle);
        Assert.Equal(1, ads.GameClicks);
        Assert.Equal(1, ads.Analytics.SessionCount("InterstitialAdClick"));
        Assert.Equal(1, ads.Analytics.GameCount("InterstitialAdClick"));

        Assert.False(screen.CloseButton.GameObject.ActiveSelf);
        // The delay runs from the showing, and the step and click before this have already used
        // three frames of it.
        ads.Host.StepSeconds(1.5f);
        Assert.True(screen.CloseButton.GameObject.ActiveSelf);
        ads.Click(screen.CloseButton.RectTransform);

        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_CLOSE));
        Assert.False(AdsImpl.IsShowingFullScreenAd);
        Assert.Null(HouseAdsHarness.Sdk.Screen);
        // Still one: pressing the close button is not an advert click.
        Assert.Equal(1, ads.Analytics.SessionCount("InterstitialAdClick"));
        // The close event comes at once, but the dismiss callback follows later, within the next
        // second.
        Assert.Equal(0, dismissed);
        ads.Host.StepSeconds(1f);
        Assert.Equal(1, dismissed);
        ads.Click(HouseAdsHarness.Middle);
        Assert.Equal(2, ads.GameClicks);
        // The next interstitial loads without a new request; this second gives the load time to
        // end.
        ads.Host.StepSeconds(1f);
        Assert.True(ads.Wrapper.IsInterstitialAdReady());
    }

    [Fact]
    public void InASceneWithoutAnEventSystem_TheAdvertStillClosesByItsButton_WhateverHappensToTheBanner()
    {
        using var ads = new HouseAdsHarness(eventSystem: false);
        ads.Wrapper.ShowBanner(true);
        ads.Wrapper.RequestInterstitial();
        ads.Host.StepSeconds(1f);
        ads.Wrapper.ShowInter(null, null);
        // Takes the banner away while the interstitial is up. The advert must stay and keep
        // receiving clicks without relying on the banner or on the scene's own event system.
        ads.Wrapper.RemoveAds();
        ads.Host.StepSeconds(2f);

        ads.Click(HouseAdsHarness.Sdk.Screen!.CloseButton.RectTransform);

        Assert.False(AdsImpl.IsShowingFullScreenAd);
        Assert.Equal(0, ads.GameClicks);
    }

    [Fact]
    public void Interstitial_CloseButtonIsNotThereBeforeTheDelay()
    {
        using var ads = new HouseAdsHarness();
        ads.Wrapper.RequestInterstitial();
        ads.Host.StepSeconds(1f);
        ads.Wrapper.ShowInter(null, null);
        var screen = HouseAdsHarness.Sdk.Screen!;
        // The place is measured while the button is still hidden, so that the click lands where it
        // will appear.
        var close = HouseAdsHarness.ScreenRect(screen.CloseButton.RectTransform).Center;

        // Of the 90 frames in 1.5 s, 87 pass here and the click uses two more, so the release
        // falls one frame before the button is due.
        ads.Host.StepSeconds(1.5f - 3 * Frame);
        ads.Click(close);

        Assert.True(AdsImpl.IsShowingFullScreenAd);
        Assert.Equal(0, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_CLOSE));
    }

    [Fact]
    public void RewardedVideo_CountsDownFiveSeconds_EarnsTheReward_ThenOffersTheClose()
    {
        using var ads = new HouseAdsHarness();
        // Rewarded videos load without being requested, so waiting is enough.
        ads.Host.StepSeconds(1f);
        Assert.True(ads.Wrapper.IsRewardAdReady());
        var rewards = new List<bool>();
        var closes = 0;

        ads.Wrapper.ShowVideo(rewards.Add, () => closes++, null);
        var screen = HouseAdsHarness.Sdk.Screen!;
        Assert.Equal("Reward in 5 seconds", screen.Label.Value);
        // Showing uses up the loaded video, so none is ready until another load ends.
        Assert.False(ads.Wrapper.IsRewardAdReady());

        ads.Host.StepSeconds(2.5f);
        // The remaining time is rounded up: 2.5 s left reads as 3.
        Assert.Equal("Reward in 3 seconds", screen.Label.Value);
        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_REWARD_OPEN));
        // Brings the total to one frame short of 5 s; the next step must pay the reward and reveal
        // the button together.
        ads.Host.StepSeconds(2.5f - Frame);
        Assert.Empty(rewards);
        Assert.False(screen.CloseButton.GameObject.ActiveSelf);
        ads.Host.Step();
        Assert.Equal([true], rewards);
        Assert.Equal("Reward earned", screen.Label.Value);
        Assert.True(screen.CloseButton.GameObject.ActiveSelf);
        Assert.Equal(0, closes);

        ads.Click(screen.CloseButton.RectTransform);
        Assert.Equal(1, closes);
        Assert.Equal(1, ads.Bus.Count(AdsWrapper.ADS_REWARD_CLOSE));
        // Closing must not pay the reward a second time.
        Assert.Equal([true], rewards);
        ads.Host.StepSeconds(1f);
        Assert.True(ads.Wrapper.IsRewardAdReady());
    }

    [Fact]
    public void PauseNotification_HoldsTheCountdownAndTheLoads()
    {
        using var ads = new HouseAdsHarness();
        ads.Host.StepSeconds(1f);
        var rewards = 0;
        ads.Wrapper.ShowVideo(_ => rewards++, null, null);
        // The countdown and this load both start just before the pause, with no frame between.
        ads.Wrapper.RequestInterstitial();

        ads.Host.Runtime.SetPaused(true);
        Assert.True(HouseAdsHarness.Sdk.IsPaused);
        // Longer than both the 5 s countdown and the 0.8 s load, so either would finish if it kept
        // running.
        ads.Host.StepSeconds(10f);
        Assert.Equal(0, rewards);
        Assert.False(ads.Wrapper.IsInterstitialAdReady());

        ads.Host.Runtime.SetPaused(false);
        // Exactly the full countdown, since none of it had passed before the pause.
        ads.Host.StepSeconds(5f);
        Assert.Equal(1, rewards);
        Assert.True(ads.Wrapper.IsInterstitialAdReady());
    }

    [Fact]
    public void Banner_IsAStripAlongTheBottomEdge_HiddenAndShownAgainWithoutANewLoad()
    {
        using var ads = new HouseAdsHarness();
        ads.Wrapper.ShowBanner(true);
        ads.Host.StepSeconds(1f);
        var sdk = HouseAdsHarness.Sdk;
        var banner = sdk.Banner!;

        Assert.True(sdk.IsBannerShowing);
        var strip = HouseAdsHarness.ScreenRect(banner.Strip);
        // At a width of 1080 the scale is one, so the strip has its unscaled height.
        Assert.Equal(new Rect(0f, 0f, 1080f, HouseAdsSdk.BannerPixelHeight(1080)), strip);
        Assert.Equal(HouseAdsSdk.BannerHeight, strip.Height);
        var tag = HouseAdsHarness.ScreenRect((RectTransform)banner.Strip.Find("Tag")!);
        var picture = HouseAdsHarness.ScreenRect((RectTransform)banner.Strip.Find("Picture")!);
        // Y grows upwards, so the tag must start at or above the picture's top edge.
        Assert.True(tag.Y >= picture.YMax, $"the tag {tag} reaches into the picture {picture}");
        Assert.True(tag.YMax <= strip.YMax && picture.Y >= strip.Y && picture.Height > 0f, $"tag {tag}, picture {picture}, strip {strip}");

        ads.Wrapper.ShowBanner(false);
        Assert.False(sdk.IsBannerShowing);
        // No frame runs between hiding and showing, so the strip can only be back at once if the
        // loaded banner was kept.
        ads.Wrapper.ShowBanner(true);
        Assert.True(sdk.IsBannerShowing);
        Assert.Same(banner, sdk.Banner);

        ads.Wrapper.RemoveAds();
        ads.Host.Step();
        Assert.Null(sdk.Banner);
    }

    [Fact]
    public void TheBannersTag_IsInTheChosenLanguage_AndFollowsAChange()
    {
        using var ads = new HouseAdsHarness();
        // Set before the banner exists, to test the text it is made with; the later change tests
        // that the same label is updated within a frame.
        Mergeway.Frame.Languages.Localization.SetLanguage("Russian");
        ads.Wrapper.ShowBanner(true);
        ads.Host.StepSeconds(1f);
        var tag = HouseAdsHarness.Sdk.Banner!.Strip.Find("Tag")!.GetComponent<Text>()!;
        Assert.Equal("Реклама", tag.Value);

        Mergeway.Frame.Languages.Localization.Choose("German");
        ads.Host.Step();

        Assert.Equal("Werbung", tag.Value);
    }

    [Fact]
    public void Banner_ScalesWithTheScreenWidth()
    {
        // Height grows in proportion to a reference width of 1080: 2160 doubles it and 720 gives
        // two thirds, compared to three decimals because of rounding.
        Assert.Equal(HouseAdsSdk.BannerHeight * 2f, HouseAdsSdk.BannerPixelHeight(2160));
        Assert.Equal(HouseAdsSdk.BannerHeight * 720f / 1080f, HouseAdsSdk.BannerPixelHeight(720), 3);
    }

    [Fact]
    public void Loads_BeforeTheStart_FailWithAnInitError()
    {
        // Uses a bare host instead of the harness, because the harness's façade would start the
        // SDK.
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        var sdk = HouseAdsSdk.Create(new HouseAdsSettings(0.8f, 1f, 0f));
        var failures = new List<AdError>();
        // Both events feed one list, so the count of two below covers one failure of each kind.
        sdk.BannerAdLoadFailedEvent += failures.Add;
        sdk.InterstitialAdLoadFailedEvent += failures.Add;

        sdk.LoadBanner(AdBannerSize.Banner, AdBannerPosition.Bottom);
        sdk.LoadInterstitial();
        host.StepSeconds(1f);

        Assert.Equal(2, failures.Count);
        Assert.All(failures, f => Assert.Contains("Init", f.Description, StringComparison.Ordinal));
        Assert.False(sdk.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Advert_IsDrawnAboveEveryOtherCanvas()
    {
        using var ads = new HouseAdsHarness();
        ads.Wrapper.RequestInterstitial();
        ads.Wrapper.ShowBanner(true);
        ads.Host.StepSeconds(1f);
        ads.Wrapper.ShowInter(null, null);
        ads.Host.Step();

        var game = ads.GameButton.GetComponentInParent<Canvas>()!;
        var banner = HouseAdsHarness.Sdk.Banner!.GetComponent<Canvas>()!;
        var screen = HouseAdsHarness.Sdk.Screen!.GetComponent<Canvas>()!;
        // Checks the order the canvases claim; the draw list below checks the order they are
        // really painted in, where later means on top.
        Assert.True(game.RenderOrder < banner.RenderOrder);
        Assert.True(banner.RenderOrder < screen.RenderOrder);
        var draws = ads.Host.Renderer.Ui.Select(d => d.Texture?.Name).ToList();
        var picture = draws.LastIndexOf("Interstitial");
        // LastIndexOf gives -1 for a texture that was not drawn, which would pass as lower than
        // the picture, hence the test for zero or more.
        Assert.True(draws.LastIndexOf("Banner") is var strip && strip >= 0 && strip < picture);
        var drawn = ads.Host.Renderer.Ui[picture];
        var xs = drawn.Vertices.Take(drawn.VertexCount).Select(v => v.Position.X).ToList();
        // The picture's own vertices must reach both side edges of the 1080 pixel screen.
        Assert.Equal((0f, 1080f), (xs.Min(), xs.Max()));
    }
}
