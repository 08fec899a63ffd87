using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Where an engine texture lies on the GPU: a whole texture, or a rectangle of an atlas page (in the
/// page's texture coordinates, top-down). A picture's own coordinates are clamped to its rectangle, as
/// the clamping sampler does at a whole texture's edges. <see cref="Opaque"/>: every pixel of the picture
/// has full alpha.
/// </summary>
internal readonly record struct TextureRegion(XnaTexture Texture, float U0, float V0, float U1, float V1, bool Opaque = false)
{
    public bool IsWhole => U0 == 0f && V0 == 0f && U1 == 1f && V1 == 1f;

    public static TextureRegion Whole(XnaTexture texture, bool opaque = false) => new(texture, 0f, 0f, 1f, 1f, opaque);

    /// <summary>The page coordinates of the picture's own (u, v), top-down.</summary>
    public XnaVector2 Map(float u, float v) => IsWhole
        ? new XnaVector2(u, v)
        : new XnaVector2(U0 + Math.Clamp(u, 0f, 1f) * (U1 - U0), V0 + Math.Clamp(v, 0f, 1f) * (V1 - V0));
}
