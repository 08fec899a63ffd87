/*
 * Checks a scrolling list that keeps cells only for the items in view and reuses them through a
 * pool. Make builds a 500 by 400 window with 100 by 50 cells, sets up the list and calls Init,
 * which has to come before ShowList. Tests then show a list, scroll it or start a tween, and
 * compare item positions, live cells and the recorded callbacks. With no margin or spacing, item i
 * of a vertical list sits at -50 * i, which is the base of most numbers here.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class CircularScrollRectTests : IDisposable
{
    private const float W = 100f;
    private const float H = 50f;
    private static readonly Vector2 s_window = new(500f, 400f);

    private readonly UiHost m_ui = new();
    /// <summary>
    /// Set by Make, or by the test that skips Make, so it may be read only after the list has been
    /// built.
    /// </summary>
    private ScrollRect? m_scroll;

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void ShowList_OfNoItems_LeavesTheListAndItsCellsAsTheyWere()
    {
        var list = Make();
        list.ShowList(20, 0);
        // Copies the records, so that the later comparison is against the state before the two
        // empty calls.
        var cells = list.CellInfos.ToArray();
        var position = m_scroll!.Content!.AnchoredPosition;
        list.ShowList(0, 5);
        list.ShowList(-3, 5);
        Assert.Equal(20, list.MaxCount);
        Assert.Equal(cells, list.CellInfos.ToArray());
        Assert.Equal(position, m_scroll.Content.AnchoredPosition);
    }

    /// <summary>
    /// A hundred items of 50 make 5000 of content. The window covers 400, so the furthest scroll is
    /// 4600, and index 110 ends there while -5 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0f)]
    [InlineData(110, 4600f)]
    public void ShowList_ClampsTheIndexIntoTheList(int index, float contentY)
    {
        var list = Make();
        list.ShowList(100, index);
        Assert.Equal(new Vector2(0f, contentY), m_scroll!.Content!.AnchoredPosition);
        Assert.Equal(5000f, m_scroll.Content.Rect.Height);
    }

    [Fact]
    public void AContentShorterThanTheWindow_TakesTheWindowsSize_AndEveryItemIsAtTheStart()
    {
        var list = Make();
        // Three items take 150, less than the window's 400, so there is nothing to scroll and
        // index 2 gives the same position as index 0.
        list.ShowList(3, 2);
        Assert.Equal(s_window.Y, m_scroll!.Content!.Rect.Height);
        Assert.Equal(Vector2.Zero, m_scroll.Content.AnchoredPosition);
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(Vector2.Zero, list.ContentPositionOf(k)));
    }

    [Fact]
    public void Vertical_ShowListAtFive_PutsItemFourTheTopMarginBelowTheWindowTop()
    {
        var list = Make(top: 7f, spacing: 3f);
        list.ShowList(100, 5);
        var y = m_scroll!.Content!.AnchoredPosition.Y;
        // One line takes 50 + 3 = 53. Item 4 lies at -(7 + 4 * 53) = -219 and the content is moved
        // by 212, which leaves -7. In a vertical list, index 5 thus scrolls past four lines, not
        // five.
        Assert.Equal(-7f, y + list.CellInfos[4].pos.Y, 0.001f);
        Assert.Equal(-(7f + H + 3f), y + list.CellInfos[5].pos.Y, 0.001f);
    }

    [Fact]
    public void Horizontal_ShowListAtFive_PutsItemFiveTheTopMarginRightOfTheWindowLeft()
    {
        var list = Make(top: 7f, spacing: 3f, direction: CircularScrollRect.e_Direction.Horizontal);
        list.ShowList(100, 5);
        var x = m_scroll!.Content!.AnchoredPosition.X;
        // Horizontally the same index scrolls past five whole items: 7 + 5 * 103 = 522, less 515,
        // leaves 7. The two directions differ by one item, so do not merge their arithmetic
        // unawares.
        Assert.Equal(7f, x + list.CellInfos[5].pos.X, 0.001f);
    }

    [Fact]
    public void Grid_ThreeAcross_FillsLinesLeftToRight()
    {
        var list = Make(top: 4f, spacing: 6f, row: 3);
        list.ShowList(10, 0);
        var p = list.CellInfos.ToArray().Select(c => c.pos).ToArray();
        // Spacing applies both across and down, but the top margin only down: the second column
        // starts at 106 and the second line at -(4 + 50 + 6) = -60.
        Assert.Equal(new Vector3(0f, -4f, 0f), p[0]);
        Assert.Equal(new Vector3(W + 6f, -4f, 0f), p[1]);
        Assert.Equal(new Vector3(2f * (W + 6f), -4f, 0f), p[2]);
        Assert.Equal(new Vector3(0f, -(4f + H + 6f), 0f), p[3]);
    }

    [Fact]
    public void ACellTouchingTheWindowsTopEdge_IsStillInView_AHairFurtherItIsPooled()
    {
        var list = Make();
        list.ShowList(50, 0);
        // Scrolling by one cell height puts the bottom edge of item 0 exactly on the window's top
        // edge. The test for being in view includes that edge.
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, H));
        Assert.NotNull(list.CellInfos[0].obj);
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, H + 0.01f));
        Assert.Null(list.CellInfos[0].obj);
    }

    [Fact]
    public void ASecondLongerList_KeepsTheLeadingRecordsAndCells()
    {
        var list = Make();
        list.ShowList(10, 0);
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 200f));
        var kept = list.CellInfos[5].obj;
        // Changed between the two calls to tell old records from new ones: item 5 stays at -5 * 50
        // = -250, while the added item 10 is laid out at -10 * 60 = -600.
        list.m_Spacing = 10f;
        list.Calls.Clear();

        // Index 1 brings a vertical list back to its very top, so items 0 to 8 are in view at
        // their old positions.
        list.ShowList(20, 1);
        Assert.Equal(-250f, list.CellInfos[5].pos.Y);
        Assert.Equal(-600f, list.CellInfos[10].pos.Y);
        Assert.Same(kept, list.CellInfos[5].obj);
        // Items 3 to 8 kept their cells; 0 to 2 came back into view and took one.
        Assert.Equal(
            [(0, true), (1, true), (2, true), (3, false), (4, false), (5, false), (6, false), (7, false), (8, false)],
            list.Calls);
    }

    [Fact]
    public void AShorterList_PoolsTheCellsOfTheDroppedItems()
    {
        var list = Make();
        list.ShowList(10, 0);
        var dropped = list.CellInfos[6].obj!;
        list.ShowList(4, 0);
        Assert.Equal(4, list.CellInfos.Length);
        Assert.False(dropped.ActiveSelf);
        // At the top, items 0 to 8 have cells, as item 8 begins at 400 and touches the lower edge.
        // Cutting the list to four items frees the cells of 4 to 8, which is five.
        Assert.Equal(5, list.PooledCount);
    }

    [Fact]
    public void Scrolling_GivesComingItemsACell_AndLeavesItemsThatStayInViewAlone()
    {
        var list = Make();
        list.ShowList(50, 0);
        list.Calls.Clear();
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 100f));
        // The window now spans 100 to 500. Item 1 still touches its top and item 10 its bottom, so
        // only 9 and 10 are new and the items that stay get no callback.
        Assert.Equal([(9, true), (10, true)], list.Calls);
        // Far enough for items 0 to 8 to lose their cells, so that the way back has to hand them
        // out again.
        ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, 600f));
        list.Calls.Clear();
        ListFixture.ScrollTo(m_ui, m_scroll!, Vector2.Zero);
        Assert.Contains((0, true), list.Calls);
        Assert.DoesNotContain(list.Calls, c => c.Index > 8);
    }

    [Fact]
    public void Cells_AreNamedAfterTheirItem_AndOnlyTheVisibleOnesExist()
    {
        var list = Make();
        list.ShowList(1000, 0);
        // Steps of 37 do not line up with cells of 50, so the window stops at many different
        // offsets and cells are reused over and over.
        for (var y = 0f; y < 2000f; y += 37f)
        {
            ListFixture.ScrollTo(m_ui, m_scroll!, new Vector2(0f, y));
        }
        var shown = list.CellInfos.ToArray().Where(c => c.obj != null).ToArray();
        Assert.All(shown, c => Assert.Equal(c.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), c.obj!.Name));
        // The template plus at most one more cell than fit in the window.
        Assert.InRange(m_scroll!.Content!.ChildCount, 1, 1 + 10);
    }

    [Fact]
    public void TweenMoveToPos_OfNoDuration_JumpsAfterOneFrame()
    {
        var list = Make();
        list.ShowList(100, 0);
        list.TweenMoveToPos(10, 0f);
        // Even a zero duration does not move the content inside the call; the jump comes with the
        // next frame.
        Assert.Equal(Vector2.Zero, m_scroll!.Content!.AnchoredPosition);
        m_ui.Step();
        Assert.Equal(list.ContentPositionOf(10), m_scroll.Content.AnchoredPosition);
        Assert.True(m_scroll.Enabled);
        Assert.NotNull(list.CellInfos[10].obj);
    }

    [Fact]
    public void TweenMoveToPos_DisablesTheViewUntilItArrives()
    {
        var list = Make();
        list.ShowList(100, 0);
        list.TweenMoveToPos(40, 0.5f);
        m_ui.StepSeconds(0.25f);
        Assert.False(m_scroll!.Enabled);
        var y = m_scroll.Content!.AnchoredPosition.Y;
        // Halfway through, the content must have left the start and not yet reached the goal, so a
        // jump would fail here.
        Assert.InRange(y, 1f, list.ContentPositionOf(40).Y - 1f);
        // Brings the total to 0.55 seconds, just past the tween's 0.5.
        m_ui.StepSeconds(0.3f);
        Assert.True(m_scroll.Enabled);
        Assert.Equal(list.ContentPositionOf(40), m_scroll.Content.AnchoredPosition);
    }

    [Fact]
    public void ShowList_BeforeInit_IsAClearError()
    {
        // Built by hand because Make would call Init, the very step left out here.
        m_scroll = ListFixture.ScrollView(m_ui.Root, s_window);
        var list = m_scroll.GameObject.AddComponent<RecordingList>();
        list.m_CellObject = ListFixture.Cell(m_scroll, new Vector2(W, H));
        var error = Assert.Throws<InvalidOperationException>(() => list.ShowList(5, 0));
        Assert.Contains("Init", error.Message);
    }

    /// <summary>
    /// Builds the list on the scroll view's own object and fills in its settings before Init. The
    /// Init callback is empty because RecordingList notes the calls itself.
    /// </summary>
    private RecordingList Make(float top = 0f, float spacing = 0f, int row = 1, CircularScrollRect.e_Direction direction = CircularScrollRect.e_Direction.Vertical)
    {
        m_scroll = ListFixture.ScrollView(m_ui.Root, s_window, horizontal: direction == CircularScrollRect.e_Direction.Horizontal);
        var list = m_scroll.GameObject.AddComponent<RecordingList>();
        list.m_CellObject = ListFixture.Cell(m_scroll, new Vector2(W, H));
        list.Top = top;
        list.m_Spacing = spacing;
        list.m_Row = row;
        list.m_Direction = direction;
        list.Init((_, _) => { });
        return list;
    }

    /// <summary>Records every call back, with whether the cell was new to its item.</summary>
    private sealed class RecordingList : CircularScrollRect
    {
        public List<(int Index, bool NeedInit)> Calls { get; } = [];

        /// <summary>
        /// Opens the list's own scroll calculation to the tests, so they can compare where a move
        /// ends with where the list says it should.
        /// </summary>
        public Vector2 ContentPositionOf(int index) => CulContentPosition(index);

        protected override void FuncCallback(CellInfo Info, bool IsShowAni, bool needInit)
        {
            // Calls for an item without a cell are left out of the record, but still passed on to
            // the base class.
            if (Info.obj != null)
            {
                Calls.Add((Info.Index, needInit));
            }
            base.FuncCallback(Info, IsShowAni, needInit);
        }
    }
}
