using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Desktop.TestCard;

/// <summary>One line of text as a UI mesh: glyph quads from the host's text layout, in reused buffers.</summary>
internal sealed class OverlayText
{
    private readonly UiVertex[] m_vertices;
    private readonly int[] m_indices;
    private int m_glyphs;
    private Texture2D? m_atlas;

    public OverlayText(int maxGlyphs)
    {
        m_vertices = new UiVertex[maxGlyphs * 4];
        m_indices = new int[maxGlyphs * 6];
    }

    /// <summary>Lays out <paramref name="text"/> centred on <paramref name="centreX"/> with its baseline at <paramref name="baseline"/> (pixels, y up).</summary>
    public void Build(ITextLayout layout, string text, int size, float centreX, float baseline, Color32 color)
    {
        m_glyphs = 0;
        m_atlas = null;
        var width = 0f;
        foreach (var c in text)
        {
            width += layout.GetGlyph(null, size, c).Advance;
        }
        var pen = MathF.Round(centreX - width / 2f);
        baseline = MathF.Round(baseline);
        foreach (var c in text)
        {
            var glyph = layout.GetGlyph(null, size, c);
            // One mesh has one texture: a glyph that landed in another atlas page waits for a line of its own.
            if (glyph.HasPicture && m_glyphs * 4 < m_vertices.Length && (m_atlas is null || ReferenceEquals(m_atlas, glyph.Atlas)))
            {
                m_atlas = glyph.Atlas;
                var v = m_glyphs * 4;
                var min = new Vector2(pen, baseline) + glyph.Min;
                var max = new Vector2(pen, baseline) + glyph.Max;
                m_vertices[v] = new UiVertex(new Vector3(min.X, min.Y, 0f), color, glyph.UvMin);
                m_vertices[v + 1] = new UiVertex(new Vector3(min.X, max.Y, 0f), color, new Vector2(glyph.UvMin.X, glyph.UvMax.Y));
                m_vertices[v + 2] = new UiVertex(new Vector3(max.X, max.Y, 0f), color, glyph.UvMax);
                m_vertices[v + 3] = new UiVertex(new Vector3(max.X, min.Y, 0f), color, new Vector2(glyph.UvMax.X, glyph.UvMin.Y));
                var i = m_glyphs * 6;
                m_indices[i] = v;
                m_indices[i + 1] = v + 1;
                m_indices[i + 2] = v + 2;
                m_indices[i + 3] = v;
                m_indices[i + 4] = v + 2;
                m_indices[i + 5] = v + 3;
                m_glyphs++;
            }
            pen += glyph.Advance;
        }
    }

    public void AddTo(DrawList list)
    {
        if (m_glyphs > 0)
        {
            list.Ui.Add(new UiDraw(m_vertices, m_glyphs * 4, m_indices, m_glyphs * 6, m_atlas, null));
        }
    }
}
