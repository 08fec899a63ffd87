namespace Mergeway.SoundTool.Dsp;

/// <summary>
/// Sine, exponential and friends from plain IEEE arithmetic. The C runtime's versions may differ in the
/// last bit between machines, which could flip a rounded sample; these give the same bytes everywhere.
/// </summary>
internal static class DspMath
{
    public const double Tau = 2 * Math.PI;
    public const double HalfPi = Math.PI / 2;
    private const double Ln2 = 0.69314718055994530942;
    private const double Ln10 = 2.30258509299404568402;

    // Below this exp(x) is zero in double precision.
    private const double ExpUnderflow = -745.0;
    private const double ExpOverflow = 709.0;

    // Odd powers up to this one; with s <= 1/3 the next term is below 1e-17.
    private const int LogSeriesTerms = 33;

    // Beyond this tanh(x) is 1 in double precision.
    private const double TanhSaturation = 20.0;

    /// <summary>Sine, to about 1e-15 within a few turns of zero; oscillators keep their phase within one turn.</summary>
    public static double Sin(double x)
    {
        var r = x - Math.Round(x / Tau) * Tau;
        if (r > HalfPi)
        {
            r = Math.PI - r;
        }
        else if (r < -HalfPi)
        {
            r = -Math.PI - r;
        }
        // Taylor series to the 21st power: below 1e-15 on [-pi/2, pi/2].
        var r2 = r * r;
        var p = 1.0 / 51090942171709440000.0;
        p = (p * r2) - (1.0 / 121645100408832000.0);
        p = (p * r2) + (1.0 / 355687428096000.0);
        p = (p * r2) - (1.0 / 1307674368000.0);
        p = (p * r2) + (1.0 / 6227020800.0);
        p = (p * r2) - (1.0 / 39916800.0);
        p = (p * r2) + (1.0 / 362880.0);
        p = (p * r2) - (1.0 / 5040.0);
        p = (p * r2) + (1.0 / 120.0);
        p = (p * r2) - (1.0 / 6.0);
        p = (p * r2) + 1.0;
        return p * r;
    }

    public static double Cos(double x) => Sin(x + HalfPi);

    public static double Tan(double x) => Sin(x) / Cos(x);

    public static double Exp(double x)
    {
        if (x < ExpUnderflow)
        {
            return 0;
        }
        if (x > ExpOverflow)
        {
            return double.PositiveInfinity;
        }
        var k = Math.Round(x / Ln2);
        var r = x - (k * Ln2);
        // Taylor series to the 14th power: |r| <= ln2/2 keeps the error below 1e-16.
        var p = 1.0 / 87178291200.0;
        p = (p * r) + (1.0 / 6227020800.0);
        p = (p * r) + (1.0 / 479001600.0);
        p = (p * r) + (1.0 / 39916800.0);
        p = (p * r) + (1.0 / 3628800.0);
        p = (p * r) + (1.0 / 362880.0);
        p = (p * r) + (1.0 / 40320.0);
        p = (p * r) + (1.0 / 5040.0);
        p = (p * r) + (1.0 / 720.0);
        p = (p * r) + (1.0 / 120.0);
        p = (p * r) + (1.0 / 24.0);
        p = (p * r) + (1.0 / 6.0);
        p = (p * r) + 0.5;
        p = (p * r) + 1.0;
        p = (p * r) + 1.0;
        return Math.ScaleB(p, (int)k);
    }

    public static double Exp2(double x) => Exp(x * Ln2);

    public static double Log(double x)
    {
        if (x <= 0 || !double.IsFinite(x))
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, "The logarithm needs a positive finite number.");
        }
        // x = m * 2^e with m in [1, 2); ln m = 2 atanh(s), s = (m - 1) / (m + 1) <= 1/3.
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        var s = (m - 1) / (m + 1);
        var s2 = s * s;
        var term = s;
        var sum = 0.0;
        for (var n = 1; n <= LogSeriesTerms; n += 2)
        {
            sum += term / n;
            term *= s2;
        }
        return (2 * sum) + (e * Ln2);
    }

    /// <summary>x to the power y for x >= 0.</summary>
    public static double Pow(double x, double y) => x == 0 ? 0 : Exp(y * Log(x));

    /// <summary>From <c>from</c> to <c>to</c> at u in [0, 1], evenly in pitch rather than in hertz.</summary>
    public static double ExpInterpolate(double from, double to, double u) => from * Exp(u * Log(to / from));

    public static double Tanh(double x)
    {
        if (x > TanhSaturation)
        {
            return 1;
        }
        if (x < -TanhSaturation)
        {
            return -1;
        }
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    /// <summary>Linear gain of a level in decibels.</summary>
    public static double DbToGain(double db) => Exp(db * Ln10 / 20);

    /// <summary>Level in decibels of a linear gain; for reports only, so the runtime's logarithm is fine.</summary>
    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);

    /// <summary>Frequency in hertz of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double MidiToHz(double note) => 440.0 * Exp2((note - 69) / 12.0);

    /// <summary>Frequency ratio of an interval in cents.</summary>
    public static double CentsToRatio(double cents) => Exp2(cents / 1200.0);

    /// <summary>Raised-cosine step from 0 at u = 0 to 1 at u = 1; smooth at both ends.</summary>
    public static double SmoothStep(double u)
    {
        if (u <= 0)
        {
            return 0;
        }
        return u >= 1 ? 1 : 0.5 - (0.5 * Cos(Math.PI * u));
    }
}
