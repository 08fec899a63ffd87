using System.Numerics;
using Mergeway.Engine;

namespace Mergeway.Desktop.Splash;

/// <summary>
/// The splash scene's screen layer, drawn straight into the draw list: the title, a line under it,
/// the value of each card over the card, and a bar with a light running through it, clipped to the bar.
/// </summary>
internal sealed class SplashOverlay : Behaviour, IDrawContributor
{
    private const float TitleSize = 0.07f;          // share of the screen height
    private const float TitleBaseline = 0.86f;      // share of the screen height, from the bottom
    private const float SubtitleSize = 0.024f;      // share of the screen height
    private const float SubtitleBaseline = 0.815f;  // share of the screen height
    private const float ShadowOffset = 0.004f;      // share of the screen height
    private const float LabelSize = 0.55f;          // share of a card's height on screen
    private const float BarWidth = 0.6f;            // share of the screen width
    private const float BarHeight = 0.014f;         // share of the screen height
    private const float BarCentre = 0.055f;         // share of the screen height, from the bottom
    private const float StripeWidth = 0.3f;         // share of the bar's width
    private const float StripeSpeed = 0.45f;        // bar widths per second
    private const float DigitMiddle = 0.36f;        // height of a digit's middle over the baseline, share of the font size
    private const int MaxLabels = 16;

    private static readonly Color32 s_titleColor = new(255, 255, 255, 255);
    private static readonly Color32 s_shadowColor = new(10, 14, 24, 160);
    private static readonly Color32 s_subtitleColor = new(190, 200, 220, 255);
    private static readonly Color32 s_labelColor = new(40, 30, 30, 255);
    private static readonly Color32 s_barColor = new(255, 255, 255, 40);
    private static readonly Color32 s_stripeColor = new(255, 214, 102, 255);

    private readonly SplashText m_title = new(32);
    private readonly SplashText m_shadow = new(32);
    private readonly SplashText m_subtitle = new(64);
    private readonly SplashText[] m_labels = new SplashText[MaxLabels];
    private readonly UiVertex[] m_bar = new UiVertex[4];
    private readonly UiVertex[] m_stripe = new UiVertex[4];
    private readonly int[] m_quad = [0, 1, 2, 0, 2, 3];

    public SplashOverlay()
    {
        for (var i = 0; i < m_labels.Length; i++)
        {
            m_labels[i] = new SplashText(4);
        }
    }

    public string Title { get; set; } = "Mergeway";

    public string Subtitle { get; set; } = string.Empty;

    /// <summary>Cards whose value is written over them, with the world height of a card.</summary>
    public List<(Transform Card, string Text)> Labels { get; } = [];

    public float CardHeight { get; set; } = 1f;

    public int DrawOrder => 0;

    public void Contribute(DrawList list)
    {
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            return;
        }
        var layout = runtime.TextLayout;
        float w = runtime.ScreenWidth;
        float h = runtime.ScreenHeight;

        var titleSize = Math.Max(1, (int)(h * TitleSize));
        m_shadow.Build(layout, Title, titleSize, w / 2f + h * ShadowOffset, h * TitleBaseline - h * ShadowOffset, s_shadowColor);
        m_title.Build(layout, Title, titleSize, w / 2f, h * TitleBaseline, s_titleColor);
        m_subtitle.Build(layout, Subtitle, Math.Max(1, (int)(h * SubtitleSize)), w / 2f, h * SubtitleBaseline, s_subtitleColor);
        m_shadow.AddTo(list);
        m_title.AddTo(list);
        m_subtitle.AddTo(list);

        if (Camera.Main is { } camera)
        {
            var pixelsPerUnit = h / (2f * camera.OrthographicSize);
            var size = Math.Max(1, (int)(CardHeight * pixelsPerUnit * LabelSize));
            for (var i = 0; i < Labels.Count && i < m_labels.Length; i++)
            {
                var (card, text) = Labels[i];
                if (!card.IsAlive)
                {
                    continue;
                }
                var at = camera.WorldToScreenPoint(card.Position);
                m_labels[i].Build(layout, text, size, at.X, at.Y - size * DigitMiddle, s_labelColor);
                m_labels[i].AddTo(list);
            }
        }

        var bar = Rect.MinMax(w * (0.5f - BarWidth / 2f), h * BarCentre - h * BarHeight / 2f, w * (0.5f + BarWidth / 2f), h * BarCentre + h * BarHeight / 2f);
        Quad(m_bar, bar, s_barColor);
        list.Ui.Add(new UiDraw(m_bar, 4, m_quad, 6, Texture2D.White, null));
        var travel = Time.GameTime * StripeSpeed % (1f + StripeWidth) - StripeWidth;
        var stripeLeft = bar.XMin + travel * bar.Width;
        Quad(m_stripe, new Rect(stripeLeft, bar.YMin, StripeWidth * bar.Width, bar.Height), s_stripeColor);
        list.Ui.Add(new UiDraw(m_stripe, 4, m_quad, 6, Texture2D.White, bar));
    }

    protected override void OnEnable() => Runtime.Current?.Rendering.AddContributor(this);

    protected override void OnDisable() => Runtime.Current?.Rendering.RemoveContributor(this);

    private static void Quad(UiVertex[] vertices, Rect r, Color32 color)
    {
        vertices[0] = new UiVertex(new Vector3(r.XMin, r.YMin, 0f), color, new Vector2(0f, 0f));
        vertices[1] = new UiVertex(new Vector3(r.XMin, r.YMax, 0f), color, new Vector2(0f, 1f));
        vertices[2] = new UiVertex(new Vector3(r.XMax, r.YMax, 0f), color, new Vector2(1f, 1f));
        vertices[3] = new UiVertex(new Vector3(r.XMax, r.YMin, 0f), color, new Vector2(1f, 0f));
    }
}
