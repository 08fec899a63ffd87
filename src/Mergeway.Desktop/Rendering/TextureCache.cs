using System.Collections.Concurrent;
using Mergeway.Engine;
using EngineTexture = Mergeway.Engine.Texture2D;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Makes the GPU texture of an engine texture on first use and keeps it in the texture's
/// <see cref="EngineTexture.NativeHandle"/>. Pictures up to <see cref="AtlasMaxSide"/> on a side go onto
/// shared atlas pages, the same pages the text layout puts its glyphs on, so draws of different pictures
/// and text can be one batch (untextured draws use a white spot on the first page, so they join those
/// batches too); larger ones get a texture of their own. Small picture files are decoded on worker threads
/// (two at a time), from the moment they are loaded (<see cref="BeginDecode"/>), so a scene's pictures
/// decode while it is being built; before the first frame only those it draws are decoded, on the spot
/// (<see cref="HoldBackUntilFirstFrame"/>). A small picture that is not decoded yet when first drawn is
/// decoded then (or waited for, when a worker has begun it); a large one (adverts, panels) starts on a
/// worker when first drawn, is drawn transparent until done and then uploaded a band of rows per frame, so
/// neither its decoding nor its upload holds up a frame. Decoded pixels are let go once uploaded. Pixels are premultiplied by their alpha, as the renderer
/// blends premultiplied. A picture that cannot be read is logged once and drawn white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const string DamagedPicture = "the picture is cut short or damaged";
    private const int LargePixels = 512 * 512;         // pictures above this never make a frame wait
    private const int UploadPixelsPerFrame = 256 * 1024; // of large pictures, about 1 MB of texture data a frame
    private const int AtlasMaxSide = 1024;              // pixels; larger pictures keep a texture of their own

    // Two decodes at a time: a scene loads dozens of pictures at once, and one worker per picture made the
    // pool grow to a thread per processor, each keeping the decoder's buffers in a C heap of its own.
    private const int DecodersAtOnce = 2;
    private static readonly TaskFactory Decoders = new(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, DecodersAtOnce).ConcurrentScheduler);

    private readonly List<XnaTexture> m_owned = [];
    private readonly List<AtlasPage> m_pages = [];
    private readonly ConcurrentDictionary<EngineTexture, PictureDecode> m_decoding = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, PartialUpload> m_uploading = new(ReferenceEqualityComparer.Instance);

    /// <summary>The textures of their own (not on a page) whose every pixel has full alpha.</summary>
    private readonly HashSet<XnaTexture> m_opaqueTextures = [];
    private Microsoft.Xna.Framework.Graphics.GraphicsDevice? m_device;
    private XnaTexture? m_white;
    private XnaTexture? m_clear;
    private AtlasEntry? m_solid;
    private int m_uploadBudget = UploadPixelsPerFrame;
    private byte[] m_atlasScratch = [];

    // Pictures loaded before the first frame wait here instead of decoding at once: the first frame decodes
    // only those it draws, and the rest start on workers once it is presented, so the start pays for what
    // the first screen shows and no more.
    private readonly object m_heldBackLock = new();
    private List<EngineTexture>? m_heldBack;

    static TextureCache() => Native.CHeap.ReturnLargeBlocks();

    public XnaTexture White => m_white ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");

    /// <summary>Atlas pages made so far.</summary>
    public int PageCount => m_pages.Count;

    /// <summary>The page new pictures and glyphs go on.</summary>
    public AtlasPage CurrentPage => m_pages.Count > 0 ? m_pages[^1] : StartPage();

    /// <summary>Pictures decoded ahead and not drawn yet, and large ones still uploading.</summary>
    public int PendingCount => m_uploading.Count + m_decoding.Count;

    /// <summary>Large pictures decoded and partly uploaded, drawn transparent until whole.</summary>
    public int UploadingCount => m_uploading.Count;

    public void Attach(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        m_device = device;
        m_white = new XnaTexture(device, 1, 1);
        m_white.SetData([Microsoft.Xna.Framework.Color.White]);
        m_clear = new XnaTexture(device, 1, 1);
        m_clear.SetData([Microsoft.Xna.Framework.Color.Transparent]);
        m_owned.Add(m_white);
        m_owned.Add(m_clear);
        m_solid = AddToAtlas(new DecodedPicture(1, 1, [255, 255, 255, 255]));
    }

    /// <summary>Pictures loaded but held back until the first frame is presented.</summary>
    public int HeldBackCount
    {
        get
        {
            lock (m_heldBackLock)
            {
                return m_heldBack?.Count ?? 0;
            }
        }
    }

    /// <summary>From now until <see cref="FirstFramePresented"/>, loaded pictures are decoded only when drawn.</summary>
    public void HoldBackUntilFirstFrame()
    {
        lock (m_heldBackLock)
        {
            m_heldBack ??= [];
        }
    }

    /// <summary>The first frame is on the screen: the pictures it did not draw start decoding on workers.</summary>
    public void FirstFramePresented()
    {
        List<EngineTexture>? held;
        lock (m_heldBackLock)
        {
            held = m_heldBack;
            m_heldBack = null;
        }
        if (held is null)
        {
            return;
        }
        foreach (var texture in held)
        {
            StartDecode(texture);
        }
    }

    /// <summary>
    /// Starts decoding a picture file on a worker thread (or holds it back before the first frame); called
    /// from any thread, once or more. A large picture is left until first drawn: it is drawn transparent
    /// until decoded and uploaded anyway, and decoded ahead it held megabytes for a screen that may never
    /// come (a level's advert).
    /// </summary>
    public void BeginDecode(EngineTexture texture)
    {
        if (texture.Width * texture.Height > LargePixels)
        {
            return;
        }
        lock (m_heldBackLock)
        {
            if (m_heldBack is not null)
            {
                m_heldBack.Add(texture);
                return;
            }
        }
        StartDecode(texture);
    }

    private void StartDecode(EngineTexture texture)
    {
        if (texture.SourcePath is { } path && texture.Pixels is null && texture.NativeHandle is null)
        {
            if (m_decoding.ContainsKey(texture))
            {
                return;
            }
            var decode = new PictureDecode(path);
            if (m_decoding.TryAdd(texture, decode))
            {
                Decoders.StartNew(decode.Run);
            }
        }
    }

    /// <summary>A new frame's texture uploads may begin.</summary>
    public void BeginFrame()
    {
        foreach (var page in m_pages)
        {
            page.ReleaseFormer();
        }
        m_uploadBudget = UploadPixelsPerFrame;
        PicturesArriving = false;
    }

    /// <summary>True when this frame drew a large picture transparent because it is still decoding or uploading.</summary>
    public bool PicturesArriving { get; private set; }

    public TextureRegion Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return (m_solid ?? throw new InvalidOperationException("The texture cache has no graphics device yet.")).Region;
        }
        switch (texture.NativeHandle)
        {
            case AtlasPage page:
                // Glyphs on a page keep coordinates of its largest size, which its growing leaves right.
                return new TextureRegion(page.Texture, 0f, 0f, AtlasPage.Side / (float)page.Width, AtlasPage.Side / (float)page.Height);
            case XnaTexture existing when !existing.IsDisposed:
                return TextureRegion.Whole(existing, m_opaqueTextures.Contains(existing));
            case AtlasEntry entry:
                return entry.Region;
        }
        if (texture.Width * texture.Height > LargePixels && texture.Pixels is null && texture.SourcePath is not null)
        {
            var large = GetLarge(texture);
            return TextureRegion.Whole(large, m_opaqueTextures.Contains(large));
        }
        return Create(texture);
    }

    public void Dispose()
    {
        foreach (var texture in m_owned)
        {
            texture.Dispose();
        }
        m_owned.Clear();
        m_opaqueTextures.Clear();
        foreach (var page in m_pages)
        {
            page.Dispose();
        }
        m_pages.Clear();
        foreach (var upload in m_uploading.Values)
        {
            upload.Texture.Dispose();
        }
        m_uploading.Clear();
    }

    private XnaTexture GetLarge(EngineTexture texture)
    {
        var clear = m_clear ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");
        if (!m_uploading.TryGetValue(texture, out var upload))
        {
            StartDecode(texture);
            if (!m_decoding.TryGetValue(texture, out var decoding) || !decoding.Result.IsCompleted)
            {
                PicturesArriving = true;
                return clear;
            }
            m_decoding.TryRemove(texture, out _);
            if (!TryResult(texture, decoding.Result, out var picture))
            {
                texture.NativeHandle = White;
                return White;
            }
            upload = new PartialUpload(picture, NewTexture(texture, picture.Width, picture.Height));
            m_uploading[texture] = upload;
        }
        while (m_uploadBudget > 0 && upload.NextRow < upload.Picture.Height)
        {
            var width = upload.Picture.Width;
            var rows = Math.Clamp(m_uploadBudget / width, 1, upload.Picture.Height - upload.NextRow);
            var rect = new XnaRectangle(0, upload.NextRow, width, rows);
            upload.Texture.SetData(0, rect, upload.Picture.Rgba, upload.NextRow * width * 4, rows * width * 4);
            upload.NextRow += rows;
            m_uploadBudget -= rows * width;
        }
        if (upload.NextRow < upload.Picture.Height)
        {
            PicturesArriving = true;
            return clear;
        }
        m_uploading.Remove(texture);
        Keep(upload.Texture, upload.Picture.Opaque);
        texture.NativeHandle = upload.Texture;
        return upload.Texture;
    }

    private TextureRegion Create(EngineTexture texture)
    {
        DecodedPicture picture;
        if (texture.Pixels is { } pixels)
        {
            picture = DecodedPicture.FromPixels(texture.Width, texture.Height, pixels);
        }
        else if (texture.SourcePath is { } path)
        {
            // A picture no decoder has begun (held back for the first frame, or still queued) is decoded
            // here rather than waited for.
            var decoding = m_decoding.TryRemove(texture, out var queued) ? queued.Run() : new PictureDecode(path).Run();
            if (!TryResult(texture, decoding, out picture))
            {
                texture.NativeHandle = White;
                return TextureRegion.Whole(White);
            }
        }
        else
        {
            Debug.LogWarning($"Texture {texture.Name} has neither a file nor pixels; it is drawn white.");
            texture.NativeHandle = White;
            return TextureRegion.Whole(White);
        }
        if (picture.Width <= AtlasMaxSide && picture.Height <= AtlasMaxSide && AtlasPage.Fits(picture.Width, picture.Height))
        {
            var entry = AddToAtlas(picture);
            texture.NativeHandle = entry;
            return entry.Region;
        }
        var made = NewTexture(texture, picture.Width, picture.Height);
        made.SetData(picture.Rgba);
        Keep(made, picture.Opaque);
        texture.NativeHandle = made;
        return TextureRegion.Whole(made, picture.Opaque);
    }

    /// <summary>
    /// Makes room for a glyph that did not fit through <paramref name="full"/>: when that is the current
    /// page's packer, the page grows or, at its largest, a new page becomes the current one. Gives the
    /// page to go on with, whose packer is then a different one.
    /// </summary>
    public AtlasPage MakeRoom(FontStashSharp.FontAtlas? full)
    {
        var page = CurrentPage;
        if (!ReferenceEquals(full, page.Packer))
        {
            return page;
        }
        return page.Grow() ? page : StartPage();
    }

    private AtlasPage StartPage()
    {
        var device = m_device ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");
        var page = new AtlasPage(device, m_pages.Count + 1);
        m_pages.Add(page);
        return page;
    }

    private AtlasEntry AddToAtlas(DecodedPicture picture)
    {
        var page = CurrentPage;
        var fresh = false;
        while (true)
        {
            if (page.TryAdd(picture, ref m_atlasScratch) is { } placed)
            {
                return new AtlasEntry(page, placed, picture.Opaque);
            }
            if (page.Grow())
            {
                continue;
            }
            if (fresh)
            {
                throw new InvalidOperationException($"A {picture.Width} × {picture.Height} picture does not fit an empty atlas page.");
            }
            page = StartPage();
            fresh = true;
        }
    }

    /// <summary>The page whose texture (now or before it grew) this is; pages are few.</summary>
    public AtlasPage? PageHolding(XnaTexture texture)
    {
        foreach (var page in m_pages)
        {
            if (page.Holds(texture))
            {
                return page;
            }
        }
        return null;
    }

    /// <summary>Takes a texture of its own into the cache's keeping, noting whether all of it is opaque.</summary>
    private void Keep(XnaTexture texture, bool opaque)
    {
        m_owned.Add(texture);
        if (opaque)
        {
            m_opaqueTextures.Add(texture);
        }
    }

    private XnaTexture NewTexture(EngineTexture texture, int width, int height)
    {
        var device = m_device ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");
        return new XnaTexture(device, width, height) { Name = texture.Name };
    }

    private static bool TryResult(EngineTexture texture, Task<DecodedPicture> decoding, out DecodedPicture picture)
    {
        try
        {
            picture = decoding.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's own messages can be bare buffers of NULs.
            var reason = PrintableText.Clean(e.Message);
            Debug.LogWarning($"Texture {texture.Name} could not be read ({texture.SourcePath}): {(reason.Length > 0 ? reason : DamagedPicture)}. It is drawn white.");
            picture = null!;
            return false;
        }
    }

    /// <summary>The native handle of a picture that lives on an atlas page: its rectangle there, in pixels.</summary>
    private sealed class AtlasEntry(AtlasPage page, XnaRectangle placed, bool opaque)
    {
        private TextureRegion m_region;

        /// <summary>Where the picture lies in the page's texture coordinates, made again when the page has grown.</summary>
        public TextureRegion Region
        {
            get
            {
                if (!ReferenceEquals(m_region.Texture, page.Texture))
                {
                    float w = page.Width, h = page.Height;
                    m_region = new TextureRegion(page.Texture, placed.Left / w, placed.Top / h, placed.Right / w, placed.Bottom / h, opaque);
                }
                return m_region;
            }
        }
    }

    /// <summary>A picture file's decoding, done by whichever thread comes to it first: a decoder or the frame that draws it.</summary>
    private sealed class PictureDecode(string path)
    {
        private readonly TaskCompletionSource<DecodedPicture> m_result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int m_claimed;

        public Task<DecodedPicture> Result => m_result.Task;

        /// <summary>Decodes the file unless another thread has begun it, and gives the result to wait for.</summary>
        public Task<DecodedPicture> Run()
        {
            if (Interlocked.Exchange(ref m_claimed, 1) == 0)
            {
                try
                {
                    m_result.SetResult(DecodedPicture.FromFile(path));
                }
                catch (Exception e)
                {
                    // Handed on whole, out-of-memory included: the thread that waits decides what to report.
                    m_result.SetException(e);
                }
            }
            return m_result.Task;
        }
    }

    private sealed class PartialUpload(DecodedPicture picture, XnaTexture texture)
    {
        public DecodedPicture Picture { get; } = picture;

        public XnaTexture Texture { get; } = texture;

        public int NextRow { get; set; }
    }
}
