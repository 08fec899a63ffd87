/*
 * Checks how `CameraAutoFix` adapts a camera to the screen when its object becomes active. The
 * camera is set up while inactive, so the fit meets finished settings, and the result is read at
 * once without stepping a frame.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class CameraFitTests
{
    /// <summary>
    /// The two fitted sizes equal the screen height over 200: 2400 / 200 = 12 and 1920 / 200 = 9.6.
    /// The other two screens keep the 5 they were given.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, true, 5f, 12f)]
    [InlineData(1200, 1920, true, 5f, 9.6f)]
    [InlineData(1080, 1920, true, 5f, 5f)]
    [InlineData(1920, 1080, true, 5f, 5f)]
    public void OrthographicCamera_OnNarrowScreens_KeepsTheDesignWidth(int w, int h, bool orthographic, float size, float expected)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = w, ScreenHeight = h });
        var go = new GameObject("Camera");
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        go.AddComponent<CameraAutoFix>();
        go.SetActive(true);

        Assert.Equal(expected, camera.OrthographicSize, 3);
    }

    [Fact]
    public void PerspectiveFit_WidensTheView_AndMeasuresAreas()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 2400 });
        var go = new GameObject("Camera");
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = false;
        var fix = go.AddComponent<CameraAutoFix>();
        go.SetActive(true);
        Assert.Equal(62.5f, camera.FieldOfView, 3);

        camera.FieldOfView = 60f;
        var area = fix.GetCameraAreaWithDistance(10f);
        // The height is distance × tan(half the angle): 10 × tan 30° = 5.774, half of the full
        // visible height. The width is that times 1080 / 2400 = 0.45.
        Assert.Equal(5.774f, area.height, 3);
        Assert.Equal(5.774f * 0.45f, area.width, 3);
    }
}
