using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Desktop.Splash;

/// <summary>Moves its object back and forth between two local positions and turns it, on the game clock.</summary>
internal sealed class SplashMotion : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Seconds for a trip there and back; 0 keeps the object in place.</summary>
    public float Period { get; set; }

    /// <summary>Turning speed about each axis, degrees per second.</summary>
    public Vector3 Spin { get; set; }

    protected override void Update()
    {
        var t = Time.GameTime;
        if (Period > 0f)
        {
            var phase = t % Period / Period;
            var s = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
            s = s * s * (3f - 2f * s);
            Transform.LocalPosition = Vector3.Lerp(From, To, s);
        }
        if (Spin != Vector3.Zero)
        {
            Transform.LocalRotation = Mathf.FromEuler(Spin * t);
        }
    }
}
