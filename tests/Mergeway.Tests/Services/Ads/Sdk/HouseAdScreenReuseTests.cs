/*
 * Runs house adverts through the façade on a headless host and checks that one screen object,
 * prepared before its first use, serves one advert after another. One test clicks through the load
 * and requires the game to keep its input, then looks for ready text at the moment of showing. The
 * other alternates the two kinds and checks that nothing from the previous advert carries over.
 * Both build their own harness, whose loads take 0.8 s and succeed.
 */
using Mergeway.Engine;
using Mergeway.Services.Ads;
using Mergeway.Services.Ads.Sdk;

namespace Mergeway.Tests.Services.Ads.Sdk;

/// <summary>One advert screen for every advert of a run: laid out unseen before the first, and each advert shown on it as if it were new.</summary>
public sealed class HouseAdScreenReuseTests
{
    [Fact]
    public void WhileTheScreenIsLaidOutAhead_NothingShows_AndTheGameKeepsItsInput()
    {
        using var ads = new HouseAdsHarness();
        ads.Wrapper.RequestInterstitial();

        // Clicks through the load and the frames after it, when the screen is made and laid out unseen.
        for (var click = 1; click <= 40; click++)
        {
            // A click takes two frames, so the 40 clicks cover 80 frames, well beyond the 0.8 s
            // load.
            ads.Click(HouseAdsHarness.Middle);
            Assert.Equal(click, ads.GameClicks);
            // The hidden screen may be in the draw list during layout, so the check is for visible
            // vertices, not for the texture's absence.
            Assert.DoesNotContain(ads.Host.Renderer.Ui, d => d.Texture?.Name is "Interstitial" or "Rewarded" && Opaque(d));
        }
        // Proves the load ended within the loop, so the clicks did cover it.
        Assert.True(ads.Wrapper.IsInterstitialAdReady());
        Assert.False(AdsImpl.IsShowingFullScreenAd);

        ads.Wrapper.ShowInter(null, null);

        // Shown in the frame of the win, its text was already laid out.
        var screen = HouseAdsHarness.Sdk.Screen!;
        // No frame has run since the show call, so these vertices must come from the earlier
        // layout.
        Assert.True(screen.Label.CachedTextGenerator.VertexCount > 0);
        ads.Host.Step();
        Assert.Contains(ads.Host.Renderer.Ui, d => d.Texture?.Name == "Interstitial" && Opaque(d));
    }

    [Fact]
    public void EachAdvert_ShowsItsOwnPictureTextTimersAndEvents_OnTheSameScreen()
    {
        using var ads = new HouseAdsHarness();
        ads.Wrapper.RequestInterstitial();
        ads.Host.StepSeconds(1f);
        HouseAdScreen? first = null;
        var rewards = 0;
        var interstitialClicks = 0;
        var rewardedClicks = 0;
        HouseAdsHarness.Sdk.InterstitialAdClickedEvent += () => interstitialClicks++;
        HouseAdsHarness.Sdk.RewardedVideoAdClickedEvent += _ => rewardedClicks++;

        // Alternating makes each kind follow the other, so a picture, label or timer left from the
        // last advert would be caught.
        foreach (var kind in (HouseAdKind[])[HouseAdKind.Interstitial, HouseAdKind.Rewarded, HouseAdKind.Interstitial, HouseAdKind.Rewarded])
        {
            var rewarded = kind == HouseAdKind.Rewarded;
            var gameClicks = ads.GameClicks;
            if (rewarded)
            {
                Assert.True(ads.Wrapper.IsRewardAdReady());
                ads.Wrapper.ShowVideo(_ => rewards++, null, null);
            }
            else
            {
                Assert.True(ads.Wrapper.IsInterstitialAdReady());
                ads.Wrapper.ShowInter(null, null);
            }
            ads.Host.Step();
            var screen = HouseAdsHarness.Sdk.Screen!;
            first ??= screen;
            Assert.Same(first, screen);
            Assert.Equal(kind, screen.Kind);
            Assert.Equal(rewarded ? "Textures/Ads/Rewarded" : "Textures/Ads/Interstitial", screen.Picture.SpritePath);
            Assert.Equal(rewarded ? "Reward in 5 seconds" : "Advertisement", screen.Label.Value);
            Assert.False(screen.CloseButton.GameObject.ActiveSelf);
            Assert.Contains(ads.Host.Renderer.Ui, d => d.Texture?.Name == (rewarded ? "Rewarded" : "Interstitial") && Opaque(d));

            ads.Click(HouseAdsHarness.Middle);
            Assert.Equal(gameClicks, ads.GameClicks);
            ads.Host.StepSeconds(rewarded ? HouseAdScreen.RewardSeconds : HouseAdScreen.InterstitialCloseDelaySeconds);
            Assert.True(screen.CloseButton.GameObject.ActiveSelf);
            Assert.Equal(rewarded ? "Reward earned" : "Advertisement", screen.Label.Value);
            ads.Click(screen.CloseButton.RectTransform);

            Assert.False(AdsImpl.IsShowingFullScreenAd);
            // The property is null between adverts although the object lives on; the next round
            // must give the same one back.
            Assert.Null(HouseAdsHarness.Sdk.Screen);
            ads.Host.Step();   // the frame it closed in still showed it, as a closed advert always has
            Assert.DoesNotContain(ads.Host.Renderer.Ui, d => d.Texture?.Name is "Interstitial" or "Rewarded");
            ads.Click(HouseAdsHarness.Middle);
            Assert.Equal(gameClicks + 1, ads.GameClicks);
            // Leaves time for a 0.8 s load, since no round requests its next advert itself.
            ads.Host.StepSeconds(1f);
        }

        Assert.Equal(2, rewards);
        // One body click per showing is counted; the click on the close button adds none.
        Assert.Equal((2, 2), (interstitialClicks, rewardedClicks));
        Assert.Equal(2, ads.Bus.Count(AdsWrapper.ADS_INTERSTITAL_CLOSE));
        Assert.Equal(2, ads.Bus.Count(AdsWrapper.ADS_REWARD_CLOSE));
    }

    /// <summary>
    /// Reads only the vertices in use, and one with any alpha above zero counts as showing.
    /// </summary>
    private static bool Opaque(UiDraw draw) => draw.Vertices.Take(draw.VertexCount).Any(v => v.Color.A > 0);
}
