using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// What a <see cref="TextGenerator"/> needs to lay out a text: the font at a size, colour, alignment
/// within a rectangle of <see cref="GenerationExtents"/> local units placed about <see cref="Pivot"/>,
/// and <see cref="ScaleFactor"/> screen pixels per local unit (glyphs are made at the scaled size).
/// </summary>
public record struct TextGenerationSettings
{
    public TextGenerationSettings()
    {
    }

    public Font? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public float LineSpacing { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor TextAnchor { get; set; } = TextAnchor.UpperLeft;

    public Vector2 GenerationExtents { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float ScaleFactor { get; set; } = 1f;

    public HorizontalWrapMode HorizontalOverflow { get; set; }

    public VerticalWrapMode VerticalOverflow { get; set; }

    /// <summary>Picks the largest size from <see cref="ResizeTextMinSize"/> to <see cref="ResizeTextMaxSize"/> at which the text fits.</summary>
    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;
}
