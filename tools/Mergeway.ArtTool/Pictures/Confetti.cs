using Mergeway.ArtTool.Colors;
using Mergeway.ArtTool.Drawing;
using SkiaSharp;

namespace Mergeway.ArtTool.Pictures;

/// <summary>One paper confetti piece, white so each particle takes its own colour from the effect.</summary>
internal sealed class Confetti : IPictureSet
{
    public const int Size = 64;

    public IEnumerable<ArtFile> Make(ArtContext context)
    {
        using var picture = new PictureCanvas(Size, Size);
        var canvas = picture.Canvas;
        var piece = new SKRect(10, 20, 54, 44);
        using (var paper = Paints.Vertical(Rgb.White, Rgb.FromHex("#D9D9D9"), piece.Top, piece.Bottom))
        {
            canvas.DrawRoundRect(new SKRoundRect(piece, 5), paper);
        }
        // A soft crease across the piece, so it reads as paper catching light as it turns.
        using var crease = new SKPaint { IsAntialias = true };
        crease.Shader = SKShader.CreateLinearGradient(new SKPoint(piece.Left, 0), new SKPoint(piece.Right, 0),
            [Paints.Sk(Rgb.Black, 0), Paints.Sk(Rgb.Black, 0.14), Paints.Sk(Rgb.Black, 0)], [0.35f, 0.5f, 0.65f], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRoundRect(piece, 5), crease);
        yield return picture.ToFile("Particles/Confetti.png", "confetti particle of the celebration effect (CaiDaiAni), white: tint per particle");
    }
}
