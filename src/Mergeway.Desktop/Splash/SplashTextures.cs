using Mergeway.Engine;

namespace Mergeway.Desktop.Splash;

/// <summary>Pictures the splash scene draws itself, so it shows the renderer working before any art is in.</summary>
internal static class SplashTextures
{
    private const int TileSide = 64;        // pixels
    private const float TileCorner = 12f;   // pixels
    private const int DotSide = 32;         // pixels
    private const int CheckerSide = 8;      // pixels
    private const int CheckerSquare = 2;    // pixels

    /// <summary>A white square with rounded, anti-aliased corners.</summary>
    public static Texture2D RoundedTile()
    {
        var pixels = new Color32[TileSide * TileSide];
        var half = TileSide / 2f;
        for (var y = 0; y < TileSide; y++)
        {
            for (var x = 0; x < TileSide; x++)
            {
                // Distance outside a rounded square, from its signed distance field.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - (half - TileCorner), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - (half - TileCorner), 0f);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - TileCorner;
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                pixels[y * TileSide + x] = new Color32(255, 255, 255, (byte)(alpha * 255));
            }
        }
        return new Texture2D("Splash tile", TileSide, TileSide, pixels);
    }

    /// <summary>A white disc that fades from the centre outwards.</summary>
    public static Texture2D SoftDot()
    {
        var pixels = new Color32[DotSide * DotSide];
        var half = DotSide / 2f;
        for (var y = 0; y < DotSide; y++)
        {
            for (var x = 0; x < DotSide; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - half, 2) + MathF.Pow(y + 0.5f - half, 2)) / half;
                var alpha = Math.Clamp(1f - d, 0f, 1f);
                pixels[y * DotSide + x] = new Color32(255, 255, 255, (byte)(alpha * alpha * 255));
            }
        }
        return new Texture2D("Splash dot", DotSide, DotSide, pixels);
    }

    /// <summary>Two colours in small squares, drawn with point filtering so each texel shows.</summary>
    public static Texture2D Checker(Color32 a, Color32 b)
    {
        var pixels = new Color32[CheckerSide * CheckerSide];
        for (var y = 0; y < CheckerSide; y++)
        {
            for (var x = 0; x < CheckerSide; x++)
            {
                pixels[y * CheckerSide + x] = (x / CheckerSquare + y / CheckerSquare) % 2 == 0 ? a : b;
            }
        }
        return new Texture2D("Splash checker", CheckerSide, CheckerSide, pixels) { FilterMode = FilterMode.Point };
    }
}
