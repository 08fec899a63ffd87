using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;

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

    private readonly Dictionary<RectTransform, Vector4> m_portrait = [];
    private readonly Dictionary<RectTransform, float> m_home = [];
    private int m_width;
    private int m_height;
    private Vector3 m_boardPlace = new(float.NaN);
    private BoardFrame? m_board;

    /// <summary>True while the screen is laid out in landscape.</summary>
    public bool Landscape { get; private set; }

    protected override void Start() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        m_board ??= Object.FindObjectOfType<BoardFrame>();
        // The board's centre height and half height, design pixels from the canvas's middle.
        var place = m_board is null || BoxController.Instance is not { Col: > 0, Row: > 0 } box
            ? new Vector3(GameLayout.BoardCentre.Y * GameLayout.PixelsPerUnit, GameLayout.DesignWidth / 2f, 0f)
            : new Vector3(m_board.Transform.LocalPosition.Y * GameLayout.PixelsPerUnit,
                m_board.Transform.LocalScale.Y * BoxController.BoardWidth * GameLayout.PixelsPerUnit * box.Row / box.Col / 2f, 0f);
        if (!force && width == m_width && height == m_height && place == m_boardPlace)
        {
            return;
        }
        (m_width, m_height, m_boardPlace) = (width, height, place);
        Landscape = GameLayout.IsLandscape(width, height);
        if (GetComponent<CanvasScaler>() is { } scaler)
        {
            // Portrait shows the design's width; landscape its height, with the column and the board side by side.
            scaler.MatchWidthOrHeight = Landscape ? 1f : 0f;
        }
        var frame = GameLayout.Landscape(width, height);
        var boardX = (frame.BoxLeft + frame.BoxWidth / 2f) / frame.CanvasWidth;
        var canvasHeight = Landscape ? GameLayout.DesignHeight : GameLayout.DesignWidth * height / Math.Max(width, 1);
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
                        Place(part, frame, boardX, canvasHeight);
                    }
                }
                continue;
            }
            Place(rt, frame, boardX, canvasHeight);
        }
    }

    private void Place(RectTransform rt, LandscapeFrame frame, float boardX, float canvasHeight)
    {
        if (!m_portrait.TryGetValue(rt, out var portrait))
        {
            portrait = new Vector4(rt.AnchorMin.X, rt.AnchorMax.X, rt.AnchorMin.Y, rt.AnchorMax.Y);
            m_portrait[rt] = portrait;
            m_home[rt] = rt.AnchoredPosition.Y;
        }
        float min = portrait.X, max = portrait.Y;
        var overBoard = Array.IndexOf(s_overBoard, rt.Name) >= 0;
        var rise = 0f;
        if (overBoard)
        {
            // Drawn for the design's board: the same distance from the board's centre, nearer it on a lower board so
            // that the picture stays on the board.
            var home = m_home[rt];
            var fromCentre = home - GameLayout.BoardCentre.Y * GameLayout.PixelsPerUnit;
            var reach = MathF.Max(0f, m_boardPlace.Y - rt.SizeDelta.Y * rt.LocalScale.Y / 2f);
            rise = (m_boardPlace.X + Math.Clamp(fromCentre, -reach, reach) - home) / canvasHeight;
        }
        if (Landscape)
        {
            if (overBoard)
            {
                (min, max) = (boardX + portrait.X - 0.5f, boardX + portrait.Y - 0.5f);
            }
            else
            {
                min = (frame.ColumnLeft + portrait.X * GameLayout.ColumnWidth) / frame.CanvasWidth;
                max = (frame.ColumnLeft + portrait.Y * GameLayout.ColumnWidth) / frame.CanvasWidth;
            }
        }
        rt.AnchorMin = new Vector2(min, overBoard ? portrait.Z + rise : rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(max, overBoard ? portrait.W + rise : rt.AnchorMax.Y);
    }
}
