using System.Numerics;

namespace Mergeway.Engine;

/// <summary>A mesh drawn in the world at a matrix, with a material.</summary>
public readonly record struct WorldDraw(Mesh Mesh, Material Material, Matrix4x4 World, int SortingOrder);

/// <summary>A vertex of a UI mesh: position in screen pixels (y up), colour premultiplied by its alpha, texture coordinate.</summary>
public readonly record struct UiVertex(Vector3 Position, Color32 Color, Vector2 Uv);

/// <summary>
/// One UI mesh in screen pixels: vertices and indices (slices of larger arrays the UI layer reuses), the
/// texture, and the clip rectangle in screen pixels when a mask applies.
/// </summary>
public readonly record struct UiDraw(UiVertex[] Vertices, int VertexCount, int[] Indices, int IndexCount, Texture2D? Texture, Rect? Clip);

/// <summary>What one frame draws: the camera, the world meshes, then the UI meshes in order.</summary>
public sealed class DrawList
{
    public List<WorldDraw> World { get; } = new(256);

    public List<UiDraw> Ui { get; } = new(256);

    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    public Color ClearColor { get; set; } = Color.Black;

    public bool HasCamera { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
        HasCamera = false;
    }
}
