using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.Scenes.Game;
using Mergeway.Util;

namespace Mergeway.Tests.Util;

/// <summary>The game wires the request utility to its start-up object: a request needs no host of its own.</summary>
public sealed class WebRequestWiringTests
{
    [Fact]
    public void InTheRunningGame_ARequestWithoutAHost_RunsOnTheStartUpObject()
    {
        using var server = new LoopbackHttpServer();
        using var host = new HeadlessHost();
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(GameScene.Name);
        host.Step();
        server.Enqueue(Reply.Ok("wired"));
        var answers = new List<string>();

        new WebRequest(server.Url(), answers.Add, answers.Add).Start();
        Worker.WaitUntil(() => answers.Count > 0, "the answer", () => host.Step());

        Assert.NotNull(GameManager.Instance);
        Assert.Equal(["wired"], answers);
    }
}
