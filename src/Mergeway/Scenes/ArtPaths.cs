/*
 * Holds resource paths as constants for pictures that never vary, and builds the path by method
 * where it depends on a card class or a colour-vision mode. Normal mode uses the base paths, while
 * another mode's enum name becomes part of the path, so renaming a ColorVisionMode member also
 * changes where its pictures are looked up. The paths only name pictures; nothing here loads them
 * or checks that they exist.
 */
using System.Globalization;
using Mergeway.Frame.Settings;

namespace Mergeway.Scenes;

/// <summary>Resource paths of the pictures the scenes use (content/Textures).</summary>
public static class ArtPaths
{
    public const int CardClasses = 18;

    public const string Palette = "Textures/palette";
    public const string Floor = "Textures/Board/Floor";
    public const string Obstacle = "Textures/Board/Obstacle";
    public const string Glue = "Textures/Board/Glue";
    public const string Backdrop = "Textures/Board/Backdrop";
    public const string Background = "Textures/Board/Background";
    public const string Confetti = "Textures/Particles/Confetti";
    public const string HandFolder = "Textures/Hand";

    public const string ButtonRestart = "Textures/UI/ButtonRestart";
    public const string ButtonUndo = "Textures/UI/ButtonUndo";
    public const string ButtonRedo = "Textures/UI/ButtonRedo";
    public const string ButtonHint = "Textures/UI/ButtonHint";
    public const string ButtonSettings = "Textures/UI/ButtonSettings";
    public const string ButtonClose = "Textures/UI/ButtonClose";
    public const string ButtonNext = "Textures/UI/ButtonNext";
    public const string ButtonPrimary = "Textures/UI/ButtonPrimary";
    public const string ButtonSecondary = "Textures/UI/ButtonSecondary";
    public const string Panel = "Textures/UI/Panel";
    public const string Ribbon = "Textures/UI/Ribbon";
    public const string Star = "Textures/UI/Star";
    public const string Toast = "Textures/UI/Toast";

    /// <summary>
    /// Takes the class, not the number on the card: the editor passes the base-2 logarithm of the
    /// value, so a card of value 8 has class 3 and gives Textures/Cards/Card3. The class is not
    /// range-checked.
    /// </summary>
    public static string Card(int valueClass) => "Textures/Cards/Card" + valueClass.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card picture of a class in a colour-vision mode's palette.</summary>
    public static string Card(int valueClass, ColorVisionMode mode) =>
        mode == ColorVisionMode.Normal ? Card(valueClass) : $"Textures/Cards/{mode}/Card{valueClass.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The palette of a colour-vision mode: the normal one, or Textures/Palettes/{mode}.</summary>
    public static string PaletteOf(ColorVisionMode mode) => mode == ColorVisionMode.Normal ? Palette : "Textures/Palettes/" + mode;
}
