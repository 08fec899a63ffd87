/*
 * Plays real levels in the game scene and checks when adverts open, what they block and which
 * analytics events are sent. `Start` builds the host, installs the game and loads the scene, so it
 * comes first in each test; `Swipe` and `Win` then play through the keyboard. Results are read
 * from three places: bus events counted by `m_bus`, analytics calls kept by `m_analytics`, and the
 * host's log through `InfoLines`. `Dispose` ends the host after each test.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.Services.Ads;
using Mergeway.Services.Ads.Sdk;
using Mergeway.Tests.Services;
using Mergeway.Tests.Services.Ads.Sdk;
using Mergeway.Tests.Services.Analytics;

namespace Mergeway.Tests.Puzzle;

/// <summary>The advert and analytics rules of the game flow, on the real game scene with the house adverts.</summary>
public sealed class GameFlowAdsTests : IDisposable
{
    /// <summary>Seconds after a swipe by which every card has arrived.</summary>
    private const float SwipeSettleSeconds = 0.6f;

    /// <summary>
    /// These three stay null until `Start` has run, which is why `Dispose` checks the host before
    /// ending it.
    /// </summary>
    private HeadlessHost m_host = null!;
    private RecordingAnalytics m_analytics = null!;
    private BusRecorder m_bus = null!;

    public void Dispose() => m_host?.Dispose();

    private static GameController Game => GameController.Instance!;

    private static int Level => PlayerDataModule.Instance.CurrentLevel;

    private static HouseAdsSdk Sdk => (HouseAdsSdk)AdsImpl.Sdk;

    /// <summary>
    /// Filters the log anew at each use, so a test sees the lines written up to that moment.
    /// </summary>
    private IEnumerable<string> InfoLines => m_host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    /// <summary>
    /// The order matters: the analytics recorder and the advert factory are in place before the
    /// game is installed, and the bus recorder is added only after the first frame. Bus events
    /// raised during that frame are therefore not counted, while those of the following second are.
    /// </summary>
    private void Start(int level, bool noAds = false, string? contentRoot = null, HouseAdsSettings? ads = null)
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = contentRoot });
        m_analytics = new RecordingAnalytics();
        if (ads is not null)
        {
            AdsImpl.SdkFactory = () => HouseAdsSdk.Create(ads);
        }
        MergewayGame.Install(new GameLaunch { Level = level, NoAds = noAds });
        SceneManager.LoadScene(GameScene.Name);
        m_host.Step();
        m_bus = new BusRecorder();
        // The first loads of the house adverts end before the level is played.
        m_host.StepSeconds(1f);
    }

    private void Swipe(char letter)
    {
        var key = letter switch
        {
            'U' => KeyCode.UpArrow,
            'D' => KeyCode.DownArrow,
            'L' => KeyCode.LeftArrow,
            'R' => KeyCode.RightArrow,
            _ => throw new ArgumentException($"No swipe is written '{letter}'.", nameof(letter)),
        };
        // The step lets the game see the key; the wait then lets the cards arrive, so the next
        // swipe starts from a board at rest.
        m_host.Input.PressKey(key);
        m_host.Step();
        m_host.StepSeconds(SwipeSettleSeconds);
    }

    private void Win()
    {
        // Plays the level's stored solution, so a test that wins also relies on that solution
        // being right. The assertion stops the test here if it does not end the level.
        foreach (var letter in Game.CurLevel!.Solution)
        {
            Swipe(letter);
        }
        Assert.Equal(GameState.GameOver, Game.CurState);
    }

    /// <summary>
    /// A copy, so that moves made later cannot alter the picture taken earlier.
    /// </summary>
    private static int[,] Board() => (int[,])BoxController.Instance!.BoxTable!.Clone();

    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(9, 0)]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(999, 0)]
    public void Win_ShowsAnInterstitialAfterEvenLevelsFromEight(int level, int interstitials)
    {
        // The level just won decides, not the one that follows: winning 15 moves the player to 16
        // but shows nothing, while winning 16 does. Level 6 is even but too low, and 999 is odd.
        Start(level);

        Win();

        Assert.Equal(interstitials, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
        Assert.Equal(interstitials == 1, AdsImpl.IsShowingFullScreenAd);
        Assert.Equal(interstitials, InfoLines.Count(l => l == "InterstitialAdOpenedEvent"));
    }

    [Fact]
    public void Interstitial_AfterLevelEight_BlocksSwipesUntilItsCloseButton()
    {
        Start(8);
        Win();
        var screen = Sdk.Screen!;
        // Loads the next level underneath the open advert, so there is a fresh board that a swipe
        // could move.
        Game.Load();
        m_host.Step();
        var before = Board();
        var firstMove = Game.CurLevel!.Solution[0];

        Swipe(firstMove);
        // Swipes can come from the keyboard or from a drag, and the advert has to hold back both.
        m_host.Drag(540, 960, 540, 1300, frames: 3);
        m_host.StepSeconds(SwipeSettleSeconds);
        Assert.Equal(before, Board());

        // The close button is pressed only after its delay. The press and the release fall in
        // separate frames, so each is seen by the input.
        m_host.StepSeconds(HouseAdScreen.InterstitialCloseDelaySeconds);
        var close = HouseAdsHarness.ScreenRect(screen.CloseButton.RectTransform).Center;
        m_host.Input.PointerDown(close.X, close.Y);
        m_host.Step();
        m_host.Input.PointerUp(close.X, close.Y);
        m_host.Step();
        Assert.Equal(1, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_CLOSE));
        Assert.False(AdsImpl.IsShowingFullScreenAd);

        // The same move now changes the board, which proves that the advert blocked it before and
        // not the position of the cards.
        Swipe(firstMove);
        Assert.NotEqual(before, Board());
    }

    [Fact]
    public void Interstitial_PausesTheMusic_AndItsCloseResumesIt()
    {
        Start(8);
        m_host.StepSeconds(1f);
        // The first audio source on the manager carries the music; the test for effects skips it
        // and takes the rest.
        var music = Mergeway.Audio.AudioManager.Instance!.GetComponents<AudioSource>()[0];
        Assert.True(music.IsPlaying);

        Win();
        Assert.True(AdsImpl.IsShowingFullScreenAd);
        Assert.False(music.IsPlaying);

        m_host.StepSeconds(HouseAdScreen.InterstitialCloseDelaySeconds);
        var close = HouseAdsHarness.ScreenRect(Sdk.Screen!.CloseButton.RectTransform).Center;
        m_host.Input.PointerDown(close.X, close.Y);
        m_host.Step();
        m_host.Input.PointerUp(close.X, close.Y);
        m_host.Step();
        Assert.False(AdsImpl.IsShowingFullScreenAd);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void NothingSoundsWhileTheInterstitialIsUp_NotEvenTheWinJingle()
    {
        Start(8);
        var effects = Mergeway.Audio.AudioManager.Instance!.GetComponents<AudioSource>().Skip(1).ToArray();

        Win();
        Assert.True(AdsImpl.IsShowingFullScreenAd);
        Assert.All(effects, channel => Assert.False(channel.IsPlaying, $"'{channel.Clip?.Name}' sounds over the advert"));

        // A second case: the win jingle was asked for around the advert's opening, but this effect
        // is asked for while the advert is already up.
        Mergeway.Audio.AudioModule.Instance.PlayAudioEffect(Mergeway.Audio.AudioNames.Click);
        m_host.Step();
        Assert.All(effects, channel => Assert.False(channel.IsPlaying, $"'{channel.Clip?.Name}' sounds over the advert"));
    }

    [Fact]
    public void TheHouseInterstitial_ReportsItsOpeningInTheNextFrame()
    {
        Start(8);
        // The call reports success at once, but the opening event comes a frame later, so code
        // that counts openings must step first.
        Assert.True(AdsWrapper.Instance!.ShowInter(nameof(AdPlacement.Interstitital.GameOver), null));

        Assert.Equal(0, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
        m_host.Step();
        Assert.Equal(1, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
    }

    [Fact]
    public void Level15_ShowsNoBanner()
    {
        Start(15);
        Game.ReStart();
        m_host.StepSeconds(1f);

        Assert.DoesNotContain("ShowBanner True", InfoLines);
        Assert.Null(Sdk.Banner);
    }

    [Fact]
    public void FromLevel16_TheBannerIsRequestedAtEveryLoad_AndLoadedOnce()
    {
        Start(16);
        Assert.True(Sdk.IsBannerShowing);
        var banner = Sdk.Banner;

        // With the load made by `Start` this makes three loads, hence three requests in the log.
        // The banner must remain the same object throughout.
        Game.Load();
        Game.ReStart();
        m_host.Step();

        Assert.Equal(3, InfoLines.Count(l => l == "ShowBanner True"));
        Assert.Same(banner, Sdk.Banner);
        Assert.True(Sdk.IsBannerShowing);
        Assert.Equal(HouseAdsSdk.BannerPixelHeight(m_host.Runtime.ScreenWidth), HouseAdsHarness.ScreenRect(banner!.Strip).Height);
    }

    [Fact]
    public void WonLevel15_ThenTheNextLoad_ShowsTheBanner()
    {
        Start(15);
        Win();
        // Winning has already raised the level to 16, yet the banner waits for the next load.
        Assert.Null(Sdk.Banner);

        Game.Load();
        m_host.StepSeconds(1f);

        Assert.Equal(16, Level);
        Assert.True(Sdk.IsBannerShowing);
    }

    [Fact]
    public void OnLevel9_EveryFourthRestart_ShowsARewardedVideo_AndReloadsAtOnce()
    {
        Start(9);
        // Three restarts only count. The fourth sets the counter back to 0 and opens the video,
        // while the level reloads without waiting for it to end.
        for (var restart = 1; restart <= 3; restart++)
        {
            Game.ReStart();
            Assert.Equal(restart, Game.ReStartNum);
        }
        Assert.Equal(0, m_bus.Count(AdsWrapper.ADS_REWARD_OPEN));

        Game.ReStart();
        Assert.Equal(0, Game.ReStartNum);
        m_host.Step();
        Assert.Equal(1, m_bus.Count(AdsWrapper.ADS_REWARD_OPEN));
        Assert.Equal(GameState.Start, Game.CurState);
        // One event from the first load and four from the restarts.
        Assert.Equal(5, m_analytics.SessionCount("ReStart"));

        // Waits slightly longer than the reward time before closing. The second after the close
        // gives the next video time to load, without which the following round of four could not
        // show one.
        m_host.StepSeconds(HouseAdScreen.RewardSeconds + 0.1f);
        var close = HouseAdsHarness.ScreenRect(Sdk.Screen!.CloseButton.RectTransform).Center;
        m_host.Input.Tap(close.X, close.Y);
        m_host.Step();
        Assert.Equal(1, m_bus.Count(AdsWrapper.ADS_REWARD_CLOSE));
        m_host.StepSeconds(1f);

        for (var restart = 5; restart <= 8; restart++)
        {
            Game.ReStart();
        }
        m_host.Step();
        Assert.Equal(2, m_bus.Count(AdsWrapper.ADS_REWARD_OPEN));
        Assert.Equal(0, Game.ReStartNum);
    }

    [Fact]
    public void RestartsOnLowLevels_KeepCounting_AndTheFirstRestartFromLevel9MeetsTheRule()
    {
        // Below level 9 the counter passes four without showing anything. The fifth restart, made
        // on level 9, still meets the rule, so it asks for at least four and not for a multiple of
        // four.
        Start(5);
        for (var restart = 1; restart <= 4; restart++)
        {
            Game.ReStart();
        }
        Assert.Equal(4, Game.ReStartNum);
        Assert.Equal(0, m_bus.Count(AdsWrapper.ADS_REWARD_OPEN));

        PlayerDataModule.Instance.CurrentLevel = 9;
        Game.Load();
        Game.ReStart();
        m_host.Step();

        Assert.Equal(0, Game.ReStartNum);
        Assert.Equal(1, m_bus.Count(AdsWrapper.ADS_REWARD_OPEN));
    }

    [Fact]
    public void RuleMet_WithNoVideoReady_OnlyReloads()
    {
        Start(9, ads: new HouseAdsSettings(0.8f, 0f, 0f));
        // Puts the counter one short of the rule, so the single restart below meets it. The
        // counter returns to 0 even though no video is shown.
        Game.ReStartNum = 3;

        Game.ReStart();

        Assert.Equal(0, Game.ReStartNum);
        Assert.Equal(GameState.Start, Game.CurState);
        Assert.Equal(0, m_bus.Count(AdsWrapper.ADS_REWARD_OPEN));
        Assert.DoesNotContain(InfoLines, l => l.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(999, 1000)]
    [InlineData(1000, 1000)]
    public void WinningTheLastLevels_StopsAt1000_AndReportsTheLevelWon(int level, int next)
    {
        Start(level);

        Win();

        Assert.Equal(next, Level);
        // `Single` also fails on a second event. Its parameter is the level won, so winning 999
        // reports 999 although the player already stands at 1000.
        var pass = m_analytics.Session.Events.Single(e => e.Name == "PassLevel");
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), ((IReadOnlyDictionary<string, string>)pass.Parameters!)["param"]);
        Game.Load();
        Assert.Equal(next, Level);
        Assert.NotNull(Game.CurLevel);
    }

    [Fact]
    public void ASecondGameOverForTheSameWin_ChangesNothingAndSendsNoSecondPassLevel()
    {
        Start(8);
        Win();
        var opens = m_bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN);

        // The level is already over, so this repeated call must not raise the level, send the
        // event or open an advert again.
        Game.GameOver();

        Assert.Equal(1, m_analytics.SessionCount("PassLevel"));
        Assert.Equal(1, m_analytics.GameCount("PassLevel"));
        Assert.Equal(9, Level);
        Assert.Equal(opens, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
    }

    [Fact]
    public void EveryLoad_SendsReStart_AfterFirstOpenOnAFreshInstallation()
    {
        Start(1);
        Win();
        Game.Load();

        // `FirstOpen` comes once and before the first load's event. The session and game recorders
        // must hold the same order.
        Assert.Equal(["FirstOpen", "ReStart", "PassLevel", "ReStart"], m_analytics.SessionNames);
        Assert.Equal(["FirstOpen", "ReStart", "PassLevel", "ReStart"], m_analytics.Game.Events.Select(e => e.Name));
    }

    [Fact]
    public void StartSequence_RequestsAnInterstitial()
    {
        Start(3);

        Assert.True(AdsWrapper.Instance!.IsInterstitialAdReady());
        // The recorder is attached after the first frame, so this load finished during the waiting
        // second in `Start`.
        Assert.Equal(1, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_LOAD_READY));
    }

    [Fact]
    public void AMissingLevel_SendsNothingAndRequestsNoBanner()
    {
        using var content = new TempFolder();
        // Links every content folder except the levels and adds an empty level folder, so the
        // scene starts normally and only the level cannot be found. Level 20 is high enough that a
        // banner would otherwise be requested.
        foreach (var folder in Directory.GetDirectories(RuntimeOptions.DefaultContentRoot))
        {
            if (Path.GetFileName(folder) != "Level")
            {
                Directory.CreateSymbolicLink(Path.Combine(content.Path, Path.GetFileName(folder)), folder);
            }
        }
        Directory.CreateDirectory(Path.Combine(content.Path, "Level"));

        Start(20, contentRoot: content.Path);

        Assert.Null(Game.CurLevel);
        Assert.Empty(m_analytics.SessionNames);
        Assert.DoesNotContain("ShowBanner True", InfoLines);
    }

    [Fact]
    public void ALaunchWithoutAdverts_ShowsNoInterstitialAndNoBanner()
    {
        // Level 16 would normally bring both a banner and an interstitial after the win, so one
        // level covers both.
        Start(16, noAds: true);
        Assert.True(AdsWrapper.Instance!.IsVip);

        Win();
        Game.Load();
        m_host.StepSeconds(1f);

        Assert.Equal(0, m_bus.Count(AdsWrapper.ADS_INTERSTITAL_OPEN));
        Assert.Contains("No Ads", InfoLines);
        Assert.Null(Sdk.Banner);
        Assert.False(Sdk.IsInterstitialReady());
    }

    [Fact]
    public void TheGameScene_HoldsTheAdvertFacade_AndTheBindingSurvivesIt()
    {
        Start(2);
        var wrapper = AdsWrapper.Instance!;
        var binding = AdsImpl.Instance;

        Assert.Equal(nameof(AdsWrapper), wrapper.GameObject.Name);
        Assert.Same(Game.GameObject.Scene, wrapper.GameObject.Scene);
        SceneManager.LoadScene(GameScene.Name);
        m_host.Step();

        // Loading the scene again destroys the old facade, which then compares equal to null, and
        // a new one takes its place. The binding outlives the scene, so the advert SDK is started
        // only once.
        Assert.True(wrapper == null);
        Assert.NotNull(AdsWrapper.Instance);
        Assert.Same(binding, AdsImpl.Instance);
        Assert.Equal(1, InfoLines.Count(l => l.StartsWith("Ad SDK started", StringComparison.Ordinal)));
    }
}
