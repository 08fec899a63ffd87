using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// A vertex of a UI mesh as graphics and mesh modifiers see it: position in the graphic's local space,
/// normal, tangent, colour as four bytes (not premultiplied) and four texture-coordinate pairs.
/// </summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    /// <summary>A white vertex at the origin facing the viewer.</summary>
    public static UIVertex SimpleVert => new()
    {
        Normal = new Vector3(0f, 0f, -1f),
        Tangent = new Vector4(1f, 0f, 0f, -1f),
        Color = Color32.White,
    };

    public override readonly string ToString() => $"UIVertex({Position}, {Color}, {Uv0})";
}
