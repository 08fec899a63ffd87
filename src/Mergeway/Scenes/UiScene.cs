using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes;

/// <summary>What a scene drawn all in the interface needs: a camera clearing to the background, an event system, and a canvas fitted to the screen.</summary>
public static class UiScene
{
    /// <summary>
    /// The camera, the event system and an inactive canvas named <paramref name="canvasName"/>: widgets read
    /// their sizes when they start, so the caller puts everything in place and then activates the canvas.
    /// </summary>
    public static Canvas Begin(string canvasName, Palette palette)
    {
        var camera = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<Camera>();
        view.Orthographic = true;
        view.BackgroundColor = palette.Background;

        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas(canvasName);
        canvas.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<ScreenAdaptate>();
        return canvas;
    }

    /// <summary>
    /// A scroll view of <paramref name="size"/> under <paramref name="parent"/>: a clipped viewport filling it and
    /// a content rectangle of the same size anchored at its top-left corner, scrolling one way.
    /// </summary>
    public static T ScrollView<T>(string name, Transform parent, Vector2 size, Color well, bool horizontal = false) where T : ScrollRect, new()
    {
        var rect = UIFactory.CreateObject(name, parent);
        rect.SizeDelta = size;
        rect.GameObject.AddComponent<Image>().Color = well;
        var view = rect.GameObject.AddComponent<T>();
        var viewport = UIFactory.CreateObject("Viewport", rect);
        UIFactory.Stretch(viewport);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateObject("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = size;
        view.Viewport = viewport;
        view.Content = content;
        view.Horizontal = horizontal;
        view.Vertical = !horizontal;
        return view;
    }
}
