using System.Numerics;

namespace Mergeway.Engine.Tests.UI;

/// <summary>A headless host with one scaled canvas (and, when asked, an event system) for UI tests.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920, float match = 0f, bool events = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, InMemoryPreferences = true });
        Canvas = UIFactory.CreateCanvas("Canvas", matchWidthOrHeight: match);
        if (events)
        {
            EventSystem = UIFactory.CreateEventSystem();
        }
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem? EventSystem { get; }

    public RectTransform Root => Canvas.RectTransform;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Screen corners (bottom-left, top-left, top-right, bottom-right) of a rectangle, pixels.</summary>
    public Vector2[] ScreenCorners(RectTransform rt)
    {
        var world = new Vector3[4];
        rt.GetWorldCorners(world);
        return [.. world.Select(Canvas.WorldToScreenPoint)];
    }

    /// <summary>The screen rectangle of a rectangle (assuming no rotation), pixels.</summary>
    public Rect ScreenRect(RectTransform rt)
    {
        var c = ScreenCorners(rt);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>A press and release at one point over two frames.</summary>
    public void Click(float x, float y)
    {
        Host.Input.PointerDown(x, y);
        Step();
        Host.Input.PointerUp(x, y);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
