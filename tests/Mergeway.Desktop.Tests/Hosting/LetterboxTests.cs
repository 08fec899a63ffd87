using System.Numerics;
using Mergeway.Desktop.Hosting;

namespace Mergeway.Desktop.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1000, 1000, 218, 0, 563, 1000)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, -5, 0, 0, 1, 1)]
    public void Fit_KeepsNineBySixteen_CentredInTheWindow(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(900, 1000, 168, 0, 563, 1000)]
    [InlineData(1000, 1000, 0, 0, 1000, 1000)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]
    [InlineData(0, -5, 0, 0, 1, 1)]
    public void ForWindow_GivesALandscapeWindowAllOfItself_AndAPortraitOneTheDesignsLetterbox(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.ForWindow(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(437f, 720f, 0f, 0f)]
    [InlineData(842f, 0f, 405f, 720f)]
    [InlineData(639.5f, 360f, 202.5f, 360f)]
    [InlineData(0f, 0f, -437f, 720f)]
    public void ToViewport_CountsFromTheViewportsBottomLeft_YUp(float windowX, float windowY, float expectedX, float expectedY)
    {
        var box = Letterbox.Fit(1280, 720);
        Assert.Equal(new Vector2(expectedX, expectedY), box.ToViewport(windowX, windowY));
    }
}
