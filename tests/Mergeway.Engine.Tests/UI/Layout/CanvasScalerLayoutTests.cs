/*
 * Checks how a canvas is sized to the screen and how anchored rectangles land in screen pixels.
 * Most of the tests build a scene for a given screen size and width-or-height match, place
 * elements in canvas units, step a frame and compare pixel rectangles. The reference screen is
 * 1080 × 1920, so expected pixels are canvas units times the scale factor. The camera test uses a
 * plain host instead and checks that a canvas placed in the world still maps to the same pixels.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Layout;

public class CanvasScalerLayoutTests
{
    /// <summary>
    /// A match of 0 follows the width and 1 the height: 2340 / 1920 = 1.21875. In between, the
    /// logarithms are blended, so 1920 × 1080 at 0.5 gives the square root of 1.7778 × 0.5625,
    /// which is 1. A plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    public void ScaleFactor_BlendsWidthAndHeight_OnALogScale(int width, int height, float match, float expected)
    {
        using var ui = new UiScene(width, height, match);
        ui.Step();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The root is the screen measured in canvas units, so a larger scale leaves fewer units to
        // lay out in.
        Assert.Equal(width / expected, ui.Root.Rect.Width, 2);
        Assert.Equal(height / expected, ui.Root.Rect.Height, 2);
    }

    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void AnchoredElements_KeepToTheirEdges_InScreenPixels(int width, int height, float match)
    {
        using var ui = new UiScene(width, height, match);
        var scale = ui.Canvas.ScaleFactor;

        // A header across the top, 200 units tall.
        var header = UIFactory.CreateObject("Header", ui.Root);
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        // With anchors spread across the full width, a SizeDelta of 0 in X means exactly as wide
        // as the parent. Y has a single anchor, so there 200 is the height itself.
        header.SizeDelta = new Vector2(0f, 200f);
        header.AnchoredPosition = Vector2.Zero;

        // A 150-unit square button 40 units in from the bottom-right corner.
        var button = UIFactory.CreateObject("Button", ui.Root);
        button.AnchorMin = button.AnchorMax = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.SizeDelta = new Vector2(150f, 150f);
        button.AnchoredPosition = new Vector2(-40f, 40f);

        // A panel filling the screen less 100 units on every side, and a centred child.
        var panel = UIFactory.CreateObject("Panel", ui.Root);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // Offsets are measured from the anchored corners, so the upper one must be negative to
        // move inwards.
        panel.OffsetMin = new Vector2(100f, 100f);
        panel.OffsetMax = new Vector2(-100f, -100f);
        var centred = UIFactory.CreateObject("Centred", panel);
        centred.SizeDelta = new Vector2(300f, 100f);

        ui.Step();

        // At 1080 × 2340 matched to the height, 200 units are 243.75 pixels, so the header starts
        // at 2096.25.
        AssertRect(ui.ScreenRect(header), 0f, height - 200f * scale, width, height);
        // The far edges are 40 + 150 = 190 units from the corner.
        AssertRect(ui.ScreenRect(button), width - 190f * scale, 40f * scale, width - 40f * scale, 190f * scale);
        AssertRect(ui.ScreenRect(panel), 100f * scale, 100f * scale, width - 100f * scale, height - 100f * scale);
        AssertRect(ui.ScreenRect(centred), width / 2f - 150f * scale, height / 2f - 50f * scale, width / 2f + 150f * scale, height / 2f + 50f * scale);
        Assert.Equal(width / scale - 200f, panel.Rect.Width, 2);
    }

    [Fact]
    public void NewScreenSize_LaysTheCanvasOutAgain_AtTheNextFrame()
    {
        using var ui = new UiScene(1080, 1920);
        var bar = UIFactory.CreateObject("Bar", ui.Root);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, 100f);
        ui.Step();

        // The width is unchanged and the scale follows it, so the scale stays 1: the bar keeps its
        // 100 pixels and only the root grows taller.
        ui.Host.Runtime.SetScreenSize(1080, 2340);
        ui.Step();

        Assert.Equal(1080f, bar.Rect.Width, 3);
        AssertRect(ui.ScreenRect(bar), 0f, 0f, 1080f, 100f);
        Assert.Equal(2340f, ui.Root.Rect.Height, 3);
    }

    [Fact]
    public void CameraCanvas_StandsInFrontOfItsCamera_AndMapsToTheSamePixels()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 2340 });
        var cameraObject = new GameObject("Main Camera") { Tag = GameObject.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Orthographic size is half the visible height, so the camera shows 23.4 units vertically
        // and 23.4 × 1080 / 2340 = 10.8 across.
        camera.OrthographicSize = 11.7f;
        cameraObject.Transform.LocalPosition = new Vector3(2f, 3f, -10f);
        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        var box = UIFactory.CreateObject("Box", canvas.RectTransform);
        box.AnchorMin = box.AnchorMax = new Vector2(1f, 1f);
        box.Pivot = new Vector2(1f, 1f);
        box.SizeDelta = new Vector2(100f, 100f);
        host.Step();

        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        // 2340 pixels show 23.4 world units: 0.01 units per pixel, around the camera's centre.
        Assert.Equal(2f + 5.4f, corners[2].X, 3);
        Assert.Equal(3f + 11.7f, corners[2].Y, 3);
        Assert.Equal(-5f, corners[2].Z, 3);
        Assert.Equal(new Vector2(980f, 2240f), Round(canvas.WorldToScreenPoint(corners[0])));
        // The pattern matches whatever is returned. It only names the result, so that X and Y can
        // be taken from a single call.
        Assert.Equal(new Vector2(1080f, 2340f), Round(camera.WorldToScreenPoint(corners[2]) is var s ? new Vector2(s.X, s.Y) : default));
    }

    /// <summary>
    /// Drops float noise below a hundredth of a pixel, so that whole vectors can be compared
    /// exactly.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// Compares edges rather than position and size, so a failure points at the side that is off.
    /// </summary>
    private static void AssertRect(Rect actual, float xMin, float yMin, float xMax, float yMax)
    {
        // A floating-point third argument is a tolerance in pixels. An integer there would mean
        // decimal places.
        Assert.Equal(xMin, actual.XMin, 0.05);
        Assert.Equal(yMin, actual.YMin, 0.05);
        Assert.Equal(xMax, actual.XMax, 0.05);
        Assert.Equal(yMax, actual.YMax, 0.05);
    }
}
