using Mergeway.Engine;

namespace Mergeway.UI.Widgets;

/// <summary>
/// Makes the canvas scaler on its object fit the screen: by height on screens narrower than the
/// reference resolution, by width otherwise. Runs at start and whenever <see cref="AutoSetAdaptate"/> is called.
/// </summary>
public sealed class ScreenAdaptate : Behaviour
{
    public const float MatchWidth = 0f;
    public const float MatchHeight = 1f;

    public void AutoSetAdaptate()
    {
        var scaler = GetComponent<CanvasScaler>()
            ?? throw new InvalidOperationException($"ScreenAdaptate on '{Name}' needs a CanvasScaler on the same object.");
        var screenAspect = Screen.Width / (float)Screen.Height;
        var reference = scaler.ReferenceResolution;
        var referenceAspect = reference.X / reference.Y;
        scaler.MatchWidthOrHeight = screenAspect < referenceAspect ? MatchHeight : MatchWidth;
    }

    protected override void Start() => AutoSetAdaptate();
}
