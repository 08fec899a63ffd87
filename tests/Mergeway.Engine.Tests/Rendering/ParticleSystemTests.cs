/*
 * Runs ParticleSystem in a HeadlessHost and inspects the mesh and draws it produces. A test adds a
 * camera and a system, calls Play, steps some frames and then reads the particle count, the
 * vertices or host.Renderer.World. Four consecutive vertices form one particle, which Centre and
 * Edge rely on to recover its position and size. Where exact numbers are wanted, the minimum and
 * maximum settings are made equal to take the randomness out.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Play_EmitsTheBurstAsOneMeshOfQuads()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 12);

        particles.Play();
        host.Step();

        Assert.True(particles.IsPlaying);
        Assert.Equal(12, particles.ParticleCount);
        var draw = Assert.Single(host.Renderer.World);
        // Twelve quads make 12 × 4 = 48 vertices and 12 × 6 = 72 indices, all in a single draw.
        Assert.Equal(48, draw.Mesh.UsedVertices);
        Assert.Equal(72, draw.Mesh.UsedIndices);
        // The vertices are already in world space, so the draw must not apply the object's
        // transform again.
        Assert.Equal(Matrix4x4.Identity, draw.World);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLife_AndThenNothingIsDrawn()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 8, lifetime: 0.5f);

        particles.Play();
        // At 0.4 s all eight still live; the next 0.15 s brings the total to 0.55 s, past the 0.5
        // s lifetime.
        host.StepSeconds(0.4f);
        Assert.Equal(8, particles.ParticleCount);

        host.StepSeconds(0.15f);
        Assert.False(particles.IsPlaying);
        Assert.Empty(host.Renderer.World);
    }

    [Fact]
    public void Particle_FollowsItsThrowUnderGravity()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 1, lifetime: 5f);
        // No spread and one fixed speed send the particle straight up, so X and Z must stay at the
        // emitter's 1 and 3.
        particles.SpreadAngle = 0f;
        particles.StartSpeedMin = particles.StartSpeedMax = 4f;
        particles.Gravity = new Vector3(0f, -10f, 0f);
        particles.GameObject.Transform.Position = new Vector3(1f, 2f, 3f);

        particles.Play();
        // The height follows 2 + 4t - 5t²: 2.6 at 0.2 s and 1 at 1 s. The times must ascend,
        // because the second pass continues from the same running clock.
        foreach (var (seconds, expectedY) in new[] { (0.2f, 2f + 4f * 0.2f - 5f * 0.04f), (1f, 2f + 4f - 5f) })
        {
            // The small margin keeps rounding in the summed frame times from costing one frame too
            // many.
            while (Time.GameTime < seconds - 1e-4f)
            {
                host.Step(Frame);
            }
            var centre = Centre(particles.Mesh!, 0);
            Assert.Equal(1f, centre.X, 3);
            Assert.Equal(3f, centre.Z, 3);
            // The tolerance leaves room for stepping the motion frame by frame instead of solving
            // it exactly.
            Assert.InRange(centre.Y, expectedY - 0.15f, expectedY + 0.15f);
        }
    }

    [Fact]
    public void Size_ChangesFromStartToEndOverTheLifetime_AndTheColourFadesOut()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 1, lifetime: 1f);
        particles.StartSize = 1f;
        particles.EndSize = 0.2f;
        particles.SpinMin = particles.SpinMax = 0f;
        particles.Gravity = Vector3.Zero;
        particles.Colors = [new Color(1f, 0.5f, 0f)];

        particles.Play();
        host.Step(Frame);
        // One frame has shrunk the size only to about 0.987, which still rounds to 1.0 at one
        // decimal.
        Assert.Equal(1f, Edge(particles.Mesh!), 1);
        Assert.Equal(new Color32(255, 128, 0, 255), particles.Mesh!.Colors![0]);

        // Subtracting the frame already run lands on half the lifetime, where the size is 1 + (0.2
        // - 1) × 0.5 = 0.6.
        host.StepSeconds(0.5f - Frame);
        Assert.Equal(0.6f, Edge(particles.Mesh!), 2);
        // Fading has not begun at half life; by 0.85 s, below, alpha must have dropped but not
        // reached zero.
        Assert.Equal(255, particles.Mesh!.Colors![0].A);

        host.StepSeconds(0.35f);
        Assert.InRange(particles.Mesh!.Colors![0].A, 1, 200);
    }

    [Fact]
    public void EachParticle_TakesOneOfTheColours()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 40);
        Color[] palette = [Color.Red, Color.Green, Color.Blue];
        particles.Colors = [.. palette];
        // Fading would alter alpha, and the vertex colours would no longer match the palette
        // exactly.
        particles.FadeOut = false;

        particles.Play();
        host.Step();

        var seen = new HashSet<Color32>();
        for (var i = 0; i < particles.ParticleCount; i++)
        {
            // Vertex i * 4 is the first corner of particle i, so one colour is read for each
            // particle.
            seen.Add(particles.Mesh!.Colors![i * 4]);
        }
        // Subset takes the allowed set first: no colour outside the palette may appear, but not
        // all three have to.
        Assert.Subset(palette.Select(c => (Color32)c).ToHashSet(), seen);
        Assert.True(seen.Count > 1, "forty particles should not all pick one colour");
    }

    [Fact]
    public void Stop_RemovesEveryParticle_AndPlayStartsAFreshBurst()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 5);

        particles.Play();
        host.StepFrames(3);
        particles.Stop();
        host.Step();
        Assert.False(particles.IsPlaying);
        Assert.Empty(host.Renderer.World);

        particles.Play();
        // Playing again restarts the burst instead of adding to it, so the count is 5 and not 10.
        particles.Play();
        host.Step();
        Assert.Equal(5, particles.ParticleCount);
    }

    [Fact]
    public void WithoutMaterial_ItDrawsItsTextureTransparent()
    {
        using var host = new HeadlessHost();
        AddCamera();
        // No material is assigned, so the system has to supply one that carries the texture and
        // blends.
        var particles = AddSystem(burst: 2);
        var texture = new Texture2D("Spark", 1, 1, [Color32.White]);
        particles.Texture = texture;

        particles.Play();
        host.Step();

        var draw = Assert.Single(host.Renderer.World);
        Assert.Same(texture, draw.Material.MainTexture);
        Assert.True(draw.Material.Transparent);
    }

    [Fact]
    public void SameSeed_SameBurst()
    {
        // Each run gets its own host with the same seed, so nothing random carries over from the
        // first run to the second.
        float[] Run()
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
            AddCamera();
            var particles = AddSystem(burst: 6);
            particles.EmitRadius = 0.5f;
            particles.Play();
            host.StepFrames(10);
            // Only the used part of the vertex array is compared, as the buffer may be longer than
            // what is drawn.
            return [.. particles.Mesh!.Vertices.Take(particles.Mesh.UsedVertices).SelectMany(v => new[] { v.X, v.Y })];
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Copy_OfAPlayingSystem_StartsEmptyWithItsOwnBuffers()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var particles = AddSystem(burst: 4);
        particles.Colors = [Color.Red];
        particles.Play();
        host.Step();

        var copy = Object.Instantiate(particles);

        // The source is in the middle of its burst, but running state is not copied: the copy is
        // idle and has no mesh until it is played.
        Assert.False(copy.IsPlaying);
        Assert.Null(copy.Mesh);
        copy.Play();
        Assert.NotSame(particles.Mesh, copy.Mesh);
        // The colour list is duplicated with equal contents, so editing one system's colours
        // leaves the other alone.
        Assert.NotSame(particles.Colors, copy.Colors);
        Assert.Equal(particles.Colors, copy.Colors);
    }

    [Fact]
    public void PlayingFrames_AllocateNothing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        AddCamera();
        var particles = AddSystem(burst: 200, lifetime: 10f);
        particles.Play();
        // The first frames may still create buffers, so they run before the count is taken.
        host.StepFrames(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the measurement: the 10 s lifetime keeps the burst alive, so the zero below is
        // for frames that really had particles to move.
        Assert.True(particles.IsPlaying);
        Assert.Equal(0, allocated);
    }

    private static void AddCamera()
    {
        var camera = new GameObject("Camera") { Tag = GameObject.MainCameraTag };
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// Equal minimum and maximum lifetimes make all particles of the burst expire together.
    /// </summary>
    private static ParticleSystem AddSystem(int burst, float lifetime = 2f)
    {
        var particles = new GameObject("Particles").AddComponent<ParticleSystem>();
        particles.BurstCount = burst;
        particles.LifetimeMin = particles.LifetimeMax = lifetime;
        return particles;
    }

    private static Vector3 Centre(Mesh mesh, int quad) =>
        (mesh.Vertices[quad * 4] + mesh.Vertices[quad * 4 + 1] + mesh.Vertices[quad * 4 + 2] + mesh.Vertices[quad * 4 + 3]) / 4f;

    /// <summary>
    /// Measures one side of the first quad, which equals the particle's size.
    /// </summary>
    private static float Edge(Mesh mesh) => Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]);
}
