/*
 * Loads the game scene under a capped startup step, feeds it one slow frame, and checks that the
 * board's intro scale stays near its start and still ends at one.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Tests.Scenes;

public class StartupFramesTests
{
    [Theory]
    [InlineData(0.8)]
    [InlineData(0.25)]
    public void ASlowFirstFrame_DoesNotMakeTheBoardsIntroJump(double slowSeconds)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { StartupStepLimit = FrameClock.NormalFrameSeconds });
        MergewayGame.Install(new GameLaunch { Level = 3, NoAds = true });
        SceneManager.LoadScene(GameScene.Name);
        host.Step();
        host.Step((float)slowSeconds);
        host.Step();

        // The intro grows the board from 0.8 over a second: three normal frames take it a few hundredths.
        var scale = BoxController.Instance!.Transform.LocalScale.X;
        // Uncapped, a 0.8-second step would use up most of the one-second intro.
        Assert.InRange(scale, 0.8f, 0.85f);
        host.StepSeconds(1f);
        Assert.Equal(1f, BoxController.Instance!.Transform.LocalScale.X, 3);
    }
}
