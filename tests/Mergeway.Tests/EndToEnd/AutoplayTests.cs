using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.EndToEnd;

public class AutoplayTests
{
    [Fact]
    public void ThePilotWinsAllThousandLevelsFromAFreshDataFolderThroughTheRealInputPath()
    {
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        var pilot = new AutoplayPilot();

        var stats = HeadlessAutoplay.Run(host, pilot, levelsToWin: 1000, maxFrames: 3_000_000);

        Assert.True(1000 == stats.LevelsWon, $"won {stats.LevelsWon} in {stats.Frames} frames, level {PlayerDataModule.Instance.CurrentLevel}, restarts {stats.Restarts}: {string.Join(" | ", host.Log.Errors.Take(3))}");
        Assert.Equal(1000, PlayerDataModule.Instance.CurrentLevel);
        Assert.Equal(0, stats.Restarts);
        Assert.Empty(host.Log.Errors);
    }
}
