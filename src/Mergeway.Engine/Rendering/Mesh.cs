using System.Numerics;

namespace Mergeway.Engine;

/// <summary>Triangles in local space, with texture coordinates and optional vertex colours.</summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> s_quad = new(CreateQuad);
    private static readonly Lazy<Mesh> s_cube = new(CreateCube);

    public Mesh(string name, Vector3[] vertices, Vector2[] uv, int[] triangles, Color32[]? colors = null, bool closed = false)
    {
        if (uv.Length != vertices.Length || colors is not null && colors.Length != vertices.Length)
        {
            throw new ArgumentException("Every vertex needs one texture coordinate (and one colour, when colours are given).");
        }
        Name = name;
        Vertices = vertices;
        Uv = uv;
        Triangles = triangles;
        Colors = colors;
        Closed = closed;
    }

    /// <summary>A unit square in the XY plane, centred, facing the viewer (−Z).</summary>
    public static Mesh Quad => s_quad.Value;

    /// <summary>A unit cube, centred; <see cref="Closed"/>.</summary>
    public static Mesh Cube => s_cube.Value;

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector2[] Uv { get; }

    public int[] Triangles { get; }

    public Color32[]? Colors { get; }

    /// <summary>
    /// The triangles enclose a solid and are each wound clockwise as seen from outside, so with an opaque
    /// material the faces turned away from the eye are always covered by the others and need not be drawn.
    /// </summary>
    public bool Closed { get; }

    /// <summary>How many vertices and indices of the arrays are in use (dynamic meshes reuse larger arrays).</summary>
    public int VertexCount { get; set; } = -1;

    public int IndexCount { get; set; } = -1;

    public int UsedVertices => VertexCount < 0 ? Vertices.Length : VertexCount;

    public int UsedIndices => IndexCount < 0 ? Triangles.Length : IndexCount;

    private static Mesh CreateQuad() => new(
        "Quad",
        [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        [0, 1, 2, 0, 2, 3]);

    private static Mesh CreateCube()
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // Each face: a normal and two in-plane axes (right, up), wound clockwise as seen from outside.
        (Vector3 N, Vector3 R, Vector3 U)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, r, u) in faces)
        {
            var b = vertices.Count;
            var c = n * 0.5f;
            vertices.Add(c - r * 0.5f - u * 0.5f);
            vertices.Add(c - r * 0.5f + u * 0.5f);
            vertices.Add(c + r * 0.5f + u * 0.5f);
            vertices.Add(c + r * 0.5f - u * 0.5f);
            uv.AddRange([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh("Cube", [.. vertices], [.. uv], [.. triangles], closed: true);
    }
}
