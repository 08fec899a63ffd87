/*
 * Plays generated tones through real audio channels and checks the reported play state against
 * elapsed wall time. Each test gets its device from Open, which skips the test where the wave-file
 * driver is not set up, and then sleeps for real while the sound plays. The clip lengths and the
 * sleeps therefore belong together: changing one can turn an expected "still playing" into
 * "ended".
 */
using System.Diagnostics;
using Mergeway.Desktop.Audio;
using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.Audio;

/// <summary>The engine's channels on real OpenAL sound instances, recorded by OpenAL's wave-file driver.</summary>
public sealed class MonoGameAudioTests(OpenAlWaveOutput output) : IClassFixture<OpenAlWaveOutput>
{
    private const int Rate = 22050;   // Hz

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the time handed to the device
    /// starts near zero every time.
    /// </summary>
    private readonly Stopwatch m_clock = Stopwatch.StartNew();

    [SkippableFact]
    public void Channel_Plays_Pauses_Resumes_AndStops_AndIsHeard()
    {
        var device = Open();
        using var channel = device.CreateChannel();
        channel.Clip = Tone("tone", 2f);

        channel.Play();
        Assert.True(channel.IsPlaying);
        // The 2 s tone far outlasts this wait, so it cannot end by itself before Pause, and the
        // wait gives OpenAL time to write samples.
        Thread.Sleep(400);
        channel.Pause();
        Assert.True(channel.IsPaused);
        Assert.False(channel.IsPlaying);
        channel.Resume();
        Assert.True(channel.IsPlaying);
        channel.Stop();
        Assert.False(channel.IsPlaying);
        Assert.False(channel.IsPaused);

        Assert.True(output.Peak() > 1000, $"the wave file's loudest sample is {output.Peak()}");
    }

    [SkippableFact]
    public void ShortClip_EndsByItself_ButALoopGoesOn()
    {
        var device = Open();
        using var once = device.CreateChannel();
        using var looped = device.CreateChannel();
        once.Clip = looped.Clip = Tone("blip", 0.1f);
        looped.Loop = true;

        once.Play();
        looped.Play();
        // The clip lasts 0.1 s, so after 0.5 s the single play is long over while the loop has
        // gone round several times.
        Thread.Sleep(500);

        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        looped.Stop();
    }

    [SkippableFact]
    public void Volume_IsKeptBetweenNoneAndFull_AndMustBeANumber()
    {
        using var channel = Open().CreateChannel();

        channel.Volume = 3f;
        Assert.Equal(1f, channel.Volume);
        channel.Volume = -1f;
        Assert.Equal(0f, channel.Volume);
        // NaN compares false with both limits, so clamping alone would let it through; it has to
        // be refused explicitly.
        Assert.Throws<ArgumentException>(() => channel.Volume = float.NaN);
    }

    [SkippableFact]
    public void ClipOpenAlRefuses_StillReportsItsPlayState()
    {
        var device = Open();
        using var channel = device.CreateChannel();
        // 96 kHz is past what the sound buffers take; the clip plays silently for its length.
        channel.Clip = new AudioClip("too fast", new short[9600], 1, 96000);

        channel.Play();
        Assert.True(channel.IsPlaying);
        // 9600 samples at 96000 Hz last 0.1 s, so 250 ms is well past the end.
        Thread.Sleep(250);
        Assert.False(channel.IsPlaying);
    }

    private MonoGameAudioDevice Open()
    {
        Skip.IfNot(output.Supported, "OpenAL's wave-file driver is set up on Linux only.");
        var device = MonoGameAudioDevice.TryOpen(() => m_clock.Elapsed.TotalSeconds, out var problem);
        // Once the driver is set up, a device that does not open fails the test instead of
        // skipping it.
        Assert.True(device is not null, problem);
        return device!;
    }

    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new short[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            // The peak of 12000 fits a 16-bit sample and lies far above the 1000 that the loudness
            // check asks for.
            samples[i] = (short)(12000 * Math.Sin(2 * Math.PI * 440 * i / Rate));
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
