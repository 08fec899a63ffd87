using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Mergeway.Engine;

/// <summary>
/// The player's key-value store of 32-bit ints, floats and strings, kept in one JSON file. Changes are
/// written at the end of the frame in which they happen, and when the application pauses or quits,
/// through a temporary file of its own name that replaces the old one only once it is on disk. A store
/// that writes behind hands the end of a frame's write to a thread of its own, so that the frame does
/// not wait for the disk; a pause, the quit and an explicit save still return only once the file is
/// written. A write that fails (a full disk) keeps the changes in memory and dirty: the next frame with a
/// change tries again once a back-off has passed, and a pause or the quit always tries; each run of
/// failures is logged once. A damaged file is set aside under a name no earlier one has, and what can
/// still be read from it (whole entries) is kept; the rest starts from defaults.
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    private const string DamagedSuffix = ".damaged";

    /// <summary>A preference file larger than this is not read: the game's own stays far below it.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    private const double FirstRetrySeconds = 1;    // real seconds after the first failure
    private const double MaxRetrySeconds = 60;     // the back-off doubles up to this

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, Entry>> m_direct = [];
    private readonly string? m_path;
    private readonly Func<double> m_clock;
    private readonly PreferenceFiles m_files;
    private readonly object m_gate = new();
    private BackgroundWriter<KeyValuePair<string, Entry>>? m_writer;

    // Every change makes a new version of the entries; the fields below, shared with the writer thread, say
    // which version is on disk, which one a write is under way for and which one failed last.
    private long m_version;
    private long m_writtenVersion;
    private long m_inFlightVersion = -1;
    private long m_failedVersion = -1;
    private int m_failures;
    private double m_retryAt;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
        m_files = PreferenceFiles.Default;
        m_clock = static () => 0;
    }

    /// <param name="folder">The folder of the file.</param>
    /// <param name="clock">Real seconds, for the back-off between failed writes; a stopwatch when not given.</param>
    /// <param name="files">The file operations; the system's when not given.</param>
    /// <param name="writeBehind">Write at the end of a frame on a thread of the store's own; <see cref="Close"/> ends it.</param>
    public PreferenceStore(string folder, Func<double>? clock = null, PreferenceFiles? files = null, bool writeBehind = false)
    {
        m_path = Path.Combine(folder, FileName);
        m_files = files ?? PreferenceFiles.Default;
        m_clock = clock ?? StopwatchSeconds();
        LoadFile();
        if (writeBehind)
        {
            m_writer = new BackgroundWriter<KeyValuePair<string, Entry>>("Preferences writer", WriteSnapshot);
        }
    }

    public string? FilePath => m_path;

    /// <summary>True while a change is not on disk yet (a write behind may be under way).</summary>
    public bool IsDirty
    {
        get
        {
            lock (m_gate)
            {
                return m_writtenVersion != m_version;
            }
        }
    }

    /// <summary>Writes that failed in a row since the last one that succeeded.</summary>
    public int FailedWrites
    {
        get
        {
            lock (m_gate)
            {
                return m_failures;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        Guard.Finite(value, nameof(value));
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (m_entries.Remove(key))
        {
            m_version++;
        }
    }

    public void DeleteAll()
    {
        if (m_entries.Count > 0)
        {
            m_entries.Clear();
            m_version++;
        }
    }

    /// <summary>
    /// The end of a frame: writes the store if it changed, behind the frame when the store writes behind.
    /// After a failed write it tries again only once something changed since and the back-off has passed.
    /// </summary>
    public void SaveIfDue()
    {
        lock (m_gate)
        {
            if (m_writtenVersion == m_version || m_inFlightVersion == m_version
                || (m_failures > 0 && (m_failedVersion == m_version || m_clock() < m_retryAt)))
            {
                return;
            }
        }
        Write();
    }

    /// <summary>
    /// Writes the store now if it changed since the last write (a pause, the quit, an explicit save), and
    /// returns once it is written or has failed. A write behind that was under way is waited for first;
    /// when it failed, this tries again at once.
    /// </summary>
    public void Save()
    {
        m_writer?.Drain();
        if (!IsDirty)
        {
            return;
        }
        Write();
        m_writer?.Drain();
    }

    /// <summary>Saves, then ends the thread that writes behind; later writes are made at once.</summary>
    public void Close()
    {
        Save();
        var writer = m_writer;
        m_writer = null;
        writer?.Dispose();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }
        m_entries[key] = entry;
        m_version++;
    }

    private void Write()
    {
        var version = m_version;
        if (m_path is null)
        {
            lock (m_gate)
            {
                m_writtenVersion = version;
            }
            return;
        }
        lock (m_gate)
        {
            m_inFlightVersion = version;
        }
        if (m_writer is { } writer)
        {
            writer.Hand(version, m_entries, static (entries, buffer) =>
            {
                foreach (var pair in entries)
                {
                    buffer.Add(pair);
                }
            }, replace: true);
            return;
        }
        m_direct.Clear();
        m_direct.AddRange(m_entries);
        WriteSnapshot(m_direct, version);
    }

    /// <summary>Writes one version of the entries to the file, on the writer's thread or the caller's.</summary>
    private void WriteSnapshot(List<KeyValuePair<string, Entry>> entries, long version)
    {
        Exception? error = null;
        try
        {
            m_files.WriteAtomically(m_path!, Encoding.UTF8.GetBytes(Serialize(entries)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e;
        }
        bool firstFailure;
        lock (m_gate)
        {
            if (m_inFlightVersion == version)
            {
                m_inFlightVersion = -1;
            }
            if (error is null)
            {
                m_writtenVersion = Math.Max(m_writtenVersion, version);
                m_failures = 0;
                return;
            }
            m_failures++;
            m_failedVersion = version;
            m_retryAt = m_clock() + Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, m_failures - 1));
            firstFailure = m_failures == 1;
        }
        if (firstFailure)
        {
            Debug.LogError($"Preferences cannot be saved to {m_path} ({error.Message}); they are kept in memory and saved again when the file can be written.");
        }
    }

    private void LoadFile()
    {
        if (m_path is null)
        {
            return;
        }
        RemoveLeftoverTemps(m_path);
        if (DataFiles.Look(m_path).Kind == DataFileKind.Missing)
        {
            return;
        }
        string? text = null;
        try
        {
            // A link, a FIFO, a device or a huge file is refused before anything is read, and set aside like a damaged one.
            text = Encoding.UTF8.GetString(DataFiles.ReadCapped(m_path, MaxFileBytes));
            var root = JsonNode.Parse(text) as JsonObject
                ?? throw new InvalidDataException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject item || item["type"]?.GetValue<string>() is not { } type || item["value"] is not { } value)
                {
                    throw new InvalidDataException($"entry '{key}' is not of the form {{\"type\": …, \"value\": …}}");
                }
                m_entries[key] = type switch
                {
                    "int" => new Entry(Kind.Int, value.GetValue<int>(), 0f, null),
                    "float" => new Entry(Kind.Float, 0, ReadFloat(value), null),
                    "string" => new Entry(Kind.String, 0, 0f, value.GetValue<string>()),
                    _ => throw new InvalidDataException($"entry '{key}' has unknown type '{type}'"),
                };
            }
        }
        // A key written twice surfaces from the node API as an ArgumentException.
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            m_entries.Clear();
            var kept = text is null ? [] : Salvage(text);
            var keptNote = kept.Count == 0
                ? "play starts from defaults"
                : $"what could still be read was kept ({string.Join(", ", kept)}), the rest starts from defaults";
            // Written anew at the end of the first frame, so the kept entries are on disk again.
            m_version = kept.Count > 0 ? 1 : 0;
            try
            {
                var aside = MoveAside(m_path);
                Debug.LogError($"The preference file {m_path} is damaged ({e.Message}); it was moved to {aside} and {keptNote}.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The preference file {m_path} is damaged ({e.Message}) and cannot be moved aside ({moveError.Message}); {keptNote}.");
            }
        }
    }

    /// <summary>
    /// The whole entries left in a damaged file, in the form the store writes them, wherever they stand;
    /// a key found with two different values is not trusted. Returns the keys kept.
    /// </summary>
    private List<string> Salvage(string text)
    {
        var found = new Dictionary<string, Entry?>(StringComparer.Ordinal);
        foreach (Match match in SalvageEntry().Matches(text))
        {
            if (ReadJsonString(match.Groups["key"].Value) is not { } key || SalvageValue(match) is not { } entry)
            {
                continue;
            }
            found[key] = found.TryGetValue(key, out var earlier) && earlier != entry ? null : entry;
        }
        var kept = new List<string>();
        foreach (var (key, entry) in found.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (entry is { } value)
            {
                m_entries[key] = value;
                kept.Add(key);
            }
        }
        return kept;
    }

    private static Entry? SalvageValue(Match match)
    {
        var value = match.Groups["value"].Value;
        switch (match.Groups["type"].Value)
        {
            case "int" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                return new Entry(Kind.Int, i, 0f, null);
            case "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                return new Entry(Kind.Float, 0, f, null);
            case "string" when value.StartsWith('"') && ReadJsonString(value) is { } text:
                return new Entry(Kind.String, 0, 0f, text);
            default:
                return null;
        }
    }

    private static string? ReadJsonString(string literal)
    {
        try
        {
            return JsonNode.Parse(literal)?.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Moves a damaged file to "name.damaged", or "name.N.damaged" when earlier ones are there: no backup is overwritten.</summary>
    private static string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? path + DamagedSuffix : path + "." + n.ToString(CultureInfo.InvariantCulture) + DamagedSuffix;
            if (DataFiles.Look(aside).Kind != DataFileKind.Missing)
            {
                continue;
            }
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken in between; the next number is tried.
            }
        }
    }

    /// <summary>Temporary files of writes cut short by a crash; only one copy runs per data folder, so none is in use.</summary>
    private static void RemoveLeftoverTemps(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + PreferenceFiles.TempSuffix))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left where it is; it never replaces the real file.
            }
        }
    }

    private static float ReadFloat(JsonNode value)
    {
        var f = value.GetValue<float>();
        return float.IsFinite(f) ? f : throw new InvalidDataException("a float entry is not finite");
    }

    private static string Serialize(List<KeyValuePair<string, Entry>> entries)
    {
        var root = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = e.Int },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = e.Float },
                _ => new JsonObject { ["type"] = "string", ["value"] = e.String },
            };
        }
        return root.ToJsonString(s_indented);
    }

    private static Func<double> StopwatchSeconds()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    [GeneratedRegex("""(?<key>"(?:[^"\\]|\\.)*")\s*:\s*\{\s*"type"\s*:\s*"(?<type>int|float|string)"\s*,\s*"value"\s*:\s*(?<value>"(?:[^"\\]|\\.)*"|-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?)\s*\}""")]
    private static partial Regex SalvageEntry();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{m_entries.Count} preferences");

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
