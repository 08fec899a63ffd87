using System.Globalization;

namespace Mergeway.ArtTool.Colors;

/// <summary>An sRGB colour, each channel from 0 to 1 (gamma encoded, as stored in a PNG).</summary>
internal readonly record struct Rgb(double R, double G, double B)
{
    public static readonly Rgb White = new(1, 1, 1);
    public static readonly Rgb Black = new(0, 0, 0);

    /// <summary>Parses "#RRGGBB".</summary>
    public static Rgb FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB.");
        }
        return FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Rgb FromBytes(byte r, byte g, byte b) => new(r / 255.0, g / 255.0, b / 255.0);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    /// <summary>Channels in linear light.</summary>
    public (double R, double G, double B) Linear => (ToLinear(R), ToLinear(G), ToLinear(B));

    /// <summary>Relative luminance as WCAG defines it (0 black, 1 white).</summary>
    public double Luminance
    {
        get
        {
            var (r, g, b) = Linear;
            return 0.2126 * r + 0.7152 * g + 0.0722 * b;
        }
    }

    public static Rgb FromLinear(double r, double g, double b) =>
        new(FromLinearChannel(r), FromLinearChannel(g), FromLinearChannel(b));

    /// <summary>Mixes towards another colour in gamma-encoded space: 0 keeps this colour, 1 gives the other.</summary>
    public Rgb Mix(Rgb other, double t) => new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t);

    /// <summary>Quantised to bytes, as the colour will be stored.</summary>
    public Rgb Quantised => FromBytes(R8, G8, B8);

    public string ToHex() => $"#{R8:X2}{G8:X2}{B8:X2}";

    public string ToHexWithAlpha(byte alpha = 255) => $"#{R8:X2}{G8:X2}{B8:X2}{alpha:X2}";

    public override string ToString() => ToHex();

    private static byte ToByte(double c) => (byte)Math.Round(Math.Clamp(c, 0, 1) * 255, MidpointRounding.AwayFromZero);

    private static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double FromLinearChannel(double c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
    }
}
