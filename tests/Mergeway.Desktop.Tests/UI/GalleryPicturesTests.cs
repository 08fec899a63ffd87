using Mergeway.Scenes.Gallery;
using StbImageSharp;

namespace Mergeway.Desktop.Tests.UI;

/// <summary>
/// Pictures of the widget gallery and of the settings panel over it, taken in a real window (under a
/// virtual screen on a machine without one) and kept beside the tests in "screenshots/".
/// </summary>
public sealed class GalleryPicturesTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [SkippableFact]
    public void TheGallery_ShowsEveryWidget_AndTheSettingsPanelOverIt()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var gallery = Path.Combine(s_folder, "gallery.png");
        var settings = Path.Combine(s_folder, "settings-panel.png");
        // Each picture in a program of its own: MonoGame does not survive a second window in one process.
        Shoot(GalleryScene.Name, gallery);
        // The panel has grown in by then.
        Shoot(GalleryScene.SettingsName, settings);
        CheckGallery(Picture.Load(gallery));
        CheckSettingsPanel(Picture.Load(settings));
    }

    private static void Shoot(string scene, string path)
    {
        Directory.CreateDirectory(s_folder);
        var run = DesktopProgram.Run(["--scene", scene, "--window", $"{Width}x{Height}", "--frames", "90", "--screenshot", path]);
        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
    }

    private static void CheckGallery(Picture picture)
    {
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        var background = picture.At(6, Height - 6);
        // The gallery's bands, in window pixels (the 1080 × 1920 layout at half size, y down).
        (string Name, int X, int Y, int W, int H)[] bands =
        [
            ("title", 30, 6, 480, 56),
            ("circular grid", 20, 110, 225, 280),
            ("loop list", 295, 110, 225, 280),
            ("expandable list", 20, 430, 225, 200),
            ("pager", 295, 430, 225, 200),
            ("long glide", 20, 680, 225, 150),
            ("polygon and text", 295, 680, 225, 150),
            ("buttons", 20, 860, 500, 90),
        ];
        foreach (var (name, x, y, w, h) in bands)
        {
            var (covered, colours) = picture.Survey(x, y, w, h, background);
            Assert.True(covered > 0.1 && colours > 12, $"{name}: {covered:P0} drawn in {colours} colours");
        }
    }

    private static void CheckSettingsPanel(Picture picture)
    {
        // The cream box in the middle, with its switches and buttons drawn on it.
        var (r, g, b) = picture.At(Width / 2, Height / 2 + 60);
        Assert.True(r > 200 && g > 190 && b > 170, $"the box's middle is ({r}, {g}, {b})");
        var (_, colours) = picture.Survey(60, 200, 420, 560, (r, g, b));
        Assert.True(colours > 40, $"the panel shows {colours} colours");
        // The shade darkens the gallery around the box.
        var corner = picture.At(8, Height / 2);
        Assert.True(corner.R + corner.G + corner.B < 120, $"the shaded gallery is ({corner.R}, {corner.G}, {corner.B})");
    }

    /// <summary>A decoded PNG, read for tests.</summary>
    private sealed class Picture(ImageResult image)
    {
        public int Width => image.Width;

        public int Height => image.Height;

        public static Picture Load(string path)
        {
            using var file = File.OpenRead(path);
            return new Picture(ImageResult.FromStream(file, ColorComponents.RedGreenBlue));
        }

        public (int R, int G, int B) At(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        /// <summary>The share of pixels in the area that differ from <paramref name="background"/>, and how many colours the area holds.</summary>
        public (double Covered, int Colours) Survey(int x, int y, int w, int h, (int R, int G, int B) background)
        {
            var colours = new HashSet<int>();
            var covered = 0;
            for (var j = y; j < y + h; j++)
            {
                for (var i = x; i < x + w; i++)
                {
                    var c = At(i, j);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                    if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 24)
                    {
                        covered++;
                    }
                }
            }
            return (covered / (double)(w * h), colours.Count);
        }
    }
}
