/*
 * Checks the settings and statistics panels and the level map in windows of several shapes, wide,
 * square and portrait. Each test starts a headless host at the given window size, installs the
 * game, loads a scene and steps time before measuring, because the rectangles are read from the
 * laid-out screen. The panel test opens its panels one after the other over the game scene, while
 * the map test loads the map's own scene. Both turn interface parts into screen pixels with
 * BoardLayoutTests.ScreenRect and compare them through Inside.
 */
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Scenes.Game;
using Mergeway.Scenes.Levels;
using Mergeway.UI;

namespace Mergeway.Tests.Scenes;

/// <summary>The screens beside the board in landscape windows: the panels centred at their own width, the map with more columns, all on the screen.</summary>
public class LandscapeScreensTests
{
    /// <summary>
    /// Pairs five windows with the interface sizes the settings offer. The last window, 540 × 960,
    /// is portrait: it still has to keep the panels on the screen but passes by the landscape
    /// height check.
    /// </summary>
    public static TheoryData<int, int, int> WindowsAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(1920, 1080), (1920, 1200), (2560, 1080), (1600, 1200), (540, 960)])
        {
            foreach (var size in AccessibilityModule.InterfaceSizes)
            {
                data.Add(width, height, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    public void ThePanels_StandWholeOnTheScreen_AtTheirDesignSize(int width, int height, int interfaceSize)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        MergewayGame.Install(new GameLaunch { Level = 40, NoAds = true });
        AccessibilityModule.Instance.SetInterfaceSize(interfaceSize);
        SceneManager.LoadScene(GameScene.Name);
        host.StepSeconds(1.5f);
        var screen = Rect.MinMax(0f, 0f, width, height);
        foreach (var path in (string[])[UIPath.SettingPanel, UIPath.StatisticsPanel])
        {
            // The panel needs time to open before it is measured: a box read during an opening
            // animation would have a passing size or place.
            UIManager.Instance.ShowUI(path);
            host.StepSeconds(1f);
            var panel = UIManager.Instance.GetUI(path)!;
            var content = (RectTransform)panel.Transform.Find("Content")!;
            var box = BoardLayoutTests.ScreenRect(content);
            Assert.True(Inside(screen, box), $"{path} {box} leaves the {width} × {height} screen");
            // Landscape shows the design's height: the panel keeps the size it has on a 9 : 16 screen of that height.
            var designHeight = content.Rect.Height * height / GameLayout.DesignHeight;
            // The first condition lets portrait windows through. In landscape the height on the
            // screen must be the content's own height times height / DesignHeight, times the
            // content's scale, within two pixels: a window half the design's height halves the
            // panel.
            Assert.True(!GameLayout.IsLandscape(width, height) || MathF.Abs(box.Height - designHeight * content.LocalScale.Y) < 2f, $"{path} is {box.Height} tall, not {designHeight}");
            // Every page: the settings panel's second one and its Controls too.
            var pages = content.GameObject.GetComponent<SettingPages>();
            // A panel without SettingPages gets a single pass, in which the null-conditional Show
            // does nothing. The settings panel gets three, and the controls are collected again
            // after each switch because a page change alters which are active.
            foreach (var page in pages is null ? (int[])[0] : [0, 1, 2])
            {
                pages?.Show(page);
                host.Step();
                var controls = panel.GetComponentsInChildren<Selectable>();
                Assert.NotEmpty(controls);
                foreach (var control in controls)
                {
                    var rect = BoardLayoutTests.ScreenRect((RectTransform)control.Transform);
                    Assert.True(Inside(screen, rect), $"{control.Name} {rect} of {path} leaves the {width} × {height} screen");
                }
                if (page == 2)
                {
                    // The keys list shows whole in its view, and the view stands inside the box.
                    var view = BoardLayoutTests.ScreenRect((RectTransform)content.Find("Controls/List/Viewport")!);
                    Assert.True(Inside(box, view), $"the controls list {view} leaves the box {box}");
                    var lines = panel.Transform.Find("Content/Controls/List/Viewport/Content")!;
                    // Guards the loop below, which would pass without checking anything if the
                    // list were empty.
                    Assert.True(lines.ChildCount > 10, $"the controls list has {lines.ChildCount} lines");
                    foreach (var text in lines.GameObject.GetComponentsInChildren<Text>())
                    {
                        var rect = BoardLayoutTests.ScreenRect((RectTransform)text.Transform);
                        // Compared with the viewport and not the screen, so the list has to fit
                        // without scrolling.
                        Assert.True(Inside(view, rect), $"{text.Value} {rect} of the controls list leaves its view {view} at {width} × {height}");
                    }
                }
            }
            // Closed and given a second to go, so that the next panel opens without this one over
            // it.
            panel.Close();
            host.StepSeconds(1f);
        }
    }

    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(1080, 1920, 5)]
    [InlineData(1000, 1000, 9)]
    [InlineData(1600, 1200, 10)]
    [InlineData(1920, 1080, 10)]
    [InlineData(2560, 1080, 10)]
    public void TheMap_UsesTheWidth_WithEveryControlOnTheScreenAndClearOfTheOthers(int width, int height, int columns)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        MergewayGame.Install(new GameLaunch { Level = 1, NoAds = true });
        SceneManager.LoadScene(LevelsScene.Name);
        host.StepSeconds(1f);

        var map = Object.FindObjectOfType<LevelMap>()!;
        // The column count follows the window's shape, not its pixels: 540 × 960 and 1080 × 1920
        // both give 5, while the square window gives 9.
        Assert.Equal(columns, map.Columns);
        var screen = Rect.MinMax(0f, 0f, width, height);
        var root = map.Transform;
        var rects = ((string[])["BackButton", "Title", "StatisticsButton", "DailyButton", "EditorButton", "Grid"])
            .Select(name => (name, rect: BoardLayoutTests.ScreenRect((RectTransform)root.Find(name)!))).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(Inside(screen, rect), $"{name} {rect} leaves the {width} × {height} screen");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no rectangle with itself: six
            // rectangles make 15 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].rect.Overlaps(rects[j].rect), $"{rects[i].name} {rects[i].rect} overlaps {rects[j].name} {rects[j].rect}");
            }
        }
    }

    /// <summary>
    /// Half a pixel of slack on every side absorbs rounding in the layout, so an edge at -0.4 still
    /// counts as inside.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
