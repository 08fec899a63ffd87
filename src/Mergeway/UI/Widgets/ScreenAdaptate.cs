using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// Makes the canvas scaler on its object fit the screen: by height on screens narrower than the
/// reference resolution and on landscape ones (at least as wide as tall: the design's height is shown and
/// its content stands centred at its own width), by width otherwise. Runs at start, when the screen's size
/// changes and whenever <see cref="AutoSetAdaptate"/> is called.
/// </summary>
public sealed class ScreenAdaptate : Behaviour
{
    public const float MatchWidth = 0f;
    public const float MatchHeight = 1f;

    private int m_width;
    private int m_height;

    public void AutoSetAdaptate()
    {
        var scaler = GetComponent<CanvasScaler>()
            ?? throw new InvalidOperationException($"ScreenAdaptate on '{Name}' needs a CanvasScaler on the same object.");
        var screenAspect = Screen.Width / (float)Screen.Height;
        var reference = scaler.ReferenceResolution;
        var referenceAspect = reference.X / reference.Y;
        scaler.MatchWidthOrHeight = screenAspect < referenceAspect || Screen.Width >= Screen.Height ? MatchHeight : MatchWidth;
        (m_width, m_height) = (Screen.Width, Screen.Height);
    }

    protected override void Start() => AutoSetAdaptate();

    protected override void Update()
    {
        if (Screen.Width != m_width || Screen.Height != m_height)
        {
            AutoSetAdaptate();
        }
    }
}
