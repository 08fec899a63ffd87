/*
 * Checks a paged scroll view in which a drag or SetToPageIndex picks a page and the content then
 * slides to it. Make builds and initialises the pager, ShowList gives it pages, and EndDrag
 * imitates a release at a chosen speed. NowIndex and TargetPos change at once while the content
 * follows over later frames, so tests step the UI before they read its position. Page callbacks
 * collect in m_calls, which tests clear before the calls they count.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class PageViewCircularScrollRectTests : IDisposable
{
    private static readonly Vector2 s_page = new(500f, 300f);

    private readonly UiHost m_ui = new();
    private readonly List<int> m_calls = [];
    private ScrollRect? m_scroll;

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// With n pages, page i lies at i / (n - 1), so five pages are 0.25 apart. A single page would
    /// divide by zero and lies at 0 instead.
    /// </summary>
    [Fact]
    public void FivePages_LieAtQuarterSteps_AndASecondListTakesTheNewCountOnly()
    {
        var pager = Make();
        pager.ShowList(5, 0);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], pager.PagePositions);
        pager.ShowList(3, 1);
        Assert.Equal([0f, 0.5f, 1f], pager.PagePositions);
        Assert.Equal(0.5f, pager.TargetPos);
        pager.ShowList(1, 0);
        Assert.Equal([0f], pager.PagePositions);
    }

    /// <summary>
    /// The limit of 50 is inclusive in both directions. Leftward drags start on page 0 and
    /// rightward ones on page 2, so there is a page to turn to: -50 goes from 0 to 1, and 50 from 2
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(-50f, 1)]
    [InlineData(-49.9f, 0)]
    [InlineData(49.9f, 2)]
    [InlineData(50f, 1)]
    public void ADragEndingAt50UnitsASecond_TurnsThePage_ASlowerOneDoesNot(float velocity, int page)
    {
        var pager = Make();
        pager.ShowList(5, velocity < 0f ? 0 : 2);
        EndDrag(pager, velocity);
        Assert.Equal(page, pager.NowIndex);
        Assert.Equal(pager.PagePositions[page], pager.TargetPos);
    }

    [Fact]
    public void AtEitherEnd_AFastDragKeepsThePage_AndCallsBackOnlyForANewPage()
    {
        var pager = Make();
        pager.ShowList(5, 0);
        m_calls.Clear();
        // The first drag reports page 0 although the page stays; the second ends on the page the
        // drag before it reported and is silent.
        EndDrag(pager, 80f);
        Assert.Equal(0, pager.NowIndex);
        Assert.Equal([0], m_calls);
        EndDrag(pager, 80f);
        Assert.Equal([0], m_calls);

        pager.SetToPageIndex(4);
        m_ui.StepSeconds(2f);
        m_calls.Clear();
        // SetToPageIndex calls back even for the page already shown, and that report does not
        // silence the next drag: it adds a second 4, and the drag after it adds nothing.
        pager.SetToPageIndex(4);
        Assert.Equal([4], m_calls);
        EndDrag(pager, -80f);
        Assert.Equal(4, pager.NowIndex);
        Assert.Equal([4, 4], m_calls);
        EndDrag(pager, -80f);
        Assert.Equal([4, 4], m_calls);
    }

    [Fact]
    public void SetToPageIndex_OutsideThePages_OrBeforeAList_IsIgnored()
    {
        var pager = Make();
        pager.SetToPageIndex(0);
        Assert.Empty(m_calls);
        pager.ShowList(5, 1);
        m_calls.Clear();
        pager.SetToPageIndex(5);
        pager.SetToPageIndex(-1);
        Assert.Equal(1, pager.NowIndex);
        Assert.Empty(m_calls);
    }

    [Fact]
    public void EachFrame_TheListCoversAFixedShareOfTheWayLeft_AndNeverPassesThePage()
    {
        var pager = Make();
        pager.ShowList(5, 0);
        pager.SetToPageIndex(2);
        m_ui.Step();
        // The way to page 2 is 0.5 and a frame covers 5 / 60 of what is left, so the first frame
        // reaches about 0.0417 and the next adds 5 / 60 of the remaining 0.4583.
        Assert.Equal(0.5f * (5f / 60f), m_scroll!.HorizontalNormalizedPosition, 0.002f);
        var highest = 0f;
        for (var i = 0; i < 180; i++)
        {
            m_ui.Step();
            highest = MathF.Max(highest, m_scroll.HorizontalNormalizedPosition);
        }
        // The upper bound rules out an overshoot at any of these frames; the lower one shows that
        // the slide does arrive.
        Assert.InRange(highest, 0.49f, 0.5f);
        Assert.NotNull(pager.CellInfos[2].obj);
    }

    [Fact]
    public void Vertical_PageZeroIsAtTheTop_AndAnUpwardFlingGoesToTheNextPage()
    {
        var pager = Make(CircularScrollRect.e_Direction.Vertical);
        pager.ShowList(5, 0);
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], pager.PagePositions);
        // Vertical positions fall from 1 at the top to 0, so a positive velocity leads to the next
        // page, the opposite sign to the horizontal case.
        EndDrag(pager, 120f);
        Assert.Equal(1, pager.NowIndex);
        m_ui.StepSeconds(2f);
        Assert.Equal(s_page.Y, m_scroll!.Content!.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void ARealSwipeToTheLeft_TurnsToTheNextPage_AndTellsTheTouchCallbackFirst()
    {
        var pager = Make();
        var touched = new List<string>();
        pager.SetTouchCallback((cell, index) => touched.Add(cell.Name + "@" + index));
        pager.ShowList(5, 0);
        m_ui.Step();
        var centre = UiHost.ScreenCentre(m_scroll!.RectTransform);
        m_ui.Host.Drag(centre.X + 150f, centre.Y, centre.X - 150f, centre.Y, frames: 4);
        // The touch callback gets the page that was under the pointer, 0, although the same swipe
        // ends on page 1.
        Assert.Equal(["0@0"], touched);
        Assert.Equal(1, pager.NowIndex);
        m_ui.StepSeconds(2f);
        Assert.Equal(-s_page.X, m_scroll.Content!.AnchoredPosition.X, 1f);
    }

    /// <summary>
    /// Sets the speed between the two drag events, because the release is judged by the scroll
    /// view's velocity at OnEndDrag. Only the component along the pager's direction is filled in.
    /// </summary>
    private void EndDrag(PageViewCircularScrollRect pager, float velocity)
    {
        pager.OnBeginDrag(new PointerEventData(m_ui.Events));
        m_scroll!.Velocity = pager.m_Direction == CircularScrollRect.e_Direction.Vertical ? new Vector2(0f, velocity) : new Vector2(velocity, 0f);
        pager.OnEndDrag(new PointerEventData(m_ui.Events));
    }

    private PageViewCircularScrollRect Make(CircularScrollRect.e_Direction direction = CircularScrollRect.e_Direction.Horizontal)
    {
        m_scroll = UIFactory.CreateScrollView("Pager", m_ui.Root, s_page, s_page, direction == CircularScrollRect.e_Direction.Horizontal, direction == CircularScrollRect.e_Direction.Vertical);
        var pager = m_scroll.GameObject.AddComponent<PageViewCircularScrollRect>();
        pager.m_CellObject = ListFixture.Cell(m_scroll, s_page);
        pager.m_Direction = direction;
        pager.Init((_, index) => m_calls.Add(index));
        // Drops callbacks made during Init, so tests count only their own.
        m_calls.Clear();
        return pager;
    }
}
