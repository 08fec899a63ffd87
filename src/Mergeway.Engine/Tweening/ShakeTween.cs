using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Shakes a transform's local scale or position about the value it has when the shake starts. The
/// path is a chain of random offsets, <c>vibrato</c> per second, each pointing back across the origin
/// within <c>randomness</c> degrees of straight opposite, shrinking towards the end with fade-out;
/// it begins and ends at the origin, so a yoyo loop runs on without a jump.
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    /// <summary>Fewest offsets of a shake, however short.</summary>
    private const int MinimumSegments = 2;

    /// <summary>Most offsets of one shake, whatever its duration and vibrato.</summary>
    private const int MaximumSegments = 4096;

    private Transform? m_transform;
    private bool m_position;
    private Vector3 m_origin;
    private Vector3[] m_points = new Vector3[MinimumSegments + 1];
    private int m_segments;

    protected override Ease DefaultEase => Ease.Linear;

    public void Bind(Transform transform, bool position, float strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        m_transform = transform;
        m_position = position;
        WrittenObject = transform;
        Target = transform;
        var segments = (int)Math.Clamp(MathF.Round(Math.Max(vibrato, 1) * Math.Max(Duration, 0f)), MinimumSegments, MaximumSegments);
        if (m_points.Length < segments + 1)
        {
            m_points = new Vector3[segments + 1];
        }
        m_segments = segments;
        var spread = Math.Clamp(randomness, 0f, 180f) * Mathf.Deg2Rad;
        m_points[0] = Vector3.Zero;
        var direction = RandomDirection(random);
        for (var i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                direction = TurnBack(direction, spread, random);
            }
            var size = fadeOut ? strength * (segments - i) / segments : strength;
            m_points[i] = direction * size;
        }
        m_points[segments] = Vector3.Zero;
    }

    protected override void OnStart() => m_origin = m_position ? m_transform!.LocalPosition : m_transform!.LocalScale;

    protected override void Render(float easedProgress)
    {
        var along = Math.Clamp(easedProgress, 0f, 1f) * m_segments;
        var index = Math.Min((int)along, m_segments - 1);
        var offset = Vector3.Lerp(m_points[index], m_points[index + 1], along - index);
        if (m_position)
        {
            m_transform!.LocalPosition = m_origin + offset;
        }
        else
        {
            m_transform!.LocalScale = m_origin + offset;
        }
    }

    protected override void OnRecycle()
    {
        m_transform = null;
        m_origin = Vector3.Zero;
        m_segments = 0;
    }

    private static Vector3 RandomDirection(Random random)
    {
        // Uniform on the sphere: a uniform height and a uniform turn about the vertical.
        var z = (float)(random.NextDouble() * 2d - 1d);
        var angle = (float)(random.NextDouble() * Math.PI * 2d);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>The opposite of <paramref name="direction"/>, tilted by a random angle up to <paramref name="spread"/> radians.</summary>
    private static Vector3 TurnBack(Vector3 direction, float spread, Random random)
    {
        var back = -direction;
        Vector3 side;
        do
        {
            var r = RandomDirection(random);
            side = r - Vector3.Dot(r, back) * back;
        }
        while (side.LengthSquared() < 1e-4f);
        side = Vector3.Normalize(side);
        var tilt = (float)((random.NextDouble() * 2d - 1d) * spread);
        return Vector3.Normalize(back * MathF.Cos(tilt) + side * MathF.Sin(tilt));
    }
}
