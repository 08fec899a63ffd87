/*
 * Checks how labels become drawn quads: how many quads a text yields, where they land, which glyph
 * size is used, what is measured, and what happens when a font cannot be used. The tests build
 * labels in a scene, step frames, then read the renderer's UI draws beside the label's own
 * generator. Expected numbers rest on a fixed-pitch layout in which a character is 0.6 of the font
 * size wide and a line is as tall as the font size. The damaged-font test builds its own Runtime,
 * because the failing layout has to go in through the options.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Graphics;

public class TextTests
{
    /// <summary>
    /// Four letters and a line feed come to six quads, so the line feed takes two of them. That
    /// puts "c" at quad 4, not 3, and code that finds a character's quad by index depends on this.
    /// </summary>
    [Fact]
    public void LabelWithALineFeed_DrawsTheQuadsThePositionLookupExpects()
    {
        using var ui = new UiScene();
        var label = UIFactory.CreateText("Label", ui.Root, "ab\ncd", fontSize: 20, size: new Vector2(200f, 100f));
        ui.Step();

        var draw = Assert.Single(ui.Host.Renderer.Ui);
        Assert.Equal(6 * 4, draw.VertexCount);
        Assert.Equal(6 * 6, draw.IndexCount);
        // Upper left of a 200 × 100 rectangle centred on the screen: top at 1010, first baseline 16 below.
        var c = Centre(draw, 4);
        // Half of a 12-unit character in from the left edge, (1080 - 200) / 2 = 440.
        Assert.Equal(440f + 6f, c.X, 3);
        // The second baseline is one 20-unit line below the first, and the glyph's centre is 7
        // above it: 1010 - 16 - 20 + 7 = 981.
        Assert.Equal(1010f - 20f - 16f + 7f, c.Y, 3);
        Assert.Equal(label.CachedTextGenerator.VertexCount, draw.VertexCount);
    }

    [Fact]
    public void Glyphs_AreMadeAtTheScaledSize_AndDrawnAtTheLabelSize()
    {
        // Twice the width and height of the default scene, which gives a canvas scale of 2.
        using var ui = new UiScene(2160, 3840);
        var label = UIFactory.CreateText("Label", ui.Root, "a", fontSize: 20, size: new Vector2(200f, 100f));
        label.Alignment = TextAnchor.MiddleCenter;
        ui.Step();

        Assert.Equal(2f, label.PixelsPerUnit);
        var quad = label.CachedTextGenerator.Verts;
        // The generator works in scaled pixels: size 20 × 2 = 40, and 0.6 × 40 = 24.
        Assert.Equal(24f, quad[1].Position.X - quad[0].Position.X, 3);
        var draw = Assert.Single(ui.Host.Renderer.Ui);
        // Still 24 pixels on screen, so the quad is brought back to 12 label units before the
        // canvas scale is applied. Skipping that division would give 48.
        Assert.Equal(24f, draw.Vertices[1].Position.X - draw.Vertices[0].Position.X, 3);
        Assert.Equal(1080f, (draw.Vertices[0].Position.X + draw.Vertices[1].Position.X) / 2f, 3);
    }

    [Fact]
    public void UnloadableFont_DrawsNothing_AndIsLoggedOnce()
    {
        using var ui = new UiScene();
        var a = UIFactory.CreateText("A", ui.Root, "Level 1");
        var b = UIFactory.CreateText("B", ui.Root, "Level 2");

        a.FontPath = "Fonts/Missing";
        b.FontPath = "Fonts/Missing";
        // Two labels over two frames give four chances to report the path, yet one entry is
        // expected.
        ui.Step(2);

        Assert.Empty(ui.Host.Renderer.Ui);
        Assert.Single(ui.Host.Log.Entries, e => e.Message.Contains("\"Fonts/Missing\""));
        Assert.Equal(0f, a.PreferredWidth);
    }

    [Fact]
    public void FontTheHostFailsOn_DrawsNothing_AndIsLoggedOnce()
    {
        var data = TempFolder.UniquePath("text");
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = data, DataFolder = data, TextLayout = new BrokenLayout(), InMemoryPreferences = true });
        var log = new RecordingLogSink();
        Debug.AddSink(log);
        try
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            var label = UIFactory.CreateText("Label", canvas.RectTransform, "hello");
            label.Font = new Font("Broken", "broken.ttf");
            runtime.Step(1 / 60.0);
            // A new text makes the label lay itself out again, so the failure comes up a second
            // time and must not be logged again.
            label.Value = "hello again";
            runtime.Step(1 / 60.0);

            Assert.Empty(runtime.Rendering.LastDrawList.Ui);
            Assert.Single(log.Entries, e => e.Message.Contains("\"Broken\"") && e.Message.Contains("glyph table is damaged"));
        }
        finally
        {
            // The sink is registered on the static Debug class, so it has to be removed even when
            // an assertion throws, or it would go on collecting later tests' messages.
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void Layout_IsKept_UntilTheTextOrASettingChanges()
    {
        using var ui = new UiScene();
        var label = UIFactory.CreateText("Label", ui.Root, "score");
        ui.Step();
        var generator = label.CachedTextGenerator;
        var first = generator.Verts[0].Position;

        label.Color = Color.Red;
        ui.Step();
        // The new colour reaches the drawn vertices while the generated positions stay as they
        // were.
        Assert.Equal(new Color32(255, 0, 0, 255), ui.Host.Renderer.Ui[0].Vertices[0].Color);
        Assert.Equal(first, generator.Verts[0].Position);

        label.Value = "score!";
        ui.Step();
        Assert.Equal(6 * 4, ui.Host.Renderer.Ui[0].VertexCount);
    }

    [Fact]
    public void PreferredSizes_MeasureOneLine_AndTheWrappedHeight()
    {
        using var ui = new UiScene();
        var label = UIFactory.CreateText("Label", ui.Root, "aaaa aaaa", fontSize: 10, size: new Vector2(30f, 10f));

        // The preferred width ignores the 30-unit rectangle: 9 characters × 6 = 54. The height
        // does wrap to it: each "aaaa" is 24 wide and both together do not fit, so two lines of 10
        // give 20. No frame has to be stepped first.
        Assert.Equal(54f, label.PreferredWidth, 3);
        Assert.Equal(20f, label.PreferredHeight, 3);
    }

    /// <summary>
    /// Averages the four corners of one quad. Vertices lie four to a quad, so quad 4 starts at
    /// vertex 16.
    /// </summary>
    private static Vector2 Centre(UiDraw draw, int quad)
    {
        var sum = Vector2.Zero;
        for (var k = 0; k < 4; k++)
        {
            var p = draw.Vertices[quad * 4 + k].Position;
            sum += new Vector2(p.X, p.Y);
        }
        return sum / 4f;
    }

    private sealed class BrokenLayout : ITextLayout
    {
        private readonly FixedTextLayout m_inner = new();

        /// <summary>
        /// Throws only for a real font, so metrics asked for without one still come from the inner
        /// layout.
        /// </summary>
        public FontMetrics GetMetrics(Font? font, int size) =>
            font is null ? m_inner.GetMetrics(font, size) : throw new InvalidDataException("glyph table is damaged");

        public GlyphInfo GetGlyph(Font? font, int size, int codepoint) => m_inner.GetGlyph(font, size, codepoint);
    }
}
