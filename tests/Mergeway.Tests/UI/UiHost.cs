using System.Numerics;
using Mergeway.Engine;
using Mergeway.Tests.Frame;

namespace Mergeway.Tests.UI;

/// <summary>
/// A headless run with one screen-filling canvas and an event system for UI tests. Sound effects are
/// recorded as the audio module plays them: only while effects are switched on.
/// </summary>
internal sealed class UiHost : IDisposable
{
    private readonly RecordingFrameLinks m_links = new(effectsFollowSwitch: true);

    public UiHost(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, InMemoryPreferences = true });
        m_links.Register(Host);
        Canvas = UIFactory.CreateCanvas("Canvas");
        Events = UIFactory.CreateEventSystem();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>Effects heard, in order.</summary>
    public List<string> Sounds => m_links.Effects;

    /// <summary>Calls on the music: "play" and "pause".</summary>
    public List<string> Music => m_links.Music;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>The screen pixel at the centre of a rectangle.</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var root = rect.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        return (root.WorldToScreenPoint(corners[0]) + root.WorldToScreenPoint(corners[2])) / 2f;
    }

    /// <summary>A press and release on the centre of a rectangle, over two frames.</summary>
    public void Click(Component target)
    {
        var p = ScreenCentre((RectTransform)target.Transform);
        Host.Input.PointerDown(p.X, p.Y);
        Step();
        Host.Input.PointerUp(p.X, p.Y);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
