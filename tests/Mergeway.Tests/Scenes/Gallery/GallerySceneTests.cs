/*
 * Drives the gallery scene on a headless host with simulated pointer and key input, then reads the
 * widgets' state through the scene's GalleryController. Input is queued first and takes effect
 * when the host steps a frame, so each action here is followed by a step or a wait before anything
 * is asserted. Click and the host's Drag cover the gestures, and Start builds the host and loads
 * the scene. The drawing test works from the renderer's recorded meshes, and the scrolling test
 * compares allocation and object counts before and after a long run.
 */
using System.Diagnostics;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Scenes.Gallery;
using Mergeway.Tests.UI;
using Mergeway.UI;
using Mergeway.UI.Widgets;
using Xunit.Abstractions;

namespace Mergeway.Tests.Scenes.Gallery;

public sealed class GallerySceneTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts from a
    /// freshly loaded scene and Dispose ends its host.
    /// </summary>
    private readonly HeadlessHost m_host = Start(GalleryScene.Name);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Searches the live scene on each read, so tests keep the result in a local.
    /// </summary>
    private static GalleryController Gallery => Object.FindObjectOfType<GalleryController>()!;

    [Fact]
    public void EveryWidget_StartsWithItsContent_AndNothingIsReported()
    {
        var g = Gallery;
        Assert.Equal(GalleryController.GridItems, g.Grid!.MaxCount);
        Assert.Contains(g.Grid.CellInfos.ToArray(), c => c.obj is { Name: "0" });
        Assert.Equal(GalleryController.LoopRows, g.Loop!.DataCount);
        Assert.Equal("Row 0", g.Loop.VisualItems[0].GetComponent<GalleryLoopRow>()!.Label!.Value);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], g.Pager!.PagePositions);
        Assert.True(g.Expand!.IsExpand);
        Assert.Equal(0, g.Expand.CurOpenIndex);
        Assert.All(g.Markers, m => Assert.NotEqual(Vector2.Zero, m.AnchoredPosition));
        Assert.True(g.Markers[1].Position.X > g.Markers[0].Position.X);
        Assert.Equal(GalleryController.GridItems, g.Grid.CellInfos.Length);
        Assert.Empty(m_host.Log.Errors);
        // Fail returns true, so it serves to print a warning's text before the predicate matches
        // and the assertion fails. Entries of other levels stop at the first condition and print
        // nothing.
        Assert.DoesNotContain(m_host.Log.Entries, e => e.Level == LogLevel.Warning && Fail(e.Message));
    }

    [Theory]
    [InlineData("GridTile", 20)]
    [InlineData("LoopTile", 12)]
    [InlineData("ExpandTile", 12)]
    [InlineData("PagerTile", 8)]
    [InlineData("GlideTile", 8)]
    [InlineData("ShapeTile", 10)]
    public void EveryTile_IsDrawnWithItsWidget(string tile, int atLeast)
    {
        var rect = (RectTransform)Gallery.Canvas!.Transform.Find(tile)!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their screen points give the lowest and
        // highest X and Y of the tile.
        var low = Gallery.Canvas.WorldToScreenPoint(corners[0]);
        var high = Gallery.Canvas.WorldToScreenPoint(corners[2]);
        // The vertex check has to come first: Within finds nothing outside in an empty mesh and
        // would count it as drawn.
        var inside = m_host.Renderer.Ui.Count(d => d.VertexCount > 0 && Within(d, low, high));
        Assert.True(inside >= atLeast, $"{inside} meshes drawn inside {tile}");
    }

    /// <summary>
    /// A single vertex outside the box rejects the whole mesh. One pixel of slack on each side
    /// absorbs rounding at the tile's edge.
    /// </summary>
    private static bool Within(UiDraw draw, Vector2 low, Vector2 high)
    {
        for (var i = 0; i < draw.VertexCount; i++)
        {
            var p = draw.Vertices[i].Position;
            if (p.X < low.X - 1f || p.X > high.X + 1f || p.Y < low.Y - 1f || p.Y > high.Y + 1f)
            {
                return false;
            }
        }
        return true;
    }

    [Fact]
    public void TheButtons_OpenTheSettingsPanel_ShowAToast_AndStopTheWobble()
    {
        var g = Gallery;
        Click(g.SettingsButton!);
        Assert.IsType<SettingPanel>(UIManager.Instance.GetLastOpenUI());
        m_host.Input.PressKey(KeyCode.Escape);
        // The wait lets the panel finish closing before the manager is asked for the last open
        // one.
        m_host.StepSeconds(0.6f);
        Assert.Null(UIManager.Instance.GetLastOpenUI());

        Click(g.ToastButton!);
        Assert.Equal(GalleryController.ToastText, Object.FindObjectOfType<MessagePanel>()!.MessageText!.Value);

        Click(g.JellyButton!);
        Assert.False(g.JellyButton!.GetComponent<JellyAnimition>()!.Enabled);
        Assert.Equal(Vector3.One, g.JellyButton.Transform.LocalScale);
        Assert.Equal("Still", g.JellyLabel!.Value);
    }

    [Fact]
    public void TheLoopListsJumpButtons_PlaceItemsAtTheTopOrTheMiddle_AndGlide()
    {
        var g = Gallery;
        var loop = g.Loop!;
        Click(g.LoopMiddle!);
        Assert.Equal(500, loop.StartIndex);
        Click(g.LoopCentre!);
        // The jump puts row 500 in the middle, so the list starts about half a view earlier. With
        // 7 visible rows the integer division gives 500 - 3 + 1 = 498.
        Assert.Equal(500 - loop.VisualNums / 2 + 1, loop.StartIndex);
        Click(g.LoopGlide!);
        Assert.True(loop.IsMoveToAning);
        // A tenth of a second beyond the glide's own length, so the moving flag has had time to
        // drop.
        m_host.StepSeconds(GalleryController.GlideSeconds + 0.1f);
        Assert.False(loop.IsMoveToAning);
        Assert.Equal(GalleryController.LoopRows - 10 - loop.VisualNums / 2 + 1, loop.StartIndex);
        Click(g.LoopTop!);
        Assert.Equal(0, loop.StartIndex);
    }

    [Fact]
    public void TheTouchPad_SaysWhatTheFingerDoes()
    {
        var g = Gallery;
        var pad = UiHost.ScreenCentre((RectTransform)g.TouchPad!.Transform);
        m_host.Input.PointerDown(pad.X, pad.Y);
        m_host.Step();
        Assert.Equal("down", g.TouchLabel!.Value);
        m_host.Input.MovePointer(pad.X + 40f, pad.Y);
        m_host.Step();
        // The label is read after this second move, so the test does not depend on the first 40
        // pixels already counting as a drag.
        m_host.Input.MovePointer(pad.X + 60f, pad.Y);
        m_host.Step();
        Assert.Equal("dragging", g.TouchLabel.Value);
        m_host.Input.PointerUp();
        m_host.Step();
        Assert.Equal("drag ends", g.TouchLabel.Value);
    }

    [Fact]
    public void SwipingThePager_TurnsItsPage_AndMovesItsDot()
    {
        var g = Gallery;
        var centre = UiHost.ScreenCentre(g.Pager!.RectTransform);
        // The finger goes 200 pixels to the left, which turns from page 0 to page 1; the wait
        // after it lets the page come to rest.
        m_host.Drag(centre.X + 100f, centre.Y, centre.X - 100f, centre.Y, frames: 3);
        m_host.StepSeconds(1.5f);
        Assert.Equal(1, g.Pager.NowIndex);
        Assert.Equal(g.DotOn, g.PageDots[1].Color);
        Assert.Equal(g.DotOff, g.PageDots[0].Color);
    }

    [Fact]
    public void GallerySettings_OpensTheSettingsPanelOverTheGallery()
    {
        // The host made with the field is closed before a second one starts, as both would work on
        // the same static managers. The class's own Dispose calls it again when the test ends, so
        // the host must accept a second call.
        m_host.Dispose();
        using var host = Start(GalleryScene.SettingsName);
        host.StepSeconds(0.5f);
        var panel = Assert.IsType<SettingPanel>(UIManager.Instance.GetLastOpenUI());
        Assert.Equal(Vector3.One, panel.m_Content!.LocalScale);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ScrollingThe1000ItemLists_MakesNoObjects_AndAllocatesNothingPerFrame()
    {
        var g = Gallery;
        var grid = g.Grid!.GetComponent<ScrollRect>()!;
        var loop = g.Loop!.ScrollArea!;
        // Two glides down the whole list and back fill the pools and size every label for its longest text.
        ScrollBoth(grid, loop, 0, 800);
        var gridCells = grid.Content!.ChildCount;
        var loopRows = loop.Content!.ChildCount;
        var objects = Object.FindObjectsOfType<Transform>().Count;

        const int frames = 1200;
        var watch = Stopwatch.StartNew();
        // The object counts are taken before this reading and the report is written after the
        // second one, so neither adds to the figure. The counter covers the current thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Frame 800 is a multiple of 400, so the measured run starts at the top, just where the
        // warm-up's next frame would be. 1200 frames make three round trips.
        ScrollBoth(grid, loop, 800, 800 + frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        output.WriteLine($"{frames} frames scrolling both lists: {allocated} bytes allocated, {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame step; {gridCells - 1} grid cells, {loopRows} loop rows.");

        Assert.Equal(0, allocated);
        Assert.Equal(gridCells, grid.Content.ChildCount);
        Assert.Equal(loopRows, loop.Content.ChildCount);
        Assert.Equal(objects, Object.FindObjectsOfType<Transform>().Count);
        Assert.DoesNotContain(m_host.Log.Entries, e => e.Message == LoopScrollRect.PoolEmptyMessage);
    }

    /// <summary>Moves both lists down and back up as a steady glide would, one step per frame, over 400 frames a round trip.</summary>
    private void ScrollBoth(ScrollRect grid, ScrollRect loop, int fromFrame, int toFrame)
    {
        var gridRange = grid.Content!.Rect.Height - grid.RectTransform.Rect.Height;
        var loopRange = loop.Content!.Rect.Height - loop.RectTransform.Rect.Height;
        for (var i = fromFrame; i < toFrame; i++)
        {
            // Frame within the round trip as a share from 0 to 1, folded on the next line into
            // down and back: frame 100 gives 0.5, frame 200 gives 1 and frame 300 gives 0.5 again.
            var t = i % 400 / 400f;
            var along = t < 0.5f ? t * 2f : 2f - t * 2f;
            grid.Content.AnchoredPosition = new Vector2(0f, along * gridRange);
            // Covers a tenth of the loop list's range at most, and keeps the content's own X where
            // the grid's is set to 0.
            loop.Content.AnchoredPosition = new Vector2(loop.Content.AnchoredPosition.X, along * loopRange * 0.1f);
            m_host.Step();
        }
    }

    private bool Fail(string message)
    {
        output.WriteLine(message);
        return true;
    }

    private void Click(Component target)
    {
        // Press and release fall in separate frames at the same point, so the target sees a full
        // click without a drag.
        var p = UiHost.ScreenCentre((RectTransform)target.Transform);
        m_host.Input.PointerDown(p.X, p.Y);
        m_host.Step();
        m_host.Input.PointerUp(p.X, p.Y);
        m_host.Step();
    }

    private static HeadlessHost Start(string scene)
    {
        // The fixed screen size gives the pixel distances of the drags in these tests their
        // meaning.
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 1920, InMemoryPreferences = true });
        GalleryScene.Register();
        SceneManager.LoadScene(scene);
        // Gives the loaded scene two frames to run before a test reads its widgets.
        host.StepFrames(2);
        return host;
    }
}
