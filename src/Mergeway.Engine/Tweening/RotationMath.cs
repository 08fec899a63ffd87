using System.Numerics;

namespace Mergeway.Engine;

/// <summary>Rotations turn along the shorter arc: spherical interpolation picks the nearer of q and −q.</summary>
internal readonly struct RotationMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static bool IsFinite(Quaternion value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W);
}
