/*
 * Checks the order in which canvases and their graphics reach the renderer, and which of them are
 * left out. Canvases sort by layer, then by order, then by hierarchy; inside a canvas a parent
 * draws before its children and earlier siblings before later ones. The helpers give each graphic
 * a number stored in its red channel, so a whole frame can be compared as a list of numbers.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Canvases_DrawBySortingLayer_ThenOrderThenHierarchy()
    {
        using var host = new HeadlessHost();
        var dialog = Canvas(SortingLayer.DialogName, 0, 1);
        var high = Canvas(SortingLayer.DefaultName, 5, 2);
        var first = Canvas(SortingLayer.DefaultName, 0, 3);
        var second = Canvas(SortingLayer.DefaultName, 0, 4);
        host.Step();

        // The two canvases of order 0 come first, in hierarchy order, then order 5, then the
        // dialog layer, whatever its order.
        Assert.Equal([3, 4, 2, 1], Reds(host));
        Assert.True(dialog.RenderOrder > high.RenderOrder);
        Assert.True(second.RenderOrder > first.RenderOrder);
    }

    [Fact]
    public void Graphics_DrawInHierarchyOrder_AndANestedSortingCanvasTakesItsOwnPlace()
    {
        using var host = new HeadlessHost();
        var root = Canvas(SortingLayer.DefaultName, 0, 1);
        var back = Image(root.Transform, 2);
        var popup = UIFactory.CreateObject("Popup", root.Transform);
        var nested = popup.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        Image(popup, 3);
        // Created after the popup's image but placed under an earlier sibling, so it draws before
        // that image when both share a canvas.
        Image(back.Transform, 4);
        var front = Canvas(SortingLayer.DefaultName, 1, 5);
        host.Step();

        // The nested canvas sorts on its own with order 10, so it comes after the separate canvas
        // of order 1.
        Assert.Equal([1, 2, 4, 5, 3], Reds(host));

        nested.OverrideSorting = false;
        host.Step();
        // Without its override the nested canvas falls back to its place in the root's hierarchy,
        // after the subtree of the earlier sibling.
        Assert.Equal([1, 2, 4, 3, 5], Reds(host));
        // The nested canvas takes no place of its own now, so the two root canvases are numbered 0
        // and 1.
        Assert.Equal(1, front.RenderOrder);
    }

    [Fact]
    public void DisabledCanvas_HidesEverythingBelowIt()
    {
        using var host = new HeadlessHost();
        var root = Canvas(SortingLayer.DefaultName, 0, 1);
        var inner = UIFactory.CreateObject("Inner", root.Transform);
        var innerCanvas = inner.GameObject.AddComponent<Canvas>();
        Image(inner, 2);
        host.Step();
        Assert.Equal([1, 2], Reds(host));

        innerCanvas.Enabled = false;
        host.Step();
        Assert.Equal([1], Reds(host));

        root.Enabled = false;
        // The inner canvas is enabled again, so only the disabled root can be hiding its image.
        innerCanvas.Enabled = true;
        host.Step();
        Assert.Empty(Reds(host));
    }

    [Fact]
    public void UnknownSortingLayer_SortsAsDefault_AndIsReportedOnce()
    {
        using var host = new HeadlessHost();
        var odd = Canvas("Popups", 1, 1);
        var other = Canvas(SortingLayer.DefaultName, 0, 2);
        other.SortingLayerName = "Popups";
        host.Step();

        Assert.Equal(0, odd.SortingLayerValue);
        // Two canvases use the unknown name, but it is reported once for the name and not once for
        // each canvas.
        Assert.Single(host.Log.Entries, e => e.Message.Contains("\"Popups\""));
    }

    [Fact]
    public void AddedLayers_SortAboveTheDialogLayer()
    {
        using var host = new HeadlessHost();
        SortingLayer.Add("Overlay");
        // Order -10 against 10 shows that the layer is compared before the order.
        Canvas("Overlay", -10, 1);
        Canvas(SortingLayer.DialogName, 10, 2);
        host.Step();

        Assert.Equal([2, 1], Reds(host));
    }

    [Fact]
    public void DestroyedAndDeactivatedGraphics_LeaveTheDrawList()
    {
        using var host = new HeadlessHost();
        var root = Canvas(SortingLayer.DefaultName, 0, 1);
        var a = Image(root.Transform, 2);
        var b = Image(root.Transform, 3);
        host.Step();

        Object.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        host.Step();
        host.Step();
        // The destroyed image and the inactive one are both gone. Activating the second again
        // brings back only that one.
        Assert.Equal([1], Reds(host));

        b.GameObject.SetActive(true);
        host.Step();
        Assert.Equal([1, 3], Reds(host));
    }

    [Fact]
    public void CopiedTemplate_DrawsOnItsCanvas_WithMeshesOfItsOwn()
    {
        using var host = new HeadlessHost();
        var root = Canvas(SortingLayer.DefaultName, 0, 1);
        var template = GameObject.CreateTemplate("Cell").AddComponent<RectTransform>();
        var icon = Image(template, 7);
        UIFactory.CreateText("Label", template, "7");
        host.Step();

        var a = Object.Instantiate(template.GameObject, root.Transform);
        var b = Object.Instantiate(template.GameObject, root.Transform);
        b.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        host.Step();

        // The canvas's own image comes first, then icon and label of each copy. The label is
        // white, hence 255. The template lies on no canvas and adds nothing.
        Assert.Equal([1, 7, 255, 7, 255], Reds(host));
        var draws = host.Renderer.Ui;
        // Entries 1 and 3 are the icons of the two copies. Sharing one vertex buffer would draw
        // both in the same place, and here the second must lie 100 further right.
        Assert.NotSame(draws[1].Vertices, draws[3].Vertices);
        Assert.Equal(draws[1].Vertices[0].Position.X + 100f, draws[3].Vertices[0].Position.X);
        // Depth is -1 for a graphic that no canvas draws. In the first copy the icon is 1, right
        // after the canvas's own image at 0.
        Assert.Equal(-1, icon.Depth);
        Assert.Equal(1, a.GetComponentInChildren<Image>()!.Depth);
    }

    /// <summary>A canvas with one full-screen image whose red channel identifies it.</summary>
    private static Canvas Canvas(string layer, int order, byte id)
    {
        var canvas = UIFactory.CreateCanvas("Canvas" + id, order);
        canvas.SortingLayerName = layer;
        // Added before a test can add anything else, so this image is the first to draw in its
        // canvas.
        Image(canvas.Transform, id);
        return canvas;
    }

    /// <summary>
    /// Dividing by 255 lets the byte come back unchanged from the opaque vertex colour. A test has
    /// to use different ids to tell its images apart.
    /// </summary>
    private static Image Image(Transform parent, byte id) =>
        UIFactory.CreateImage("Image" + id, parent, new Vector2(10f, 10f), new Color(id / 255f, 0f, 0f));

    /// <summary>
    /// Takes the first vertex of each draw, so the list has one number per draw, in drawing order.
    /// </summary>
    private static List<int> Reds(HeadlessHost host) => [.. host.Renderer.Ui.Select(d => (int)d.Vertices[0].Color.R)];
}
