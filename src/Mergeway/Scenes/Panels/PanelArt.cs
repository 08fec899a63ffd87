using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Scenes.Panels;

/// <summary>Pictures, fonts and small builders shared by the panel templates and the gallery.</summary>
public static class PanelArt
{
    public const string MusicOn = "Textures/UI/MusicOn";
    public const string MusicOff = "Textures/UI/MusicOff";
    public const string SoundOn = "Textures/UI/SoundOn";
    public const string SoundOff = "Textures/UI/SoundOff";
    public const string Octagon = "Textures/UI/Octagon";
    public const string BoldFont = "Fonts/DejaVuSans-Bold";

    /// <summary>A label too long for its box shrinks, down to this share of its size, rather than being cut.</summary>
    public const float MinFitShare = 0.5f;

    /// <summary>An image showing the sprite at <paramref name="path"/>, sliced when <paramref name="sliced"/>.</summary>
    public static Image Picture(string name, Transform parent, string path, Vector2 size, bool sliced = false)
    {
        var image = UIFactory.CreateImage(name, parent, size);
        // A new rectangle keeps its object's local origin; under a parent whose pivot is off its centre that is not the centre.
        image.RectTransform.AnchoredPosition = Vector2.Zero;
        image.SpritePath = path;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>A label; bold labels use the bold face, others the host's own.</summary>
    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = UIFactory.CreateText(name, parent, text, fontSize, size);
        label.RectTransform.AnchoredPosition = Vector2.Zero;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        if (bold)
        {
            label.FontPath = BoldFont;
        }
        return ShrinkToFit(label);
    }

    /// <summary>Lets <paramref name="label"/> shrink to fit its box (best fit from its size down to <see cref="MinFitShare"/> of it).</summary>
    public static Text ShrinkToFit(Text label)
    {
        label.ResizeTextMaxSize = label.FontSize;
        label.ResizeTextMinSize = Math.Max(1, (int)MathF.Round(label.FontSize * MinFitShare));
        label.ResizeTextForBestFit = true;
        return label;
    }

    /// <summary>A label filled from the localization table with the text of <paramref name="key"/> when it starts.</summary>
    public static Text LocalizedLabel(string name, Transform parent, string key, int fontSize, Vector2 size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Label(name, parent, string.Empty, fontSize, size, color, alignment, bold);
        label.GameObject.AddComponent<LocalizationText>().KeyString = key;
        return label;
    }

    /// <summary>A button whose picture is the sprite at <paramref name="path"/>.</summary>
    public static Button PictureButton(string name, Transform parent, string path, Vector2 size, bool sliced = false)
    {
        var image = Picture(name, parent, path, size, sliced);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>Makes <paramref name="rect"/> fill its parent.</summary>
    public static RectTransform Fill(RectTransform rect)
    {
        UIFactory.Stretch(rect);
        return rect;
    }

    /// <summary>Places <paramref name="component"/>'s rectangle (<paramref name="x"/>, <paramref name="y"/>) units from the point its anchors pick.</summary>
    public static T At<T>(T component, float x, float y) where T : Component
    {
        ((RectTransform)component.Transform).AnchoredPosition = new Vector2(x, y);
        return component;
    }
}
