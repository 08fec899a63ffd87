using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.UI.Widgets;

/// <summary>While enabled, keeps its object's scale wobbling for ever; disabling puts the scale back to 1.</summary>
public sealed class JellyAnimition : Behaviour
{
    // One pass of the shake, then the same pass backwards, and so on.
    public const float ShakeSeconds = 6f;
    public const float ShakeStrength = 0.15f;
    public const int ShakeVibrato = 2;          // shakes per second
    public const float ShakeRandomness = 20f;   // degrees

    /// <summary>Starts the endless wobble, or stops every tween of the object's transform and resets its scale.</summary>
    public void OnAnimition(bool play)
    {
        Tween.Kill(Transform);
        if (play && !AccessibilityModule.Instance.ReducedMotion)
        {
            Transform.TweenShakeScale(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
                .SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnEnable() => OnAnimition(true);

    protected override void OnDisable() => OnAnimition(false);
}
