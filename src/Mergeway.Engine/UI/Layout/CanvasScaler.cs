using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Decides the scale factor of the root canvas on its object. Scaling with the screen size against
/// <see cref="ReferenceResolution"/> (1080 × 1920 unless set) and matching width (0) or height (1),
/// the factor is 2 to the power of the blend, by <see cref="MatchWidthOrHeight"/>, of
/// log2(screen width / reference width) and log2(screen height / reference height).
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    private CanvasScaleMode m_uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float m_scaleFactor = 1f;
    private Vector2 m_referenceResolution = new(1080f, 1920f);
    private ScreenMatchMode m_screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float m_matchWidthOrHeight;

    public CanvasScaleMode UiScaleMode
    {
        get => m_uiScaleMode;
        set
        {
            m_uiScaleMode = value;
            Refresh();
        }
    }

    /// <summary>The scale factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => m_scaleFactor;
        set
        {
            Guard.Finite(value, nameof(ScaleFactor));
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            }
            m_scaleFactor = value;
            Refresh();
        }
    }

    /// <summary>The screen size, in pixels, the canvas's layout was made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set
        {
            Guard.Finite(value, nameof(ReferenceResolution));
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive in both directions.");
            }
            m_referenceResolution = value;
            Refresh();
        }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => m_screenMatchMode;
        set
        {
            m_screenMatchMode = value;
            Refresh();
        }
    }

    /// <summary>0 scales by width, 1 by height; values between blend on a log scale. Kept within [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set
        {
            Guard.Finite(value, nameof(MatchWidthOrHeight));
            m_matchWidthOrHeight = Mathf.Clamp01(value);
            Refresh();
        }
    }

    /// <summary>The scale factor for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (m_uiScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return m_scaleFactor;
        }
        var w = Math.Max(1, width) / m_referenceResolution.X;
        var h = Math.Max(1, height) / m_referenceResolution.Y;
        return m_screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), m_matchWidthOrHeight)),
        };
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (IsAlive && AttachedObject is not null)
        {
            GameObject.GetComponent<Canvas>()?.RefreshRoot();
        }
    }
}
