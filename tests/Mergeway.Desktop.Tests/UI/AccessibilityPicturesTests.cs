using Mergeway.Engine;

namespace Mergeway.Desktop.Tests.UI;

/// <summary>
/// Pictures of the accessibility choices taken in a real window and kept beside the tests in
/// "screenshots/": Korean on every screen, the focus ring moved by real key presses, each colour-vision
/// mode, the 150 % interface and reduced motion.
/// </summary>
public sealed class AccessibilityPicturesTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Runs the game for <paramref name="frames"/> frames with <paramref name="prefs"/> stored beforehand, presses
    /// <paramref name="keys"/> in its window through X once it shows, and returns the last frame.
    /// </summary>
    private static Picture Shoot(string name, string[] args, Action<PreferenceStore>? prefs = null, string[]? keys = null, int frames = 90)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.If(keys is not null && !XdoTool.Available, XdoTool.SkipReason);
        Directory.CreateDirectory(s_folder);
        var data = Path.Combine(Path.GetTempPath(), "mergeway-desktop-test-" + Guid.NewGuid().ToString("N"));
        var store = new PreferenceStore(data);
        prefs?.Invoke(store);
        store.Save();
        var path = Path.Combine(s_folder, name + ".png");
        var run = DesktopProgram.Run(
            [.. args, "--data-dir", data, "--window", $"{Width}x{Height}", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path],
            whileRunning: _ =>
            {
                if (keys is null)
                {
                    return;
                }
                var window = XdoTool.FindWindow();
                XdoTool.Run("windowactivate", "--sync", window);
                foreach (var key in keys)
                {
                    Thread.Sleep(150);
                    XdoTool.Run("key", "--window", window, key);
                }
            });
        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        return Picture.Load(path);
    }

    /// <summary>Pixels of the area (window pixels from the top left) that pass <paramref name="test"/>.</summary>
    private static int Count(Picture picture, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += test(picture.At(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    private static bool IsRingGold((byte R, byte G, byte B) c) => c.R > 235 && c.G is > 180 and < 215 && c.B is > 40 and < 90;

    private static bool IsBright((byte R, byte G, byte B) c) => c.R + c.G + c.B > 150;

    /// <summary>Rows of the area holding a straight run of at least <paramref name="length"/> ring-gold pixels: the ring's top and bottom bars.</summary>
    private static int RingRows(Picture picture, int x0, int y0, int x1, int y1, int length)
    {
        var rows = 0;
        for (var y = y0; y < y1; y++)
        {
            var (run, longest) = (0, 0);
            for (var x = x0; x < x1; x++)
            {
                run = IsRingGold(picture.At(x, y)) ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            rows += longest >= length ? 1 : 0;
        }
        return rows;
    }

    /// <summary>Pixels of the area that differ between the pictures, outside the animated hint hand.</summary>
    private static int Differing(Picture a, Picture b, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (x is > 230 and < 410 && y is > 490 and < 630)
                {
                    continue;
                }
                var (p, q) = (a.At(x, y), b.At(x, y));
                count += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 10 ? 1 : 0;
            }
        }
        return count;
    }

    [SkippableFact]
    public void Korean_GameScreenAndPanels_DrawnWithTheFocusRingFollowingTheKeys()
    {
        var game = Shoot("korean-game", ["--lang", "korean", "--level", "3"]);
        var complete = Shoot("korean-level-complete", ["--lang", "Korean", "--level", "1"], keys: ["Left"], frames: 240);
        var settings = Shoot("korean-settings", ["--lang", "Korean", "--level", "1"], keys: ["Escape", "Tab", "Tab"], frames: 240);

        // The caption and the ready hint are drawn (in Hangul: see the pictures; the glyph test checks the faces).
        Assert.True(Count(game, 150, 50, 390, 100, IsBright) > 300, "no caption drawn");
        Assert.True(Count(game, 80, 780, 460, 815, IsBright) > 400, "no ready hint drawn");
        // The level-complete panel opens with its Next framed by the ring, and no ring anywhere else.
        Assert.InRange(RingRows(complete, 120, 540, 420, 670, 240), 6, 12);
        Assert.Equal(0, RingRows(complete, 0, 0, Width, 520, 120));
        // Escape opened the settings with the first switch focused; two Tabs took the ring to the language row.
        Assert.InRange(RingRows(settings, 270, 260, 500, 350, 180), 6, 12);
        Assert.Equal(0, RingRows(settings, 300, 90, 500, 260, 60));
    }

    [SkippableFact]
    public void ColourVisionModes_Each_DrawTheirOwnCards()
    {
        var normal = Shoot("vision-Normal", ["--level", "900"], prefs: p => p.SetString("ColorVision", "Normal"));
        foreach (var mode in new[] { "RedWeak", "GreenWeak", "BlueWeak" })
        {
            var picture = Shoot("vision-" + mode, ["--level", "900"], prefs: p => p.SetString("ColorVision", mode));
            Assert.True(Differing(normal, picture, 40, 140, 500, 750) > 300, $"{mode}: the board looks as in normal vision");
        }
    }

    [SkippableFact]
    public void InterfaceSizeAndReducedMotion_Set_GrowTheInterfaceAndDropTheConfetti()
    {
        var normal = Shoot("size-100", ["--level", "3"]);
        var large = Shoot("size-150", ["--level", "3"], prefs: p => p.SetInt("InterfaceSize", 150));
        int SettingsButton(Picture p) => Count(p, 380, 0, Width, 150, c => c.R > 220 && c.G > 210 && c.B > 190);
        Assert.InRange(SettingsButton(large), SettingsButton(normal) * 1.8, SettingsButton(normal) * 2.6);
        Shoot("size-150-complete", ["--level", "1"], prefs: p => p.SetInt("InterfaceSize", 150), keys: ["Left"], frames: 240);

        var moving = Shoot("motion-normal", ["--level", "1"], keys: ["Left"], frames: 100);
        var still = Shoot("motion-reduced", ["--level", "1"], prefs: p => p.SetString("ReducedMotion", "1"), keys: ["Left"], frames: 100);
        // Confetti flies over the dimmed screen around the panel only without reduced motion; the bands
        // leave out the Levels and Daily buttons, which show lit through the dim.
        int Confetti(Picture p) => Count(p, 0, 150, Width, 225, IsBright) + Count(p, 0, 690, Width, 810, IsBright);
        Assert.True(Confetti(moving) > 100, $"no confetti: {Confetti(moving)}");
        Assert.True(Confetti(still) < 10, $"confetti with reduced motion: {Confetti(still)}");
    }
}
