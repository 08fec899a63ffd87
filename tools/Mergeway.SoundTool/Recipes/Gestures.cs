using Mergeway.SoundTool.Dsp;

namespace Mergeway.SoundTool.Recipes;

/// <summary>The moving parts the effects are built from: a gliding tone and a sweeping band of noise.</summary>
internal static class Gestures
{
    /// <summary>A sine gliding evenly in pitch from one frequency to another over the envelope's life, with optional overtones at whole ratios.</summary>
    public static void Glide(MixBuffer track, double startSeconds, double fromHz, double toHz, double glideSeconds, IEnvelope envelope, double gain, params (double Ratio, double Gain)[] overtones)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var fundamental = new Oscillator(Waveform.Sine);
        var upper = overtones.Select(_ => new Oscillator(Waveform.Sine)).ToArray();
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            var t = SampleRate.ToSeconds(i);
            var f = DspMath.ExpInterpolate(fromHz, toHz, DspMath.SmoothStep(t / glideSeconds));
            var value = fundamental.Next(f);
            for (var k = 0; k < upper.Length; k++)
            {
                value += overtones[k].Gain * upper[k].Next(f * overtones[k].Ratio);
            }
            track.Add(start + i, value * envelope.ValueAt(t) * gain);
        }
    }

    /// <summary>White noise through a band-pass whose centre moves evenly in pitch from one frequency to another.</summary>
    public static void NoiseSweep(MixBuffer track, NoiseSource random, double startSeconds, double fromHz, double toHz, double q, IEnvelope envelope, double gain)
    {
        var start = SampleRate.ToSamples(startSeconds);
        var band = new StateVariableFilter(FilterMode.BandPass, fromHz, q);
        var count = SampleRate.ToSamples(envelope.Length);
        for (var i = 0; i < count; i++)
        {
            var t = SampleRate.ToSeconds(i);
            band.SetCutoff(DspMath.ExpInterpolate(fromHz, toHz, t / envelope.Length), q);
            track.Add(start + i, band.Process(random.Next()) * envelope.ValueAt(t) * gain);
        }
    }
}
