using System.Numerics;
using Mergeway.Desktop.Hosting;
using Mergeway.Desktop.Native;
using Mergeway.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with OpenGL through MonoGame. <see cref="Submit"/> (inside the frame
/// step) turns the list into batches of vertices already in clip space: the opaque world meshes in list
/// order, then the transparent ones back to front, tinted by their material, then the UI meshes in order
/// at the near plane; colours premultiplied by alpha (UI colours come so from the UI layer). Every draw
/// is depth tested (less or equal) and writes depth, and pixels with no alpha at all are left out, so the
/// world's meshes cover each other as their depths say, a later draw at an equal depth covers an earlier
/// one, and the UI covers the world in its own order, all with one state. A draw joins the latest batch
/// of its texture when it overlaps nothing drawn since that batch (draws that do not overlap look the
/// same in either order); pictures and glyphs share atlas pages, so a screen is usually one batch.
/// Triangles that cannot cover a pixel are left out. <see cref="Draw"/> issues one draw call per batch
/// into the letterboxed viewport, straight from the renderer's arrays: with the software GL, keeping the
/// frame in buffer objects cost more (comparing each frame with the last, and the first write of a frame
/// waiting on the driver) than the driver reading the arrays. Every buffer is reused, so frames
/// allocate nothing.
/// <para>
/// A software rasterizer spends as long on a clear, or on any change of state between frames, as on all
/// of a frame's draws. So there a frame whose first draw covers the whole window with opaque pixels (the
/// game's background picture) is cleared only every <see cref="DepthSlices.Count"/> frames: the frames in
/// between each draw into a slice of the depth range nearer than the last frame's (the clip-space depths
/// are moved into it on the CPU, so the state stays the same), so whatever depth the last frame left lies
/// beyond anything this frame draws, and its first draw replaces every pixel's colour. Any other frame is
/// cleared to the camera's colour and takes the whole range, as is a frame whose world reaches past the
/// near or far plane (the driver cuts there, not at a slice's ends). A GPU clears for next to nothing, and
/// may drop the depth buffer when a frame is shown, so there every frame starts with a clear.
/// </para>
/// </summary>
internal sealed class MonoGameRenderer : IRenderer, IDisposable
{
    private const int InitialVertices = 4096;
    private const int InitialIndices = 8192;
    private const int InitialBatches = 64;
    private const int InitialWorldDraws = 256;

    /// <summary>Batches a draw may look back over for one of its own state; bounds the cost of a frame with many draws.</summary>
    private const int MaxLookBack = 48;

    /// <summary>Clip-space depth of the UI (the near plane) and of the background (the far plane).</summary>
    private const float NearDepth = 0f;
    private const float FarDepth = 1f;

    private static readonly Comparison<WorldItem> s_drawOrder = CompareDrawOrder;
    private static readonly int[] s_quadIndices = [0, 1, 2, 0, 2, 3];

    private readonly TextureCache m_textures;
    private readonly HashSet<Mesh> m_reportedMeshes = [];
    private readonly RectClipper m_clipper = new();
    private readonly QuadClipper m_quads = new();
    private ClipVertex[] m_vertices = new ClipVertex[InitialVertices];
    private int[] m_indices = new int[InitialIndices];
    private int[] m_scratch = new int[InitialIndices];
    private RenderItem[] m_draws = new RenderItem[InitialBatches];
    private int m_scratchCount;
    private int m_drawCount;
    private readonly ClipVertex[] m_backgroundQuad = new ClipVertex[4];
    private XnaColor m_background = XnaColor.Black;
    private XnaTexture? m_backgroundTexture;
    private bool m_reachesPastDepthPlanes;
    private bool m_firstDrawCovers;
    private bool m_drawnSinceSubmit;
    private int m_frameSlice = -1;
    private readonly DepthSlices m_depth = new();
    private RenderBatch[] m_batches = new RenderBatch[InitialBatches];
    private WorldItem[] m_items = new WorldItem[InitialWorldDraws];
    private int m_vertexCount;
    private int m_indexCount;
    private int m_batchCount;
    private int m_screenWidth = 1;
    private int m_screenHeight = 1;

    private GraphicsDevice? m_device;
    private AlphaTestEffect? m_effect;
    private RasterizerState? m_solid;

    public MonoGameRenderer(TextureCache textures)
    {
        m_textures = textures;
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    public int VertexCount => m_vertexCount;

    /// <summary>
    /// Whether every frame starts with a clear; else a frame behind an opaque first draw over the window
    /// goes on from the depth the last one left (see the class). Attaching to a device sets it: false on a
    /// software rasterizer.
    /// </summary>
    public bool ClearsEveryFrame { get; set; } = true;

    /// <summary>Triangles the last <see cref="Submit"/> kept to draw.</summary>
    public int TriangleCount => m_indexCount / 3;

    public void Attach(GraphicsDevice device)
    {
        m_device = device;
        // Vertices come in clip space, so the matrices stay at identity. Leaving out only pixels with no
        // alpha keeps the transparent corners of pictures from writing depth, and changes nothing that
        // blends: a premultiplied pixel with no alpha adds nothing.
        m_effect = new AlphaTestEffect(device) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater, ReferenceAlpha = 0 };
        m_solid = new RasterizerState { CullMode = CullMode.None };
        ClearsEveryFrame = !IsSoftwareRasterizer(Sdl.GlRendererName());
        m_depth.Forget();
    }

    /// <summary>Whether an OpenGL renderer name is one of Mesa's rasterizers on the CPU.</summary>
    public static bool IsSoftwareRasterizer(string? rendererName) =>
        rendererName is not null
        && (rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || rendererName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    public void Submit(DrawList list)
    {
        m_textures.BeginFrame();
        m_vertexCount = 0;
        m_indexCount = 0;
        m_batchCount = 0;
        m_scratchCount = 0;
        m_drawCount = 0;
        m_reachesPastDepthPlanes = false;
        m_firstDrawCovers = false;
        m_drawnSinceSubmit = false;
        m_screenWidth = Math.Max(1, list.ScreenWidth);
        m_screenHeight = Math.Max(1, list.ScreenHeight);
        SetBackground(list.HasCamera ? list.ClearColor : Mergeway.Engine.Color.Black);
        if (list.HasCamera)
        {
            AddWorld(list);
        }
        foreach (var ui in list.Ui)
        {
            AddUi(ui);
        }
        LayOutBatches();
        if (m_textures.PicturesArriving)
        {
            // A large picture still decoding or uploading shows later without a change to the draw list.
            Mergeway.Engine.Runtime.Current?.MarkDirty();
        }
    }

    /// <summary>
    /// Draws the last submitted frame into the letterbox; outside it the window is black. A frame that
    /// does not go on from the last one's depth (see the class) starts with a clear: to the background
    /// colour when the letterbox fills the window, else to black with the background drawn into the
    /// letterbox first. <paramref name="newTarget"/> says the target is not the window's, and is drawn
    /// after the window.
    /// </summary>
    public void Draw(Letterbox box, bool newTarget = false)
    {
        var device = m_device ?? throw new InvalidOperationException("The renderer has no graphics device yet.");
        var effect = m_effect!;
        DrawCalls = 0;
        var window = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        var fills = box.X == 0 && box.Y == 0 && box.Width == window.Width && box.Height == window.Height;
        var sliced = !ClearsEveryFrame && fills && m_firstDrawCovers && !m_reachesPastDepthPlanes;
        var clear = true;
        if (!m_drawnSinceSubmit)
        {
            // Chosen once per submitted frame: a new target drawn from the same frame takes the same slice.
            m_frameSlice = newTarget ? DepthSlices.AfterClear(sliced) : m_depth.Next(sliced, window.Width, window.Height, out clear);
            if (m_frameSlice >= 0)
            {
                DepthSlices.MoveInto(m_vertices.AsSpan(0, m_vertexCount), m_frameSlice);
            }
            m_drawnSinceSubmit = true;
        }
        if (clear)
        {
            device.Viewport = window;
            // Stencil too, though unused: depth and stencil share their buffer, and clearing both is a plain
            // fill where clearing depth alone must keep each pixel's stencil.
            device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, fills ? m_background : XnaColor.Black, 1f, 0);
        }
        if (!newTarget)
        {
            m_depth.Drawn(m_frameSlice, window.Width, window.Height);
        }
        device.Viewport = fills ? window : new Viewport(box.X, box.Y, box.Width, box.Height);
        device.RasterizerState = m_solid;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.Default;
        if (!fills)
        {
            effect.Texture = m_backgroundTexture;
            effect.CurrentTechnique.Passes[0].Apply();
            device.SamplerStates[0] = SamplerState.LinearClamp;
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, m_backgroundQuad, 0, 4, s_quadIndices, 0, 2, ClipVertex.Declaration);
            DrawCalls++;
        }
        for (var i = 0; i < m_batchCount; i++)
        {
            ref var batch = ref m_batches[i];
            effect.Texture = batch.Texture;
            effect.CurrentTechnique.Passes[0].Apply();
            device.SamplerStates[0] = batch.Sampler;
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, m_vertices, 0, m_vertexCount, m_indices, batch.StartIndex, batch.IndexCount / 3, ClipVertex.Declaration);
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        m_effect?.Dispose();
        m_solid?.Dispose();
    }

    /// <summary>The camera's background colour, over black, and the quad that draws it when the letterbox leaves bars.</summary>
    private void SetBackground(Mergeway.Engine.Color color)
    {
        var c = Premultiply(color.R, color.G, color.B, color.A);
        m_background = c;
        var region = m_textures.Get(null);
        m_backgroundTexture = region.Texture;
        m_backgroundQuad[0] = new ClipVertex(new(-1f, -1f, FarDepth, 1f), c, region.Map(0f, 1f));
        m_backgroundQuad[1] = new ClipVertex(new(-1f, 1f, FarDepth, 1f), c, region.Map(0f, 0f));
        m_backgroundQuad[2] = new ClipVertex(new(1f, 1f, FarDepth, 1f), c, region.Map(1f, 0f));
        m_backgroundQuad[3] = new ClipVertex(new(1f, -1f, FarDepth, 1f), c, region.Map(1f, 1f));
    }

    private void AddWorld(DrawList list)
    {
        var count = list.World.Count;
        if (m_items.Length < count)
        {
            m_items = new WorldItem[Math.Max(count, m_items.Length * 2)];
        }
        var view = list.View;
        for (var i = 0; i < count; i++)
        {
            var draw = list.World[i];
            var transparent = draw.Material.Transparent;
            m_items[i] = new WorldItem(i, transparent, transparent ? Vector3.Transform(draw.World.Translation, view).Z : 0f, draw.SortingOrder);
        }
        m_items.AsSpan(0, count).Sort(s_drawOrder);
        var viewProjection = list.View * list.Projection;
        for (var i = 0; i < count; i++)
        {
            AddMesh(list.World[m_items[i].Index], viewProjection);
        }
    }

    private void AddMesh(in WorldDraw draw, in Matrix4x4 viewProjection)
    {
        var mesh = draw.Mesh;
        var vertexCount = Math.Min(mesh.UsedVertices, mesh.Vertices.Length);
        var indexCount = Math.Min(mesh.UsedIndices, mesh.Triangles.Length);
        indexCount -= indexCount % 3;
        if (vertexCount == 0 || indexCount == 0)
        {
            return;
        }
        if (!IndicesInRange(mesh.Triangles, indexCount, vertexCount))
        {
            if (m_reportedMeshes.Add(mesh))
            {
                Debug.LogWarning($"Mesh {mesh.Name} has triangles that point past its {vertexCount} vertices; it is not drawn.");
            }
            return;
        }
        var material = draw.Material;
        var region = m_textures.Get(material.MainTexture);
        var sampler = SamplerFor(material.MainTexture);
        var tint = material.Color;
        var tinted = Premultiply(tint.R, tint.G, tint.B, tint.A);
        var colors = mesh.Colors;
        var toClip = draw.World * viewProjection;
        var v = ReserveVertices(vertexCount);
        var bounds = ScreenBounds.Empty;
        for (var i = 0; i < vertexCount; i++)
        {
            var clip = Vector4.Transform(mesh.Vertices[i], toClip);
            AddScreen(ref bounds, clip);
            var uv = mesh.Uv[i];
            XnaColor c;
            if (colors is null)
            {
                c = tinted;
            }
            else
            {
                var vc = colors[i];
                c = Premultiply(vc.R / 255f * tint.R, vc.G / 255f * tint.G, vc.B / 255f * tint.B, vc.A / 255f * tint.A);
            }
            m_vertices[v + i] = new ClipVertex(new(clip.X, clip.Y, clip.Z, clip.W), c, region.Map(uv.X, 1f - uv.Y));
        }
        // A closed solid's faces turned away from the eye lie behind its others: leaving them out saves the
        // driver setting up and binning triangles the depth test would hide anyway.
        var backFacing = mesh.Closed && !material.Transparent ? BackFacingWinding(toClip) : Winding.None;
        Finish(v, AddIndices(v, mesh.Triangles, indexCount), indexCount, region, sampler, bounds, backFacing);
    }

    /// <summary>
    /// How a face turned away from the eye winds on the screen after <paramref name="toClip"/>: the mesh's
    /// outward faces are clockwise as seen from outside, so turned away they are anticlockwise, unless the
    /// transform mirrors (its determinant is negative), which turns every winding round.
    /// </summary>
    private static Winding BackFacingWinding(in Matrix4x4 toClip) => toClip.GetDeterminant() switch
    {
        > 0f => Winding.Anticlockwise,
        < 0f => Winding.Clockwise,
        _ => Winding.None,
    };

    private void AddUi(in UiDraw draw)
    {
        var vertexCount = Math.Min(draw.VertexCount, draw.Vertices.Length);
        var indexCount = Math.Min(draw.IndexCount, draw.Indices.Length);
        indexCount -= indexCount % 3;
        if (vertexCount <= 0 || indexCount <= 0 || !IndicesInRange(draw.Indices, indexCount, vertexCount))
        {
            return;
        }
        if (draw.Clip is { IsEmpty: true })
        {
            return;
        }
        var region = m_textures.Get(draw.Texture);
        var v = ReserveVertices(vertexCount);
        var bounds = ScreenBounds.Empty;
        var source = draw.Vertices;
        for (var i = 0; i < vertexCount; i++)
        {
            ref readonly var s = ref source[i];
            var c = s.Color;
            bounds.Add(s.Position.X, s.Position.Y);
            // The UI layer hands its colours already premultiplied; multiplying again would darken every
            // part-transparent draw, so a fading light text would turn dark and sink into what lies under it.
            m_vertices[v + i] = new ClipVertex(
                new(s.Position.X, s.Position.Y, s.Position.Z, 1f),
                new XnaColor(c.R, c.G, c.B, c.A),
                region.Map(s.Uv.X, 1f - s.Uv.Y));
        }
        var start = AddIndices(v, draw.Indices, indexCount);
        if (draw.Clip is { } clip && !Within(bounds, clip))
        {
            indexCount = ClipOnCpu(v, start, indexCount, clip);
            bounds = Intersection(bounds, clip);
        }
        PixelsToClip(v, m_vertexCount - v);
        Finish(v, start, indexCount, region, SamplerFor(draw.Texture), bounds);
    }

    /// <summary>Copies a draw's indices into the scratch indices, moved to where its vertices begin; returns where they start.</summary>
    private int AddIndices(int firstVertex, int[] indices, int count)
    {
        var start = ReserveScratch(count);
        for (var i = 0; i < count; i++)
        {
            m_scratch[start + i] = firstVertex + indices[i];
        }
        return start;
    }

    /// <summary>Leaves out the draw's triangles that cannot be seen and places the rest; a draw with none left gives its room back.</summary>
    private void Finish(int firstVertex, int start, int indexCount, in TextureRegion region, SamplerState sampler, in ScreenBounds bounds, Winding hiddenWinding = Winding.None)
    {
        indexCount = CullHidden(start, indexCount, hiddenWinding);
        if (indexCount == 0)
        {
            m_vertexCount = firstVertex;
            m_scratchCount = start;
            return;
        }
        if (m_drawCount == 0)
        {
            // Covering with full alpha: an opaque picture, with every vertex's colour (tint included) opaque.
            m_firstDrawCovers = region.Opaque && indexCount == 6
                && AllOpaque(m_vertices.AsSpan(firstVertex, m_vertexCount - firstVertex))
                && ScreenCover.IsWholeScreenRectangle(m_vertices, m_scratch.AsSpan(start, 6));
        }
        m_scratchCount = start + indexCount;
        Place(region.Texture, sampler, start, indexCount, bounds);
    }

    /// <summary>Moves UI vertices from screen pixels (y up) into clip space, onto the near plane: the UI covers the world and draws in its own order.</summary>
    private void PixelsToClip(int first, int count)
    {
        var sx = 2f / m_screenWidth;
        var sy = 2f / m_screenHeight;
        foreach (ref var vertex in m_vertices.AsSpan(first, count))
        {
            ref var p = ref vertex.Position;
            p = new(p.X * sx - 1f, p.Y * sy - 1f, NearDepth, 1f);
        }
    }

    /// <summary>
    /// Drops, in place, the triangles at <paramref name="start"/> that cannot cover a pixel: those with
    /// no area on the screen (the sides of a cube seen face on) and those wholly beyond one side of the
    /// view, those with no alpha at all (faded out), which the alpha test would leave out pixel by
    /// pixel, and those that wind on the screen as <paramref name="hiddenWinding"/> says hidden faces do.
    /// Returns the index count left; the GPU would have spent time on each of them for nothing.
    /// </summary>
    private int CullHidden(int start, int indexCount, Winding hiddenWinding)
    {
        var kept = 0;
        for (var t = 0; t < indexCount; t += 3)
        {
            var i0 = m_scratch[start + t];
            var i1 = m_scratch[start + t + 1];
            var i2 = m_scratch[start + t + 2];
            ref readonly var a = ref m_vertices[i0].Position;
            ref readonly var b = ref m_vertices[i1].Position;
            ref readonly var c = ref m_vertices[i2].Position;
            if ((m_vertices[i0].Color.A | m_vertices[i1].Color.A | m_vertices[i2].Color.A) == 0 || Hidden(a, b, c, hiddenWinding))
            {
                continue;
            }
            m_reachesPastDepthPlanes |= PastDepthPlanes(a) || PastDepthPlanes(b) || PastDepthPlanes(c);
            m_scratch[start + kept] = i0;
            m_scratch[start + kept + 1] = i1;
            m_scratch[start + kept + 2] = i2;
            kept += 3;
        }
        return kept;
    }

    private static bool AllOpaque(ReadOnlySpan<ClipVertex> vertices)
    {
        foreach (ref readonly var vertex in vertices)
        {
            if (vertex.Color.A != byte.MaxValue)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a clip-space point lies nearer than the near plane or beyond the far one (0 ≤ z ≤ w is between).</summary>
    private static bool PastDepthPlanes(in XnaVector4 p) => !(p.Z >= 0f && p.Z <= p.W);

    private static bool Hidden(in XnaVector4 a, in XnaVector4 b, in XnaVector4 c, Winding hiddenWinding)
    {
        // Clip-space outcodes: the view is -w ≤ x, y ≤ w and 0 ≤ z ≤ w.
        if ((a.X < -a.W && b.X < -b.W && c.X < -c.W) || (a.X > a.W && b.X > b.W && c.X > c.W)
            || (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W) || (a.Y > a.W && b.Y > b.W && c.Y > c.W)
            || (a.Z < 0f && b.Z < 0f && c.Z < 0f) || (a.Z > a.W && b.Z > b.W && c.Z > c.W))
        {
            return true;
        }
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f)
        {
            return false;
        }
        // An exactly flat triangle covers no pixel however it is rasterised. With the y axis up, an
        // anticlockwise triangle has a positive cross product.
        float ax = a.X / a.W, ay = a.Y / a.W;
        var cross = (b.X / b.W - ax) * (c.Y / c.W - ay) - (b.Y / b.W - ay) * (c.X / c.W - ax);
        return cross == 0f
            || (hiddenWinding == Winding.Anticlockwise && cross > 0f)
            || (hiddenWinding == Winding.Clockwise && cross < 0f);
    }

    /// <summary>
    /// Cuts the triangles at <paramref name="start"/> to the clip rectangle, so the draw needs no scissor
    /// and can join batches of unclipped draws; returns the new index count there (0 when nothing is left).
    /// An axis-aligned quad stays a quad (two triangles) where cutting its triangles one by one would make
    /// fans of up to five. The cut vertices take the place of the draw's own, which from
    /// <paramref name="firstVertex"/> on are no longer used.
    /// </summary>
    private int ClipOnCpu(int firstVertex, int start, int indexCount, Rect clip)
    {
        var output = ReserveScratch(indexCount * 5);
        var cutFrom = m_vertexCount;
        var written = 0;
        for (var t = 0; t < indexCount; t += 3)
        {
            if (t + 6 <= indexCount && m_quads.TryClip(m_vertices, m_scratch.AsSpan(start + t, 6), clip, out var quad))
            {
                t += 3;
                if (quad.IsEmpty)
                {
                    continue;
                }
                AddFan(quad, output, ref written);
                continue;
            }
            var polygon = m_clipper.Clip(m_vertices[m_scratch[start + t]], m_vertices[m_scratch[start + t + 1]], m_vertices[m_scratch[start + t + 2]], clip);
            if (!polygon.IsEmpty)
            {
                AddFan(polygon, output, ref written);
            }
        }
        var moved = cutFrom - firstVertex;
        Array.Copy(m_vertices, cutFrom, m_vertices, firstVertex, m_vertexCount - cutFrom);
        m_vertexCount -= moved;
        for (var i = 0; i < written; i++)
        {
            m_scratch[start + i] = m_scratch[output + i] - moved;
        }
        m_scratchCount = start + written;
        return written;
    }

    /// <summary>Appends a convex polygon's corners to the vertices and its fan of triangles to the scratch indices at <paramref name="output"/>.</summary>
    private void AddFan(ReadOnlySpan<ClipVertex> polygon, int output, ref int written)
    {
        var first = ReserveVertices(polygon.Length);
        polygon.CopyTo(m_vertices.AsSpan(first));
        for (var corner = 1; corner + 1 < polygon.Length; corner++)
        {
            if (output + written + 3 > m_scratch.Length)
            {
                Array.Resize(ref m_scratch, m_scratch.Length * 2);
            }
            m_scratch[output + written++] = first;
            m_scratch[output + written++] = first + corner;
            m_scratch[output + written++] = first + corner + 1;
        }
    }

    private static bool Within(in ScreenBounds bounds, Rect clip) =>
        bounds.MinX >= clip.XMin && bounds.MaxX <= clip.XMax && bounds.MinY >= clip.YMin && bounds.MaxY <= clip.YMax;

    private static ScreenBounds Intersection(in ScreenBounds bounds, Rect clip) => new()
    {
        MinX = Math.Max(bounds.MinX, clip.XMin),
        MinY = Math.Max(bounds.MinY, clip.YMin),
        MaxX = Math.Min(bounds.MaxX, clip.XMax),
        MaxY = Math.Min(bounds.MaxY, clip.YMax),
    };

    private int ReserveVertices(int count) => Reserve(ref m_vertices, ref m_vertexCount, count);

    private int ReserveScratch(int count) => Reserve(ref m_scratch, ref m_scratchCount, count);

    /// <summary>Makes room for <paramref name="count"/> more entries (the buffer at least doubles when it grows) and returns the first.</summary>
    private static int Reserve<T>(ref T[] buffer, ref int used, int count)
    {
        if (used + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(used + count, buffer.Length * 2));
        }
        var first = used;
        used += count;
        return first;
    }

    /// <summary>
    /// Puts a draw into the latest batch of its state when no draw placed after that batch overlaps it,
    /// else into a new batch.
    /// </summary>
    private void Place(XnaTexture texture, SamplerState sampler, int scratchStart, int indexCount, in ScreenBounds bounds)
    {
        if (m_drawCount == m_draws.Length)
        {
            Array.Resize(ref m_draws, m_draws.Length * 2);
        }
        var item = m_drawCount++;
        m_draws[item] = new RenderItem { ScratchStart = scratchStart, IndexCount = indexCount, Next = -1, Bounds = bounds };
        for (int b = m_batchCount - 1, looked = 0; b >= 0 && looked < MaxLookBack; b--, looked++)
        {
            ref var batch = ref m_batches[b];
            if (batch.SameState(texture, sampler))
            {
                m_draws[batch.LastItem].Next = item;
                batch.LastItem = item;
                batch.IndexCount += indexCount;
                batch.Bounds.Add(bounds);
                return;
            }
            if (batch.Bounds.Overlaps(bounds) && AnyOverlaps(batch.FirstItem, bounds))
            {
                break;
            }
        }
        if (m_batchCount == m_batches.Length)
        {
            Array.Resize(ref m_batches, m_batches.Length * 2);
        }
        m_batches[m_batchCount++] = new RenderBatch
        {
            Texture = texture,
            Sampler = sampler,
            IndexCount = indexCount,
            FirstItem = item,
            LastItem = item,
            Bounds = bounds,
        };
    }

    private bool AnyOverlaps(int first, in ScreenBounds bounds)
    {
        for (var i = first; i >= 0; i = m_draws[i].Next)
        {
            if (m_draws[i].Bounds.Overlaps(bounds))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies each batch's draws, in their order, into one run of the index buffer.</summary>
    private void LayOutBatches()
    {
        if (m_indices.Length < m_scratchCount)
        {
            m_indices = new int[Math.Max(m_scratchCount, m_indices.Length * 2)];
        }
        m_indexCount = 0;
        for (var b = 0; b < m_batchCount; b++)
        {
            ref var batch = ref m_batches[b];
            batch.StartIndex = m_indexCount;
            for (var i = batch.FirstItem; i >= 0; i = m_draws[i].Next)
            {
                ref readonly var draw = ref m_draws[i];
                Array.Copy(m_scratch, draw.ScratchStart, m_indices, m_indexCount, draw.IndexCount);
                m_indexCount += draw.IndexCount;
            }
        }
    }

    /// <summary>Widens a world draw's bounds by a clip-space point's place on the screen, in pixels.</summary>
    private void AddScreen(ref ScreenBounds bounds, Vector4 clip)
    {
        if (clip.W > 1e-6f)
        {
            bounds.Add((clip.X / clip.W + 1f) * 0.5f * m_screenWidth, (clip.Y / clip.W + 1f) * 0.5f * m_screenHeight);
        }
        else
        {
            // Behind the eye: its place is unknown, so it overlaps everything.
            bounds.Add(float.MinValue / 2, float.MinValue / 2);
            bounds.Add(float.MaxValue / 2, float.MaxValue / 2);
        }
    }

    private static bool IndicesInRange(int[] indices, int count, int vertexCount)
    {
        for (var i = 0; i < count; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
            {
                return false;
            }
        }
        return true;
    }

    private static SamplerState SamplerFor(Mergeway.Engine.Texture2D? texture) =>
        texture?.FilterMode == FilterMode.Point ? SamplerState.PointClamp : SamplerState.LinearClamp;

    private static XnaColor Premultiply(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        return new XnaColor(Math.Clamp(r, 0f, 1f) * a, Math.Clamp(g, 0f, 1f) * a, Math.Clamp(b, 0f, 1f) * a, a);
    }

    /// <summary>Opaque before transparent; opaque in list order; transparent far to near, then by sorting order.</summary>
    private static int CompareDrawOrder(WorldItem a, WorldItem b)
    {
        if (a.Transparent != b.Transparent)
        {
            return a.Transparent ? 1 : -1;
        }
        if (a.Transparent)
        {
            var byDepth = b.Depth.CompareTo(a.Depth);
            if (byDepth != 0)
            {
                return byDepth;
            }
            var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
            if (byOrder != 0)
            {
                return byOrder;
            }
        }
        return a.Index.CompareTo(b.Index);
    }

    private readonly record struct WorldItem(int Index, bool Transparent, float Depth, int SortingOrder);

    /// <summary>Which way a triangle runs round on the screen; <see cref="None"/> where both ways are drawn.</summary>
    private enum Winding
    {
        None,
        Clockwise,
        Anticlockwise,
    }
}
