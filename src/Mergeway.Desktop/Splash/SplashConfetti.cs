using Mergeway.Engine;

namespace Mergeway.Desktop.Splash;

/// <summary>Plays its object's particle burst again every <see cref="Interval"/> seconds.</summary>
internal sealed class SplashConfetti : Behaviour
{
    private float m_wait;

    public float Interval { get; set; } = 2f;

    protected override void Update()
    {
        m_wait -= Time.DeltaTime;
        if (m_wait > 0f)
        {
            return;
        }
        m_wait = Interval;
        GetComponent<ParticleSystem>()?.Play();
    }
}
