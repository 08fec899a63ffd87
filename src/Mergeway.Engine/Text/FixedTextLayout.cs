using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Glyphs of fixed metrics for tests and tools: every visible character is a box 0.6 × size wide and
/// 0.7 × size tall on the baseline and advances 0.6 × size; spaces advance without a box.
/// </summary>
public sealed class FixedTextLayout : ITextLayout
{
    public FontMetrics GetMetrics(Font? font, int size) => new(size * 0.8f, size * 0.2f, size * 1.0f);

    public GlyphInfo GetGlyph(Font? font, int size, int codepoint)
    {
        var advance = size * 0.6f;
        if (codepoint is ' ' or '\t' or '\n' or '\r' || char.IsWhiteSpace((char)Math.Min(codepoint, char.MaxValue)))
        {
            return new GlyphInfo(codepoint == '\t' ? advance * 4 : codepoint is '\n' or '\r' ? 0f : advance, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, null);
        }
        return new GlyphInfo(advance, Vector2.Zero, new Vector2(advance, size * 0.7f), Vector2.Zero, Vector2.One, Texture2D.White);
    }
}
