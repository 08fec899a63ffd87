using System.Text.Json;

namespace Mergeway.Engine;

/// <summary>
/// Content by resource path: a path without extension, '/' separated, relative to the content folder.
/// Each kind has its file type (text .txt, documents .md, data .json, pictures .png, sounds .wav or .ogg, fonts .ttf); templates
/// are registered in code. Loads are cached: the same path gives the same instance. A missing asset
/// gives null; a damaged one throws a <see cref="ContentException"/> that names the file, once: later
/// loads of it give null, as for a missing one, so that a damaged sound is not read and reported at
/// every play. Loads may come from worker threads too (content read ahead of the scene that needs it);
/// templates are built on the thread that loads them.
/// </summary>
public sealed class ContentStore(string root)
{
    private readonly Dictionary<(string Path, Type Type), object?> m_cache = [];
    private readonly Dictionary<string, Func<GameObject>> m_templateBuilders = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<(string Path, Type Type)> m_damaged = [];
    private readonly Lock m_gate = new();

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Told of every picture loaded from a file, on the loading thread, so a host can start decoding it at once.</summary>
    public Action<Texture2D>? TextureLoaded { get; set; }

    /// <summary>
    /// Told of every sound loaded from a file, on the loading thread, before the load returns: a host with a
    /// sound device decodes a compressed one there (<see cref="AudioClip.DecodeNow"/>), so its first play does
    /// not, and a stream damaged past its headers fails the load as any damaged file does.
    /// </summary>
    public Action<AudioClip>? ClipLoaded { get; set; }

    /// <summary>Registers the builder of a template; it runs once, on the first load of the path.</summary>
    public void RegisterTemplate(string path, Func<GameObject> builder)
    {
        CheckPath(path);
        lock (m_gate)
        {
            m_templateBuilders[path] = builder;
            m_cache.Remove((path, typeof(GameObject)));
        }
    }

    public T? Load<T>(string path) where T : class => Load<T>(path, claimsReport: true);

    /// <summary>
    /// Loads an asset into the cache ahead of its use (on a worker, say). A damaged file is not reported here
    /// and not marked: the first real <see cref="Load{T}(string)"/> of it reads it again and reports it.
    /// </summary>
    public void ReadAhead<T>(string path) where T : class
    {
        try
        {
            Load<T>(path, claimsReport: false);
        }
        catch (ContentException)
        {
            // Left for the load that needs it, on the thread whose log the player reads.
        }
    }

    /// <summary>
    /// Reads an asset's file through to find damage early, without keeping it (a sound played only on a rare
    /// click would otherwise be found damaged, or not at all, long after start). A damaged file throws and is
    /// marked as a load of it would; a missing one is reported as missing; a cached or marked one is not read.
    /// </summary>
    public void Check<T>(string path) where T : class
    {
        CheckPath(path);
        var key = (path, typeof(T));
        lock (m_gate)
        {
            if (m_cache.ContainsKey(key) || m_damaged.Contains(key))
            {
                return;
            }
        }
        try
        {
            LoadUncached(path, typeof(T), claimsReport: true);
        }
        catch (ContentException)
        {
            lock (m_gate)
            {
                m_damaged.Add(key);
            }
            throw;
        }
    }

    private T? Load<T>(string path, bool claimsReport) where T : class
    {
        CheckPath(path);
        var key = (path, typeof(T));
        lock (m_gate)
        {
            if (m_cache.TryGetValue(key, out var cached))
            {
                return (T?)cached;
            }
        }
        lock (m_gate)
        {
            if (m_damaged.Contains(key))
            {
                return null;
            }
        }
        T? loaded;
        try
        {
            loaded = (T?)LoadUncached(path, typeof(T), claimsReport);
        }
        catch (ContentException) when (claimsReport)
        {
            lock (m_gate)
            {
                m_damaged.Add(key);
            }
            throw;
        }
        if (loaded is null)
        {
            return null;
        }
        lock (m_gate)
        {
            // Two threads may read the same file at once; the first to finish is the instance everyone gets.
            return (T)(m_cache.TryAdd(key, loaded) ? loaded : m_cache[key])!;
        }
    }

    /// <summary>Every asset of type T directly in a folder, in natural order of file names ("2" before "10").</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        CheckPath(folder);
        var dir = Path.Combine(Root, folder);
        var result = new List<T>();
        if (!Directory.Exists(dir))
        {
            return result;
        }
        var extension = ExtensionFor(typeof(T));
        var names = Directory.GetFiles(dir, "*" + extension)
            .Select(f => Path.GetFileName(f)[..^extension.Length])
            .Where(n => !n.Contains('.'))
            .OrderBy(n => n, NaturalComparer.Instance);
        foreach (var name in names)
        {
            if (Load<T>(folder + "/" + name) is { } asset)
            {
                result.Add(asset);
            }
        }
        return result;
    }

    /// <summary>The file a path maps to for a type, whether or not it exists.</summary>
    public string FileFor(string path, Type type)
    {
        CheckPath(path);
        return Path.Combine(Root, path + ExtensionFor(type));
    }

    /// <summary>Refuses rooted paths, backslashes, empty parts and parent references.</summary>
    public static void CheckPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\') || Path.IsPathRooted(path) || path.StartsWith('/')
            || path.Split('/').Any(part => part.Length == 0 || part == "." || part == ".."))
        {
            throw new ArgumentException($"'{path}' is not a resource path: use a relative path with '/' separators and no '..'.", nameof(path));
        }
    }

    private const string OggExtension = ".ogg";

    private static string ExtensionFor(Type type) =>
        type == typeof(TextAsset) ? ".txt"
        : type == typeof(TextDocument) ? ".md"
        : type == typeof(Texture2D) || type == typeof(Sprite) ? ".png"
        : type == typeof(AudioClip) ? ".wav"
        : type == typeof(Font) ? ".ttf"
        : ".json";

    private object? LoadUncached(string path, Type type, bool claimsReport)
    {
        if (type == typeof(GameObject))
        {
            Func<GameObject>? builder;
            lock (m_gate)
            {
                builder = m_templateBuilders.GetValueOrDefault(path);
            }
            return builder?.Invoke();
        }
        var file = FileFor(path, type);
        // A sound is a wave file, or else an Ogg Vorbis one (the long music).
        if (type == typeof(AudioClip) && !File.Exists(file) && File.Exists(Path.ChangeExtension(file, OggExtension)))
        {
            file = Path.ChangeExtension(file, OggExtension);
        }
        if (!File.Exists(file))
        {
            bool first;
            lock (m_gate)
            {
                first = m_reportedMissing.Add(file);
            }
            if (first)
            {
                Debug.LogWarning($"Content not found: {path} (looked for {file}).");
            }
            return null;
        }
        var name = Path.GetFileName(path);
        try
        {
            return type switch
            {
                _ when type == typeof(TextAsset) => new TextAsset(name, File.ReadAllText(file)),
                _ when type == typeof(TextDocument) => new TextDocument(name, File.ReadAllText(file)),
                _ when type == typeof(Texture2D) => LoadTexture(name, file),
                _ when type == typeof(Sprite) => LoadSprite(name, path, file, claimsReport),
                _ when type == typeof(AudioClip) => LoadClip(name, file),
                _ when type == typeof(Font) => new Font(name, file),
                _ => ContentJson.ReadFile(file, type)
                    ?? throw new InvalidDataException("the document is empty (null)"),
            };
        }
        catch (ContentException)
        {
            throw;
        }
        catch (JsonException e)
        {
            throw InvalidJson(file, type.Name, e);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            throw new ContentException($"{file}: {PrintableText.Clean(e.Message)}", e);
        }
    }

    /// <summary>
    /// Reads a JSON file outside the cache with the content folder's settings (fields, comments, trailing
    /// commas, a depth limit). A file that cannot be read throws a <see cref="ContentException"/> naming it and
    /// <paramref name="what"/> it should have held; a document that is just "null" gives null.
    /// </summary>
    /// <param name="maxBytes">The largest file read; a larger one is refused.</param>
    /// <param name="allowLink">Whether a link at the file's name is followed (false for the player's data folder).</param>
    public static T? ReadJson<T>(string file, string what, long maxBytes = ContentJson.MaxContentBytes, bool allowLink = true) where T : class
    {
        try
        {
            return (T?)ContentJson.ReadFile(file, typeof(T), maxBytes, allowLink);
        }
        catch (JsonException e)
        {
            throw InvalidJson(file, what, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidDataException)
        {
            throw new ContentException($"{file}: {e.Message}", e);
        }
    }

    private static ContentException InvalidJson(string file, string what, JsonException e)
    {
        var where = e.LineNumber is { } line ? $" at line {line + 1}" : string.Empty;
        var field = string.IsNullOrEmpty(e.Path) ? string.Empty : $", field {e.Path}";
        return new ContentException($"{file}: not a valid {what}{where}{field}: {PrintableText.Clean(e.Message)}", e);
    }

    /// <summary>A picture file larger than this is refused (the largest shipped one is well under 1 MB).</summary>
    private const long MaxPictureBytes = 64L * 1024 * 1024;

    private Texture2D LoadTexture(string name, string file)
    {
        // The whole file is checked here, not only its header: a picture cut short or spoilt would otherwise
        // load, be decoded leniently by the host and drawn white, and only a window run would say so.
        var bytes = DataFiles.ReadCapped(file, MaxPictureBytes, allowLink: true);
        if (PngInfo.Damage(bytes) is { } damage)
        {
            throw new InvalidDataException(damage);
        }
        var (w, h) = PngInfo.ReadSize(bytes);
        var texture = new Texture2D(name, w, h, file);
        TextureLoaded?.Invoke(texture);
        return texture;
    }

    private AudioClip LoadClip(string name, string file)
    {
        var bytes = File.ReadAllBytes(file);
        var clip = file.EndsWith(OggExtension, StringComparison.Ordinal) ? OggReader.Read(name, bytes) : WavReader.Read(name, bytes);
        ClipLoaded?.Invoke(clip);
        return clip;
    }

    /// <summary>The sprite over the path's picture; null when the picture was found damaged before (it was reported then).</summary>
    private Sprite? LoadSprite(string name, string path, string file, bool claimsReport)
    {
        // A read ahead leaves the picture's report, and its mark, to the load that needs it.
        var texture = Load<Texture2D>(path, claimsReport);
        if (texture is null)
        {
            return null;
        }
        var sidecar = Path.Combine(Root, path + ".sprite.json");
        return File.Exists(sidecar) ? SpriteSidecar.Apply(name, texture, sidecar) : Sprite.FromTexture(texture, name);
    }
}
