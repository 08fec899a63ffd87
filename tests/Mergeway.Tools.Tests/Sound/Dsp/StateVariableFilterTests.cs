/*
 * Measures the filter's gain at single frequencies by feeding it a sine and comparing the output's
 * RMS with that of the input, then checks each mode well inside its bands and at the cutoff.
 */
using Mergeway.SoundTool.Dsp;
using Mergeway.SoundTool.Mastering;

namespace Mergeway.Tools.Tests.Sound.Dsp;

public class StateVariableFilterTests
{
    private const double CutoffHz = 1000;

    // Steady-state gain for a sine, measured after the filter has settled.
    private static double GainAt(FilterMode mode, double hz)
    {
        var filter = new StateVariableFilter(mode, CutoffHz, 0.7071);
        var oscillator = new Oscillator(Waveform.Sine);
        var output = new double[SampleRate.Hz / 2];
        // Runs for one second but keeps the second half only, so the filter's start-up transient
        // does not count.
        for (var i = 0; i < SampleRate.Hz; i++)
        {
            var y = filter.Process(oscillator.Next(hz));
            if (i >= output.Length)
            {
                output[i - output.Length] = y;
            }
        }
        // A sine of amplitude 1 has an RMS of sqrt(0.5), so an unchanged signal gives 1.
        return LoudnessMeter.Rms(output) / Math.Sqrt(0.5);
    }

    [Theory]
    [InlineData(nameof(FilterMode.LowPass), 100, 0.99, 1.01)]
    [InlineData(nameof(FilterMode.LowPass), 1000, 0.69, 0.72)]
    [InlineData(nameof(FilterMode.LowPass), 10000, 0.0, 0.02)]
    [InlineData(nameof(FilterMode.HighPass), 100, 0.0, 0.02)]
    [InlineData(nameof(FilterMode.HighPass), 10000, 0.98, 1.01)]
    [InlineData(nameof(FilterMode.BandPass), 1000, 0.69, 0.72)]
    [InlineData(nameof(FilterMode.BandPass), 100, 0.0, 0.11)]
    public void Filter_PassesAndStopsTheRightBands(string mode, double hz, double min, double max)
    {
        // At the 1000 Hz cutoff the expected gain is about 0.707, hence the range 0.69 to 0.72.
        Assert.InRange(GainAt(Enum.Parse<FilterMode>(mode), hz), min, max);
    }
}
