/*
 * Checks that mastering scales a sound to its target loudness, silences the edges of a one-shot
 * but not of a loop, and throws when the target cannot be met. Tone and hand-set samples supply
 * the input buffers.
 */
using Mergeway.SoundTool.Dsp;
using Mergeway.SoundTool.Mastering;

namespace Mergeway.Tools.Tests.Sound.Mastering;

public class MasterTests
{
    private static readonly MasteringTarget s_target = new(LoudnessMeasure.ShortTerm, -18, -1.5, 0.002, 0.01);

    private static MixBuffer Tone(double amplitude, double seconds)
    {
        var buffer = new MixBuffer(SampleRate.ToSamples(seconds), looped: false);
        var oscillator = new Oscillator(Waveform.Sine);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer.Samples[i] = amplitude * oscillator.Next(500);
        }
        return buffer;
    }

    [Theory]
    [InlineData(0.9)]
    [InlineData(0.01)]
    public void Apply_BringsAnyLevelToTheTarget_WithSilentEdges(double amplitude)
    {
        // The sine at 0.9 has an RMS near -3.9 dB and must be lowered; the one at 0.01 is near -43
        // dB and must be raised.
        var mastered = Master.Apply("tone", Tone(amplitude, 0.3), s_target);
        Assert.Equal(-18, DspMath.GainToDb(LoudnessMeter.ShortTermRms(mastered, SampleRate.Hz)), 2);
        Assert.Equal(0, mastered[0]);
        Assert.Equal(0, mastered[^1]);
    }

    [Fact]
    public void Apply_RefusesASoundThatWouldPeakOverTheCeiling()
    {
        var spike = new MixBuffer(SampleRate.ToSamples(0.3), looped: false);
        // A single sample carries very little RMS, so the gain needed to reach -18 dB would lift
        // its peak far over the ceiling.
        spike.Samples[5000] = 1;
        var error = Assert.Throws<InvalidOperationException>(() => Master.Apply("spike", spike, s_target));
        Assert.Contains("spike", error.Message);
    }

    [Fact]
    public void Apply_RefusesSilence()
    {
        // No gain can bring silence up to a target level, so it must throw.
        Assert.Throws<InvalidOperationException>(() => Master.Apply("quiet", new MixBuffer(100, looped: false), s_target));
    }

    [Fact]
    public void Apply_DoesNotFadeALoop()
    {
        var loopTarget = new MasteringTarget(LoudnessMeasure.WholeLength, -20, -1.5, 0, 0);
        var tone = Tone(0.5, 0.5);
        // A sine can begin at zero, which would look like a fade; a set value of 0.3 makes the
        // check on the first sample meaningful.
        tone.Samples[0] = 0.3;
        var mastered = Master.Apply("loop", tone, loopTarget);
        Assert.NotEqual(0, mastered[0]);
    }
}
