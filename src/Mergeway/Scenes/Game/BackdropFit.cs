using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Keeps the screen background a square a little larger than what the camera shows, so that it covers a
/// landscape window's width as well as the portrait design's height without being stretched.
/// </summary>
public sealed class BackdropFit : Behaviour
{
    private const float Margin = 1.2f;

    private int m_width;
    private int m_height;

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (Screen.Width != m_width || Screen.Height != m_height)
        {
            Fit();
        }
    }

    private void Fit()
    {
        (m_width, m_height) = (Screen.Width, Screen.Height);
        var aspect = Math.Max(1f, m_width / (float)Math.Max(m_height, 1));
        var side = GameLayout.CameraSize * 2f * aspect * Margin;
        Transform.LocalScale = new Vector3(side, side, 1f);
    }
}
