/*
 * Each overload throws an ArgumentException if its float, or a component of its vector, is NaN or
 * infinite, and otherwise returns without effect.
 */
using System.Numerics;

namespace Mergeway.Engine;

/// <summary>Refuses values that would poison layout or animation state.</summary>
public static class Guard
{
    public static void Finite(float value, string what)
    {
        if (!float.IsFinite(value))
        {
            // The label serves twice: it opens the message and becomes the exception's ParamName.
            throw new ArgumentException($"{what} must be a finite number, not {value}.", what);
        }
    }

    public static void Finite(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"{what} must be finite, not {value}.", what);
        }
    }

    public static void Finite(Vector3 value, string what)
    {
        // One bad component is enough: (0, NaN, 0) is refused at Y, before Z is tested.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{what} must be finite, not {value}.", what);
        }
    }
}
