using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// A run of triangles drawn with one texture and sampler: the draws gathered into it (a chain of
/// <see cref="RenderItem"/>s) and the screen rectangle they cover together.
/// </summary>
internal struct RenderBatch
{
    public Microsoft.Xna.Framework.Graphics.Texture2D Texture;
    public SamplerState Sampler;

    public int StartIndex;
    public int IndexCount;

    public int FirstItem;
    public int LastItem;
    public ScreenBounds Bounds;

    public readonly bool SameState(Microsoft.Xna.Framework.Graphics.Texture2D texture, SamplerState sampler) =>
        ReferenceEquals(Texture, texture) && ReferenceEquals(Sampler, sampler);
}
