using System.Numerics;
using Mergeway.Engine;
using Mergeway.Scenes.Panels;

namespace Mergeway.Scenes.Editor;

/// <summary>Small builders of the editor's look: labelled buttons, text fields, placing from the top of the screen.</summary>
public static class EditorArt
{
    public const int ButtonFontSize = 44;

    /// <summary>Height of one line of a label, in font sizes.</summary>
    private const float LineHeight = 1.35f;

    /// <summary>A button with the primary or the secondary picture and a localised label.</summary>
    public static Button LabelButton(string name, Transform parent, string key, Vector2 size, Palette palette, bool primary = false, int fontSize = ButtonFontSize)
    {
        var button = PanelArt.PictureButton(name, parent, primary ? ArtPaths.ButtonPrimary : ArtPaths.ButtonSecondary, size, sliced: true);
        // One line high, so a long word shrinks to fit rather than breaking.
        var label = PanelArt.LocalizedLabel("Label", button.Transform, key, fontSize, new Vector2(size.X - 30f, MathF.Min(size.Y - 24f, fontSize * LineHeight)), primary ? palette.Paper : palette.Ink, bold: true);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = fontSize / 2;
        label.ResizeTextMaxSize = fontSize;
        PanelArt.At(label, 0f, 4f);
        return button;
    }

    /// <summary>A one-line text field on a light box, with a localised hint shown while it is empty.</summary>
    public static TextField Field(string name, Transform parent, Vector2 size, string hintKey, Palette palette, int fontSize = 42)
    {
        var box = UIFactory.CreateImage(name, parent, size, palette.Paper);
        var field = box.GameObject.AddComponent<TextField>();
        field.TargetGraphic = box;
        var text = PanelArt.Label("Text", box.Transform, string.Empty, fontSize, size - new Vector2(40f, 10f), palette.Ink, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.TextComponent = text;
        var hint = PanelArt.LocalizedLabel("Hint", box.Transform, hintKey, fontSize - 6, size - new Vector2(40f, 10f), palette.Muted, TextAnchor.MiddleLeft);
        field.Placeholder = hint;
        return field;
    }

    /// <summary>Anchors a rectangle at the top centre of its parent and places it <paramref name="y"/> units below (negative) and <paramref name="x"/> to the right.</summary>
    public static T Top<T>(T component, float x, float y) where T : Component
    {
        var rt = (RectTransform)component.Transform;
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(x, y);
        return component;
    }
}
