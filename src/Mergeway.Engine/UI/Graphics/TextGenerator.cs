using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Lays out a text with the host's glyphs (<see cref="Runtime.TextLayout"/>). Positions are in
/// generator pixels (local units times the settings' scale factor), relative to the pivot of the
/// rectangle. The mesh has one quad (top-left, top-right, bottom-right, bottom-left) per UTF-16
/// character of every line that is shown, spaces included, and two per line feed; characters
/// without a picture get a quad of zero size at the pen. Lines break at line feeds and, when
/// wrapping, after spaces, around ideographs, or inside a word too long for a line. Glyph texture
/// coordinates are taken as the host gives them, minimum corner at the glyph's bottom left.
/// </summary>
public sealed class TextGenerator
{
    /// <summary>
    /// Slack in pixels added to width and height limits, so float rounding in summed advances does
    /// not push out a line that fits exactly.
    /// </summary>
    private const float FitTolerance = 0.001f;

    /// <summary>
    /// Stands in when there is no current runtime or it offers no text layout.
    /// </summary>
    private static readonly ITextLayout s_fallbackLayout = new FixedTextLayout();

    private readonly List<UIVertex> m_verts;
    private readonly List<UICharInfo> m_characters;
    private readonly List<UILineInfo> m_lines;
    /// <summary>
    /// Rewritten by each layout pass. The half-open ranges follow one another without gaps and
    /// together cover the whole string.
    /// </summary>
    private readonly List<LineSpan> m_spans = [];
    /// <summary>
    /// Runs parallel to m_x, one slot per UTF-16 character. Only the first str.Length slots belong
    /// to the current text; the rest may be stale.
    /// </summary>
    private GlyphInfo[] m_glyphs;
    private float[] m_x;

    public TextGenerator()
        : this(50)
    {
    }

    /// <summary>A generator with room for <paramref name="initialCapacity"/> characters before its lists grow.</summary>
    public TextGenerator(int initialCapacity)
    {
        // The floor of 1 makes zero and negative capacities legal, which the list and array
        // constructors would otherwise reject or leave empty.
        var capacity = Math.Max(1, initialCapacity);
        m_verts = new List<UIVertex>(capacity * 4);
        m_characters = new List<UICharInfo>(capacity + 1);
        m_lines = new List<UILineInfo>(4);
        m_glyphs = new GlyphInfo[capacity];
        m_x = new float[capacity];
    }

    public IReadOnlyList<UIVertex> Verts => m_verts;

    /// <summary>One entry per UTF-16 character, then one for the end of the text.</summary>
    public IReadOnlyList<UICharInfo> Characters => m_characters;

    /// <summary>The lines shown.</summary>
    public IReadOnlyList<UILineInfo> Lines => m_lines;

    public int VertexCount => m_verts.Count;

    /// <summary>
    /// After Populate this is the string's length plus one, hidden lines included: "abc" gives 4.
    /// After Invalidate it is 0.
    /// </summary>
    public int CharacterCount => m_characters.Count;

    public int LineCount => m_lines.Count;

    /// <summary>Characters on the lines shown.</summary>
    public int CharacterCountVisible { get; private set; }

    public int FontSizeUsedForBestFit { get; private set; }

    /// <summary>The bounds of the glyph quads, generator pixels.</summary>
    public Rect Rectangle { get; private set; }

    /// <summary>The glyph atlas the quads sample, or null when no glyph has a picture.</summary>
    public Texture2D? Atlas { get; private set; }

    /// <summary>Lays out <paramref name="str"/>; errors of the host's glyph source reach the caller.</summary>
    public bool Populate(string? str, TextGenerationSettings settings)
    {
        str ??= string.Empty;
        // Runs before anything is changed, so rejected settings leave the previous layout in
        // place.
        Check(settings);
        var size = settings.FontSize;
        if (settings.ResizeTextForBestFit)
        {
            // The search uses only the minimum and maximum sizes; FontSize plays no part in it.
            size = BestFit(str, settings);
        }
        FontSizeUsedForBestFit = size;
        // An exception from the glyph source comes before Emit clears the lists, so the old mesh
        // stays until the caller invalidates it, as Text does.
        Layout(str, settings, size, emit: true);
        return true;
    }

    /// <summary>Forgets the last layout.</summary>
    public void Invalidate()
    {
        m_verts.Clear();
        m_characters.Clear();
        m_lines.Clear();
        CharacterCountVisible = 0;
        Atlas = null;
        Rectangle = default;
    }

    /// <summary>The width of the longest line without wrapping, generator pixels.</summary>
    public float GetPreferredWidth(string? str, TextGenerationSettings settings)
    {
        Check(settings);
        // The settings are a struct passed by value, so these changes do not reach the caller.
        // With overflow on, the width limit is infinite and the extents may be zero.
        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        return Layout(str ?? string.Empty, settings, settings.FontSize, emit: false).Width;
    }

    /// <summary>The height of all lines wrapped to the settings' width, generator pixels.</summary>
    public float GetPreferredHeight(string? str, TextGenerationSettings settings)
    {
        Check(settings);
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        return Layout(str ?? string.Empty, settings, settings.FontSize, emit: false).Height;
    }

    /// <summary>
    /// Binary search that relies on a larger size never fitting where a smaller one fails. For 10
    /// to 40 it tries 25 first, then 33 if that fits or 17 if not. When no size fits, the minimum
    /// is returned and the text overflows.
    /// </summary>
    private int BestFit(string str, TextGenerationSettings settings)
    {
        var low = Math.Max(1, settings.ResizeTextMinSize);
        // A maximum below the minimum is raised to it, leaving one size to try.
        var high = Math.Max(low, settings.ResizeTextMaxSize);
        var best = low;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (Layout(str, settings, middle, emit: false).Fits)
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return best;
    }

    private LayoutResult Layout(string str, TextGenerationSettings settings, int fontSize, bool emit)
    {
        var layout = Runtime.Current?.TextLayout ?? s_fallbackLayout;
        var scale = float.IsFinite(settings.ScaleFactor) && settings.ScaleFactor > 0f ? settings.ScaleFactor : 1f;
        var pixels = Math.Max(1, (int)MathF.Round(fontSize * scale));
        var extents = settings.GenerationExtents * scale;
        var rectMin = -settings.Pivot * extents;
        var rectMax = rectMin + extents;
        var font = settings.Font;
        var metrics = layout.GetMetrics(font, pixels);
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var maxWidth = wrap ? extents.X : float.PositiveInfinity;

        // Only a layout that is drawn needs the glyphs' pictures; measuring (a best fit's trial sizes) needs their advances.
        BreakLines(str, layout, font, pixels, wrap, maxWidth, pictures: emit);
        if (emit && SpansAtlases(str.Length) && layout.Gather(font, pixels, str))
        {
            // The mesh samples one texture: a text whose glyphs landed on two pages is set again from one.
            BreakLines(str, layout, font, pixels, wrap, maxWidth, pictures: true);
        }

        var lineHeight = metrics.LineHeight;
        var step = lineHeight * settings.LineSpacing;
        var total = m_spans.Count;
        var shown = total;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            shown = 0;
            while (shown < total && lineHeight + shown * step <= extents.Y + FitTolerance)
            {
                shown++;
            }
        }
        var widest = 0f;
        foreach (var span in m_spans)
        {
            widest = MathF.Max(widest, span.Width);
        }
        var fullHeight = total > 0 ? lineHeight + (total - 1) * step : 0f;
        var result = new LayoutResult(
            fullHeight <= extents.Y + FitTolerance && widest <= extents.X + FitTolerance,
            widest / scale,
            fullHeight / scale);
        if (!emit)
        {
            return result;
        }

        var blockHeight = shown > 0 ? lineHeight + (shown - 1) * step : 0f;
        var row = (int)settings.TextAnchor / 3;
        var column = (int)settings.TextAnchor % 3;
        var top = row switch
        {
            0 => rectMax.Y,
            1 => (rectMin.Y + rectMax.Y) * 0.5f + blockHeight * 0.5f,
            _ => rectMin.Y + blockHeight,
        };
        Emit(str, settings.Color, metrics, step, top, rectMin.X, rectMax.X, column, shown);
        return result;
    }

    /// <summary>
    /// Measures every character and cuts the text into lines (<see cref="m_spans"/>), pen positions relative to
    /// the line start; with <paramref name="pictures"/> false the glyphs kept hold their advances only.
    /// </summary>
    private void BreakLines(string str, ITextLayout layout, Font? font, int pixels, bool wrap, float maxWidth, bool pictures)
    {
        var length = str.Length;
        if (m_glyphs.Length < length)
        {
            var size = Math.Max(length, m_glyphs.Length * 2);
            m_glyphs = new GlyphInfo[size];
            m_x = new float[size];
        }
        m_spans.Clear();
        var lineStart = 0;
        var pen = 0f;
        var breakAt = -1;
        for (var i = 0; i < length; i++)
        {
            var ch = str[i];
            if (ch == '\n')
            {
                m_glyphs[i] = default;
                m_x[i] = pen;
                m_spans.Add(new LineSpan(lineStart, i + 1, VisibleWidth(str, lineStart, i), pen));
                lineStart = i + 1;
                pen = 0f;
                breakAt = -1;
                continue;
            }
            if (char.IsLowSurrogate(ch) && i > 0 && char.IsHighSurrogate(str[i - 1]))
            {
                m_glyphs[i] = default;
                m_x[i] = pen;
                continue;
            }
            var codepoint = char.IsHighSurrogate(ch) && i + 1 < length && char.IsLowSurrogate(str[i + 1]) ? char.ConvertToUtf32(ch, str[i + 1]) : ch;
            var glyph = pictures ? layout.GetGlyph(font, pixels, codepoint) : AdvanceOnly(layout.GetAdvance(font, pixels, codepoint));
            var space = char.IsWhiteSpace(ch);
            var ideograph = IsIdeograph(codepoint);
            if (ideograph && i > lineStart)
            {
                breakAt = i;
            }
            if (wrap && !space && i > lineStart && pen + glyph.Advance > maxWidth + FitTolerance)
            {
                var cut = breakAt > lineStart ? breakAt : i;
                m_spans.Add(new LineSpan(lineStart, cut, VisibleWidth(str, lineStart, cut), cut < i ? m_x[cut] : pen));
                var offset = cut < i ? m_x[cut] : pen;
                for (var k = cut; k < i; k++)
                {
                    m_x[k] -= offset;
                }
                pen -= offset;
                lineStart = cut;
                breakAt = -1;
            }
            m_glyphs[i] = glyph;
            m_x[i] = pen;
            pen += glyph.Advance;
            if (space || ideograph)
            {
                breakAt = i + 1;
            }
        }
        m_spans.Add(new LineSpan(lineStart, length, VisibleWidth(str, lineStart, length), pen));
    }

    private static GlyphInfo AdvanceOnly(float advance) => new(advance, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, null);

    /// <summary>Whether the pictures of the first <paramref name="length"/> glyphs measured sit on more than one atlas.</summary>
    private bool SpansAtlases(int length)
    {
        Texture2D? first = null;
        for (var i = 0; i < length; i++)
        {
            var glyph = m_glyphs[i];
            if (!glyph.HasPicture)
            {
                continue;
            }
            if (first is null)
            {
                first = glyph.Atlas;
            }
            else if (!ReferenceEquals(first, glyph.Atlas))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The extent of a line's characters up to its last one that is not white space.</summary>
    private float VisibleWidth(string str, int start, int end)
    {
        for (var k = end - 1; k >= start; k--)
        {
            if (!char.IsWhiteSpace(str[k]))
            {
                return m_x[k] + m_glyphs[k].Advance;
            }
        }
        return 0f;
    }

    /// <summary>
    /// Writes the public lists from the buffers BreakLines filled. Lines past the shown count still
    /// get character entries, but no quads and no line entry.
    /// </summary>
    private void Emit(string str, Color color, FontMetrics metrics, float step, float top, float left, float right, int column, int shown)
    {
        m_verts.Clear();
        m_characters.Clear();
        m_lines.Clear();
        Atlas = null;
        Color32 c = color;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var visibleCharacters = 0;
        var lastLeft = left;
        for (var j = 0; j < m_spans.Count; j++)
        {
            var span = m_spans[j];
            var lineTop = top - j * step;
            // Y grows upward, so the baseline lies below the line's top by the ascent.
            var baseline = lineTop - metrics.Ascent;
            // Aligns by the width without trailing white space, so spaces at a line's end do not
            // shift centred or right-aligned text.
            var x0 = column switch
            {
                0 => left,
                1 => (left + right) * 0.5f - span.Width * 0.5f,
                _ => right - span.Width,
            };
            lastLeft = x0;
            var isShown = j < shown;
            if (isShown)
            {
                m_lines.Add(new UILineInfo(span.Start, metrics.LineHeight, lineTop, step - metrics.LineHeight));
                visibleCharacters += span.End - span.Start;
            }
            for (var i = span.Start; i < span.End; i++)
            {
                var glyph = m_glyphs[i];
                var penX = x0 + m_x[i];
                m_characters.Add(new UICharInfo(new Vector2(penX, lineTop), glyph.Advance));
                if (!isShown)
                {
                    continue;
                }
                // Two quads here mean "a\nb" yields four quads, or 16 vertices.
                if (str[i] == '\n')
                {
                    AddEmpty(penX, baseline, c);
                    AddEmpty(penX, baseline, c);
                    continue;
                }
                // The picture test comes first so that a blank glyph cannot choose the atlas. The
                // empty quad keeps later quads at their expected index.
                if (!glyph.HasPicture || !SameAtlas(glyph.Atlas))
                {
                    AddEmpty(penX, baseline, c);
                    continue;
                }
                var quadMin = new Vector2(penX + glyph.Min.X, baseline + glyph.Min.Y);
                var quadMax = new Vector2(penX + glyph.Max.X, baseline + glyph.Max.Y);
                min = Vector2.Min(min, quadMin);
                max = Vector2.Max(max, quadMax);
                AddVertex(quadMin.X, quadMax.Y, glyph.UvMin.X, glyph.UvMax.Y, c);
                AddVertex(quadMax.X, quadMax.Y, glyph.UvMax.X, glyph.UvMax.Y, c);
                AddVertex(quadMax.X, quadMin.Y, glyph.UvMax.X, glyph.UvMin.Y, c);
                AddVertex(quadMin.X, quadMin.Y, glyph.UvMin.X, glyph.UvMin.Y, c);
            }
        }
        var last = m_spans[^1];
        // The end entry uses the full pen, trailing spaces included, which is where the next
        // character would go.
        m_characters.Add(new UICharInfo(new Vector2(lastLeft + last.Pen, top - (m_spans.Count - 1) * step), 0f));
        CharacterCountVisible = visibleCharacters;
        // With no pictured glyph the bounds keep their inverted starting values, and the rectangle
        // is left at its default.
        Rectangle = min.X <= max.X ? Rect.MinMax(min.X, min.Y, max.X, max.Y) : default;
    }

    /// <summary>
    /// The first pictured glyph sets the atlas for the whole mesh, since a layout exposes a single
    /// texture; glyphs from another are refused and become empty quads.
    /// </summary>
    private bool SameAtlas(Texture2D? atlas)
    {
        if (Atlas is null)
        {
            Atlas = atlas;
            return true;
        }
        if (ReferenceEquals(Atlas, atlas))
        {
            return true;
        }
        UISystem.LogOnce("atlas:" + atlas?.Name, $"A text uses glyphs from more than one atlas ({Atlas.Name}, {atlas?.Name}); glyphs from the second are not drawn.");
        return false;
    }

    private void AddEmpty(float x, float y, Color32 c)
    {
        for (var k = 0; k < 4; k++)
        {
            AddVertex(x, y, 0f, 0f, c);
        }
    }

    private void AddVertex(float x, float y, float u, float v, Color32 c)
    {
        // Starting from SimpleVert gives the fields not set here its values.
        var vertex = UIVertex.SimpleVert;
        vertex.Position = new Vector3(x, y, 0f);
        vertex.Color = c;
        vertex.Uv0 = new Vector2(u, v);
        m_verts.Add(vertex);
    }

    /// <summary>
    /// Rejects NaN and infinity, which would spoil the line-fit comparisons and vertex positions.
    /// Text lets this ArgumentException through instead of treating it as a font failure.
    /// </summary>
    private static void Check(TextGenerationSettings settings)
    {
        if (!float.IsFinite(settings.GenerationExtents.X) || !float.IsFinite(settings.GenerationExtents.Y))
        {
            throw new ArgumentException($"The text's extents must be finite, not {settings.GenerationExtents}.", nameof(settings));
        }
        if (!float.IsFinite(settings.LineSpacing))
        {
            throw new ArgumentException($"The line spacing must be finite, not {settings.LineSpacing}.", nameof(settings));
        }
        if (!float.IsFinite(settings.Pivot.X) || !float.IsFinite(settings.Pivot.Y))
        {
            throw new ArgumentException($"The text's pivot must be finite, not {settings.Pivot}.", nameof(settings));
        }
    }

    /// <summary>Ideographs and kana, between which a line may break.</summary>
    private static bool IsIdeograph(int cp) =>
        cp is >= 0x3040 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xAC00 and <= 0xD7AF or >= 0x20000 and <= 0x2FFFF or >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF;

    /// <summary>
    /// End is exclusive. Width stops at the last character that is not white space, while Pen
    /// includes trailing spaces: "foo " at 10 per character has Width 30 and Pen 40.
    /// </summary>
    private readonly record struct LineSpan(int Start, int End, float Width, float Pen);

    private readonly record struct LayoutResult(bool Fits, float Width, float Height);
}
