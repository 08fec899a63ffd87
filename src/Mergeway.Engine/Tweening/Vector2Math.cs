/*
 * Gives generic tween code a component-wise straight-line blend and a finiteness test for
 * two-component vectors.
 */
using System.Numerics;

namespace Mergeway.Engine;

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static bool IsFinite(Vector2 value) => float.IsFinite(value.X) && float.IsFinite(value.Y);
}
