using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Keeps the board's parent placed in the band between the top bar and the button row: every board shape
/// loaded, at every camera size, is centred there and shrunk when it is too tall for it.
/// </summary>
public sealed class BoardFrame : Behaviour
{
    private int m_col;
    private int m_row;
    private float m_cameraSize;

    protected override void LateUpdate()
    {
        if (BoxController.Instance is not { Col: > 0, Row: > 0 } board || Camera.Main is not { } camera)
        {
            return;
        }
        if (board.Col == m_col && board.Row == m_row && camera.OrthographicSize == m_cameraSize)
        {
            return;
        }
        (m_col, m_row, m_cameraSize) = (board.Col, board.Row, camera.OrthographicSize);
        var (centreY, scale) = GameLayout.BoardPlacement(m_col, m_row, m_cameraSize);
        Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        Transform.LocalScale = new Vector3(scale);
    }
}
