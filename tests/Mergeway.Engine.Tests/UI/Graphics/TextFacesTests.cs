/*
 * Checks which font a label uses, depending on the script found in its text. Script faces are
 * registered through TextFaces.Set, and the choice is read either from a label's generation
 * settings or directly from TextFaces.For.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Graphics;

/// <summary>A text with Chinese, Japanese or Korean in it is laid out wholly in that script's face, digits and Latin letters included.</summary>
public sealed class TextFacesTests
{
    [Theory]
    [InlineData("Level 12", "bold")]
    [InlineData("关卡 12", "cjk")]
    [InlineData("あと {0} 秒で報酬", "cjk")]
    [InlineData("레벨 3", "hangul")]
    [InlineData("100%", "bold")]
    [InlineData("", "bold")]
    public void LabelFont_TextInAScript_IsThatScriptsFace(string text, string face)
    {
        using var host = new HeadlessHost();
        var bold = new Font("bold", null);
        var cjk = new Font("cjk", null);
        var hangul = new Font("hangul", null);
        TextFaces.Set(cjk, hangul);
        var canvas = UIFactory.CreateCanvas("Canvas");
        var label = UIFactory.CreateText("Label", canvas.Transform, text, 40, new Vector2(400f, 100f));
        // The label's own font serves as the fallback: rows without such a script, the empty text
        // among them, expect it back.
        label.Font = bold;

        Assert.Equal(face, label.GetGenerationSettings(new Vector2(400f, 100f)).Font!.Name);
    }

    [Fact]
    public void TextFaces_NoFaceForTheScript_KeepTheOwnFont()
    {
        using var host = new HeadlessHost();
        var own = new Font("own", null);
        TextFaces.Set(cjk: new Font("cjk", null), hangul: null);
        // With no Korean face registered the same font instance comes back, while Chinese text
        // still switches.
        Assert.Same(own, TextFaces.For(own, "레벨 3"));
        Assert.Equal("cjk", TextFaces.For(own, "关卡 3")!.Name);
    }
}
