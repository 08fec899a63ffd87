using Mergeway.Engine;

namespace Mergeway.Scenes.Game;

/// <summary>
/// Lays the game screen's interface out for the window's shape. The controls are placed for the portrait
/// 1080 × 1920 design; in a landscape window the canvas is scaled by height and every control keeps its
/// portrait place inside a design-wide column right of the board's box, so nothing is placed twice. The
/// pointing hands follow the board instead; full-screen covers (the level-complete panel) stay full screen.
/// Only anchors change here: the interface size's scalers keep setting positions and sizes.
/// </summary>
public sealed class HudColumn : Behaviour
{
    /// <summary>Full-screen children left as they are.</summary>
    private static readonly string[] s_covers = ["GameCompletePanel"];

    /// <summary>Full-screen holders whose own children are placed instead.</summary>
    private static readonly string[] s_holders = ["ReadyPanel"];

    /// <summary>Children that point at the board.</summary>
    private static readonly string[] s_overBoard = ["HintHand", "Hand"];

    private readonly Dictionary<RectTransform, (float Min, float Max)> m_portrait = [];
    private int m_width;
    private int m_height;

    /// <summary>True while the screen is laid out in landscape.</summary>
    public bool Landscape { get; private set; }

    protected override void Start() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        if (!force && width == m_width && height == m_height)
        {
            return;
        }
        (m_width, m_height) = (width, height);
        Landscape = GameLayout.IsLandscape(width, height);
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            // Portrait shows the design's width; landscape its height, with the column and the board side by side.
            scaler.MatchWidthOrHeight = Landscape ? 1f : 0f;
        }
        var frame = GameLayout.Landscape(width, height);
        var boardX = (frame.BoxLeft + frame.BoxWidth / 2f) / frame.CanvasWidth;
        foreach (var child in Transform)
        {
            if (child is not RectTransform rt || Array.IndexOf(s_covers, rt.Name) >= 0)
            {
                continue;
            }
            if (Array.IndexOf(s_holders, rt.Name) >= 0)
            {
                foreach (var inner in rt)
                {
                    if (inner is RectTransform part)
                    {
                        Place(part, frame, boardX);
                    }
                }
                continue;
            }
            Place(rt, frame, boardX);
        }
    }

    private void Place(RectTransform rt, LandscapeFrame frame, float boardX)
    {
        if (!m_portrait.TryGetValue(rt, out var portrait))
        {
            portrait = (rt.AnchorMin.X, rt.AnchorMax.X);
            m_portrait[rt] = portrait;
        }
        float min = portrait.Min, max = portrait.Max;
        if (Landscape)
        {
            if (Array.IndexOf(s_overBoard, rt.Name) >= 0)
            {
                (min, max) = (boardX + portrait.Min - 0.5f, boardX + portrait.Max - 0.5f);
            }
            else
            {
                min = (frame.ColumnLeft + portrait.Min * GameLayout.ColumnWidth) / frame.CanvasWidth;
                max = (frame.ColumnLeft + portrait.Max * GameLayout.ColumnWidth) / frame.CanvasWidth;
            }
        }
        rt.AnchorMin = rt.AnchorMin with { X = min };
        rt.AnchorMax = rt.AnchorMax with { X = max };
    }
}
