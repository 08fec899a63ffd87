/*
 * Checks the RMS, short-term RMS and peak measurements on generated sines whose levels can be
 * worked out by hand.
 */
using Mergeway.SoundTool.Mastering;

namespace Mergeway.Tools.Tests.Sound.Mastering;

public class LoudnessMeterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// At 441 Hz a cycle is exactly 100 samples, so the tones used here hold whole cycles and their
    /// RMS matches theory.
    /// </summary>
    private static double[] Sine(double amplitude, double seconds, double silenceAfter = 0) =>
        [.. Enumerable.Range(0, (int)((seconds + silenceAfter) * Rate))
            .Select(i => i < seconds * Rate ? amplitude * Math.Sin(2 * Math.PI * 441 * i / Rate) : 0)];

    private static double Db(double x) => 20 * Math.Log10(x);

    [Theory]
    [InlineData(1.0, -3.01)]
    [InlineData(0.5, -9.03)]
    public void Rms_OfASine_IsItsAmplitudeLessThreeDb(double amplitude, double db)
    {
        // The RMS is the amplitude over sqrt(2): 0.5 is -6.02 dB, less 3.01 gives -9.03.
        Assert.Equal(db, Db(LoudnessMeter.Rms(Sine(amplitude, 1))), 2);
    }

    [Fact]
    public void ShortTermRms_HearsTheBurst_NotTheSilenceAroundIt()
    {
        var burst = Sine(0.5, 0.2, silenceAfter: 1.8);
        Assert.InRange(Db(LoudnessMeter.ShortTermRms(burst, Rate)), -9.1, -8.95);
        // The burst fills 0.2 of 2 seconds, a tenth of the energy, so the whole-length level is 10
        // dB lower: -9.03 becomes -19.03.
        Assert.Equal(-19.03, Db(LoudnessMeter.Rms(burst)), 1);
    }

    [Fact]
    public void ShortTermRms_OfASoundShorterThanTheWindow_UsesItsWholeLength()
    {
        Assert.Equal(-9.03, Db(LoudnessMeter.ShortTermRms(Sine(0.5, 0.05), Rate)), 1);
    }

    [Fact]
    public void Peak_IsTheLargestMagnitude()
    {
        Assert.Equal(0.8, LoudnessMeter.Peak([0.1, -0.8, 0.5]));
    }
}
