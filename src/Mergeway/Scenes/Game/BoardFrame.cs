using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Keeps the board's parent placed: in portrait in the band between the top bar and the button row, in
/// landscape in its box left of the interface column. Every board shape loaded, at every camera size,
/// window shape and interface size, is centred there, shrunk when too large for it (grown, in landscape,
/// to fill the height).
/// </summary>
public sealed class BoardFrame : Behaviour
{
    private int m_col;
    private int m_row;
    private float m_cameraSize;
    private float m_interfaceScale;
    private int m_screenWidth;
    private int m_screenHeight;

    protected override void LateUpdate()
    {
        if (BoxController.Instance is not { Col: > 0, Row: > 0 } board || Camera.Main is not { } camera)
        {
            return;
        }
        var interfaceScale = AccessibilityModule.Instance.InterfaceScale;
        var (width, height) = (Screen.Width, Screen.Height);
        if (board.Col == m_col && board.Row == m_row && camera.OrthographicSize == m_cameraSize && interfaceScale == m_interfaceScale
            && width == m_screenWidth && height == m_screenHeight)
        {
            return;
        }
        (m_col, m_row, m_cameraSize, m_interfaceScale, m_screenWidth, m_screenHeight) = (board.Col, board.Row, camera.OrthographicSize, interfaceScale, width, height);
        if (GameLayout.IsLandscape(width, height))
        {
            var (centreX, centreY, scale) = GameLayout.LandscapeBoardPlacement(m_col, m_row, width, height);
            Transform.LocalPosition = new Vector3(centreX, centreY, 0f);
            Transform.LocalScale = new Vector3(scale);
        }
        else
        {
            var (centreY, scale) = GameLayout.BoardPlacement(m_col, m_row, m_cameraSize, m_interfaceScale);
            Transform.LocalPosition = new Vector3(0f, centreY, 0f);
            Transform.LocalScale = new Vector3(scale);
        }
    }
}
