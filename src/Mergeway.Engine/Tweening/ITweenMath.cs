namespace Mergeway.Engine;

/// <summary>Interpolation of one kind of tweened value; implemented by small structs so calls inline.</summary>
internal interface ITweenMath<T>
{
    /// <summary>a + (b − a) · t, without clamping t (back and elastic curves overshoot).</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract bool IsFinite(T value);
}
