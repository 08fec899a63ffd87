using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// Turns "the particle effect on this object stopped" and "an animation completed" into callbacks.
/// The stop is noticed in the first frame after the effect on the same object has no particle left;
/// <see cref="OnAnimatonCompleted"/> is called by name by whatever plays the animation.
/// </summary>
public sealed class EffectAniEvent : Behaviour
{
    public delegate void OnParticleSystemStoppedEvent(GameObject obj);

    public delegate void OnAnimatonCompletedEvent(GameObject obj);

    public OnParticleSystemStoppedEvent? HandleParticleSystemStoppedEvent;

    public OnAnimatonCompletedEvent? HandleAnimatonCompletedEvent;

    private bool m_WasPlaying;

    /// <summary>The particle effect on this object stopped.</summary>
    public void OnParticleSystemStopped() => HandleParticleSystemStoppedEvent?.Invoke(GameObject);

    /// <summary>An animation on this object completed.</summary>
    public void OnAnimatonCompleted() => HandleAnimatonCompletedEvent?.Invoke(GameObject);

    protected override void Update()
    {
        var playing = GetComponent<ParticleSystem>() is { IsPlaying: true };
        if (m_WasPlaying && !playing)
        {
            OnParticleSystemStopped();
        }
        m_WasPlaying = playing;
    }
}
