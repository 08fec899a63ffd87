/*
 * Checks how ScreenAdaptate sets MatchWidthOrHeight on its canvas's CanvasScaler, where 1 scales
 * by height and 0 by width. Each test starts a headless run of a given screen size, adds the
 * component and steps a frame before reading the value.
 */
using Mergeway.Engine;
using Mergeway.UI.Widgets;

namespace Mergeway.Tests.UI.Widgets;

public sealed class ScreenAdaptateTests
{
    /// <summary>
    /// The ratio decides, not the size: 1080/2340 is about 0.46, narrower than 1080/1920 at 0.5625,
    /// and gives 1. 540 × 960 has that same 0.5625 and gives 0, and a square counts as landscape.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(1200, 1600, 0f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(540, 960, 0f)]
    public void AtStart_ANarrowerScreenAndALandscapeOneScaleByHeight_OthersByWidth(int width, int height, float match)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, InMemoryPreferences = true });
        // 0.5 is neither expected result, so a component that did nothing would fail each case.
        var canvas = UIFactory.CreateCanvas("Canvas", matchWidthOrHeight: 0.5f);
        canvas.GameObject.AddComponent<ScreenAdaptate>();
        host.Step();
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void AWindowTurnedFromPortraitToLandscape_ScalesByHeightFromTheNextFrame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960, InMemoryPreferences = true });
        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.GameObject.AddComponent<ScreenAdaptate>();
        host.Step();
        Assert.Equal(0f, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);

        // The component is already running here, so it has to notice the new size after its start.
        host.Runtime.SetScreenSize(1920, 1080);
        host.Step();

        Assert.Equal(1f, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }
}
