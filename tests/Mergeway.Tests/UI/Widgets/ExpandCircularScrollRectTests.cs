/*
 * Checks a vertical list in which one item at a time can open, pushing the items below it down to
 * make room for its tips. Make builds it with cells of 50, spacing 5, tips of 100 and tips spacing
 * 10, and records the callbacks in m_calls. Tests set the state with ShowList or by tapping
 * through OnClickCell, then check positions and who was called back. Closed, item i sits at -(5 +
 * 55 * i); below the open item, 115 more is taken off.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class ExpandCircularScrollRectTests : IDisposable
{
    private static readonly Vector2 s_window = new(400f, 600f);

    private readonly UiHost m_ui = new();
    private readonly List<(int Index, bool NeedInit, bool IsOpen, bool ShowAnimation)> m_calls = [];
    private ScrollRect? m_scroll;

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void WithItemTwoOpen_TheFollowingItemsMakeRoomForTheTips()
    {
        var list = Make();
        list.ShowList(20, 2, true, -1);
        var y = list.CellInfos.ToArray().Select(c => c.pos.Y).ToArray();
        // Item 3 would lie at -170 when closed. The open item above it adds 100 + 10 + 5, which
        // gives -285.
        Assert.Equal([-5f, -60f, -115f, -285f], y[..4]);
        Assert.Equal(20 * (5f + 50f) + 110f, m_scroll!.Content!.Rect.Height);
        Assert.Contains((2, true, true, false), m_calls);
        Assert.Contains((1, true, false, false), m_calls);
    }

    [Fact]
    public void ShowList_AtTheItemThatNeverOpens_LeavesThePreviousOpenState()
    {
        var list = Make();
        list.ShowList(20, 1, true, -1);
        // The last argument names the item that may not open. It equals the index asked for, so
        // item 1 stays the open one.
        list.ShowList(20, 3, true, 3);
        Assert.True(list.IsExpand);
        Assert.Equal(1, list.CurOpenIndex);
    }

    [Fact]
    public void TappingTheOpenItemShut_MovesTheOthersBackOverAThirdOfASecond()
    {
        var list = Make();
        list.ShowList(20, 0, false, -1);
        list.OnClickCell(2, true);
        // Lets the opening slide finish, so that the closing one starts from a settled -285.
        m_ui.StepSeconds(0.4f);
        var cell3 = (RectTransform)list.CellInfos[3].obj!.Transform;
        Assert.Equal(-285f, cell3.AnchoredPosition.Y, 0.01f);
        m_calls.Clear();

        list.OnClickCell(2, false);
        Assert.False(list.IsExpand);
        Assert.Equal([(2, false, false, true)], m_calls);
        m_ui.StepSeconds(0.15f);
        // Strictly between -285 and -170: the cell is on its way, neither still at rest nor
        // already there.
        Assert.InRange(cell3.AnchoredPosition.Y, -284f, -171f);
        m_ui.StepSeconds(0.2f);
        Assert.Equal(-(3 * 50f + 4 * 5f), cell3.AnchoredPosition.Y, 0.01f);
        // The slide moves the existing cell instead of swapping in another from the pool.
        Assert.Same(cell3.GameObject, list.CellInfos[3].obj);
    }

    [Fact]
    public void TappingAnotherItem_MovesTheOpenArea_CallingBackOnlyTheTwoItems()
    {
        var list = Make();
        list.ShowList(20, 0, true, -1);
        list.OnClickCell(2, true);
        m_calls.Clear();
        list.OnClickCell(5, true);
        Assert.Equal([(2, false, false, true), (5, false, true, true)], m_calls);
        Assert.Equal(5, list.CurOpenIndex);
        // The records hold the final positions as soon as the tap returns, so no time needs to
        // pass here even though the cells are still moving.
        Assert.Equal(-(5 * 50f + 6 * 5f), list.CellInfos[5].pos.Y);
        Assert.Equal(-(6 * 50f + 7 * 5f + 115f), list.CellInfos[6].pos.Y);
    }

    [Fact]
    public void TappingTheItemThatNeverOpens_OrOneOutOfView_ChangesNothing()
    {
        var list = Make();
        list.ShowList(40, 0, false, 4);
        list.OnClickCell(4, true);
        // At 55 per item, a window of 600 shows roughly the first eleven, so item 30 has no cell
        // to open. The -1 below is no item at all.
        list.OnClickCell(30, true);
        list.OnClickCell(-1, true);
        Assert.False(list.IsExpand);
        Assert.Equal(-1, list.CurOpenIndex);
        Assert.DoesNotContain(m_calls, c => c.ShowAnimation);
    }

    [Fact]
    public void Init_OfAHorizontalList_IsRefusedWithAClearError()
    {
        m_scroll = ListFixture.ScrollView(m_ui.Root, s_window, horizontal: true);
        var list = m_scroll.GameObject.AddComponent<ExpandCircularScrollRect>();
        list.m_CellObject = ListFixture.Cell(m_scroll, new Vector2(50f, 400f));
        list.m_Direction = CircularScrollRect.e_Direction.Horizontal;
        // The direction is checked in Init, before any list can be shown.
        var error = Assert.Throws<InvalidOperationException>(() => list.Init((_, _, _, _, _) => { }));
        Assert.Contains("only a vertical expandable list", error.Message);
    }

    private ExpandCircularScrollRect Make()
    {
        m_scroll = ListFixture.ScrollView(m_ui.Root, s_window);
        var list = m_scroll.GameObject.AddComponent<ExpandCircularScrollRect>();
        list.m_CellObject = ListFixture.Cell(m_scroll, new Vector2(400f, 50f));
        list.m_Spacing = 5f;
        list.m_ExpandTipsHeight = 100f;
        list.m_TipsSpacing = 10f;
        // Set to 4 on purpose: Init must bring it back to 1, which the check below confirms for
        // each list built here.
        list.m_Row = 4;
        list.Init((_, index, needInit, isOpen, showAnimation) => m_calls.Add((index, needInit, isOpen, showAnimation)));
        Assert.Equal(1, list.m_Row);
        return list;
    }
}
