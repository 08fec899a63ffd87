using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Draws a sprite (or, without one, a plain rectangle in its colour) simple, sliced, tiled or filled.
/// A sprite named by <see cref="SpritePath"/> that cannot be loaded draws nothing, and its path is
/// logged once.
/// </summary>
public class Image : Graphic
{
    private Sprite? m_sprite;
    private Sprite? m_overrideSprite;
    private ImageType m_type;
    private bool m_preserveAspect;
    private bool m_fillCenter = true;
    private FillMethod m_fillMethod = FillMethod.Radial360;
    private float m_fillAmount = 1f;
    private bool m_fillClockwise = true;
    private int m_fillOrigin;
    private bool m_useSpriteMesh;
    private float m_pixelsPerUnitMultiplier = 1f;
    private string? m_spritePath;
    private bool m_spriteMissing;

    public Sprite? Sprite
    {
        get => m_sprite;
        set
        {
            if (ReferenceEquals(m_sprite, value) && !m_spriteMissing)
            {
                return;
            }
            m_sprite = value;
            m_spriteMissing = false;
            SetAllDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> (button states use it); reading it falls back to <see cref="Sprite"/>.</summary>
    public Sprite? OverrideSprite
    {
        get => m_overrideSprite ?? m_sprite;
        set
        {
            if (!ReferenceEquals(m_overrideSprite, value))
            {
                m_overrideSprite = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>Loads <see cref="Sprite"/> from a resource path; a sprite that cannot be loaded leaves the image undrawn.</summary>
    public string? SpritePath
    {
        get => m_spritePath;
        set
        {
            m_spritePath = value;
            m_sprite = null;
            m_spriteMissing = false;
            if (!string.IsNullOrEmpty(value))
            {
                m_sprite = TryLoad<Sprite>(value);
                m_spriteMissing = m_sprite is null;
                if (m_spriteMissing)
                {
                    UISystem.LogOnce("sprite:" + value, $"Image '{Name}': the sprite \"{value}\" could not be loaded; the image is not drawn.");
                }
            }
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => m_type;
        set => SetVertexField(ref m_type, value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => m_preserveAspect;
        set => SetVertexField(ref m_preserveAspect, value);
    }

    /// <summary>Whether sliced and tiled images draw their centre.</summary>
    public bool FillCenter
    {
        get => m_fillCenter;
        set => SetVertexField(ref m_fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        set => SetVertexField(ref m_fillMethod, value);
    }

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set
        {
            Guard.Finite(value, nameof(FillAmount));
            SetVertexField(ref m_fillAmount, Mathf.Clamp01(value));
        }
    }

    /// <summary>Whether radial fills turn clockwise.</summary>
    public bool FillClockwise
    {
        get => m_fillClockwise;
        set => SetVertexField(ref m_fillClockwise, value);
    }

    /// <summary>Where a fill starts; the values per method are listed on <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => m_fillOrigin;
        set => SetVertexField(ref m_fillOrigin, Math.Clamp(value, 0, 3));
    }

    /// <summary>Draws a simple image with its sprite's own polygon, when the sprite has one.</summary>
    public bool UseSpriteMesh
    {
        get => m_useSpriteMesh;
        set => SetVertexField(ref m_useSpriteMesh, value);
    }

    /// <summary>Scales the sprite's pixels per unit for sliced and tiled drawing.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => m_pixelsPerUnitMultiplier;
        set
        {
            Guard.Finite(value, nameof(PixelsPerUnitMultiplier));
            SetVertexField(ref m_pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
        }
    }

    public bool HasBorder => OverrideSprite?.HasBorder ?? false;

    /// <summary>Sprite pixels per local unit on this image's canvas.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var sprite = OverrideSprite;
            var spritePixels = sprite?.PixelsPerUnit ?? 100f;
            var ppu = spritePixels / CanvasReferencePixelsPerUnit * m_pixelsPerUnitMultiplier;
            return ppu > 0f && float.IsFinite(ppu) ? ppu : 1f;
        }
    }

    public override Texture2D? MainTexture => m_spriteMissing ? null : OverrideSprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's size in local units, with both anchors at the lower one.</summary>
    public void SetNativeSize()
    {
        var sprite = OverrideSprite;
        if (sprite is null)
        {
            return;
        }
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Rect.Size / PixelsPerUnit;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (m_spriteMissing)
        {
            return;
        }
        var sprite = OverrideSprite;
        Color32 color = Color;
        var rect = GetPixelAdjustedRect();
        var (uvMin, uvMax) = sprite?.UvRect ?? (Vector2.Zero, Vector2.One);
        switch (m_type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                {
                    var (innerMin, innerMax) = InnerUv(sprite, uvMin, uvMax);
                    ImageMesh.Sliced(vh, rect, color, uvMin, uvMax, innerMin, innerMax, sprite.Border / PixelsPerUnit, m_fillCenter);
                    break;
                }
            case ImageType.Tiled when sprite is not null:
                {
                    var (innerMin, innerMax) = InnerUv(sprite, uvMin, uvMax);
                    var ppu = PixelsPerUnit;
                    var border = sprite.Border;
                    var tile = new Vector2(sprite.Rect.Width - border.X - border.Z, sprite.Rect.Height - border.Y - border.W) / ppu;
                    ImageMesh.Tiled(vh, rect, color, uvMin, uvMax, innerMin, innerMax, border / ppu, tile, m_fillCenter);
                    break;
                }
            case ImageType.Filled:
                {
                    if (m_fillAmount < 0.001f)
                    {
                        break;
                    }
                    rect = AdjustForAspect(rect, sprite);
                    if (m_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
                    {
                        ImageMesh.Linear(vh, rect, color, uvMin, uvMax, m_fillMethod == FillMethod.Vertical, m_fillOrigin, m_fillAmount);
                    }
                    else
                    {
                        ImageMesh.Radial(vh, rect, color, uvMin, uvMax, m_fillMethod, m_fillOrigin, m_fillClockwise, m_fillAmount);
                    }
                    break;
                }
            default:
                {
                    rect = AdjustForAspect(rect, sprite);
                    if (m_type == ImageType.Simple && m_useSpriteMesh && sprite is { HasPolygon: true })
                    {
                        ImageMesh.SpriteMesh(vh, rect, color, sprite);
                    }
                    else
                    {
                        ImageMesh.Quad(vh, rect.Min, rect.Max, color, uvMin, uvMax);
                    }
                    break;
                }
        }
    }

    private Rect AdjustForAspect(Rect rect, Sprite? sprite)
    {
        if (!m_preserveAspect || sprite is null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var pivot = RectTransform.Pivot;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    private static (Vector2 Min, Vector2 Max) InnerUv(Sprite sprite, Vector2 uvMin, Vector2 uvMax)
    {
        var size = new Vector2(Math.Max(1, sprite.Texture.Width), Math.Max(1, sprite.Texture.Height));
        var border = sprite.Border;
        return (uvMin + new Vector2(border.X, border.Y) / size, uvMax - new Vector2(border.Z, border.W) / size);
    }
}
