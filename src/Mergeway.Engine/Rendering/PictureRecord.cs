using System.Runtime.InteropServices;

namespace Mergeway.Engine;

/// <summary>
/// What a draw list would put on screen, in a compact form: the camera, every mesh's vertices, colours and
/// matrix, every clip, and the textures (with their GPU handles, so a picture that finished uploading counts
/// as a change). Two equal records show the same picture, which is how the frame loop tells a frame it may
/// skip. Recording reuses its buffers, so it allocates nothing once they have grown.
/// </summary>
public sealed class PictureRecord
{
    private readonly List<object?> m_references = new(256);
    private byte[] m_bytes = new byte[16 * 1024];
    private int m_length;

    /// <summary>Bytes recorded, a rough measure of the picture's size.</summary>
    public int Length => m_length;

    /// <summary>Records <paramref name="list"/> in place of what was recorded before.</summary>
    public void Record(DrawList list)
    {
        m_length = 0;
        m_references.Clear();
        Put(list.ScreenWidth);
        Put(list.ScreenHeight);
        Put(list.HasCamera);
        if (list.HasCamera)
        {
            Put(list.View);
            Put(list.Projection);
            Put(list.ClearColor);
        }
        Put(list.World.Count);
        foreach (var draw in list.World)
        {
            var mesh = draw.Mesh;
            var material = draw.Material;
            m_references.Add(mesh);
            m_references.Add(material);
            AddTexture(material?.MainTexture);
            if (material is not null)
            {
                Put(material.Color);
                Put(material.Transparent);
            }
            Put(draw.World);
            Put(draw.SortingOrder);
            if (mesh is not null)
            {
                var vertices = Math.Min(mesh.UsedVertices, mesh.Vertices.Length);
                Put(vertices);
                Put<System.Numerics.Vector3>(mesh.Vertices.AsSpan(0, vertices));
                Put<System.Numerics.Vector2>(mesh.Uv.AsSpan(0, Math.Min(vertices, mesh.Uv.Length)));
                if (mesh.Colors is { } colors)
                {
                    Put<Color32>(colors.AsSpan(0, Math.Min(vertices, colors.Length)));
                }
                Put<int>(mesh.Triangles.AsSpan(0, Math.Min(mesh.UsedIndices, mesh.Triangles.Length)));
            }
        }
        Put(list.Ui.Count);
        foreach (var draw in list.Ui)
        {
            AddTexture(draw.Texture);
            Put(draw.VertexCount);
            Put<UiVertex>(draw.Vertices.AsSpan(0, Math.Min(draw.VertexCount, draw.Vertices.Length)));
            Put(draw.IndexCount);
            Put<int>(draw.Indices.AsSpan(0, Math.Min(draw.IndexCount, draw.Indices.Length)));
            Put(draw.Clip.HasValue);
            if (draw.Clip is { } clip)
            {
                Put(clip);
            }
        }
    }

    /// <summary>Whether the two records show the same picture.</summary>
    public bool SameAs(PictureRecord other)
    {
        if (m_length != other.m_length || m_references.Count != other.m_references.Count)
        {
            return false;
        }
        for (var i = 0; i < m_references.Count; i++)
        {
            if (!ReferenceEquals(m_references[i], other.m_references[i]))
            {
                return false;
            }
        }
        return m_bytes.AsSpan(0, m_length).SequenceEqual(other.m_bytes.AsSpan(0, other.m_length));
    }

    private void AddTexture(Texture2D? texture)
    {
        m_references.Add(texture);
        m_references.Add(texture?.NativeHandle);
    }

    private void Put<T>(T value) where T : unmanaged => Put<T>(MemoryMarshal.CreateReadOnlySpan(ref value, 1));

    private void Put<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(values);
        if (m_length + bytes.Length > m_bytes.Length)
        {
            Array.Resize(ref m_bytes, Math.Max(m_bytes.Length * 2, m_length + bytes.Length));
        }
        bytes.CopyTo(m_bytes.AsSpan(m_length));
        m_length += bytes.Length;
    }
}
