/*
 * Checks a component that passes on the end of a particle effect or an animation as events
 * carrying its game object. Particle stops are reached by stepping the host, animation ends by
 * calling the method directly.
 */
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class EffectAniEventTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void AParticleEffectThatStops_IsReportedOnce_WithItsObject()
    {
        var go = new GameObject("Burst");
        var particles = go.AddComponent<ParticleSystem>();
        particles.BurstCount = 5;
        // Equal limits fix the lifetime at 0.2 seconds, so the effect is surely alive at 0.1 and
        // over by 0.6.
        particles.LifetimeMin = particles.LifetimeMax = 0.2f;
        var events = go.AddComponent<EffectAniEvent>();
        var stopped = new List<GameObject>();
        events.HandleParticleSystemStoppedEvent += stopped.Add;
        particles.Play();
        m_ui.StepSeconds(0.1f);
        Assert.Empty(stopped);
        m_ui.StepSeconds(0.5f);
        Assert.Equal([go], stopped);
    }

    [Fact]
    public void ACompletedAnimation_CallsEveryHandler_AndWithoutHandlersNothingHappens()
    {
        var go = new GameObject("Animated");
        var events = go.AddComponent<EffectAniEvent>();
        // Called before anyone subscribes: neither method may throw without handlers.
        events.OnAnimatonCompleted();
        events.OnParticleSystemStopped();
        var heard = 0;
        events.HandleAnimatonCompletedEvent += _ => heard++;
        events.HandleAnimatonCompletedEvent += obj => heard += obj == go ? 10 : 0;
        events.OnAnimatonCompleted();
        // 1 + 10 shows that both handlers ran once and that the second received the right object.
        Assert.Equal(11, heard);
    }
}
