using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Builds common UI objects in code (scene and template builders use it): each object gets a
/// <see cref="RectTransform"/> and, where it makes sense, a graphic that can take the pointer.
/// </summary>
public static class UIFactory
{
    /// <summary>A scene object with a rectangle, under <paramref name="parent"/> or at the scene root.</summary>
    public static RectTransform CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// A root canvas over the screen with a scaler (scaling with the screen against 1080 × 1920,
    /// matching <paramref name="matchWidthOrHeight"/>) and a raycaster, so its graphics take the pointer.
    /// </summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0f)
    {
        var rt = CreateObject(name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        rt.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A plain or sprite image of <paramref name="size"/> local units at the centre of its parent.</summary>
    public static Image CreateImage(string name, Transform parent, Vector2 size, Color? color = null, Sprite? sprite = null)
    {
        var rt = CreateObject(name, parent);
        rt.SizeDelta = size;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A text label of <paramref name="size"/> local units (160 × 30 when not given).</summary>
    public static Text CreateText(string name, Transform parent, string text, int fontSize = 14, Vector2? size = null)
    {
        var rt = CreateObject(name, parent);
        rt.SizeDelta = size ?? new Vector2(160f, 30f);
        var label = rt.GameObject.AddComponent<Text>();
        label.FontSize = fontSize;
        label.Value = text;
        return label;
    }

    /// <summary>A button with a white image as its target graphic and, when given, a centred label filling it.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, string? label = null, int fontSize = 14)
    {
        var image = CreateImage(name, parent, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            var text = CreateText("Text", image.Transform, label, fontSize);
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.Black;
            Stretch(text.RectTransform);
        }
        return button;
    }

    /// <summary>
    /// A scroll view of <paramref name="size"/>: a viewport filling it that clips and takes drags on its
    /// empty parts, and a content of <paramref name="contentSize"/> anchored at the viewport's top left.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 contentSize, bool horizontal = false, bool vertical = true)
    {
        var root = CreateObject(name, parent);
        root.SizeDelta = size;
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        var viewport = CreateObject("Viewport", root);
        Stretch(viewport);
        viewport.GameObject.AddComponent<RectMask2D>();
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var content = CreateObject("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = contentSize;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>The event system that turns pointer and keys into UI events.</summary>
    public static EventSystem CreateEventSystem(string name = "EventSystem") => new GameObject(name).AddComponent<EventSystem>();

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public static void Stretch(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
