using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Native;

namespace Mergeway.Desktop.Tests.Hosting;

/// <summary>Where a plain run opens its window: as the last one left it, put back on a display, or fitted to the display the first time.</summary>
public class WindowPlacementTests
{
    private static readonly DisplayBounds s_laptop = new(0, 0, 1366, 768);
    private static readonly DisplayBounds s_fourK = new(0, 0, 3840, 2160);
    private static readonly DisplayBounds s_right = new(1366, 0, 1920, 1080);

    public static TheoryData<string, int?, int?, int?, int?, int, int, int?, int?> Cases() => new()
    {
        // The first window: 85 % of the primary display's height at 9 : 16.
        { "laptop", null, null, null, null, 367, 653, null, null },
        { "4k", null, null, null, null, 1033, 1836, null, null },
        { "none", null, null, null, null, 540, 960, null, null },
        // Stored, and on a display: as it was, on the second display too.
        { "laptop", 800, 600, 100, 50, 800, 600, 100, 50 },
        { "two", 700, 900, 1500, 40, 700, 900, 1500, 40 },
        // Its top off every display (the second display was unplugged, or it went above the top): centred.
        { "laptop", 700, 500, 1500, 40, 700, 500, null, null },
        { "laptop", 700, 500, 200, -200, 700, 500, null, null },
        { "laptop", 700, 500, -690, 100, 700, 500, null, null },
        // Larger than any display: brought within the largest; too small to be a window: the first window's size.
        { "laptop", 3000, 2000, 0, 0, 1366, 768, 0, 0 },
        { "laptop", 50, 900, 0, 0, 367, 653, null, null },
        // A size without a place: centred.
        { "laptop", 640, 480, null, null, 640, 480, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Choose_GivesTheSizeAndPlace(string setup, int? width, int? height, int? x, int? y, int expectedWidth, int expectedHeight, int? expectedX, int? expectedY)
    {
        DisplayBounds[] displays = setup switch
        {
            "laptop" => [s_laptop],
            "4k" => [s_fourK],
            "two" => [s_laptop, s_right],
            _ => [],
        };
        StoredWindow? stored = width is { } w && height is { } h ? new StoredWindow(w, h, x, y) : null;

        var placement = WindowPlacement.Choose(stored, displays, LaunchOptions.DefaultWindowWidth, LaunchOptions.DefaultWindowHeight);

        Assert.Equal(new WindowPlacement(expectedWidth, expectedHeight, expectedX, expectedY), placement);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--level", "4", "--lang", "German", "--no-ads" }, true)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--window", "800x600" }, false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new[] { "--frames", "10", "--screenshot", "a.png" }, false)]
    [InlineData(new[] { "--autoplay" }, false)]
    [InlineData(new[] { "--moves", "LR" }, false)]
    [InlineData(new[] { "--headless" }, false)]
    public void OnlyAPlainWindowRun_UsesAndStoresTheWindow(string[] args, bool remembers)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(remembers, options.RemembersWindow);
    }
}
