/*
 * Checks how a text generator breaks, aligns, scales and truncates text, and how its vertices map
 * back to characters. A test creates a headless host, whose text layout supplies the glyph sizes,
 * then calls Populate with settings from the Settings helper and reads the lines, counts and quads
 * the generator holds. QuadRect turns four consecutive vertices into a rectangle for comparison.
 * Quads are numbered by UTF-16 code unit with an extra one for each line feed, a rule that several
 * tests depend on.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Graphics;

/// <summary>FixedTextLayout glyphs: at size 10 each advances 6 pixels, a box 6 × 7 on the baseline; lines are 10 apart, ascent 8.</summary>
public class TextGeneratorTests
{
    /// <summary>
    /// The zero pivot puts the origin at the rectangle's bottom-left corner, so the first baseline
    /// is the height less the ascent: 100 - 8 = 92. Vertical overflow keeps lines that do not fit;
    /// a test about dropping them has to override it.
    /// </summary>
    private static TextGenerationSettings Settings(float width = 200f, float height = 100f, TextAnchor anchor = TextAnchor.UpperLeft) => new()
    {
        FontSize = 10,
        GenerationExtents = new Vector2(width, height),
        Pivot = Vector2.Zero,
        TextAnchor = anchor,
        VerticalOverflow = VerticalWrapMode.Overflow,
    };

    [Fact]
    public void EveryCharacter_HasAQuad_AndALineFeedHasTwo()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("ab\ncd", Settings());

        // Four letters with one quad each and a line feed with two make six quads. The character
        // count is also 6, but for another reason: it is one more than the five characters of the
        // text.
        Assert.Equal(6 * 4, generator.VertexCount);
        Assert.Equal(2, generator.LineCount);
        Assert.Equal(6, generator.CharacterCount);
        // 'a' and 'b' on the first line (baseline 100 - 8 = 92), 'c' and 'd' from the left of the second (82).
        Assert.Equal(new Rect(0f, 92f, 6f, 7f), QuadRect(generator, 0));
        Assert.Equal(new Rect(6f, 92f, 6f, 7f), QuadRect(generator, 1));
        Assert.Equal(new Rect(0f, 82f, 6f, 7f), QuadRect(generator, 4));
        Assert.Equal(new Rect(6f, 82f, 6f, 7f), QuadRect(generator, 5));
        // Quads 2 and 3 belong to the line feed. They have no width but hold their places, so 'c'
        // is found at quad 4 rather than 3.
        Assert.Equal(0f, QuadRect(generator, 2).Width);
        Assert.Equal(0f, QuadRect(generator, 3).Width);
    }

    /// <summary>
    /// The index counts from 1, so it equals the length of the text up to and including the
    /// character.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", 4, 'c')]
    [InlineData("ab\ncd", 5, 'd')]
    [InlineData("a\n\nb c", 4, 'b')]
    [InlineData("a\n\nb c", 6, 'c')]
    [InlineData("xy z", 4, 'z')]
    public void QuadOfACharacter_FollowsItsIndex_PlusTheLineFeedsBeforeIt(string text, int charIndex, char expected)
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator(text.Length);
        generator.Populate(text, Settings());

        var lines = text[..charIndex].Split('\n').Length;
        // This is 4 × ((charIndex - 1) + (lines - 1)): one quad for each earlier character and one
        // more for each earlier line feed. For 'b' in "a\n\nb c" the index is 4 and lines is 3, so
        // v = 16 + 12 - 8 = 20, which is quad 5.
        var v = 4 * charIndex + 4 * lines - 8;

        Assert.Equal(expected, text[charIndex - 1]);
        var line = lines - 1;
        var column = text[..charIndex].Split('\n')[^1].Length - 1;
        var quad = QuadRect(generator, v / 4);
        Assert.Equal(column * 6f, quad.X, 3);
        Assert.Equal(92f - line * 10f, quad.Y, 3);
        Assert.Equal(6f, quad.Width, 3);
    }

    [Fact]
    public void Spaces_GetEmptyQuadsAtThePen()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("a b", Settings());

        Assert.Equal(12, generator.VertexCount);
        var space = QuadRect(generator, 1);
        // The space has no size but still moves the pen by 6, so 'b' begins at 12.
        Assert.Equal(new Rect(6f, 92f, 0f, 0f), space);
        Assert.Equal(new Rect(12f, 92f, 6f, 7f), QuadRect(generator, 2));
    }

    [Fact]
    public void Wrapping_BreaksAfterTheLastSpaceThatFits()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        // 40 pixels hold six characters: "aa bb " fits, "cc" goes to the next line.
        generator.Populate("aa bb cc", Settings(width: 40f));

        Assert.Equal(2, generator.LineCount);
        // The second line starts at character 6, after the space, which stays on the first line.
        // Unlike a line feed, a wrap adds no quad: the first 'c' is quad 6, and eight characters
        // make eight quads.
        Assert.Equal(6, generator.Lines[1].StartCharIdx);
        Assert.Equal(new Rect(0f, 82f, 6f, 7f), QuadRect(generator, 6));
        Assert.Equal(8 * 4, generator.VertexCount);
    }

    /// <summary>
    /// Five characters fill the 30 pixels exactly and still fit, so the break comes before the
    /// sixth, at index 5.
    /// </summary>
    [Fact]
    public void WordLongerThanTheLine_BreaksInsideIt()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("abcdefgh", Settings(width: 30f));

        Assert.Equal([0, 5], generator.Lines.Select(l => l.StartCharIdx));
    }

    /// <summary>
    /// There is no space to break at; 20 pixels hold three advances of 6, so the second line starts
    /// at index 3.
    /// </summary>
    [Fact]
    public void Ideographs_BreakBetweenAnyTwoCharacters()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("第一关第二关", Settings(width: 20f));

        Assert.Equal([0, 3], generator.Lines.Select(l => l.StartCharIdx));
    }

    /// <summary>
    /// The block is 24 wide and 10 high in a 200 × 100 rectangle. Centred, X is (200 - 24) / 2 = 88
    /// and the top of the line is at 55, so the baseline is 55 - 8 = 47. At the lower right, X is
    /// 200 - 24 = 176 and the baseline 10 - 8 = 2.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 92f)]
    [InlineData(TextAnchor.MiddleCenter, 88f, 47f)]
    [InlineData(TextAnchor.LowerRight, 176f, 2f)]
    public void Alignment_PlacesTheBlockInTheRectangle(TextAnchor anchor, float x, float baseline)
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("abcd", Settings(anchor: anchor));

        var first = QuadRect(generator, 0);
        Assert.Equal(x, first.X, 3);
        Assert.Equal(baseline, first.Y, 3);
    }

    [Fact]
    public void Truncation_DropsTheLinesThatDoNotFit()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();
        // Two lines take 20 of the 25 pixels and a third would need 30, so 'c' is dropped.
        var settings = Settings(height: 25f) with { VerticalOverflow = VerticalWrapMode.Truncate };

        generator.Populate("a\nb\nc", settings);

        Assert.Equal(2, generator.LineCount);
        Assert.Equal(4, generator.CharacterCountVisible);
        // 'a', its line feed (two quads), 'b', its line feed.
        Assert.Equal(4 * 6, generator.VertexCount);
    }

    [Fact]
    public void Positions_AreInScaledPixels_AndBestFitFindsTheLargestSize()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("ab", Settings() with { ScaleFactor = 2f });
        // Unscaled, 'b' is at (6, 92) and measures 6 × 7. The factor of 2 doubles both place and
        // size, and the baseline of 184 shows that the extents are scaled too: 200 - 16.
        Assert.Equal(new Rect(12f, 184f, 12f, 14f), QuadRect(generator, 1));

        // The text does not wrap and is only 36 wide at size 10, so the height of 10 sets the
        // limit, well inside the allowed 4 to 40.
        var fit = Settings(width: 60f, height: 10f) with { ResizeTextForBestFit = true, ResizeTextMinSize = 4, ResizeTextMaxSize = 40, HorizontalOverflow = HorizontalWrapMode.Overflow };
        generator.Populate("abcdef", fit);
        Assert.Equal(10, generator.FontSizeUsedForBestFit);
    }

    /// <summary>
    /// The generator is not given the layout directly; it reaches it through the host's options.
    /// The two lists then show which sizes were only tried and which had their glyphs requested.
    /// </summary>
    [Fact]
    public void BestFitAndPreferredSizes_MeasureByAdvances_AndAskForPicturesOnlyAtTheSizeDrawn()
    {
        var layout = new CountingLayout();
        using var host = new HeadlessHost(new HeadlessHostOptions { TextLayout = layout });
        var generator = new TextGenerator();

        var fit = Settings(width: 60f, height: 10f) with { ResizeTextForBestFit = true, ResizeTextMinSize = 4, ResizeTextMaxSize = 40, HorizontalOverflow = HorizontalWrapMode.Overflow };
        generator.Populate("abcdef", fit);
        Assert.Equal(10, generator.FontSizeUsedForBestFit);
        Assert.True(layout.Measured.Count > 1, "the best fit tried no sizes");
        Assert.Equal([10], layout.Drawn.Distinct());
        Assert.Equal(6 * 4, generator.VertexCount);

        // Clearing the list separates the glyphs requested by Populate from those of the measuring
        // calls, which must request none. Six advances give a width of 36; "abc def" at a width of
        // 20 needs two lines of 10.
        layout.Drawn.Clear();
        Assert.Equal(36f, generator.GetPreferredWidth("abcdef", Settings()), 3);
        Assert.Equal(20f, generator.GetPreferredHeight("abc def", Settings(width: 20f)), 3);
        Assert.Empty(layout.Drawn);
    }

    /// <summary>The fixed boxes, noting the sizes whose glyphs are asked for with pictures and those only measured.</summary>
    private sealed class CountingLayout : ITextLayout
    {
        private readonly FixedTextLayout m_inner = new();

        public List<int> Drawn { get; } = [];

        public List<int> Measured { get; } = [];

        public FontMetrics GetMetrics(Font? font, int size) => m_inner.GetMetrics(font, size);

        public GlyphInfo GetGlyph(Font? font, int size, int codepoint)
        {
            Drawn.Add(size);
            return m_inner.GetGlyph(font, size, codepoint);
        }

        public float GetAdvance(Font? font, int size, int codepoint)
        {
            // The inner GetGlyph is called directly, not this class's own, so a measurement never
            // lands in Drawn.
            Measured.Add(size);
            return m_inner.GetGlyph(font, size, codepoint).Advance;
        }
    }

    /// <summary>
    /// The text has four code units, so it needs four quads. The pair's first quad carries the
    /// glyph and the second has no width, and the pen moves only once for both, leaving 'b' at 12.
    /// </summary>
    [Fact]
    public void SurrogatePair_KeepsOneQuadPerCodeUnit()
    {
        using var host = new HeadlessHost();
        var generator = new TextGenerator();

        generator.Populate("a😀b", Settings());

        Assert.Equal(4 * 4, generator.VertexCount);
        Assert.Equal(new Rect(6f, 92f, 6f, 7f), QuadRect(generator, 1));
        Assert.Equal(0f, QuadRect(generator, 2).Width);
        Assert.Equal(new Rect(12f, 92f, 6f, 7f), QuadRect(generator, 3));
    }

    [Fact]
    public void NonFiniteExtents_AreRefused()
    {
        var generator = new TextGenerator();
        // Assert.Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => generator.Populate("a", Settings(width: float.NaN)));
        Assert.Contains("finite", e.Message);
    }

    /// <summary>
    /// Corner 0 is the top-left and corner 2 the bottom-right, so the lower Y comes from corner 2.
    /// An empty quad gives a rectangle of zero size at the pen.
    /// </summary>
    private static Rect QuadRect(TextGenerator g, int quad)
    {
        var v = g.Verts;
        var tl = v[quad * 4].Position;
        var br = v[quad * 4 + 2].Position;
        return Rect.MinMax(tl.X, br.Y, br.X, tl.Y);
    }
}
