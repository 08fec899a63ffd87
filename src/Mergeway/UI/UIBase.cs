using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Scenes;

namespace Mergeway.UI;

/// <summary>
/// The base of every panel: its settings (animation, back-key behaviour, the content element that
/// moves) and its opening and closing animations, with hooks for the concrete panel. A panel is shown by
/// <see cref="UIManager"/> and destroyed when its closing animation ends.
/// </summary>
public class UIBase : Base
{
    public const string ShowSound = "dialog_show";
    public const string CloseSound = "dialog_close";

    // Animation tuning: seconds, scales, and canvas reference units for the drop of InOutBack.
    public const float InOutBackSeconds = 1f;
    public const float InOutBackHeight = 2000f;
    public const float LargenSeconds = 0.3f;
    public const float LargenSmallScale = 0.3f;
    public const float LargenFadeSeconds = 0.1f;
    public const float LargenCloseFadeStart = 0.2f;
    public const float SpreadSeconds = 0.3f;
    public const float FadeSeconds = 0.4f;

    /// <summary>Whether the back key closes this panel when it was opened last.</summary>
    public WindowEscapeType EscapeType;

    /// <summary>The opening and closing animation.</summary>
    public PanelShowType ShowType;

    /// <summary>The panel's kind; nothing reads it yet.</summary>
    public UIType UiType;

    /// <summary>The template path the panel was shown under; set by <see cref="Show"/>.</summary>
    public string PanelPath = string.Empty;

    /// <summary>The element that moves and scales in the animations; without it the panel does not animate.</summary>
    public RectTransform? m_Content;

    private bool m_IsClosing;

    /// <summary>True from <see cref="Close"/> until the panel is destroyed.</summary>
    public bool IsClosing => m_IsClosing;

    /// <summary>
    /// Opens the panel: hands it <paramref name="Parm"/> (only when given), plays the opening sound, shows
    /// it and starts the opening animation of <see cref="ShowType"/>; <see cref="OnShowOver"/> follows when
    /// the animation ends, at once without one.
    /// </summary>
    public void Show(string Path, object?[]? Parm = null)
    {
        if (Parm is not null)
        {
            OnShow(Parm);
        }
        FrameLinks.Current.PlayAudioEffect(ShowSound);
        PanelPath = Path;
        m_IsClosing = false;
        // A panel shown again while it still animates starts over from the opening.
        Tween.Kill(this);
        GameObject.SetActive(true);
        if (m_Content == null)
        {
            OnShowOver();
            return;
        }
        var group = GameObject.GetOrAddComponent<CanvasGroup>();
        var content = m_Content;
        switch (ShowType)
        {
            case PanelShowType.InOutBack:
                content.LocalPosition = new Vector3(0f, InOutBackHeight, 0f);
                content.TweenLocalMove(Vector3.Zero, InOutBackSeconds).SetEase(Ease.InOutBack).SetId(this).OnComplete(OnShowOver);
                break;
            case PanelShowType.Largen:
                content.LocalScale = new Vector3(LargenSmallScale);
                group.Alpha = 0f;
                Sequence.Create()
                    .Append(content.TweenScale(Vector3.One, LargenSeconds).SetEase(Ease.OutBack))
                    .Insert(0f, FadeTo(group, 1f, LargenFadeSeconds))
                    .SetId(this)
                    .OnComplete(OnShowOver);
                break;
            case PanelShowType.Spread:
                content.LocalScale = new Vector3(0f, 1f, 1f);
                content.TweenScaleX(1f, SpreadSeconds).SetEase(Ease.OutBack).SetId(this).OnComplete(OnShowOver);
                break;
            case PanelShowType.Fade:
                group.Alpha = 0f;
                FadeTo(group, 1f, FadeSeconds).SetId(this).OnComplete(OnShowOver);
                break;
            default:
                OnShowOver();
                break;
        }
    }

    /// <summary>Hands the opener's callbacks to the panel.</summary>
    public void ResiterCallback(Action[]? Callbacks = null) => OnResiterCallback(Callbacks);

    /// <summary>
    /// Closes the panel: plays the closing animation of <see cref="ShowType"/> and its sound, then
    /// <see cref="OnCloseOver"/>, and destroys the panel's scene object. Without content or animation the
    /// panel goes at once and silently. The panel is always destroyed, whatever <paramref name="isAutoDestroy"/> says.
    /// </summary>
    public void Close(bool isAutoDestroy = true)
    {
        if (m_IsClosing)
        {
            return;
        }
        m_IsClosing = true;
        Tween.Kill(this);
        if (m_Content == null || !Animates(ShowType))
        {
            CloseOver();
            return;
        }
        FrameLinks.Current.PlayAudioEffect(CloseSound);
        var group = GameObject.GetOrAddComponent<CanvasGroup>();
        var content = m_Content;
        var sequence = Sequence.Create().SetId(this);
        switch (ShowType)
        {
            case PanelShowType.InOutBack:
                sequence.Append(content.TweenLocalMove(new Vector3(0f, InOutBackHeight, 0f), InOutBackSeconds).SetEase(Ease.InOutBack));
                break;
            case PanelShowType.Largen:
                sequence.Append(content.TweenScale(new Vector3(LargenSmallScale), LargenSeconds).SetEase(Ease.InBack))
                    .Insert(LargenCloseFadeStart, FadeTo(group, 0f, LargenFadeSeconds));
                break;
            case PanelShowType.Spread:
                sequence.Append(content.TweenScaleX(0f, SpreadSeconds).SetEase(Ease.InBack));
                break;
            case PanelShowType.Fade:
                sequence.Append(FadeTo(group, 0f, FadeSeconds).SetEase(Ease.InBack));
                break;
        }
        OnClose(sequence);
        sequence.OnComplete(CloseOver);
    }

    /// <summary>Receives the parameters of a show; not called for a show without parameters.</summary>
    protected virtual void OnShow(object?[] Parm)
    {
    }

    /// <summary>Receives the closing sequence before it plays; an override may add its own tweens.</summary>
    protected virtual void OnClose(Sequence sequence)
    {
    }

    /// <summary>Receives callbacks handed over by the panel's opener.</summary>
    protected virtual void OnResiterCallback(Action[]? Callbacks)
    {
    }

    /// <summary>The opening animation has finished, or there was none.</summary>
    protected virtual void OnShowOver()
    {
    }

    /// <summary>The closing animation has finished; the scene object is destroyed right after.</summary>
    protected virtual void OnCloseOver()
    {
    }

    private static bool Animates(PanelShowType type) => type is PanelShowType.InOutBack or PanelShowType.Largen or PanelShowType.Spread or PanelShowType.Fade;

    private static Tween FadeTo(CanvasGroup group, float alpha, float seconds) =>
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, seconds);

    private void CloseOver()
    {
        if (!IsAlive)
        {
            return;
        }
        try
        {
            OnCloseOver();
        }
        finally
        {
            // A failing hook is reported by the engine; the panel still goes.
            Object.Destroy(GameObject);
        }
    }
}
