using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.UI;

/// <summary>
/// Grows its element to the chosen interface size (100, 125 or 150 %) about its pivot, at once when the
/// choice changes; an element never grows past <see cref="MaxScreenShare"/> of the screen's width or
/// height, so a wide one grows less.
/// </summary>
public sealed class InterfaceScaler : Behaviour
{
    /// <summary>The largest share of the 1080 × 1920 reference screen a grown element may take.</summary>
    public const float MaxScreenShare = 0.96f;

    [NonCopied]
    private Action? m_apply;

    /// <summary>The scale applied last.</summary>
    public float Applied { get; private set; } = 1f;

    protected override void OnEnable()
    {
        m_apply ??= Apply;
        AccessibilityModule.Instance.Changed += m_apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (m_apply is not null)
        {
            AccessibilityModule.Instance.Changed -= m_apply;
        }
    }

    private void Apply()
    {
        var scale = AccessibilityModule.Instance.InterfaceScale;
        if (Transform is RectTransform rt)
        {
            var size = rt.SizeDelta;
            var room = UIManager.ReferenceResolution * MaxScreenShare;
            if (size.X > 0f)
            {
                scale = MathF.Min(scale, MathF.Max(1f, room.X / size.X));
            }
            if (size.Y > 0f)
            {
                scale = MathF.Min(scale, MathF.Max(1f, room.Y / size.Y));
            }
        }
        Applied = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
