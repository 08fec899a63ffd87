/*
 * Checks the letterbox arithmetic on plain numbers, with no window opened. One test compares the
 * boxes computed for a range of window sizes, and the other maps window points into one such box.
 */
using System.Numerics;
using Mergeway.Desktop.Hosting;

namespace Mergeway.Desktop.Tests.Hosting;

public class LetterboxTests
{
    /// <summary>
    /// Per window (boxes as x y width height): the portrait design's letterbox, and the viewport the window
    /// gets, which is that letterbox for a portrait window and all of a landscape one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "0 0 540 960", "0 0 540 960")]
    [InlineData(1080, 1920, "0 0 1080 1920", "0 0 1080 1920")]
    [InlineData(540, 1200, "0 120 540 960", "0 120 540 960")]
    [InlineData(900, 1000, "168 0 563 1000", "168 0 563 1000")]
    [InlineData(1000, 1000, "218 0 563 1000", "0 0 1000 1000")]
    [InlineData(1280, 720, "437 0 405 720", "0 0 1280 720")]
    [InlineData(2560, 1080, "976 0 608 1080", "0 0 2560 1080")]
    [InlineData(1, 1, "0 0 1 1", "0 0 1 1")]
    [InlineData(0, -5, "0 0 1 1", "0 0 1 1")]
    public void Fit_KeepsNineBySixteenCentred_AndForWindowGivesALandscapeWindowAllOfItself(int windowWidth, int windowHeight, string fit, string forWindow)
    {
        // Width is height × 9 / 16 with halves rounded up, and the left offset drops its half: 900
        // × 1000 gives 562.5, so 563, and (900 − 563) / 2 = 168.5, so 168. A square window counts
        // as landscape, and sizes below 1 are treated as 1.
        Assert.Equal((Box(fit), Box(forWindow)), (Letterbox.Fit(windowWidth, windowHeight), Letterbox.ForWindow(windowWidth, windowHeight)));
    }

    [Theory]
    [InlineData(437f, 720f, 0f, 0f)]
    [InlineData(842f, 0f, 405f, 720f)]
    [InlineData(639.5f, 360f, 202.5f, 360f)]
    [InlineData(0f, 0f, -437f, 720f)]
    public void ToViewport_CountsFromTheViewportsBottomLeft_YUp(float windowX, float windowY, float expectedX, float expectedY)
    {
        // This box is 437 0 405 720, so x loses 437 and y becomes 720 − y. Points outside are not
        // clamped: window x 0 gives −437.
        var box = Letterbox.Fit(1280, 720);
        Assert.Equal(new Vector2(expectedX, expectedY), box.ToViewport(windowX, windowY));
    }

    private static Letterbox Box(string box)
    {
        var n = box.Split(' ').Select(p => int.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Letterbox(n[0], n[1], n[2], n[3]);
    }
}
