using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Keeps the board's parent placed in the band between the top bar and the button row: every board shape
/// loaded, at every camera size and interface size, is centred there and shrunk when it is too tall for it.
/// </summary>
public sealed class BoardFrame : Behaviour
{
    private int m_col;
    private int m_row;
    private float m_cameraSize;
    private float m_interfaceScale;

    protected override void LateUpdate()
    {
        if (BoxController.Instance is not { Col: > 0, Row: > 0 } board || Camera.Main is not { } camera)
        {
            return;
        }
        var interfaceScale = AccessibilityModule.Instance.InterfaceScale;
        if (board.Col == m_col && board.Row == m_row && camera.OrthographicSize == m_cameraSize && interfaceScale == m_interfaceScale)
        {
            return;
        }
        (m_col, m_row, m_cameraSize, m_interfaceScale) = (board.Col, board.Row, camera.OrthographicSize, interfaceScale);
        var (centreY, scale) = GameLayout.BoardPlacement(m_col, m_row, m_cameraSize, m_interfaceScale);
        Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        Transform.LocalScale = new Vector3(scale);
    }
}
