using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mergeway.Engine;

/// <summary>
/// The player's key-value store of 32-bit ints, floats and strings, kept in one JSON file. Changes are
/// written at the end of the frame in which they happen, and when the application pauses or quits,
/// through a temporary file that replaces the old one only once it is complete. A damaged file is set
/// aside and replaced by an empty store; a folder that cannot be written is logged once and play goes on
/// with the store in memory.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly string? m_path;
    private bool m_dirty;
    private bool m_writeFailedReported;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    public PreferenceStore(string folder)
    {
        m_path = Path.Combine(folder, FileName);
        LoadFile();
    }

    public string? FilePath => m_path;

    public bool IsDirty => m_dirty;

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
        }
    }

    public void DeleteAll()
    {
        if (m_entries.Count > 0)
        {
            m_entries.Clear();
            m_dirty = true;
        }
    }

    /// <summary>Writes the store if it changed since the last write.</summary>
    public void Save()
    {
        if (!m_dirty || m_path is null)
        {
            m_dirty = false;
            return;
        }
        try
        {
            WriteAtomically(m_path, Serialize());
            m_dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_writeFailedReported)
            {
                m_writeFailedReported = true;
                Debug.LogError($"Preferences cannot be saved to {m_path} ({e.Message}); they are kept in memory for this run.");
            }
            m_dirty = false;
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
    }

    private void LoadFile()
    {
        if (m_path is null || !File.Exists(m_path))
        {
            return;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(m_path)) as JsonObject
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
            var aside = m_path + ".damaged";
            try
            {
                File.Move(m_path, aside, overwrite: true);
                Debug.LogError($"The preference file {m_path} is damaged ({e.Message}); it was moved to {aside} and play starts from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The preference file {m_path} is damaged ({e.Message}) and cannot be moved aside ({moveError.Message}); play starts from defaults.");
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

    private static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{m_entries.Count} preferences");

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
