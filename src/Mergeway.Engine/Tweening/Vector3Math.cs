/*
 * Gives generic tween code a straight-line Vector3 blend and a test that all three components are
 * finite.
 */
using System.Numerics;

namespace Mergeway.Engine;

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
