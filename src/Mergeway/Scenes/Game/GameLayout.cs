using System.Numerics;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Where things stand in the game scene. World units: the camera shows 2 × <see cref="CameraSize"/>
/// units of height on the 9 : 16 design; the board (5.02 units wide) sits in the band between the top
/// bar (caption and settings button) and the line kept free under it above the button row, shrunk when its
/// shape is too tall for that band.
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

    /// <summary>
    /// The interface's places at 100 %, design pixels; every function below takes the interface scale
    /// (1, 1.25 or 1.5) and keeps the grown controls clear of each other: the round buttons along the top
    /// (their centre <see cref="TopBarY"/> below the top edge), the caption between them, the swipe count
    /// under it, the Levels and Daily pills just above the banner space, the restart and undo row above
    /// the pills, and the line under the board (teaching line or dead-end banner) above that row.
    /// </summary>
    public const float TopBarY = 150f;
    public const float TopButton = 150f;
    public const float TopButtonMargin = 70f;
    public const float CaptionHeight = 110f;
    public const float CountHeight = 70f;
    public const float PillWidth = 240f;
    public const float PillHeight = 84f;
    public const float PillSide = 50f;
    public const float PillBottom = BannerSpace + 4f;
    public const float ButtonRowHeight = 170f;
    public const float UndoButton = 150f;
    public const float LineHeight = 130f;

    /// <summary>Room kept between neighbouring controls, design pixels.</summary>
    public const float Gap = 6f;
    public const float UndoGap = 70f;
    public const float LineGap = 10f;

    /// <summary>Space kept between the board and the bars above and below it, design pixels at 100 %.</summary>
    public const float BoardMargin = 24f;

    /// <summary>
    /// What the larger sizes give back so that the grown interface leaves the board its room, each per unit
    /// of scale above 1 (so half of it at 150 %), design pixels unless said: the top buttons rise towards the
    /// edge, the caption's and the count's boxes grow less than their letters (which still fit them), the
    /// space between caption and count closes, the board's margins narrow, and the restart, undo and redo
    /// row grows by this share of the interface's growth (125 % at 150 %).
    /// </summary>
    public const float TopRise = 90f;
    public const float CaptionTrim = 30f;
    public const float CountTrim = 30f;
    public const float CountGap = 20f;
    public const float MarginTrim = 16f;
    public const float ButtonRowGrowth = 0.5f;

    /// <summary>Design pixels per world unit: the camera shows the design's width at any window shape.</summary>
    public const float PixelsPerUnit = DesignHeight / (2f * CameraSize);

    /// <summary>The top round buttons' centre and the caption's, design pixels below the top edge.</summary>
    public static float TopBarCentre(float s) => TopBarY - TopRise * (s - 1f) + TopButton / 2f * (s - 1f);

    /// <summary>The caption's height on the screen, design pixels.</summary>
    public static float CaptionHeightAt(float s) => CaptionHeight * s - CaptionTrim * (s - 1f);

    /// <summary>The swipe count's height on the screen, design pixels.</summary>
    public static float CountHeightAt(float s) => CountHeight * s - CountTrim * (s - 1f);

    /// <summary>The swipe count's centre, design pixels below the top edge (under the caption), and the bottom of the top bar.</summary>
    public static float CountY(float s) =>
        TopBarCentre(s) + CaptionHeightAt(s) / 2f + MathF.Max(0f, CountGap * (1f - 2f * (s - 1f))) + CountHeightAt(s) / 2f;

    public static float TopBarBottom(float s) => CountY(s) + CountHeightAt(s) / 2f;

    /// <summary>The widest the caption and the swipe count may stand between the grown round buttons, design pixels.</summary>
    public static float BetweenTopButtons(float s) => DesignWidth - 2f * (TopButtonMargin + TopButton / 2f + (TopButton / 2f + LineGap) * s);

    /// <summary>The pills' centre, design pixels above the bottom edge, and their top.</summary>
    public static float PillY(float s) => PillBottom + PillHeight / 2f * s;

    public static float PillTop(float s) => PillBottom + PillHeight * s;

    /// <summary>The restart, undo and redo buttons' own scale at an interface scale.</summary>
    public static float ButtonRowScale(float s) => 1f + ButtonRowGrowth * (s - 1f);

    /// <summary>The restart and undo row's centre above the bottom edge: undo, which stands over a pill's corner, clears its top.</summary>
    public static float ButtonRowY(float s) => PillTop(s) + Gap + UndoButton / 2f * ButtonRowScale(s);

    public static float ButtonRowTop(float s) => ButtonRowY(s) + ButtonRowHeight / 2f * ButtonRowScale(s);

    /// <summary>Undo's centre left of restart's, design pixels.</summary>
    public static float UndoOffsetX(float s) => -((ButtonRowHeight + UndoButton) / 2f * ButtonRowScale(s) + UndoGap);

    /// <summary>Redo's centre right of restart's, as far as undo stands left of it, design pixels.</summary>
    public static float RedoOffsetX(float s) => -UndoOffsetX(s);

    /// <summary>
    /// The line under the board: its centre above the bottom edge and its top. It keeps its height at every
    /// size (its letters grow within it, and a long text shrinks to fit as at 100 %).
    /// </summary>
    public static float LineY(float s) => ButtonRowTop(s) + LineGap + LineHeight / 2f;

    public static float LineTop(float s) => LineY(s) + LineHeight / 2f;

    /// <summary>The space between the board and the bars above and below it in portrait, design pixels.</summary>
    public static float BoardMarginAt(float s) => BoardMargin - MarginTrim * (s - 1f);

    /// <summary>The width of the interface column beside the board in a landscape window, design pixels.</summary>
    public const float ColumnWidth = DesignWidth;

    /// <summary>A window at least as wide as it is tall is laid out in landscape: the board left, the interface column right of it.</summary>
    public static bool IsLandscape(int screenWidth, int screenHeight) => screenWidth >= screenHeight;

    /// <summary>
    /// The landscape frame of a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen, design
    /// pixels from the canvas's left edge (the canvas is <see cref="DesignHeight"/> tall and as wide as the
    /// screen's shape makes it): a square box for the board as tall as the space above the banner allows
    /// (narrower when the window is nearly square), then the interface column, the two centred together.
    /// </summary>
    public static LandscapeFrame Landscape(int screenWidth, int screenHeight)
    {
        var canvasWidth = DesignHeight * Math.Max(screenWidth, 1) / Math.Max(screenHeight, 1);
        var boxHeight = DesignHeight - BannerSpace - 2f * BoardMargin;
        var boxWidth = Math.Max(1f, Math.Min(boxHeight, canvasWidth - ColumnWidth - 2f * BoardMargin));
        var group = boxWidth + 2f * BoardMargin + ColumnWidth;
        var left = Math.Max(0f, (canvasWidth - group) / 2f);
        return new LandscapeFrame(canvasWidth, left + BoardMargin, BannerSpace + BoardMargin, boxWidth, boxHeight, left + boxWidth + 2f * BoardMargin);
    }

    /// <summary>
    /// Where a board of <paramref name="col"/> × <paramref name="row"/> cells stands in a landscape window: its
    /// centre (world units from the screen's centre) and the scale that makes it as large as its box allows.
    /// The camera shows <see cref="DesignHeight"/> design pixels of height there, whatever the window's width.
    /// </summary>
    public static (float CentreX, float CentreY, float Scale) LandscapeBoardPlacement(int col, int row, int screenWidth, int screenHeight)
    {
        var frame = Landscape(screenWidth, screenHeight);
        var centreX = (frame.BoxLeft + frame.BoxWidth / 2f - frame.CanvasWidth / 2f) / PixelsPerUnit;
        var centreY = (frame.BoxBottom + frame.BoxHeight / 2f - DesignHeight / 2f) / PixelsPerUnit;
        var width = BoxController.BoardWidth * PixelsPerUnit;
        var height = width * Math.Max(row, 1) / Math.Max(col, 1);
        return (centreX, centreY, Math.Min(frame.BoxWidth / width, frame.BoxHeight / height));
    }

    /// <summary>
    /// Where a board of <paramref name="col"/> × <paramref name="row"/> cells stands: the centre height and
    /// the scale (at most 1) that fit it between the top bar and the line under it (kept free for the
    /// teaching line and the dead-end banner), and within the width, for a camera of half-height
    /// <paramref name="cameraSize"/> world units (taller windows see more) and the interface scale
    /// <paramref name="interfaceScale"/>.
    /// </summary>
    public static (float CentreY, float Scale) BoardPlacement(int col, int row, float cameraSize, float interfaceScale = 1f)
    {
        var margin = BoardMarginAt(interfaceScale);
        var top = cameraSize - (TopBarBottom(interfaceScale) + margin) / PixelsPerUnit;
        var bottom = -cameraSize + (LineTop(interfaceScale) + margin) / PixelsPerUnit;
        var width = DesignWidth / PixelsPerUnit - 2f * BoardMargin / PixelsPerUnit;
        var height = BoxController.BoardWidth * Math.Max(row, 1) / Math.Max(col, 1);
        var scale = Math.Min(1f, Math.Min((top - bottom) / height, width / BoxController.BoardWidth));
        return ((top + bottom) / 2f, scale);
    }
}
