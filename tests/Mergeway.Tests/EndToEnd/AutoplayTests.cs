/*
 * Plays the whole game without a window: a pilot drives the installed game from level 1 until 1000
 * wins, then the totals are compared with what analytics and adverts recorded. The game must be
 * installed before its scene is loaded, and the scene loaded before the pilot runs.
 */
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Scenes.Game;
using Mergeway.Services.Analytics;

namespace Mergeway.Tests.EndToEnd;

public class AutoplayTests
{
    [Fact]
    public void Pilot_FromAFreshDataFolder_WinsAllThousandLevelsThroughTheRealInputPath()
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        var pilot = GameAutoplay.CreatePilot();

        var stats = HeadlessAutoplay.Run(host, pilot, levelsToWin: 1000, maxFrames: 3_000_000);

        var summary = GameAutoplay.Summary(stats);
        Assert.True(stats.LevelsWon == 1000, summary);
        Assert.Equal(1000, PlayerDataModule.Instance.CurrentLevel);
        Assert.Equal(0, stats.Restarts);
        // One count per analytics back end: both must have received each win once.
        Assert.Equal([1000, 1000], GameAutoplay.EventCountPerBackEnd(nameof(AnalyticsEvents.PassLevel)));
        Assert.Equal([1, 1], GameAutoplay.EventCountPerBackEnd(nameof(AnalyticsEvents.FirstOpen)));
        // One interstitial after every even level from 8 on: 8, 10, …, 1000.
        Assert.Equal(497, GameAutoplay.HouseAds()!.InterstitialsShown);
        // The run ends at the last win, before the advert after level 1000 offers its close button.
        Assert.Equal(496, stats.AdvertsClosed);
        Assert.Empty(host.Log.Errors);
    }
}
