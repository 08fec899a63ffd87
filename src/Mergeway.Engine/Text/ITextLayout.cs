namespace Mergeway.Engine;

/// <summary>The host's glyph source: metrics and atlas quads of a font at a pixel size.</summary>
public interface ITextLayout
{
    FontMetrics GetMetrics(Font? font, int size);

    /// <summary>The glyph of a character (a UTF-16 code unit, or a code point for surrogate pairs).</summary>
    GlyphInfo GetGlyph(Font? font, int size, int codepoint);

    /// <summary>
    /// Puts the glyphs of <paramref name="text"/> at this size together on one atlas, so the text draws from
    /// one texture; afterwards <see cref="GetGlyph"/> gives them there. False when the layout cannot, and
    /// the glyphs stay where they were.
    /// </summary>
    bool Gather(Font? font, int size, string text) => false;
}
