using Mergeway.Engine;
using Mergeway.Scenes.Game;
using Mergeway.Scenes.Levels;

namespace Mergeway.Tests.Scenes;

/// <summary>
/// The real screens come to rest when the player leaves them, and nothing on them changes the picture without
/// telling the frame loop (the rest check fails the step that does).
/// </summary>
public class RestTests
{
    public static TheoryData<string> Screens() => new() { "level map", "level 1", "level 2", "settings panel" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_ComesToRest_AndStaysStill(string screen)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data.Path, RestWhenStill = true, CheckRest = true });
        MergewayGame.Install(new GameLaunch { NoAds = true, Level = screen == "level 2" ? 2 : null });
        SceneManager.LoadScene(screen == "level map" ? LevelsScene.Name : GameScene.Name);
        host.Step();
        if (screen == "settings panel")
        {
            host.StepSeconds(1f);
            host.Input.PressKey(KeyCode.Escape);
            host.Step();
        }

        // Long enough for every attention loop to play out its cycles.
        host.StepSeconds(40f);
        var changed = host.Runtime.Rest.ChangedFrames;
        var submitted = host.Renderer.FramesSubmitted;
        host.StepSeconds(5f);

        Assert.True(host.Runtime.Rest.CanRest, $"{screen} does not rest");
        Assert.Equal(changed, host.Runtime.Rest.ChangedFrames);
        Assert.Equal(submitted, host.Renderer.FramesSubmitted);
        Assert.NotEmpty(host.Renderer.Ui);
    }

    [Fact]
    public void TeachingHand_StopsAfterAFewCycles_AndComesBackOnInput()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data.Path, RestWhenStill = true });
        MergewayGame.Install(new GameLaunch { NoAds = true, Level = 1 });
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(40f);
        Assert.True(host.Runtime.Rest.CanRest);

        host.Input.MovePointer(20f, 20f);
        host.Step();
        var moving = 0;
        // A second: the flip-book turns a page every 0.12 s.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            moving += host.Runtime.Rest.Changed ? 1 : 0;
        }

        Assert.True(moving >= 5, "the teaching hand did not move again after input");
        host.StepSeconds(40f);
        Assert.True(host.Runtime.Rest.CanRest);
    }
}
