using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Mergeway.Engine;

/// <summary>
/// The player's key-value store of 32-bit ints, floats and strings, kept in one JSON file. Changes are
/// written at the end of the frame in which they happen, and when the application pauses or quits,
/// through a temporary file of its own name that replaces the old one only once it is on disk. A write
/// that fails (a full disk) keeps the changes in memory and dirty: the next frame with a change tries
/// again once a back-off has passed, and a pause or the quit always tries; each run of failures is
/// logged once. A damaged file is set aside under a name no earlier one has, and what can still be read
/// from it (whole entries) is kept; the rest starts from defaults.
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    private const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged";
    private const double FirstRetrySeconds = 1;    // real seconds after the first failure
    private const double MaxRetrySeconds = 60;     // the back-off doubles up to this

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly string? m_path;
    private readonly Func<double> m_clock;
    private readonly PreferenceFiles m_files;
    private bool m_dirty;
    private bool m_changedSinceFailure;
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
    public PreferenceStore(string folder, Func<double>? clock = null, PreferenceFiles? files = null)
    {
        m_path = Path.Combine(folder, FileName);
        m_files = files ?? PreferenceFiles.Default;
        m_clock = clock ?? StopwatchSeconds();
        LoadFile();
    }

    public string? FilePath => m_path;

    public bool IsDirty => m_dirty;

    /// <summary>Writes that failed in a row since the last one that succeeded.</summary>
    public int FailedWrites => m_failures;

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
            m_dirty = true;
            m_changedSinceFailure = true;
        }
    }

    public void DeleteAll()
    {
        if (m_entries.Count > 0)
        {
            m_entries.Clear();
            m_dirty = true;
            m_changedSinceFailure = true;
        }
    }

    /// <summary>
    /// The end of a frame: writes the store if it changed. After a failed write it tries again only once
    /// something changed since and the back-off has passed.
    /// </summary>
    public void SaveIfDue()
    {
        if (!m_dirty || (m_failures > 0 && (!m_changedSinceFailure || m_clock() < m_retryAt)))
        {
            return;
        }
        Save();
    }

    /// <summary>Writes the store now if it changed since the last write (a pause, the quit, an explicit save).</summary>
    public void Save()
    {
        if (!m_dirty || m_path is null)
        {
            m_dirty = false;
            return;
        }
        try
        {
            WriteAtomically(m_path, Encoding.UTF8.GetBytes(Serialize()));
            m_dirty = false;
            m_failures = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_failures++;
            m_changedSinceFailure = false;
            m_retryAt = m_clock() + Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, m_failures - 1));
            if (m_failures == 1)
            {
                Debug.LogError($"Preferences cannot be saved to {m_path} ({e.Message}); they are kept in memory and saved again when the file can be written.");
            }
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }
        m_entries[key] = entry;
        m_dirty = true;
        m_changedSinceFailure = true;
    }

    private void LoadFile()
    {
        if (m_path is null)
        {
            return;
        }
        RemoveLeftoverTemps(m_path);
        if (!File.Exists(m_path))
        {
            return;
        }
        string? text = null;
        try
        {
            text = File.ReadAllText(m_path);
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
            m_dirty = m_changedSinceFailure = kept.Count > 0;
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
            if (File.Exists(aside) || Directory.Exists(aside))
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
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + TempSuffix))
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

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, e) in m_entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = e.Int },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = e.Float },
                _ => new JsonObject { ["type"] = "string", ["value"] = e.String },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void WriteAtomically(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        // A name of its own, so that no other writer's half-written file is ever renamed over the real one.
        var temp = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            m_files.WriteNew(temp, bytes);
            m_files.Replace(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        m_files.FlushFolder(folder);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start.
        }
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
