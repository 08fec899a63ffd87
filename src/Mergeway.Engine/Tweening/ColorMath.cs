/*
 * Blends colours without clamping t, so overshooting curves can pass either end; one non-finite
 * channel, alpha included, fails the check.
 */
namespace Mergeway.Engine;

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    public static bool IsFinite(Color value) =>
        float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A);
}
