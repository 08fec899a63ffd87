/*
 * Interpolates floats linearly and extrapolates outside 0 to 1: Lerp(10, 20, 1.1) gives 21.
 */
namespace Mergeway.Engine;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static bool IsFinite(float value) => float.IsFinite(value);
}
