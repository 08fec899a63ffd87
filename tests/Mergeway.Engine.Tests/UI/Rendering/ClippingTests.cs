/*
 * Checks the clip rectangle that rectangular masks attach to the draws below them, in screen
 * pixels on a 1080 × 1920 screen. Graphics wholly outside the mask are left out of the draw list,
 * and nested masks combine by intersection.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Rendering;

public class ClippingTests
{
    [Fact]
    public void GraphicsUnderAMask_CarryItsScreenRectangle_AndThoseOutsideAreSkipped()
    {
        using var ui = new UiScene();
        var viewport = UIFactory.CreateObject("Viewport", ui.Root);
        viewport.SizeDelta = new Vector2(200f, 100f);
        viewport.GameObject.AddComponent<RectMask2D>();
        UIFactory.CreateImage("Inside", viewport, new Vector2(300f, 50f));
        var outside = UIFactory.CreateImage("Outside", viewport, new Vector2(20f, 20f));
        // Its 20 units span 190 to 210 above the centre, and the mask ends at 50.
        outside.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        var unmasked = UIFactory.CreateImage("Free", viewport, new Vector2(20f, 20f));
        unmasked.Maskable = false;
        ui.Step();

        Assert.Equal(2, ui.Host.Renderer.Ui.Count);
        // 200 × 100 centred on the screen starts at (540 - 100, 960 - 50). The image is wider than
        // the mask, yet it is drawn with the clip attached.
        Assert.Equal(new Rect(440f, 910f, 200f, 100f), ui.Host.Renderer.Ui[0].Clip);
        // Second in the list because the outside image was skipped. A graphic that is not maskable
        // carries no clip.
        Assert.Null(ui.Host.Renderer.Ui[1].Clip);

        // It now spans 30 to 50, within the mask, so it is drawn again.
        outside.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        ui.Step();
        Assert.Equal(3, ui.Host.Renderer.Ui.Count);
    }

    [Fact]
    public void NestedMasks_Intersect_AndFollowTheirRectangles()
    {
        using var ui = new UiScene();
        var outer = UIFactory.CreateObject("Outer", ui.Root);
        outer.SizeDelta = new Vector2(200f, 200f);
        outer.GameObject.AddComponent<RectMask2D>();
        var inner = UIFactory.CreateObject("Inner", outer);
        inner.SizeDelta = new Vector2(100f, 400f);
        inner.GameObject.AddComponent<RectMask2D>();
        UIFactory.CreateImage("Image", inner, new Vector2(50f, 50f));
        ui.Step();
        // The inner mask supplies the width, 490 to 590, and the outer one the height, 860 to
        // 1060.
        Assert.Equal(new Rect(490f, 860f, 100f, 200f), ui.Host.Renderer.Ui[0].Clip);

        outer.SizeDelta = new Vector2(200f, 100f);
        ui.Step();
        Assert.Equal(new Rect(490f, 910f, 100f, 100f), ui.Host.Renderer.Ui[0].Clip);
    }
}
