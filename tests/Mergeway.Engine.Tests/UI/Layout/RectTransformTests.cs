/*
 * Checks the arithmetic that ties anchors, pivot, offsets, size and local position together.
 * Rectangles are read straight after a property is written, with no frame stepped, so layout has
 * to be up to date on reading. Elements start with centred anchors and pivot, which is why a
 * parent's own rectangle runs from minus half its size to plus half. The remaining tests cover
 * refused values and copies made from a template.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Layout;

public class RectTransformTests
{
    [Fact]
    public void Children_WhenTheParentSizeChanges_AreLaidOutAgain()
    {
        using var host = new HeadlessHost();
        var parent = UIFactory.CreateObject("Parent");
        parent.SizeDelta = new Vector2(400f, 200f);
        var fill = UIFactory.CreateObject("Fill", parent);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.OffsetMin = new Vector2(10f, 10f);
        fill.OffsetMax = new Vector2(-10f, -10f);
        var corner = UIFactory.CreateObject("Corner", fill);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.SizeDelta = new Vector2(20f, 20f);

        // Only the parent is written. The change has to pass through the stretched child to the
        // grandchild as well.
        parent.SizeDelta = new Vector2(600f, 300f);

        // 600 × 300 less 10 on each side is 580 × 280, starting at minus half of that around the
        // centred pivot.
        Assert.Equal(new Rect(-290f, -140f, 580f, 280f), fill.Rect);
        // The corner hangs on the top-right anchor of its parent, so it moves with it while its
        // anchored position stays zero.
        Assert.Equal(new Vector3(290f, 140f, 0f), corner.LocalPosition);
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition);
    }

    [Fact]
    public void LocalPosition_WhenWritten_MovesTheAnchoredPosition()
    {
        using var host = new HeadlessHost();
        var parent = UIFactory.CreateObject("Parent");
        parent.SizeDelta = new Vector2(400f, 200f);
        var child = UIFactory.CreateObject("Child", parent);
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);

        // The top-left anchor of a centred 400 × 200 parent lies at (-200, 100), and the child
        // sits on it.
        Assert.Equal(new Vector3(-200f, 100f, 0f), child.LocalPosition);
        child.Transform.LocalPosition = new Vector3(-150f, 60f, 3f);

        // The anchored position is the distance from the anchor: -150 + 200 = 50 and 60 - 100 =
        // -40.
        Assert.Equal(new Vector2(50f, -40f), child.AnchoredPosition);
        Assert.Equal(new Vector3(50f, -40f, 3f), child.AnchoredPosition3D);
        parent.SizeDelta = new Vector2(800f, 200f);
        // The anchored position is what survives a resize. The anchor moves to -400, so X becomes
        // -400 + 50 = -350, and the written depth of 3 is kept.
        Assert.Equal(new Vector3(-350f, 60f, 3f), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_WithWorldPositionKept_RederivesTheAnchoredPosition()
    {
        using var host = new HeadlessHost();
        var a = UIFactory.CreateObject("A");
        a.AnchoredPosition = new Vector2(100f, 100f);
        var b = UIFactory.CreateObject("B");
        b.AnchoredPosition = new Vector2(-50f, 0f);
        var child = UIFactory.CreateObject("Child", a);
        child.AnchoredPosition = new Vector2(10f, 20f);
        var world = child.Position;

        child.SetParent(b, worldPositionStays: true);

        Assert.Equal(world, child.Position);
        // The child stands at (110, 120) in the world. Seen from the new parent at (-50, 0), that
        // is (160, 120).
        Assert.Equal(new Vector2(160f, 120f), child.AnchoredPosition);
        child.SetParent(a, worldPositionStays: false);
        // Without keeping the world position, the anchored value is carried over unchanged and the
        // child moves with its new parent.
        Assert.Equal(new Vector2(160f, 120f), child.AnchoredPosition);
    }

    [Fact]
    public void Corners_ComeBottomLeftTopLeftTopRightBottomRight()
    {
        using var host = new HeadlessHost();
        var rt = UIFactory.CreateObject("Box");
        rt.SizeDelta = new Vector2(40f, 20f);
        // A pivot of zero puts the local origin in the bottom-left corner, so the local corners
        // run from 0 to the size.
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(5f, 7f);
        var corners = new Vector3[4];

        rt.GetLocalCorners(corners);
        Assert.Equal([new(0f, 0f, 0f), new(0f, 20f, 0f), new(40f, 20f, 0f), new(40f, 0f, 0f)], corners);
        rt.GetWorldCorners(corners);
        // Index 2 is the top right: (5 + 40, 7 + 20).
        Assert.Equal(new Vector3(45f, 27f, 0f), corners[2]);
    }

    [Fact]
    public void SizeAndEdgeHelpers_PlaceTheRectangleFromTheParent()
    {
        using var host = new HeadlessHost();
        var parent = UIFactory.CreateObject("Parent");
        parent.SizeDelta = new Vector2(400f, 200f);
        var child = UIFactory.CreateObject("Child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = new Vector2(0.5f, 1f);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        Assert.Equal(300f, child.Rect.Width);
        // The anchors already span half of 400, so SizeDelta holds only the 100 missing from 300.
        Assert.Equal(100f, child.SizeDelta.X);

        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10f, 50f);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // The parent's top edge is at 100. An inset of 10 puts the child's top at 90, and a height
        // of 50 puts its bottom at 40.
        Assert.Equal(90f, corners[1].Y, 3);
        Assert.Equal(40f, corners[0].Y, 3);
    }

    [Theory]
    [InlineData(nameof(RectTransform.AnchorMin))]
    [InlineData(nameof(RectTransform.AnchorMax))]
    [InlineData(nameof(RectTransform.Pivot))]
    [InlineData(nameof(RectTransform.AnchoredPosition))]
    [InlineData(nameof(RectTransform.SizeDelta))]
    [InlineData(nameof(RectTransform.OffsetMin))]
    [InlineData(nameof(RectTransform.OffsetMax))]
    public void NonFiniteValues_AreRefused_WithAClearError(string property)
    {
        using var host = new HeadlessHost();
        var rt = UIFactory.CreateObject("Panel");
        var before = rt.Rect;
        var setter = typeof(RectTransform).GetProperty(property)!;

        // A setter called through reflection wraps its exception, so the real one is looked up in
        // InnerException.
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => setter.SetValue(rt, new Vector2(float.NaN, 0f)));

        var inner = Assert.IsType<ArgumentException>(e.InnerException);
        Assert.Contains("'Panel'", inner.Message);
        Assert.Contains(property, inner.Message);
        Assert.Contains("finite", inner.Message);
        // A refused value must leave the rectangle as it was, with no half-applied change.
        Assert.Equal(before, rt.Rect);
        Assert.Throws<ArgumentException>(() => rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, float.PositiveInfinity));
    }

    [Fact]
    public void CopiedTemplate_IsLaidOutInItsNewParent()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Panel").AddComponent<RectTransform>();
        UIFactory.Stretch(template);
        var badge = UIFactory.CreateObject("Badge", template);
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.SizeDelta = new Vector2(10f, 10f);
        var parent = UIFactory.CreateObject("Parent");
        parent.SizeDelta = new Vector2(300f, 100f);

        // The copy must take its size from the new parent: stretched anchors fill 300 × 100, and
        // the badge follows to the top-right corner at (150, 50).
        var copy = (RectTransform)Object.Instantiate(template.GameObject, parent).Transform;

        Assert.Equal(new Rect(-150f, -50f, 300f, 100f), copy.Rect);
        Assert.Equal(new Vector3(150f, 50f, 0f), copy.Find("Badge")!.LocalPosition);
        // Clearing X and Y leaves only the size to compare. The template has no parent to stretch
        // into, so its size is 0 × 0.
        Assert.Equal(new Rect(0f, 0f, 0f, 0f), template.Rect with { X = 0f, Y = 0f });
    }
}
