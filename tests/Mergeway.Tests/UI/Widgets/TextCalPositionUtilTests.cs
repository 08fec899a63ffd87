/*
 * Checks that TextCalPositionUtil finds the world position of a character or a fragment in a
 * label. Label makes the text object, and the results are compared with each other, with the
 * label's own position or with the quads its text generator made. Character numbers start at 1,
 * and a character or fragment that is absent gives the label's position.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class TextCalPositionUtilTests : IDisposable
{
    private readonly UiHost m_ui = new(540, 960);

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    public void ACharacterThatIsNotThere_GivesTheLabelsOrigin(int charIndex)
    {
        var label = Label("abcd");
        Assert.Equal(label.Transform.Position, TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, charIndex));
    }

    [Fact]
    public void TheFirstCharacterOfTheSecondLine_StandsUnderTheFirstOfTheFirst()
    {
        // The line break counts as a character, so a is 1, c is 4 and d is 5.
        var label = Label("ab\ncd");
        var a = TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, 1);
        var c = TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, 4);
        var d = TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, 5);
        Assert.Equal(a.X, c.X, 0.001f);
        Assert.True(c.Y < a.Y);
        Assert.Equal(c.Y, d.Y, 0.001f);
        Assert.True(d.X > c.X);
    }

    [Fact]
    public void ACharacter_IsAtTheCentreOfItsDrawnQuad_InWorldSpace()
    {
        var label = Label("ab\ncd");
        m_ui.Step();
        var verts = label.CachedTextGenerator.Verts;
        // Averages the four corners of c. Its quad starts at vertex 16, so four quads lie ahead of
        // it though only three characters do: the line break moves later quads on by one more.
        // Dividing by the scale factor turns generator units into the label's local units before
        // TransformPoint.
        var quad = (verts[16].Position + verts[17].Position + verts[18].Position + verts[19].Position) / 4f / m_ui.Canvas.ScaleFactor;
        var expected = label.Transform.TransformPoint(quad);
        var found = TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, 4);
        Assert.Equal(expected.X, found.X, 0.001f);
        Assert.Equal(expected.Y, found.Y, 0.001f);
    }

    [Fact]
    public void AFragment_IsMidwayBetweenItsFirstAndLastCharacter_OrTheOriginWhenAbsent()
    {
        var label = Label("abcd");
        var c = TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, 3);
        var d = TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, 4);
        Assert.Equal((c + d) / 2f, TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, "cd"));
        Assert.Equal(label.Transform.Position, TextCalPositionUtil.GetPosAtText(m_ui.Canvas, label, "xy"));
    }

    private Text Label(string text)
    {
        var label = UIFactory.CreateText("Label", m_ui.Root, text, 40, new Vector2(400f, 200f));
        // Off the canvas centre, so a local position returned in place of a world one would show.
        label.RectTransform.AnchoredPosition = new Vector2(-100f, 150f);
        return label;
    }
}
