using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Tests.UI.Widgets;

/// <summary>Scroll views for the list tests: a window of a given size whose content starts as large, and a cell template inside it.</summary>
internal static class ListFixture
{
    /// <summary>A scroll view that stays wherever it is put (no springs, no glide), so offsets are exact.</summary>
    public static ScrollRect ScrollView(RectTransform parent, Vector2 window, bool horizontal = false)
    {
        var scroll = UIFactory.CreateScrollView("List", parent, window, window, horizontal, !horizontal);
        scroll.MovementType = MovementType.Unrestricted;
        scroll.Inertia = false;
        return scroll;
    }

    /// <summary>A cell template of <paramref name="size"/> under the view's content.</summary>
    public static GameObject Cell(ScrollRect scroll, Vector2 size)
    {
        var image = UIFactory.CreateImage("Cell", scroll.Content!, size);
        return image.GameObject;
    }

    /// <summary>Moves the content and lets a frame pass, so the view reports the change.</summary>
    public static void ScrollTo(UiHost ui, ScrollRect scroll, Vector2 anchored)
    {
        scroll.Content!.AnchoredPosition = anchored;
        ui.Step();
    }
}
