using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Tweens of a transform's local placement. Each targets the transform, so <c>Tween.Kill(transform)</c>
/// (or its scene object) stops them, and they stop by themselves when it is destroyed. One-axis tweens
/// leave the other axes to whatever else moves them.
/// </summary>
public static class TransformTweens
{
    /// <summary>Shake defaults: shakes per second, and how far (degrees) each turn may stray from straight back.</summary>
    public const int DefaultVibrato = 10;
    public const float DefaultRandomness = 90f;

    public static Tween TweenLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        TweenFactory.Bound<Transform, Vector3, Vector3Math>(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, endValue, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float endValue, float duration) =>
        TweenFactory.Bound<Transform, float, FloatMath>(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, endValue, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float endValue, float duration) =>
        TweenFactory.Bound<Transform, float, FloatMath>(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, endValue, duration);

    /// <summary>Tweens the local depth (z; +z points away from the viewer).</summary>
    public static Tween TweenLocalDepth(this Transform transform, float endValue, float duration) =>
        TweenFactory.Bound<Transform, float, FloatMath>(transform, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, endValue, duration);

    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        TweenFactory.Bound<Transform, Vector3, Vector3Math>(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, endValue, duration);

    public static Tween TweenScaleX(this Transform transform, float endValue, float duration) =>
        TweenFactory.Bound<Transform, float, FloatMath>(transform, static t => t.LocalScale.X, static (t, v) => t.LocalScale = t.LocalScale with { X = v }, endValue, duration);

    public static Tween TweenScaleY(this Transform transform, float endValue, float duration) =>
        TweenFactory.Bound<Transform, float, FloatMath>(transform, static t => t.LocalScale.Y, static (t, v) => t.LocalScale = t.LocalScale with { Y = v }, endValue, duration);

    /// <summary>Sets the local scale to <paramref name="fromValue"/> at once and animates it back to the scale it has now.</summary>
    public static Tween TweenScaleFrom(this Transform transform, Vector3 fromValue, float duration) =>
        TweenFactory.BoundFrom<Transform, Vector3, Vector3Math>(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, fromValue, duration);

    /// <summary>Turns to the local Euler angles <paramref name="endValue"/> (degrees) the shorter way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endValue, float duration)
    {
        Guard.Finite(endValue, nameof(endValue));
        return TweenFactory.Bound<Transform, Quaternion, RotationMath>(transform, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v, Mathf.FromEuler(endValue), duration);
    }

    /// <summary>
    /// Shakes the local scale about its value at the start by up to <paramref name="strength"/>,
    /// <paramref name="vibrato"/> times a second, each shake turning back within
    /// <paramref name="randomness"/> degrees (0 to 180) of the last; with <paramref name="fadeOut"/> it
    /// calms down towards the end. It ends on the starting scale and runs linearly unless eased.
    /// </summary>
    public static Tween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = DefaultVibrato, float randomness = DefaultRandomness, bool fadeOut = true) =>
        TweenFactory.Shake(transform, position: false, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position as <see cref="TweenShakeScale"/> shakes the scale.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = DefaultVibrato, float randomness = DefaultRandomness, bool fadeOut = true) =>
        TweenFactory.Shake(transform, position: true, duration, strength, vibrato, randomness, fadeOut);
}
