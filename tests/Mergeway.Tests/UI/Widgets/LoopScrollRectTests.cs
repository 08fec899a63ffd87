/*
 * Runs LoopScrollRect in a test UI and checks how it shows long data with a small fixed set of row
 * objects. The tests build a list through Make, fill it with RefreshScrollView, then jump, glide
 * or move the content and step frames so the list can react. Rows report their refreshes through a
 * shared callback into m_refreshed, which is cleared before an action whose refreshes are to be
 * counted. StartIndex is the first index shown and LastIndex is one past the last.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class LoopScrollRectTests : IDisposable
{
    private readonly UiHost m_ui = new();
    /// <summary>
    /// Entries are kept in call order and pair the object with the index it was given, so a test
    /// can tell a reused object from a new one.
    /// </summary>
    private readonly List<(GameObject Item, int Index)> m_refreshed = [];
    private ScrollRect? m_scroll;

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void AWindowOf1000_LinesOf100_KeepsElevenObjects_AndShowsTheFirstTen()
    {
        var list = Make(1000f, top: 5f, bottom: 7f);
        list.RefreshScrollView(0, 50);
        Assert.Equal(100f, list.LineHeight);
        Assert.Equal(11, list.VisualNums);
        Assert.Equal(0, list.StartIndex);
        Assert.Equal(10, list.LastIndex);
        Assert.Equal(Enumerable.Range(0, 10), m_refreshed.Select(r => r.Index));
        // Fifty lines of 100, less the gap of 10 after the last row, plus both margins: 5000 - 10
        // + 5 + 7 = 5002.
        Assert.Equal(50 * 100f - 10f + 5f + 7f, m_scroll!.Content!.Rect.Height);
        Assert.Equal(11, list.ObjectCount);
    }

    /// <summary>
    /// The 11 objects are made even for short data: 3 are shown and 8 wait in the pool.
    /// </summary>
    [Fact]
    public void AShortList_ShowsItsItems_AndPoolsTheRest()
    {
        var list = Make(1000f);
        list.RefreshScrollView(0, 3);
        Assert.Equal([0, 1, 2], m_refreshed.Select(r => r.Index));
        Assert.Equal(3, list.VisualItems.Count);
        Assert.Equal(8, list.Items.Count);
    }

    /// <summary>
    /// Four lines stay above the item, so the list starts at index 20 - 4 = 16 with offset 16 * 100
    /// = 1600, and index 20 is the fifth to be refreshed.
    /// </summary>
    [Fact]
    public void CentrePlacement_PutsTheItemFifthFromTheTop()
    {
        var list = Make(1000f);
        list.CurShowPlace = ShowPlaceType.Center;
        list.RefreshScrollView(0, 50);
        m_refreshed.Clear();
        list.RefreshItemByIndex(20);
        Assert.Equal(16, list.StartIndex);
        Assert.Equal(1600f, m_scroll!.Content!.AnchoredPosition.Y);
        Assert.Equal((list.VisualItems[4], 20), m_refreshed[4]);
    }

    /// <summary>
    /// Fifty rows take 4990 units and the window 1000, so the largest offset is 3990: index 49
    /// would ask for 4900 and index 45 for 4500, and both are held there. Centred index 2 would
    /// give (2 - 4) * 100 = -200 and is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(ShowPlaceType.Top, 49, 3990f)]
    [InlineData(ShowPlaceType.Top, 45, 3990f)]
    [InlineData(ShowPlaceType.Center, 2, 0f)]
    [InlineData(ShowPlaceType.Top, 7, 700f)]
    public void Offset_StaysWithinTheContent(ShowPlaceType place, int index, float offset)
    {
        var list = Make(1000f);
        list.CurShowPlace = place;
        list.RefreshScrollView(0, 50);
        Assert.Equal(new Vector2(0f, offset), list.GetItemAnchoredPositionByIndex(index));
        list.RefreshItemByIndex(index);
        Assert.Equal(offset, m_scroll!.Content!.AnchoredPosition.Y);
        // Index 50 is one past the last item and gives zero, not the clamped end.
        Assert.Equal(Vector2.Zero, list.GetItemAnchoredPositionByIndex(50));
    }

    /// <summary>
    /// A start equal to the count, an empty list and a negative start are refused as a whole: the
    /// earlier count of 50 and the same row objects stay.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 5)]
    public void ARefreshOutsideTheList_ChangesNothing(int index, int count)
    {
        var list = Make(1000f);
        list.RefreshScrollView(2, 50);
        var shown = list.VisualItems.ToArray();
        list.RefreshScrollView(index, count);
        Assert.Equal(50, list.DataCount);
        Assert.Equal(shown, list.VisualItems);
    }

    [Fact]
    public void AMoveWithoutDelay_IsAJump()
    {
        var list = Make(950f);
        list.RefreshScrollView(0, 50);
        list.MoveToItemByIndex(30, 0f);
        var jumped = (m_scroll!.Content!.AnchoredPosition, list.StartIndex, list.LastIndex);
        // Going back to the top first makes the next jump do real work, so equal results cannot
        // come from the list merely staying put.
        list.RefreshItemByIndex(0);
        list.RefreshItemByIndex(30);
        Assert.Equal(jumped, (m_scroll.Content.AnchoredPosition, list.StartIndex, list.LastIndex));
        Assert.True(m_scroll.Enabled);
    }

    [Fact]
    public void Scrolling_RecyclesOneObjectAtEachEnd_FirstInFirstOut()
    {
        var list = Make(950f);
        list.RefreshScrollView(0, 50);
        m_ui.Step(2);
        // Ten of the 11 objects cover the window of 950, which leaves one in the pool.
        Assert.Single(list.Items);
        var first = list.VisualItems[0];

        m_refreshed.Clear();
        // The lower edge reaches 50 + 950 = 1000, where row 10 begins, so the pooled object is
        // used for it.
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 50f));
        m_ui.Step();
        Assert.Equal(10, m_refreshed.Single().Index);
        Assert.Empty(list.Items);

        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 120f));
        m_ui.Step();
        Assert.Same(first, list.Items.Single());
        Assert.False(first.ActiveSelf);

        // The lower edge is at 1100, where row 11 begins, and the object that showed row 0 is
        // placed there at y = -11 * 100.
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 150f));
        m_ui.Step();
        Assert.Equal((first, 11), m_refreshed[^1]);
        Assert.Equal(-1100f, first.Transform.LocalPosition.Y);
    }

    [Fact]
    public void AWindowOfWholeLines_RunsThePoolDry_LogsIt_AndPlacesNothing()
    {
        var list = Make(1000f);
        list.RefreshScrollView(0, 50);
        m_ui.Step(2);
        // A window of 1000 ends exactly where row 10 begins, so the frames after the refresh place
        // that row and use up the last object.
        Assert.Equal(11, list.LastIndex);
        Assert.Empty(list.Items);
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 95f));
        m_ui.Step();
        Assert.Contains(m_ui.Host.Log.Entries, e => e.Message == LoopScrollRect.PoolEmptyMessage);
        Assert.Equal(11, list.LastIndex);
        Assert.Equal(11, list.VisualItems.Count);
    }

    [Fact]
    public void AGlide_MovesAtConstantSpeed_ReLayingEveryFrame_WithTheViewDisabled()
    {
        var list = Make(950f);
        list.RefreshScrollView(0, 50);
        m_ui.Step(2);
        list.MoveToItemByIndex(20, 1f);
        m_ui.StepSeconds(0.5f);
        Assert.False(m_scroll!.Enabled);
        Assert.True(list.IsMoveToAning);
        // Half the way to 20 * 100 = 2000. At 60 frames a second one frame covers about 33 units,
        // so the tolerance allows for roughly one frame.
        Assert.Equal(1000f, m_scroll.Content!.AnchoredPosition.Y, 40f);
        m_refreshed.Clear();
        m_ui.Step();
        Assert.Equal(list.VisualItems.Count, m_refreshed.Count);

        m_ui.StepSeconds(0.6f);
        Assert.Equal(2000f, m_scroll.Content.AnchoredPosition.Y);
        Assert.True(m_scroll.Enabled);
        Assert.False(list.IsMoveToAning);
        Assert.Equal(20, list.StartIndex);
    }

    /// <summary>
    /// The refresh has to end the glide and enable the view again; otherwise the content would go
    /// on towards 4000 and leave row 5 at 500.
    /// </summary>
    [Fact]
    public void AGlideCutShortByARefresh_GivesTheViewBack()
    {
        var list = Make(950f);
        list.RefreshScrollView(0, 50);
        m_ui.Step(2);
        list.MoveToItemByIndex(40, 1f);
        m_ui.StepSeconds(0.3f);
        list.RefreshScrollView(5, 50);
        m_ui.Step(2);
        Assert.True(m_scroll!.Enabled);
        Assert.False(list.IsMoveToAning);
        Assert.Equal(500f, m_scroll.Content!.AnchoredPosition.Y);
    }

    [Fact]
    public void ScrollingTheWholeList_NeverRunsDry_AndKeepsItsObjects()
    {
        var list = Make(950f);
        list.RefreshScrollView(0, 200);
        m_ui.Step(2);
        // Steps of 35 cross at most one line at a time. The last is 544 * 35 = 19040, exactly the
        // content height of 200 * 100 - 10 less the window of 950, so the final row is reached.
        for (var y = 0f; y <= 19050f; y += 35f)
        {
            ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, y));
        }
        Assert.DoesNotContain(m_ui.Host.Log.Entries, e => e.Message == LoopScrollRect.PoolEmptyMessage);
        Assert.Equal(list.VisualNums, list.ObjectCount);
        Assert.Equal(200, list.LastIndex);
    }

    private LoopScrollRect Make(float windowHeight, float top = 0f, float bottom = 0f)
    {
        m_scroll = ListFixture.ScrollView(m_ui.Root, new Vector2(500f, windowHeight));
        var content = m_scroll.Content!;
        content.AnchorMin = new Vector2(0.5f, 1f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var template = UIFactory.CreateImage("Row", content, new Vector2(400f, 90f));
        var item = template.GameObject.AddComponent<RecordingItem>();
        item.OnRefresh = (go, index) => m_refreshed.Add((go, index));
        var list = m_scroll.GameObject.AddComponent<LoopScrollRect>();
        list.ItemCell = item;
        list.ScrollArea = m_scroll;
        list.Top = top;
        list.Bottom = bottom;
        return list;
    }

    /// <summary>An item that notes which index it was asked to show.</summary>
    private sealed class RecordingItem : LoopScrollRectItem
    {
        // A callback rather than a list: a copied item would get a copy of a list, but shares the callback.
        public Action<GameObject, int>? OnRefresh;

        public override void RefreshItem(int Idx) => OnRefresh?.Invoke(GameObject, Idx);
    }
}
