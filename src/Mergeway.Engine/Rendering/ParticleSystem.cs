using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// A burst of particles. <see cref="Play"/> emits <see cref="BurstCount"/> particles around the object's
/// position; each flies off within a fan around <see cref="Direction"/> at a speed between the two start
/// speeds, falls under <see cref="Gravity"/>, spins, keeps one of <see cref="Colors"/>, changes size from
/// <see cref="StartSize"/> to <see cref="EndSize"/> over its lifetime and fades out towards its end.
/// Particles live in world space in the plane facing the camera (XY) and are simulated in LateUpdate on
/// the game clock; they are drawn as one mesh of quads. Buffers are made by <see cref="Play"/>, so a
/// playing system allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Share of a particle's life at the end during which it fades to transparent.</summary>
    public const float FadeOutFraction = 0.3f;

    private const float DefaultLifetime = 1.2f;     // seconds
    private const float DefaultSpeedMin = 2f;       // world units per second
    private const float DefaultSpeedMax = 5f;       // world units per second
    private const float DefaultSpread = 45f;        // degrees either side of the direction
    private const float DefaultGravity = -9.81f;    // world units per second², along Y
    private const float DefaultSpin = 360f;         // degrees per second, either way
    private const float DefaultSize = 0.25f;        // world units

    private static readonly Vector2[] s_cornerUv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
    private static readonly Vector2[] s_corners = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    [NonCopied]
    private Particle[]? m_particles;
    [NonCopied]
    private int m_count;
    [NonCopied]
    private Mesh? m_mesh;
    [NonCopied]
    private Material? m_ownMaterial;

    private int m_burstCount = 30;
    private float m_lifetimeMin = DefaultLifetime;
    private float m_lifetimeMax = DefaultLifetime;

    /// <summary>Particles emitted by each <see cref="Play"/>.</summary>
    public int BurstCount
    {
        get => m_burstCount;
        set => m_burstCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A burst cannot have fewer than no particles.");
    }

    /// <summary>Shortest life of a particle, seconds.</summary>
    public float LifetimeMin
    {
        get => m_lifetimeMin;
        set => m_lifetimeMin = Positive(value, nameof(LifetimeMin));
    }

    /// <summary>Longest life of a particle, seconds; each particle's life is drawn between the two.</summary>
    public float LifetimeMax
    {
        get => m_lifetimeMax;
        set => m_lifetimeMax = Positive(value, nameof(LifetimeMax));
    }

    /// <summary>World units per second.</summary>
    public float StartSpeedMin { get; set; } = DefaultSpeedMin;

    public float StartSpeedMax { get; set; } = DefaultSpeedMax;

    /// <summary>Centre of the fan the particles leave in, in the object's space (XY plane).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Half the fan's angle, degrees: 180 sends particles all round.</summary>
    public float SpreadAngle { get; set; } = DefaultSpread;

    /// <summary>Particles start within this distance of the object's position, world units.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Acceleration, world units per second².</summary>
    public Vector3 Gravity { get; set; } = new(0f, DefaultGravity, 0f);

    /// <summary>Turning speed, degrees per second, drawn between the two for each particle.</summary>
    public float SpinMin { get; set; } = -DefaultSpin;

    public float SpinMax { get; set; } = DefaultSpin;

    /// <summary>Edge of a particle's square at birth and at death, world units; it changes linearly between.</summary>
    public float StartSize { get; set; } = DefaultSize;

    public float EndSize { get; set; } = DefaultSize;

    /// <summary>Each particle takes one of these at random; white when empty.</summary>
    public List<Color> Colors { get; set; } = [Color.White];

    /// <summary>The picture of one particle; used when no material is set.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Whether particles fade out over the last <see cref="FadeOutFraction"/> of their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until the last particle of the burst has died or <see cref="Stop"/>.</summary>
    public bool IsPlaying => m_count > 0;

    public int ParticleCount => m_count;

    /// <summary>The quads as drawn: world-space corners, colours with fade applied.</summary>
    public Mesh? Mesh => m_mesh;

    /// <summary>Clears what is flying and emits a new burst.</summary>
    public void Play()
    {
        EnsureCapacity(m_burstCount);
        m_count = 0;
        var random = Runtime.Require().Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        var spread = SpreadAngle * Mathf.Deg2Rad;
        for (var i = 0; i < m_burstCount; i++)
        {
            var angle = baseAngle + Between(random, -spread, spread);
            var local = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var direction = Vector3.Transform(local, rotation);
            var offset = Vector3.Zero;
            if (EmitRadius > 0f)
            {
                var a = Between(random, 0f, MathF.Tau);
                var r = EmitRadius * MathF.Sqrt((float)random.NextDouble());
                offset = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            }
            m_particles![m_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * Between(random, StartSpeedMin, StartSpeedMax),
                Lifetime = Between(random, MathF.Min(m_lifetimeMin, m_lifetimeMax), MathF.Max(m_lifetimeMin, m_lifetimeMax)),
                Rotation = Between(random, 0f, MathF.Tau),
                Spin = Between(random, SpinMin, SpinMax) * Mathf.Deg2Rad,
                Color = Colors.Count == 0 ? Color.White : Colors[random.Next(Colors.Count)],
            };
        }
        WriteMesh();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop()
    {
        m_count = 0;
        WriteMesh();
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    internal override void Collect(DrawList list)
    {
        if (m_count == 0 || m_mesh is null)
        {
            return;
        }
        var material = SharedMaterial;
        if (material is null)
        {
            m_ownMaterial ??= new Material("Particles") { Transparent = true };
            m_ownMaterial.MainTexture = Texture;
            material = m_ownMaterial;
        }
        list.World.Add(new WorldDraw(m_mesh, material, Matrix4x4.Identity, SortingOrder));
    }

    private void Simulate(float dt)
    {
        if (m_count == 0 || dt <= 0f)
        {
            return;
        }
        var particles = m_particles!;
        var gravity = Gravity;
        var i = 0;
        while (i < m_count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order among particles does not matter: the last one takes the dead one's place.
                particles[i] = particles[--m_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        WriteMesh();
    }

    private void WriteMesh()
    {
        if (m_mesh is null)
        {
            return;
        }
        var vertices = m_mesh.Vertices;
        var colors = m_mesh.Colors!;
        for (var i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles![i];
            var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            var size = StartSize + (EndSize - StartSize) * t;
            var (sin, cos) = MathF.SinCos(p.Rotation);
            var color = p.Color;
            if (FadeOut)
            {
                color = color.WithAlpha(color.A * Math.Clamp((1f - t) / FadeOutFraction, 0f, 1f));
            }
            Color32 packed = color;
            for (var c = 0; c < 4; c++)
            {
                var corner = s_corners[c] * size;
                vertices[i * 4 + c] = p.Position + new Vector3(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos, 0f);
                colors[i * 4 + c] = packed;
            }
        }
        m_mesh.VertexCount = m_count * 4;
        m_mesh.IndexCount = m_count * 6;
    }

    private void EnsureCapacity(int count)
    {
        if (m_particles is not null && m_particles.Length >= count && m_mesh is not null)
        {
            return;
        }
        var capacity = Math.Max(count, 1);
        m_particles = new Particle[capacity];
        var uv = new Vector2[capacity * 4];
        var triangles = new int[capacity * 6];
        for (var i = 0; i < capacity; i++)
        {
            for (var c = 0; c < 4; c++)
            {
                uv[i * 4 + c] = s_cornerUv[c];
            }
            var v = i * 4;
            triangles[i * 6] = v;
            triangles[i * 6 + 1] = v + 1;
            triangles[i * 6 + 2] = v + 2;
            triangles[i * 6 + 3] = v;
            triangles[i * 6 + 4] = v + 2;
            triangles[i * 6 + 5] = v + 3;
        }
        m_mesh = new Mesh("Particles", new Vector3[capacity * 4], uv, triangles, new Color32[capacity * 4]) { VertexCount = 0, IndexCount = 0 };
    }

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static float Positive(float value, string what)
    {
        Guard.Finite(value, what);
        return value > 0f ? value : throw new ArgumentOutOfRangeException(what, value, "A particle's life must be longer than no time.");
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Rotation;
        public float Spin;
        public Color Color;
    }
}
