using Mergeway.Engine;
using Mergeway.Frame;

namespace Mergeway.Tests.Frame;

/// <summary>A headless run whose first scene holds a <see cref="GameManager"/>, with a few scenes to switch to.</summary>
internal static class FrameHost
{
    public static readonly string[] Scenes = ["Loading", "Game", "Other"];

    public static HeadlessHost Start(HeadlessHostOptions? options = null)
    {
        var host = new HeadlessHost(options);
        foreach (var name in Scenes)
        {
            SceneManager.RegisterScene(name, _ => new GameObject(name + "Root"));
        }
        new GameObject("GameManager").AddComponent<GameManager>();
        host.Step();
        return host;
    }
}
