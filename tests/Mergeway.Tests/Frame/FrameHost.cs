using Mergeway.Engine;
using Mergeway.Frame.Startup;

namespace Mergeway.Tests.Frame;

/// <summary>
/// A headless run whose first scene holds a <see cref="GameManager"/>, with a few scenes to switch to;
/// each of those has a main camera and an event system, as the UI expects of a scene.
/// </summary>
internal static class FrameHost
{
    public static readonly string[] Scenes = ["Loading", "Game", "Other"];

    /// <summary>Starts the run; <paramref name="links"/>, when given, are in place before the first frame.</summary>
    public static HeadlessHost Start(HeadlessHostOptions? options = null, RecordingFrameLinks? links = null)
    {
        var host = new HeadlessHost(options);
        links?.Register(host);
        foreach (var name in Scenes)
        {
            SceneManager.RegisterScene(name, _ =>
            {
                new GameObject(name + "Root");
                new GameObject(name + "Camera") { Tag = GameObject.MainCameraTag }.AddComponent<Camera>();
                UIFactory.CreateEventSystem();
            });
        }
        new GameObject("GameManager").AddComponent<GameManager>();
        host.Step();
        return host;
    }
}
