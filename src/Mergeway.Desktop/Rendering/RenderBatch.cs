using Mergeway.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// A run of triangles drawn with one texture, sampler, pass and clip rectangle: the draws gathered into
/// it (a chain of <see cref="RenderItem"/>s) and the screen rectangle they cover together.
/// </summary>
internal struct RenderBatch
{
    public RenderPass Pass;
    public Microsoft.Xna.Framework.Graphics.Texture2D Texture;
    public SamplerState Sampler;

    /// <summary>Clip rectangle in design-viewport pixels (y up), when one applies.</summary>
    public Rect? Clip;

    public int StartIndex;
    public int IndexCount;

    public int FirstItem;
    public int LastItem;
    public ScreenBounds Bounds;

    public readonly bool SameState(RenderPass pass, Microsoft.Xna.Framework.Graphics.Texture2D texture, SamplerState sampler, Rect? clip) =>
        Pass == pass && ReferenceEquals(Texture, texture) && ReferenceEquals(Sampler, sampler) && Clip == clip;
}
