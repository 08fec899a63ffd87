/*
 * Checks how canvas groups fade the graphics below them, read from the alpha and colour of the
 * vertices that reach the renderer. Opacity is the product of the graphic's own alpha and the
 * enabled groups above it, up to a group that ignores its parents. The last test covers the range
 * that a group's alpha accepts.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Rendering;

public class CanvasGroupOpacityTests
{
    /// <summary>
    /// Two halves give 0.25 × 255, about 64. When the inner group ignores its parents only its own
    /// value counts, so 0.2 outside and 1 inside stay at 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 255)]
    [InlineData(0.5f, 1f, false, 128)]
    [InlineData(0.5f, 0.5f, false, 64)]
    [InlineData(0.5f, 0.5f, true, 128)]
    [InlineData(0.2f, 1f, true, 255)]
    public void GroupOpacity_MultipliesDownTheHierarchy(float outer, float inner, bool innerIgnoresParents, int expectedAlpha)
    {
        using var ui = new UiScene();
        var panel = UIFactory.CreateObject("Panel", ui.Root);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var box = UIFactory.CreateObject("Box", panel);
        var group = box.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        UIFactory.CreateImage("Image", box, new Vector2(10f, 10f), new Color(1f, 0.5f, 0f, 1f));
        ui.Step();

        var colour = Assert.Single(ui.Host.Renderer.Ui).Vertices[0].Color;
        Assert.InRange(colour.A, expectedAlpha - 1, expectedAlpha + 1);
        // Colours are premultiplied by their final alpha.
        Assert.InRange(colour.R, colour.A - 1, colour.A + 1);
        // The image's green is 0.5, so after premultiplying it is half the alpha, while red equals
        // the alpha.
        Assert.Equal(colour.A / 2.0, colour.G, 1.0);
        Assert.Equal(0, colour.B);
    }

    [Fact]
    public void Fade_ChangesColoursWithoutRebuildingMeshes_AndNothingDrawsAtZero()
    {
        using var ui = new UiScene();
        var panel = UIFactory.CreateObject("Panel", ui.Root);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var image = UIFactory.CreateImage("Image", panel, new Vector2(10f, 10f));
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        ui.Step();
        Assert.Equal(128, ui.Host.Renderer.Ui[0].Vertices[0].Color.A);

        group.Alpha = 0.5f;
        ui.Step();
        // The image's own 0.5 times the group's 0.5 is 0.25, or 64.
        Assert.Equal(64, ui.Host.Renderer.Ui[0].Vertices[0].Color.A);

        group.Alpha = 0f;
        ui.Step();
        Assert.Empty(ui.Host.Renderer.Ui);

        // A disabled group no longer counts, although its alpha is still 0, so the image is back
        // at its own 128.
        group.Enabled = false;
        ui.Step();
        Assert.Equal(128, ui.Host.Renderer.Ui[0].Vertices[0].Color.A);
    }

    [Fact]
    public void Alpha_IsKeptBetweenZeroAndOne_AndNanIsRefused()
    {
        using var ui = new UiScene();
        var group = ui.Root.GameObject.AddComponent<CanvasGroup>();

        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = -1f;
        Assert.Equal(0f, group.Alpha);
        // NaN fails every ordered comparison, so clamping alone would let it through. It has to be
        // refused by a check of its own.
        var e = Assert.Throws<ArgumentException>(() => group.Alpha = float.NaN);
        Assert.Contains("finite", e.Message);
    }
}
