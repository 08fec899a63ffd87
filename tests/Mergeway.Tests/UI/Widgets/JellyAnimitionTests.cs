/*
 * Checks a component that keeps shaking the scale of its element while enabled. Adding or enabling
 * it starts a tween on the transform; disabling it stops the tween and restores the scale.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class JellyAnimitionTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void WhileEnabled_TheScaleWobblesForEver_Within015()
    {
        var button = UIFactory.CreateImage("Button", m_ui.Root, new Vector2(200f, 100f));
        button.GameObject.AddComponent<JellyAnimition>();
        var away = 0f;
        for (var i = 0; i < 60 * 14; i++)
        {
            m_ui.Step();
            var scale = button.Transform.LocalScale;
            // Keeps the largest distance from 1 seen on either axis, so a single frame beyond the
            // limit is caught.
            away = MathF.Max(away, MathF.Max(MathF.Abs(scale.X - 1f), MathF.Abs(scale.Y - 1f)));
        }
        Assert.InRange(away, 0.01f, 0.15f + 1e-4f);
        Assert.True(Tween.IsTweening(button.Transform));
    }

    [Fact]
    public void Disabling_PutsTheScaleBackToExactlyOne_AndEnablingStartsANewShake()
    {
        var button = UIFactory.CreateImage("Button", m_ui.Root, new Vector2(200f, 100f));
        var jelly = button.GameObject.AddComponent<JellyAnimition>();
        m_ui.StepSeconds(1.3f);
        // Makes sure the element is out of shape first; otherwise the reset below would prove
        // nothing.
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
        jelly.Enabled = false;
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(Tween.IsTweening(button.Transform));
        // A tween left running would disturb the scale again during this time.
        m_ui.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        jelly.Enabled = true;
        Assert.True(Tween.IsTweening(button.Transform));
        m_ui.StepSeconds(0.7f);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
    }
}
