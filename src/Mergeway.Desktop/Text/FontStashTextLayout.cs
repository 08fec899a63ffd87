using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using Microsoft.Xna.Framework.Graphics;
using EngineFont = Mergeway.Engine.Font;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Mergeway.Desktop.Text;

/// <summary>
/// Glyphs from TrueType fonts through FontStashSharp. The game's text is set in the bundled Latin face
/// with the bundled CJK face, then the bundled Hangul face, behind it for characters the first lacks; a font the game names comes first,
/// then its own fallbacks, then those two. Each glyph is rasterised once, onto the texture cache's current
/// atlas page beside the pictures (so text and pictures draw in one batch), or into FontStashSharp's own
/// atlas when there is no cache; its quad (pen-relative, y up) and atlas coordinates are cached per font,
/// size and character.
/// Only the Latin face is read at start: the CJK and Hangul faces (8.7 MB of the 9.8) are read, checked and
/// added behind the faces of every font system when a character first needs them, so a player whose
/// texts never do neither waits for them nor keeps their bytes. A face file is read once and shared.
/// Every font file is checked (<see cref="TrueTypeCheck"/>) before the rasteriser reads it: a damaged
/// one is skipped with one line naming it, and the next face stands in. A face that passed is remembered
/// in the cache folder (<see cref="FaceCheckCache"/>) and not checked again while its file is unchanged. Without any usable font file,
/// text falls back to the engine's fixed boxes with a warning; the program refuses to start then
/// (<see cref="NoUsableFont"/>).
/// </summary>
internal sealed class FontStashTextLayout : ITextLayout, IDisposable
{
    public const string LatinFontFile = "Fonts/DejaVuSans.ttf";
    public const string FallbackFontFile = "Fonts/DroidSansFallbackFull.ttf";
    public const string HangulFontFile = "Fonts/NanumGothic.ttf";

    /// <summary>The bundled faces, in the order a character is looked for in them.</summary>
    public static readonly IReadOnlyList<string> BundledFontFiles = [LatinFontFile, FallbackFontFile, HangulFontFile];

    /// <summary>The bundled faces read only when a character needs them.</summary>
    private static readonly string[] s_lateFontFiles = [FallbackFontFile, HangulFontFile];

    /// <summary>Drawn for a character no font has: a white square.</summary>
    private const int MissingCharacter = 0x25A1;
    private const int AtlasSide = 1024;     // pixels
    private const int TabWidthInSpaces = 4;
    private const int MaxSize = 512;        // pixels; larger sizes are drawn at this size
    private const int WarmUpSize = 32;      // pixels

    private static readonly StbTrueTypeSharpLoader s_loader = new(new StbTrueTypeSharpSettings());

    private readonly string m_contentRoot;
    private readonly TextureCache? m_pages;
    private readonly FaceCheckCache m_checks;
    private readonly Dictionary<GlyphKey, GlyphInfo> m_glyphs = [];
    private readonly Dictionary<GlyphKey, float> m_advances = [];
    private readonly Dictionary<GlyphKey, FontMetrics> m_metrics = [];
    private readonly Dictionary<XnaTexture, Mergeway.Engine.Texture2D> m_atlases = [];
    private readonly Dictionary<AtlasPage, Mergeway.Engine.Texture2D> m_pageTextures = [];
    private readonly List<FontSystem> m_systems = [];
    private readonly GlyphCapture m_capture = new();
    private readonly FixedTextLayout m_fixed = new();
    private readonly List<string> m_loadProblems = [];
    private readonly Dictionary<string, Face?> m_readFaces = new(StringComparer.Ordinal);
    private readonly Dictionary<FontSystem, List<IFontSource>> m_coverage = [];
    private readonly KeepingLoader m_loader = new();
    private bool m_lateFacesRead;
    private Task<List<Face>>? m_loading;
    private List<Face>? m_defaultFaces;
    private FontSystem? m_defaultSystem;
    private bool m_reportedNoFont;

    /// <param name="cacheFolder">Where the faces that passed their check are remembered; null checks every face at every start.</param>
    public FontStashTextLayout(string contentRoot, TextureCache? pages = null, string? cacheFolder = null)
    {
        m_contentRoot = contentRoot;
        m_pages = pages;
        m_checks = new FaceCheckCache(cacheFolder);
    }

    /// <summary>Glyph atlases made so far.</summary>
    public int AtlasCount => m_atlases.Count;

    /// <summary>Whether the CJK and Hangul faces have been read (a character needed them, or the Latin face could not be used).</summary>
    public bool LateFacesRead => m_lateFacesRead;

    public void Attach(GraphicsDevice device) => m_capture.GraphicsDevice = device;

    /// <summary>
    /// Reads the bundled fonts on another thread (and, where code is compiled as it first runs, runs the
    /// rasteriser once), so the first text of the first frame does not wait for them while the window is still opening.
    /// </summary>
    public void BeginLoading() => m_loading ??= Task.Run(ReadBundledFaces);

    /// <summary>The sentence that says no bundled font can be used, or null when one can.</summary>
    public string? NoUsableFont => DefaultFaces().Count > 0
        ? null
        : $"Mergeway cannot draw its text: none of its fonts can be used ({string.Join(", ", BundledFontFiles.Select(f => Path.Combine(m_contentRoot, f)))}).";

    public FontMetrics GetMetrics(EngineFont? font, int size)
    {
        size = Math.Clamp(size, 1, MaxSize);
        var key = new GlyphKey(font, size, 0);
        if (m_metrics.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var system = SystemFor(font);
        FontMetrics metrics;
        if (system is null)
        {
            metrics = m_fixed.GetMetrics(font, size);
        }
        else
        {
            var face = system.GetFont(size);
            var ascent = Baseline(face.GetGlyphs(" ", XnaVector2.Zero));
            metrics = new FontMetrics(ascent, Math.Max(0f, face.LineHeight - ascent), face.LineHeight);
        }
        m_metrics[key] = metrics;
        return metrics;
    }

    public GlyphInfo GetGlyph(EngineFont? font, int size, int codepoint)
    {
        size = Math.Clamp(size, 1, MaxSize);
        var key = new GlyphKey(font, size, codepoint);
        if (m_glyphs.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var system = SystemWithFaceFor(font, codepoint);
        var glyph = system is null ? m_fixed.GetGlyph(font, size, codepoint) : Rasterise(system.GetFont(size), font, size, codepoint);
        m_glyphs[key] = glyph;
        return glyph;
    }

    /// <summary>The advance alone, from the rasteriser's metrics: no glyph is drawn into an atlas for it.</summary>
    public float GetAdvance(EngineFont? font, int size, int codepoint)
    {
        size = Math.Clamp(size, 1, MaxSize);
        var key = new GlyphKey(font, size, codepoint);
        if (m_glyphs.TryGetValue(key, out var glyph))
        {
            return glyph.Advance;
        }
        if (m_advances.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var system = SystemWithFaceFor(font, codepoint);
        var advance = system is null ? m_fixed.GetGlyph(font, size, codepoint).Advance : Measure(system.GetFont(size), font, size, codepoint).Advance;
        m_advances[key] = advance;
        return advance;
    }

    /// <summary>The font system of a font, the CJK and Hangul faces read first when the character needs them.</summary>
    private FontSystem? SystemWithFaceFor(EngineFont? font, int codepoint)
    {
        var system = SystemFor(font);
        if (system is not null && !m_lateFacesRead && codepoint >= 0x80 && !Covers(system, codepoint))
        {
            ReadLateFaces();
        }
        return system;
    }

    public bool Gather(EngineFont? font, int size, string text)
    {
        size = Math.Clamp(size, 1, MaxSize);
        if (SystemFor(font) is not { } system)
        {
            return false;
        }
        // The rasteriser keeps each glyph where it first put it; forgetting its fonts (not the pages, which
        // other texts still sample) makes it draw the text's glyphs anew on the current page. When that page
        // fills on the way, the second round has the fresh one to itself.
        for (var round = 0; round < 2; round++)
        {
            foreach (var codepoint in Codepoints(text))
            {
                var key = new GlyphKey(font, size, codepoint);
                if (m_glyphs.TryGetValue(key, out var glyph) && glyph.HasPicture)
                {
                    m_glyphs.Remove(key);
                }
            }
            system.Reset();
            if (m_pages is not null)
            {
                system.SetFontAtlas(m_pages.CurrentPage.Packer);
            }
            if (OnOneAtlas(font, size, text))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var system in m_systems)
        {
            system.Dispose();
        }
        m_systems.Clear();
    }

    /// <summary>
    /// A character's advance and, for one that may have a picture, the text measured to find it (the
    /// character and a space) with its glyphs; FontStashSharp measures without drawing.
    /// </summary>
    private (float Advance, string? Text, List<Glyph>? Glyphs) Measure(DynamicSpriteFont face, EngineFont? font, int size, int codepoint)
    {
        if (codepoint == '\t')
        {
            return (GetAdvance(font, size, ' ') * TabWidthInSpaces, null, null);
        }
        if (codepoint is < 0x20 or 0x7F || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
        {
            // Line breaks and other control codes take no room; the text layer handles line breaks itself.
            return (0f, null, null);
        }
        // A space after the character shows where this run's baseline lies, which depends on the faces it uses.
        var text = char.ConvertFromUtf32(codepoint) + " ";
        var glyphs = face.GetGlyphs(text, XnaVector2.Zero);
        if (glyphs.Count < 2)
        {
            return (0f, null, null);
        }
        var advance = (float)glyphs[0].XAdvance;
        return codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint) ? (advance, null, null) : (advance, text, glyphs);
    }

    private GlyphInfo Rasterise(DynamicSpriteFont face, EngineFont? font, int size, int codepoint)
    {
        var (advance, text, glyphs) = Measure(face, font, size, codepoint);
        if (text is null || glyphs is null)
        {
            return new GlyphInfo(advance, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, null);
        }
        var baseline = Baseline(glyphs);
        if (m_pages is not null && face.FontSystem.CurrentAtlas != m_pages.CurrentPage.Packer)
        {
            face.FontSystem.SetFontAtlas(m_pages.CurrentPage.Packer);
        }
        m_capture.Begin();
        face.DrawText(m_capture, text, XnaVector2.Zero, XnaColor.White);
        if (m_capture.Texture is not { } atlas)
        {
            return new GlyphInfo(advance, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, null);
        }
        var tl = m_capture.TopLeft;
        var br = m_capture.BottomRight;
        // On a page, in coordinates of its largest size, which stay right while the page grows.
        var page = m_pages?.PageHolding(atlas);
        var kx = page is null ? 1f : atlas.Width / (float)AtlasPage.Side;
        var ky = page is null ? 1f : atlas.Height / (float)AtlasPage.Side;
        return new GlyphInfo(
            advance,
            new Vector2(tl.Position.X, baseline - br.Position.Y),
            new Vector2(br.Position.X, baseline - tl.Position.Y),
            new Vector2(tl.TextureCoordinate.X * kx, 1f - br.TextureCoordinate.Y * ky),
            new Vector2(br.TextureCoordinate.X * kx, 1f - tl.TextureCoordinate.Y * ky),
            page is null ? AtlasFor(atlas) : PageTexture(page));
    }

    private bool OnOneAtlas(EngineFont? font, int size, string text)
    {
        Mergeway.Engine.Texture2D? first = null;
        foreach (var codepoint in Codepoints(text))
        {
            var glyph = GetGlyph(font, size, codepoint);
            if (!glyph.HasPicture)
            {
                continue;
            }
            first ??= glyph.Atlas;
            if (!ReferenceEquals(first, glyph.Atlas))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The characters of a text as the text layer asks for them: code units, surrogate pairs as one code point.</summary>
    private static IEnumerable<int> Codepoints(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                yield return char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else
            {
                yield return text[i];
            }
        }
    }

    private static float Baseline(List<Glyph> glyphs) => glyphs.Count == 0 ? 0f : glyphs[^1].Bounds.Y;

    /// <summary>One texture for all a page's glyphs, before and after it grows, so a text's glyphs stay on one.</summary>
    private Mergeway.Engine.Texture2D PageTexture(AtlasPage page)
    {
        if (!m_pageTextures.TryGetValue(page, out var texture))
        {
            texture = new Mergeway.Engine.Texture2D($"Glyphs {m_pageTextures.Count + 1}", AtlasPage.Side, AtlasPage.Side, page);
            m_pageTextures[page] = texture;
        }
        return texture;
    }

    private Mergeway.Engine.Texture2D AtlasFor(XnaTexture atlas)
    {
        if (!m_atlases.TryGetValue(atlas, out var texture))
        {
            texture = new Mergeway.Engine.Texture2D($"Glyphs {m_atlases.Count + 1}", atlas.Width, atlas.Height, atlas);
            m_atlases[atlas] = texture;
        }
        return texture;
    }

    private FontSystem? SystemFor(EngineFont? font)
    {
        if (font is null || font.SourcePath is null)
        {
            return DefaultSystem();
        }
        if (font.NativeHandle is FontSystem own)
        {
            return own;
        }
        var faces = new List<Face>();
        var problems = new List<string>();
        foreach (var path in new[] { font.SourcePath }.Concat(font.Fallbacks.Select(f => f.SourcePath)))
        {
            if (path is not null && ReadShared(path, problems, reportMissing: true) is { } face && !faces.Contains(face))
            {
                faces.Add(face);
            }
        }
        problems.ForEach(Debug.LogWarning);
        faces.AddRange(DefaultFaces().Where(f => !faces.Contains(f)));
        var system = Create(faces, font.Name);
        font.NativeHandle = system;
        return system;
    }

    private FontSystem? DefaultSystem()
    {
        if (m_defaultSystem is null && DefaultFaces().Count > 0)
        {
            m_defaultSystem = Create(DefaultFaces(), "bundled");
        }
        return m_defaultSystem;
    }

    private List<Face> DefaultFaces()
    {
        if (m_defaultFaces is not null)
        {
            return m_defaultFaces;
        }
        m_defaultFaces = m_loading?.Result ?? ReadBundledFaces();
        lock (m_loadProblems)
        {
            // Read on the loading thread, told on this one.
            m_loadProblems.ForEach(Debug.LogWarning);
            m_loadProblems.Clear();
        }
        if (m_defaultFaces.Count == 0 && !m_reportedNoFont)
        {
            m_reportedNoFont = true;
            Debug.LogWarning($"No font found at {Path.Combine(m_contentRoot, LatinFontFile)}; text is drawn as plain boxes.");
        }
        return m_defaultFaces;
    }

    /// <summary>The Latin face; the late faces too, at once, when it cannot be used and they must stand in.</summary>
    private List<Face> ReadBundledFaces()
    {
        var faces = new List<Face>();
        var problems = new List<string>();
        // Each face file is read once, so a missing one is named once, when text first needs it.
        if (ReadShared(Path.Combine(m_contentRoot, LatinFontFile), problems, reportMissing: true) is { } latin)
        {
            faces.Add(latin);
        }
        else
        {
            faces.AddRange(ReadLateFaceFiles(problems));
            m_lateFacesRead = true;
        }
        lock (m_loadProblems)
        {
            m_loadProblems.AddRange(problems);
        }
        // A native build has no code left to compile: a glyph rasterised here would only be work done twice.
        if (faces.Count > 0 && RuntimeFeature.IsDynamicCodeCompiled)
        {
            WarmUp(faces[0].Bytes);
        }
        return faces;
    }

    private List<Face> ReadLateFaceFiles(List<string> problems)
    {
        var faces = new List<Face>();
        foreach (var file in s_lateFontFiles)
        {
            if (ReadShared(Path.Combine(m_contentRoot, file), problems, reportMissing: true) is { } face)
            {
                faces.Add(face);
            }
        }
        return faces;
    }

    /// <summary>
    /// A character none of the faces read so far has: the CJK and Hangul faces are read and go behind the
    /// faces of every font system made so far, and of those made later, in the bundled order.
    /// </summary>
    private void ReadLateFaces()
    {
        var defaults = DefaultFaces();
        m_lateFacesRead = true;
        var problems = new List<string>();
        var late = ReadLateFaceFiles(problems);
        problems.ForEach(Debug.LogWarning);
        defaults.AddRange(late);
        foreach (var system in m_systems)
        {
            foreach (var face in late)
            {
                AddFace(system, face, "the bundled faces");
            }
        }
        // Coverage is asked no more.
        m_coverage.Clear();
    }

    /// <summary>Whether a face of <paramref name="system"/> has a glyph for <paramref name="codepoint"/>.</summary>
    private bool Covers(FontSystem system, int codepoint)
    {
        if (codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint) || codepoint > 0x10FFFF)
        {
            return true;
        }
        if (!m_coverage.TryGetValue(system, out var sources))
        {
            return false;
        }
        foreach (var source in sources)
        {
            if (source.GetGlyphId(codepoint) is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A face file read and checked once for every font that names it.</summary>
    private Face? ReadShared(string path, List<string> problems, bool reportMissing)
    {
        lock (m_readFaces)
        {
            if (!m_readFaces.TryGetValue(path, out var face))
            {
                face = ReadFace(path, problems, reportMissing);
                m_readFaces[path] = face;
            }
            return face;
        }
    }

    /// <summary>A font file read and checked (unless it passed unchanged before); null, with a line in <paramref name="problems"/>, when it cannot be used.</summary>
    private Face? ReadFace(string path, List<string> problems, bool reportMissing)
    {
        byte[] bytes;
        string? stamp;
        try
        {
            stamp = FaceCheckCache.Stamp(path);
            bytes = File.ReadAllBytes(path);
            // Changed while it was read: the bytes are checked, and not remembered.
            if (stamp != FaceCheckCache.Stamp(path))
            {
                stamp = null;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (reportMissing)
            {
                problems.Add($"The font file {path} is missing; the next font stands in for it.");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The font file {path} cannot be read ({e.Message}); the next font stands in for it.");
            return null;
        }
        if (stamp is not null && m_checks.Passed(path, stamp))
        {
            return new Face(path, bytes);
        }
        if (TrueTypeCheck.Problem(bytes) is { } problem)
        {
            problems.Add($"The font file {path} cannot be used: {problem}; the next font stands in for it.");
            return null;
        }
        if (stamp is not null)
        {
            m_checks.AddPassed(path, stamp);
        }
        return new Face(path, bytes);
    }

    /// <summary>Rasterises one glyph outside any atlas, which readies the rasteriser's code where it is compiled as it first runs.</summary>
    private static void WarmUp(byte[] face)
    {
        try
        {
            var source = s_loader.Load(face);
            if (source.GetGlyphId('M') is not { } id)
            {
                return;
            }
            source.GetGlyphMetrics(id, WarmUpSize, out var x0, out var y0, out var x1, out var y1, out _);
            var width = Math.Max(1, x1 - x0);
            var height = Math.Max(1, y1 - y0);
            source.RasterizeGlyphBitmap(id, WarmUpSize, new byte[width * height], 0, width, height, width);
            (source as IDisposable)?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start; the real load reports a bad face.
        }
    }

    private FontSystem? Create(List<Face> faces, string name)
    {
        if (faces.Count == 0)
        {
            return null;
        }
        var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSide, TextureHeight = AtlasSide, PremultiplyAlpha = true, FontLoader = m_loader })
        {
            DefaultCharacter = MissingCharacter,
        };
        var loaded = 0;
        foreach (var face in faces)
        {
            loaded += AddFace(system, face, name) ? 1 : 0;
        }
        if (loaded == 0)
        {
            system.Dispose();
            return null;
        }
        if (m_pages is { } pages)
        {
            // The page is full: it grows, or glyphs and pictures go on together to a new one.
            system.CurrentAtlasFull += (_, _) => system.SetFontAtlas(pages.MakeRoom(system.CurrentAtlas).Packer);
        }
        m_systems.Add(system);
        return system;
    }

    private bool AddFace(FontSystem system, Face face, string name)
    {
        IFontSource? source;
        try
        {
            m_loader.Last = null;
            system.AddFont(face.Bytes);
            source = m_loader.Last;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"The font file {face.File} could not be loaded for {name} ({e.Message}); it is skipped.");
            return false;
        }
        if (!m_lateFacesRead && source is not null)
        {
            if (!m_coverage.TryGetValue(system, out var sources))
            {
                m_coverage[system] = sources = [];
            }
            sources.Add(source);
        }
        return true;
    }

    /// <summary>
    /// The rasteriser's loader, keeping the glyph table it made last: the font system's own table of a face
    /// tells which characters the face has, so no second copy of the face is loaded to ask.
    /// </summary>
    private sealed class KeepingLoader : IFontLoader
    {
        public IFontSource? Last { get; set; }

        public IFontSource Load(byte[] data) => Last = s_loader.Load(data);
    }

    private readonly record struct GlyphKey(EngineFont? Font, int Size, int Codepoint);

    /// <summary>A checked face file.</summary>
    private sealed class Face(string file, byte[] bytes)
    {
        public string File { get; } = file;

        public byte[] Bytes { get; } = bytes;
    }
}
