using System.Numerics;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Where things stand in the game scene. World units: the camera shows 2 × <see cref="CameraSize"/>
/// units of height on the 9 : 16 design; the board (5.02 units wide) sits in the band between the top
/// bar and the bottom bar, which leaves room for the banner from level 16 on.
/// </summary>
public static class GameLayout
{
    /// <summary>Half the visible height of the design, world units.</summary>
    public const float CameraSize = 5.4f;

    /// <summary>Centre of the board, world units; above the middle to clear the restart button and banner.</summary>
    public static readonly Vector3 BoardCentre = new(0f, 0.35f, 0f);

    /// <summary>Distance of the camera in front of the board, world units.</summary>
    public const float CameraDistance = 10f;

    /// <summary>Depth of the screen background behind everything, world units.</summary>
    public const float BackgroundDepth = 20f;

    /// <summary>The design canvas, pixels.</summary>
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    /// <summary>Height kept free at the bottom for the banner, design pixels.</summary>
    public const float BannerSpace = 180f;
}
