using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.UI;

/// <summary>
/// Grows its element to the chosen interface size (100, 125 or 150 %) about its pivot, at once when the
/// choice changes; an element never grows past <see cref="MaxScreenShare"/> of the screen's width or
/// height, so a wide one grows less. A control with neighbours says where it stands at each scale and how
/// wide and tall it may stand: its box then narrows (its text shrinks to fit) rather than run into them. A
/// control may also grow less than the interface (a row that would otherwise crowd the board), or keep its
/// box and grow only its letters (a line whose room is fixed: its texts fit as they do at 100 % or larger).
/// </summary>
public sealed class InterfaceScaler : Behaviour
{
    /// <summary>The largest share of the 1080 × 1920 reference screen a grown element may take.</summary>
    public const float MaxScreenShare = 0.96f;

    /// <summary>Where the element stands at a scale (its anchored position, design pixels); null keeps it where it is.</summary>
    public Func<float, Vector2>? PlaceAt { get; private set; }

    /// <summary>The widest the grown element may stand at a scale (design pixels); its box narrows to keep within it.</summary>
    public Func<float, float>? WidthAt { get; private set; }

    /// <summary>The tallest the grown element may stand at a scale (design pixels); its box gets lower to keep within it.</summary>
    public Func<float, float>? HeightAt { get; private set; }

    /// <summary>The element's own scale at an interface scale; null grows it with the interface.</summary>
    public Func<float, float>? ScaleAt { get; private set; }

    /// <summary>True when the element keeps its size and only the letters of its texts grow.</summary>
    public bool LettersOnly { get; private set; }

    /// <summary>A child wider than the element (a ribbon across a card): it is drawn smaller as the element grows so that it stays on the screen.</summary>
    public RectTransform? Overhang { get; private set; }

    [NonCopied]
    private Action? m_apply;

    [NonCopied]
    private Vector2? m_box;

    [NonCopied]
    private (Text Text, int Size, int Max)[]? m_letters;

    /// <summary>The scale applied last.</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>Sets where the element stands and how wide, tall and large it may grow, and applies the size chosen now.</summary>
    public InterfaceScaler Keep(Func<float, Vector2>? placeAt = null, Func<float, float>? widthAt = null, RectTransform? overhang = null,
        Func<float, float>? heightAt = null, Func<float, float>? scaleAt = null, bool lettersOnly = false)
    {
        LettersOnly = lettersOnly;
        PlaceAt = placeAt;
        WidthAt = widthAt;
        HeightAt = heightAt;
        ScaleAt = scaleAt;
        Overhang = overhang;
        Apply();
        return this;
    }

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
        // The places and bounds are given for the interface's scale, the box for the element's own.
        var own = LettersOnly ? 1f : ScaleAt?.Invoke(scale) ?? scale;
        if (LettersOnly)
        {
            m_letters ??= [.. GetComponentsInChildren<Text>(includeInactive: true).Select(t => (t, t.FontSize, t.ResizeTextMaxSize))];
            foreach (var (text, size, max) in m_letters)
            {
                text.FontSize = (int)MathF.Round(size * scale);
                text.ResizeTextMaxSize = (int)MathF.Round(max * scale);
            }
        }
        if (Transform is RectTransform rt)
        {
            m_box ??= rt.SizeDelta;
            var box = m_box.Value;
            var room = UIManager.ReferenceResolution * MaxScreenShare;
            // A box that does not grow has nothing to keep on the screen.
            var cap = float.MaxValue;
            if (box.X > 0f && WidthAt is null && !LettersOnly)
            {
                cap = MathF.Min(cap, MathF.Max(1f, room.X / box.X));
            }
            if (box.Y > 0f && HeightAt is null && !LettersOnly)
            {
                cap = MathF.Min(cap, MathF.Max(1f, room.Y / box.Y));
            }
            (scale, own) = (MathF.Min(scale, cap), MathF.Min(own, cap));
            if (WidthAt is not null || HeightAt is not null)
            {
                rt.SizeDelta = new Vector2(
                    WidthAt is null ? box.X : MathF.Min(box.X, WidthAt(scale) / own),
                    HeightAt is null ? box.Y : MathF.Min(box.Y, HeightAt(scale) / own));
            }
            if (PlaceAt is not null)
            {
                rt.AnchoredPosition = PlaceAt(scale);
            }
            if (Overhang is { } child && child.SizeDelta.X > 0f)
            {
                var fit = MathF.Min(1f, MathF.Max(room.X, child.SizeDelta.X) / (child.SizeDelta.X * own));
                child.LocalScale = new Vector3(fit, fit, 1f);
            }
        }
        Applied = own;
        Transform.LocalScale = new Vector3(own, own, 1f);
    }
}
