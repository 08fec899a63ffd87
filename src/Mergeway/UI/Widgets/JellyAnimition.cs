using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.UI.Widgets;

/// <summary>
/// While enabled, keeps its object's scale wobbling: a few passes, then still until the player's next input
/// starts it again; disabling puts the scale back to 1.
/// </summary>
public sealed class JellyAnimition : Behaviour
{
    // One pass of the shake, then the same pass backwards, and so on.
    public const float ShakeSeconds = 6f;
    public const float ShakeStrength = 0.15f;
    public const int ShakeVibrato = 2;          // shakes per second
    public const float ShakeRandomness = 20f;   // degrees

    private bool m_playing;

    /// <summary>Starts the wobble, or stops every tween of the object's transform and resets its scale.</summary>
    public void OnAnimition(bool play)
    {
        Tween.Kill(Transform);
        m_playing = play && !AccessibilityModule.Instance.ReducedMotion;
        if (m_playing)
        {
            // An even count of yoyo passes ends where it began, at scale 1.
            Transform.TweenShakeScale(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
                .SetLoops(2 * AttentionLoop.Cycles, LoopType.Yoyo);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnEnable() => OnAnimition(true);

    protected override void Update()
    {
        if (m_playing && Input.AnyActivity && !Tween.IsTweening(Transform))
        {
            OnAnimition(true);
        }
    }

    protected override void OnDisable() => OnAnimition(false);
}
