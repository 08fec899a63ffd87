namespace Mergeway.Engine;

/// <summary>The host's glyph source: metrics and atlas quads of a font at a pixel size.</summary>
public interface ITextLayout
{
    FontMetrics GetMetrics(Font? font, int size);

    /// <summary>The glyph of a character (a UTF-16 code unit, or a code point for surrogate pairs).</summary>
    GlyphInfo GetGlyph(Font? font, int size, int codepoint);

    /// <summary>
    /// How far the pen moves past a character: what measuring a text needs. A layout that can tell it
    /// without drawing the glyph into an atlas (a best fit measures a text at sizes it never draws) says so here.
    /// </summary>
    float GetAdvance(Font? font, int size, int codepoint) => GetGlyph(font, size, codepoint).Advance;

    /// <summary>
    /// Puts the glyphs of <paramref name="text"/> at this size together on one atlas, so the text draws from
    /// one texture; afterwards <see cref="GetGlyph"/> gives them there. False when the layout cannot, and
    /// the glyphs stay where they were.
    /// </summary>
    bool Gather(Font? font, int size, string text) => false;
}
