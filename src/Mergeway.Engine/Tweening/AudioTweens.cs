namespace Mergeway.Engine;

/// <summary>Fades of a sound channel.</summary>
public static class AudioTweens
{
    /// <summary>Tweens the channel's volume (0 to 1); the tween targets the channel.</summary>
    public static Tween TweenVolume(this AudioSource source, float endValue, float duration) =>
        TweenFactory.Bound<AudioSource, float, FloatMath>(source, static s => s.Volume, static (s, v) => s.Volume = v, endValue, duration);
}
