/*
 * Runs the desktop program once for each window shape, has it save a screenshot, and compares
 * single pixels of that picture with colours worked out from the scene's own constants. Places in
 * the scene go through WorldToWindow and places on the overlay go straight to ShareToWindow, so
 * both end up as pixels inside the same letterbox. The text has no one colour to compare, so
 * CountBright measures how much of its box is lit.
 */
using System.Numerics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.TestCard;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>
/// The test card drawn in windows of several shapes: every patch has its expected colour at its place,
/// so depth testing, blending, the order of transparent draws, texture orientation, tint, cut-outs,
/// clipping and the letterbox are all checked on real OpenGL.
/// </summary>
public class TestCardTests
{
    private const int Tolerance = 10;   // per colour channel, 0–255

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1200)]
    public void EveryPatch_HasItsColour(int width, int height)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var shot = Path.Combine(TempFolder.UniquePath("desktop-test"), "card.png");

        var run = DesktopProgram.Run(["--scene", TestCardScene.Name, "--window", $"{width}x{height}", "--frames", "5", "--screenshot", shot]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.ToString());
        var picture = Picture.Load(shot);
        // A landscape window is all the scene's: its camera shows more width there.
        var box = Letterbox.ForWindow(width, height);
        // Added to or taken from the patch's middle on both axes, this lands in the middle of one
        // quadrant of the picture, as far as possible from the seams where texture filtering mixes
        // two colours.
        var quarter = TestCardScene.PictureSize / 4f;
        // Only the red channel is read, so the expectation holds as long as the scene's background
        // is a grey.
        var background = Gray(TestCardScene.Background.R);
        (string What, Vector2 Where, (int, int, int) Colour)[] expectations =
        [
            ("depth test", TestCardScene.DepthPatch, (0, 255, 0)),
            ("half-transparent black over white", TestCardScene.BlendPatch, (128, 128, 128)),
            ("white around the blend", TestCardScene.BlendPatch + new Vector2(0.9f, 0f), (255, 255, 255)),
            ("transparent draws far to near", TestCardScene.SortPatch, (128, 0, 128)),
            ("picture's top left", TestCardScene.PicturePatch + new Vector2(-quarter, quarter), (255, 0, 0)),
            ("picture's top right", TestCardScene.PicturePatch + new Vector2(quarter, quarter), (0, 255, 0)),
            ("picture's bottom left", TestCardScene.PicturePatch + new Vector2(-quarter, -quarter), (0, 0, 255)),
            ("picture's bottom right", TestCardScene.PicturePatch + new Vector2(quarter, -quarter), (255, 255, 255)),
            ("tint", TestCardScene.TintPatch, (0, 255, 255)),
            ("through the cut-out", TestCardScene.CutoutPatch + new Vector2(-0.5f, 0f), (0, 255, 0)),
            ("the cut-out's opaque half", TestCardScene.CutoutPatch + new Vector2(0.5f, 0f), (255, 255, 0)),
            ("background", new Vector2(0f, -4f), background),
        ];
        foreach (var (what, where, colour) in expectations)
        {
            AssertColour(picture, WorldToWindow(box, where), colour, what);
        }

        var inside = new Vector2(TestCardOverlay.BarClip.Center.X, TestCardOverlay.Bar.Center.Y);
        // Halfway between the clip's right edge and the bar's right edge: still on the bar but
        // past the clip, so only the background may show there.
        var clippedAway = new Vector2((TestCardOverlay.BarClip.XMax + TestCardOverlay.Bar.XMax) / 2f, TestCardOverlay.Bar.Center.Y);
        AssertColour(picture, ShareToWindow(box, inside), (255, 255, 0), "the bar inside its clip");
        AssertColour(picture, ShareToWindow(box, clippedAway), background, "the bar outside its clip");

        var bright = CountBright(picture, box, TestCardOverlay.TextOrigin, TestCardOverlay.TextSize);
        Assert.InRange(bright, 0.05, 0.8);
    }

    private static (int X, int Y) WorldToWindow(Letterbox box, Vector2 world)
    {
        // CameraSize is half the height seen, in world units, so half the width is that times the
        // box's aspect ratio. World x from -halfWidth to halfWidth becomes a share from 0 to 1,
        // with 0 at 0.5.
        var halfWidth = TestCardScene.CameraSize * box.Width / box.Height;
        return ShareToWindow(box, new Vector2((world.X + halfWidth) / (2f * halfWidth), (world.Y + TestCardScene.CameraSize) / (2f * TestCardScene.CameraSize)));
    }

    /// <summary>
    /// Shares count up from the bottom left while pixel rows count down from the top, hence 1 -
    /// share.Y: share (0.5, 0.75) of a 540 × 960 box at the origin is pixel (270, 240).
    /// </summary>
    private static (int X, int Y) ShareToWindow(Letterbox box, Vector2 share) =>
        ((int)(box.X + share.X * box.Width), (int)(box.Y + (1f - share.Y) * box.Height));

    /// <summary>Share of bright pixels in the box the text "MW" stands in: some, but not a filled block.</summary>
    private static double CountBright(Picture picture, Letterbox box, Vector2 origin, float size)
    {
        // The size is a share of the box's height, so Height / Width turns it into a share of the
        // width. For size 0.1 in a box 960 high the area reaches about 115 pixels to each side and
        // 67 up. The origin is the lower edge, which makes it the larger row, y1.
        var (x0, y1) = ShareToWindow(box, origin - new Vector2(size * 1.2f * box.Height / (float)box.Width, 0f));
        var (x1, y0) = ShareToWindow(box, origin + new Vector2(size * 1.2f * box.Height / (float)box.Width, size * 0.7f));
        var bright = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                bright += picture.At(x, y).R > 200 ? 1 : 0;
            }
        }
        // An area that rounds to nothing gives 0 instead of a division by zero, and then fails the
        // caller's lower bound.
        return bright / (double)Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    private static (int, int, int) Gray(float level)
    {
        // A level of 0.5 is 127.5, which rounds to the even neighbour, 128.
        var v = (int)MathF.Round(level * 255f);
        return (v, v, v);
    }

    private static void AssertColour(Picture picture, (int X, int Y) at, (int R, int G, int B) expected, string what)
    {
        var (r, g, b) = picture.At(at.X, at.Y);
        // Each channel is judged by itself: an expected 128 accepts 118 to 138.
        var close = Math.Abs(r - expected.R) <= Tolerance && Math.Abs(g - expected.G) <= Tolerance && Math.Abs(b - expected.B) <= Tolerance;
        Assert.True(close, $"{what} at ({at.X}, {at.Y}) is ({r}, {g}, {b}), expected {expected}");
    }
}
