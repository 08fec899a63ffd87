using System.Numerics;

namespace Mergeway.Engine;

/// <summary>
/// Builds a UI mesh: vertices and triangle indices. Graphics fill one in their populate step, mesh
/// modifiers change it afterwards. Its arrays are reused, so a rebuild allocates nothing once they are
/// large enough.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] m_vertices = new UIVertex[64];
    private int[] m_indices = new int[96];
    private int m_vertexCount;
    private int m_indexCount;

    public int CurrentVertCount => m_vertexCount;

    public int CurrentIndexCount => m_indexCount;

    internal ReadOnlySpan<UIVertex> Vertices => m_vertices.AsSpan(0, m_vertexCount);

    internal ReadOnlySpan<int> Indices => m_indices.AsSpan(0, m_indexCount);

    public void Clear()
    {
        m_vertexCount = 0;
        m_indexCount = 0;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0)
    {
        var v = UIVertex.SimpleVert;
        v.Position = position;
        v.Color = color;
        v.Uv0 = uv0;
        AddVert(v);
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1, Vector3 normal, Vector4 tangent)
    {
        AddVert(new UIVertex { Position = position, Color = color, Uv0 = uv0, Uv1 = uv1, Normal = normal, Tangent = tangent });
    }

    public void AddVert(UIVertex vertex)
    {
        if (m_vertexCount == m_vertices.Length)
        {
            Array.Resize(ref m_vertices, m_vertices.Length * 2);
        }
        m_vertices[m_vertexCount++] = vertex;
    }

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        if (m_indexCount + 3 > m_indices.Length)
        {
            Array.Resize(ref m_indices, m_indices.Length * 2);
        }
        m_indices[m_indexCount++] = idx0;
        m_indices[m_indexCount++] = idx1;
        m_indices[m_indexCount++] = idx2;
    }

    /// <summary>Adds four vertices as two triangles: (0, 1, 2) and (2, 3, 0).</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (verts.Length < 4)
        {
            throw new ArgumentException("A quad needs four vertices.", nameof(verts));
        }
        var start = m_vertexCount;
        for (var i = 0; i < 4; i++)
        {
            AddVert(verts[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds vertices and the triangle indices over them (indices count from the first added vertex).</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(indices);
        var start = m_vertexCount;
        foreach (var v in verts)
        {
            AddVert(v);
        }
        if (m_indexCount + indices.Count > m_indices.Length)
        {
            Array.Resize(ref m_indices, Math.Max(m_indices.Length * 2, m_indexCount + indices.Count));
        }
        foreach (var i in indices)
        {
            m_indices[m_indexCount++] = start + i;
        }
    }

    /// <summary>Adds a flat triangle list: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        var start = m_vertexCount;
        var whole = verts.Count - verts.Count % 3;
        for (var i = 0; i < whole; i++)
        {
            AddVert(verts[i]);
        }
        for (var i = 0; i < whole; i += 3)
        {
            AddTriangle(start + i, start + i + 1, start + i + 2);
        }
    }

    /// <summary>Fills <paramref name="stream"/> with the mesh as a flat triangle list (shared corners repeated).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        for (var i = 0; i < m_indexCount; i++)
        {
            var index = m_indices[i];
            if ((uint)index < (uint)m_vertexCount)
            {
                stream.Add(m_vertices[index]);
            }
        }
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        CheckIndex(i);
        vertex = m_vertices[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        CheckIndex(i);
        m_vertices[i] = vertex;
    }

    private void CheckIndex(int i)
    {
        if ((uint)i >= (uint)m_vertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(i), i, $"The mesh has {m_vertexCount} vertices.");
        }
    }
}
