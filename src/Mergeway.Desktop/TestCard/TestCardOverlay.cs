/*
 * Adds a few flat quads and a short text to the renderer's UI draw list. Enabling the component
 * registers it as a contributor and disabling it unregisters it; in between, Contribute reads the
 * screen size and input from the current runtime, refills its vertex buffers and adds the draws.
 * Only the last press position carries over from one call to the next.
 */
using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Desktop.TestCard;

/// <summary>
/// The test card's screen layer: a clipped bar, text, and markers for the pointer (magenta while held,
/// a small cyan square where it last went down) and the space key.
/// Places are shares of the screen's width and height from its bottom left, so they scale with it.
/// </summary>
internal sealed class TestCardOverlay : Behaviour, IDrawContributor
{
    /// <summary>
    /// At a height of 960 this gives 64 pixels after truncation.
    /// </summary>
    public const float TextSize = 0.0667f;          // share of the screen height
    public const float PointerMarkerSide = 24f;     // pixels
    public const float PressMarkerSide = 10f;       // pixels

    public static readonly Rect Bar = Rect.MinMax(0.111f, 0.125f, 0.444f, 0.25f);
    /// <summary>
    /// Shares the bar's left, bottom and top edges but ends halfway along it, so only the left half
    /// should show.
    /// </summary>
    public static readonly Rect BarClip = Rect.MinMax(0.111f, 0.125f, 0.278f, 0.25f);
    public static readonly Rect SpaceMarker = Rect.MinMax(0.889f, 0.042f, 0.963f, 0.083f);
    public static readonly Vector2 TextOrigin = new(0.722f, 0.156f);    // centre of the baseline

    private static readonly Color32 s_yellow = new(255, 255, 0, 255);
    private static readonly Color32 s_magenta = new(255, 0, 255, 255);
    private static readonly Color32 s_cyan = new(0, 255, 255, 255);

    /// <summary>
    /// Every quad has its own buffer, so a later Fill in the same call can't overwrite the vertices
    /// of a draw already added.
    /// </summary>
    private readonly UiVertex[] m_bar = new UiVertex[4];
    private readonly UiVertex[] m_pointer = new UiVertex[4];
    private readonly UiVertex[] m_space = new UiVertex[4];
    private readonly UiVertex[] m_press = new UiVertex[4];
    /// <summary>
    /// Null until the first press, then kept after release, in pixels, so it does not scale when
    /// the screen size changes.
    /// </summary>
    private Vector2? m_lastPress;
    /// <summary>
    /// Two triangles sharing the diagonal from corner 0 to corner 2; this relies on the corner
    /// order Fill writes.
    /// </summary>
    private readonly int[] m_quad = [0, 1, 2, 0, 2, 3];
    private readonly OverlayText m_text = new(8);

    public int DrawOrder => 0;

    public void Contribute(DrawList list)
    {
        if (Runtime.Current is not { } runtime)
        {
            return;
        }
        var size = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);
        Fill(m_bar, Scale(Bar, size), s_yellow);
        list.Ui.Add(new UiDraw(m_bar, 4, m_quad, 6, null, Scale(BarClip, size)));

        // The lower bound matters for screens under 15 pixels high, where the cast would give size
        // 0.
        m_text.Build(runtime.TextLayout, "MW", Math.Max(1, (int)(TextSize * size.Y)), TextOrigin.X * size.X, TextOrigin.Y * size.Y, Color32.White);
        m_text.AddTo(list);

        var input = runtime.InputState;
        // Stored before the marker is drawn, so a press shows in the same frame.
        if (input.PointerDownThisFrame)
        {
            m_lastPress = input.PointerPosition;
        }
        if (m_lastPress is { } press)
        {
            var half = PressMarkerSide / 2f;
            Fill(m_press, Rect.MinMax(press.X - half, press.Y - half, press.X + half, press.Y + half), s_cyan);
            list.Ui.Add(new UiDraw(m_press, 4, m_quad, 6, null, null));
        }
        if (input.PointerHeld)
        {
            var p = input.PointerPosition;
            var half = PointerMarkerSide / 2f;
            Fill(m_pointer, Rect.MinMax(p.X - half, p.Y - half, p.X + half, p.Y + half), s_magenta);
            list.Ui.Add(new UiDraw(m_pointer, 4, m_quad, 6, null, null));
        }
        if (input.GetKey(KeyCode.Space))
        {
            Fill(m_space, Scale(SpaceMarker, size), Color32.White);
            list.Ui.Add(new UiDraw(m_space, 4, m_quad, 6, null, null));
        }
    }

    protected override void OnEnable() => Runtime.Current?.Rendering.AddContributor(this);

    protected override void OnDisable() => Runtime.Current?.Rendering.RemoveContributor(this);

    /// <summary>
    /// Position and size both scale, so at 540 × 960 SpaceMarker becomes a patch about 40 pixels
    /// wide and 39 high.
    /// </summary>
    private static Rect Scale(Rect share, Vector2 size) => new(share.X * size.X, share.Y * size.Y, share.Width * size.X, share.Height * size.Y);

    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right, with texture coordinates rising
    /// upwards like the pixel positions.
    /// </summary>
    private static void Fill(UiVertex[] v, Rect r, Color32 c)
    {
        v[0] = new UiVertex(new Vector3(r.XMin, r.YMin, 0f), c, Vector2.Zero);
        v[1] = new UiVertex(new Vector3(r.XMin, r.YMax, 0f), c, Vector2.UnitY);
        v[2] = new UiVertex(new Vector3(r.XMax, r.YMax, 0f), c, Vector2.One);
        v[3] = new UiVertex(new Vector3(r.XMax, r.YMin, 0f), c, Vector2.UnitX);
    }
}
