using System.Numerics;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Where things stand in the game scene. World units: the camera shows 2 × <see cref="CameraSize"/>
/// units of height on the 9 : 16 design; the board (5.02 units wide) sits in the band between the top
/// bar (caption and settings button) and the button row above the banner space, shrunk when its shape is
/// too tall for that band.
/// </summary>
public static class GameLayout
{
    /// <summary>Half the visible height of the design, world units.</summary>
    public const float CameraSize = 5.4f;

    /// <summary>Centre of the board in the design's band for it, world units (see <see cref="BoardPlacement"/>).</summary>
    public static readonly Vector3 BoardCentre = new(0f, BoardPlacement(1, 1, CameraSize).CentreY, 0f);

    /// <summary>Distance of the camera in front of the board, world units.</summary>
    public const float CameraDistance = 10f;

    /// <summary>Depth of the screen background behind everything, world units.</summary>
    public const float BackgroundDepth = 20f;

    /// <summary>The design canvas, pixels.</summary>
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    /// <summary>Height kept free at the bottom for the banner, design pixels.</summary>
    public const float BannerSpace = 180f;

    /// <summary>The row of round buttons above the banner space: its bottom and height, design pixels.</summary>
    public const float ButtonRowBottom = BannerSpace + 60f;
    public const float ButtonRowHeight = 170f;

    /// <summary>
    /// Where the top bar (caption, settings button and the swipe count under the caption) ends, design
    /// pixels from the top: the swipe count's box reaches 290 px down.
    /// </summary>
    public const float TopBarBottom = 290f;

    /// <summary>Space kept between the board and the bars above and below it, design pixels.</summary>
    public const float BoardMargin = 24f;

    /// <summary>Design pixels per world unit: the camera shows the design's width at any window shape.</summary>
    public const float PixelsPerUnit = DesignHeight / (2f * CameraSize);

    /// <summary>
    /// Where a board of <paramref name="col"/> × <paramref name="row"/> cells stands: the centre height and
    /// the scale (at most 1) that fit it between the top bar and the button row, and within the width,
    /// for a camera of half-height <paramref name="cameraSize"/> world units (taller windows see more).
    /// </summary>
    public static (float CentreY, float Scale) BoardPlacement(int col, int row, float cameraSize)
    {
        var top = cameraSize - (TopBarBottom + BoardMargin) / PixelsPerUnit;
        var bottom = -cameraSize + (ButtonRowBottom + ButtonRowHeight + BoardMargin) / PixelsPerUnit;
        var width = DesignWidth / PixelsPerUnit - 2f * BoardMargin / PixelsPerUnit;
        var height = BoxController.BoardWidth * Math.Max(row, 1) / Math.Max(col, 1);
        var scale = Math.Min(1f, Math.Min((top - bottom) / height, width / BoxController.BoardWidth));
        return ((top + bottom) / 2f, scale);
    }
}
