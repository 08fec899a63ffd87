/*
 * Stores each channel as a byte and converts to and from float colours, losing anything finer than
 * 1/255.
 */
namespace Mergeway.Engine;

/// <summary>A colour of four bytes, as stored in mesh vertices.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    public static Color32 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>
    /// Clamping precedes the byte cast so out-of-range channels saturate instead of wrapping: 1.2
    /// gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
