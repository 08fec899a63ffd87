using Mergeway.ArtTool.Colors;

namespace Mergeway.ArtTool;

/// <summary>The colours of one value class: the card face (and its gradient and lip), its number and its floor.</summary>
internal sealed record ValueClassColors(int Index, Rgb Face, Rgb Number)
{
    public int Value => 1 << Index;

    public Rgb FaceTop => Face.Mix(Rgb.White, ArtStyle.FaceLighten).Quantised;

    public Rgb FaceBottom => Face.Mix(Rgb.Black, ArtStyle.FaceDarken).Quantised;

    public Rgb Lip => Face.Mix(Rgb.Black, ArtStyle.LipDarken).Quantised;

    public Rgb Floor => Face.Mix(Rgb.White, ArtStyle.FloorTint).Quantised;

    /// <summary>The lowest contrast of the number over any shade of the face gradient.</summary>
    public double NumberContrast => Math.Min(Contrast.Ratio(Number, FaceTop), Math.Min(Contrast.Ratio(Number, Face), Contrast.Ratio(Number, FaceBottom)));

    public static IReadOnlyList<ValueClassColors> All { get; } =
        [.. ArtStyle.ValueColors.Select((c, i) => new ValueClassColors(i, Rgb.FromHex(c.Face), Rgb.FromHex(c.Number)))];
}
