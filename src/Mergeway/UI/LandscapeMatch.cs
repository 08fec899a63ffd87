using Mergeway.Engine;

namespace Mergeway.UI;

/// <summary>
/// Scales the canvas on its object by the design's height while the screen is landscape (at least as wide
/// as tall), so that what is laid out for 1080 × 1920 keeps its size and stands centred at its own width;
/// on a portrait screen the canvas keeps the blend it was given.
/// </summary>
public sealed class LandscapeMatch : Behaviour
{
    private float m_portrait;
    private int m_width;
    private int m_height;

    protected override void Awake()
    {
        m_portrait = GetComponent<CanvasScaler>()?.MatchWidthOrHeight ?? 0f;
        Fit();
    }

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
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = m_width >= m_height ? 1f : m_portrait;
        }
    }
}
