/*
 * Compares the sound tool's own math functions with the .NET runtime's, and its pitch, decibel and
 * easing helpers with known values. The tests are independent, and the tolerance in each is chosen
 * to suit the size of the result.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.Tools.Tests.Sound.Dsp;

public class DspMathTests
{
    private const double Tolerance = 1e-14;

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.5707963267948966)]
    [InlineData(3.0)]
    [InlineData(-2.2)]
    [InlineData(4.7)]
    [InlineData(10.25)]
    public void SinAndCos_MatchTheRuntime(double x)
    {
        Assert.Equal(Math.Sin(x), DspMath.Sin(x), Tolerance);
        Assert.Equal(Math.Cos(x), DspMath.Cos(x), Tolerance);
    }

    [Fact]
    public void Sin_HitsItsExtremesExactly()
    {
        // Compared without a tolerance: the extremes must be exact, not just close.
        Assert.Equal(1.0, DspMath.Sin(Math.PI / 2));
        Assert.Equal(-1.0, DspMath.Sin(-Math.PI / 2));
        Assert.Equal(0.0, DspMath.Sin(0));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-0.3)]
    [InlineData(-20.0)]
    [InlineData(12.5)]
    public void Exp_MatchesTheRuntime_Relatively(double x)
    {
        // Checks the ratio, since results run from about 2e-9 at -20 to about 268000 at 12.5 and
        // no single absolute tolerance suits both.
        Assert.Equal(1.0, DspMath.Exp(x) / Math.Exp(x), Tolerance);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.001)]
    [InlineData(2.0)]
    [InlineData(1.4142)]
    [InlineData(44100.0)]
    public void Log_MatchesTheRuntime(double x)
    {
        // The tolerance grows with the result once it exceeds 1: for 44100 the logarithm is about
        // 10.7, allowing about 1.07e-13.
        Assert.Equal(Math.Log(x), DspMath.Log(x), Tolerance * Math.Max(1, Math.Abs(Math.Log(x))));
    }

    [Fact]
    public void Log_OfZeroOrLess_IsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DspMath.Log(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => DspMath.Log(-1));
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6255653005986)]
    public void MidiToHz_TunesToA440(double note, double hz)
    {
        // Note 69 is 440 Hz and twelve notes up doubles it, so 81 gives 880.
        Assert.Equal(hz, DspMath.MidiToHz(note), 1e-9);
    }

    [Theory]
    [InlineData(-6.0206, 0.5)]
    [InlineData(0.0, 1.0)]
    [InlineData(-20.0, 0.1)]
    public void DbToGain_IsTwentyLogTen(double db, double gain)
    {
        Assert.Equal(gain, DspMath.DbToGain(db), 1e-4);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 1.0)]
    [InlineData(-1.0, 0.0)]
    [InlineData(2.0, 1.0)]
    public void SmoothStep_RunsFromZeroToOne(double u, double expected)
    {
        // Inputs outside 0 to 1 are held at the ends: -1 gives 0 and 2 gives 1.
        Assert.Equal(expected, DspMath.SmoothStep(u), 1e-12);
    }
}
