using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// A text label: <see cref="Value"/> in a font at a size, coloured, aligned in its rectangle, wrapped
/// or running on, truncated or overflowing. The text is laid out with <see cref="CachedTextGenerator"/>
/// at the canvas's scale factor (so glyphs are made at the size they appear) and kept until the text,
/// a setting or the rectangle's size changes. A font that cannot be loaded or used draws nothing, and
/// its name is logged once.
/// </summary>
public class Text : Graphic
{
    private const int MaxFontSize = 1000;

    private string m_text = string.Empty;
    private Font? m_font;
    private string? m_fontPath;
    private bool m_fontMissing;
    private int m_fontSize = 14;
    private float m_lineSpacing = 1f;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode m_horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode m_verticalOverflow = VerticalWrapMode.Truncate;
    private bool m_bestFit;
    private int m_minSize = 10;
    private int m_maxSize = 40;

    [NonCopied]
    private TextGenerator? m_generator;
    [NonCopied]
    private TextGenerator? m_layoutGenerator;
    [NonCopied]
    private string? m_generatedText;
    [NonCopied]
    private UIVertex[]? m_quad;
    private TextGenerationSettings m_generatedSettings;
    private bool m_generated;

    /// <summary>The text shown; null becomes empty.</summary>
    public string Value
    {
        get => m_text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(m_text, value, StringComparison.Ordinal))
            {
                m_text = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The font; null is the host's own face.</summary>
    public Font? Font
    {
        get => m_font;
        set
        {
            m_font = value;
            m_fontMissing = false;
            SetAllDirty();
        }
    }

    /// <summary>Loads <see cref="Font"/> from a resource path; a font that cannot be loaded leaves the text undrawn.</summary>
    public string? FontPath
    {
        get => m_fontPath;
        set
        {
            m_fontPath = value;
            m_font = null;
            m_fontMissing = false;
            if (!string.IsNullOrEmpty(value))
            {
                m_font = TryLoad<Font>(value);
                if (m_font is null)
                {
                    FontFailed(value);
                }
            }
            SetAllDirty();
        }
    }

    /// <summary>Size in local units, from 0 (draws nothing) to 1000.</summary>
    public int FontSize
    {
        get => m_fontSize;
        set => SetVertexField(ref m_fontSize, Math.Clamp(value, 0, MaxFontSize));
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => m_lineSpacing;
        set
        {
            Guard.Finite(value, nameof(LineSpacing));
            SetVertexField(ref m_lineSpacing, value);
        }
    }

    public TextAnchor Alignment
    {
        get => m_alignment;
        set => SetVertexField(ref m_alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => m_horizontalOverflow;
        set => SetVertexField(ref m_horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => m_verticalOverflow;
        set => SetVertexField(ref m_verticalOverflow, value);
    }

    /// <summary>Shrinks the size, down to <see cref="ResizeTextMinSize"/>, until the text fits.</summary>
    public bool ResizeTextForBestFit
    {
        get => m_bestFit;
        set => SetVertexField(ref m_bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => m_minSize;
        set => SetVertexField(ref m_minSize, Math.Clamp(value, 1, MaxFontSize));
    }

    public int ResizeTextMaxSize
    {
        get => m_maxSize;
        set => SetVertexField(ref m_maxSize, Math.Clamp(value, 1, MaxFontSize));
    }

    /// <summary>Screen pixels per local unit: the canvas's scale factor.</summary>
    public float PixelsPerUnit => CanvasScaleFactor;

    /// <summary>The generator holding the layout that is drawn.</summary>
    public TextGenerator CachedTextGenerator => m_generator ??= new TextGenerator(Math.Max(1, m_text.Length));

    /// <summary>A second generator for size queries, so they leave the drawn layout alone.</summary>
    public TextGenerator CachedTextGeneratorForLayout => m_layoutGenerator ??= new TextGenerator(Math.Max(1, m_text.Length));

    /// <summary>The width of the text on one line, local units.</summary>
    public float PreferredWidth => m_fontMissing ? 0f : CachedTextGeneratorForLayout.GetPreferredWidth(m_text, GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    /// <summary>The height of the text wrapped to the rectangle's width, local units.</summary>
    public float PreferredHeight =>
        m_fontMissing ? 0f : CachedTextGeneratorForLayout.GetPreferredHeight(m_text, GetGenerationSettings(new Vector2(GetPixelAdjustedRect().Width, 0f))) / PixelsPerUnit;

    public override Texture2D? MainTexture => m_generator?.Atlas;

    /// <summary>The settings this label lays out with, for a rectangle of <paramref name="extents"/> local units.</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        GenerationExtents = extents,
        Font = m_font,
        FontSize = m_fontSize,
        LineSpacing = m_lineSpacing,
        Color = Color,
        TextAnchor = m_alignment,
        Pivot = RectTransform.Pivot,
        ScaleFactor = PixelsPerUnit,
        HorizontalOverflow = m_horizontalOverflow,
        VerticalOverflow = m_verticalOverflow,
        ResizeTextForBestFit = m_bestFit,
        ResizeTextMinSize = m_minSize,
        ResizeTextMaxSize = m_maxSize,
    };

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (m_fontMissing || m_text.Length == 0 || m_fontSize <= 0)
        {
            return;
        }
        var pixelsPerUnit = PixelsPerUnit;
        var settings = GetGenerationSettings(GetPixelAdjustedRect().Size);
        var key = settings with { Color = Color.White };
        var generator = CachedTextGenerator;
        if (!m_generated || m_generatedSettings != key || !string.Equals(m_generatedText, m_text, StringComparison.Ordinal))
        {
            try
            {
                generator.Populate(m_text, settings);
            }
            catch (Exception e) when (e is not ArgumentException)
            {
                generator.Invalidate();
                m_generated = false;
                FontFailed(m_fontPath ?? m_font?.Name ?? "built-in", e.Message);
                return;
            }
            m_generated = true;
            m_generatedText = m_text;
            m_generatedSettings = key;
        }
        Color32 color = Color;
        var quad = m_quad ??= new UIVertex[4];
        var unitsPerPixel = 1f / pixelsPerUnit;
        var verts = generator.Verts;
        var count = generator.VertexCount - generator.VertexCount % 4;
        for (var i = 0; i < count; i += 4)
        {
            for (var k = 0; k < 4; k++)
            {
                var v = verts[i + k];
                v.Position *= unitsPerPixel;
                v.Color = color;
                quad[k] = v;
            }
            vh.AddUIVertexQuad(quad);
        }
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        m_generated = false;
    }

    private void FontFailed(string what, string? reason = null)
    {
        m_fontMissing = true;
        var because = reason is null ? string.Empty : $" ({reason})";
        UISystem.LogOnce("font:" + what, $"Text '{Name}': the font \"{what}\" could not be loaded{because}; the text is not drawn.");
    }
}
