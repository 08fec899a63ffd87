using Mergeway.Engine;

namespace Mergeway.Scenes;

/// <summary>
/// The bundled faces and their order: DejaVu Sans (regular and bold) for Latin and Cyrillic, Droid Sans
/// Fallback for Chinese and Japanese, NanumGothic for Korean. A label with Chinese, Japanese or Korean in
/// it is set wholly in that script's face, so its digits and letters have the script's one weight.
/// </summary>
public static class GameFonts
{
    public const string Latin = "Fonts/DejaVuSans";
    public const string LatinBold = "Fonts/DejaVuSans-Bold";
    public const string Cjk = "Fonts/DroidSansFallbackFull";
    public const string Hangul = "Fonts/NanumGothic";

    /// <summary>Every bundled face, in the order the host searches them for a character.</summary>
    public static readonly string[] Bundled = [Latin, Cjk, Hangul];

    public static void Install() => TextFaces.Set(Resources.Load<Font>(Cjk), Resources.Load<Font>(Hangul));
}
