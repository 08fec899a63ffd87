using Mergeway.Engine;

namespace Mergeway.Util;

/// <summary>Show or hide a scene object without repeating the switch, run optional callbacks, compare colours.</summary>
public static class ExtensionMethod
{
    /// <summary>Just under one step of an 8-bit colour channel (1/255 ≈ 0.00392).</summary>
    private const float SameColorDistance = 0.0039f;

    /// <summary>
    /// Sets the object's own active flag only when it differs, so its components hear no repeated
    /// show or hide. The object must be present: a null or destroyed object throws
    /// <see cref="NullReferenceException"/>, as any use of an absent object does.
    /// </summary>
    public static void SafeSetActive(this GameObject gameObject, bool active)
    {
        if (gameObject == null)
        {
            throw new NullReferenceException("SafeSetActive was given an absent or destroyed scene object.");
        }
        if (gameObject.ActiveSelf == active)
        {
            return;
        }
        gameObject.SetActive(active);
    }

    public static void SafeInvoke(this Action? callback) => callback?.Invoke();

    public static void SafeInvoke<T1>(this Action<T1>? callback, T1 arg1) => callback?.Invoke(arg1);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? callback, T1 arg1, T2 arg2) => callback?.Invoke(arg1, arg2);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? callback, T1 arg1, T2 arg2, T3 arg3) =>
        callback?.Invoke(arg1, arg2, arg3);

    public static void SafeInvoke<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? callback, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        callback?.Invoke(arg1, arg2, arg3, arg4);

    /// <summary>True when the colours, as 4-component vectors, lie less than 0.0039 apart.</summary>
    public static bool IsSameColor(this Color color, Color otherColor)
    {
        var dr = color.R - otherColor.R;
        var dg = color.G - otherColor.G;
        var db = color.B - otherColor.B;
        var da = color.A - otherColor.A;
        return MathF.Sqrt(dr * dr + dg * dg + db * db + da * da) < SameColorDistance;
    }
}
