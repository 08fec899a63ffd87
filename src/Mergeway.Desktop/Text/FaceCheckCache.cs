using System.Globalization;

namespace Mergeway.Desktop.Text;

/// <summary>
/// The face files that passed <see cref="TrueTypeCheck"/>, kept in the cache folder by full path, size and
/// time of last change, so that a face unchanged since it was checked is not walked outline by outline at
/// every start. A file changed in any way the file system shows (another size or time) is checked again;
/// a failed check is never kept. The cache is only a shortcut: a cache file that cannot be read or
/// written, or that another version of the check wrote, is ignored and the faces are checked.
/// </summary>
internal sealed class FaceCheckCache
{
    public const string FileName = "face-checks.txt";

    /// <summary>Names the checks a cache file holds; a cache written by another version of the check is not used.</summary>
    private static readonly string s_heading = $"face checks {TrueTypeCheck.Version}";

    private readonly string? m_file;
    private readonly Lock m_gate = new();
    private Dictionary<string, string>? m_passed;  // full path -> "size time"

    /// <param name="folder">The cache folder; null keeps nothing between runs.</param>
    public FaceCheckCache(string? folder) => m_file = folder is null ? null : Path.Combine(folder, FileName);

    /// <summary>What the file system says of a file now, as the cache compares it; null when it cannot say.</summary>
    public static string? Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? string.Create(CultureInfo.InvariantCulture, $"{info.Length} {info.LastWriteTimeUtc.Ticks}") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Whether the file at <paramref name="path"/>, as <paramref name="stamp"/> describes it, passed the check before.</summary>
    public bool Passed(string path, string stamp)
    {
        lock (m_gate)
        {
            return Entries().TryGetValue(Path.GetFullPath(path), out var kept) && kept == stamp;
        }
    }

    /// <summary>Notes that the file passed the check; its former entry, if any, goes.</summary>
    public void AddPassed(string path, string stamp)
    {
        lock (m_gate)
        {
            var entries = Entries();
            var full = Path.GetFullPath(path);
            if (entries.TryGetValue(full, out var kept) && kept == stamp)
            {
                return;
            }
            entries[full] = stamp;
            Write(entries);
        }
    }

    private Dictionary<string, string> Entries()
    {
        if (m_passed is not null)
        {
            return m_passed;
        }
        m_passed = new Dictionary<string, string>(StringComparer.Ordinal);
        if (m_file is null)
        {
            return m_passed;
        }
        try
        {
            var lines = File.ReadAllLines(m_file);
            if (lines.Length == 0 || lines[0] != s_heading)
            {
                return m_passed;
            }
            foreach (var line in lines.AsSpan(1))
            {
                // "size time path": the path last, as it may hold spaces.
                var parts = line.Split(' ', 3);
                if (parts.Length == 3 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out _)
                    && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _) && Path.IsPathFullyQualified(parts[2]))
                {
                    m_passed[parts[2]] = $"{parts[0]} {parts[1]}";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // No cache yet, or one that cannot be read: every face is checked.
        }
        return m_passed;
    }

    private void Write(Dictionary<string, string> entries)
    {
        if (m_file is null)
        {
            return;
        }
        var temporary = m_file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_file)!);
            File.WriteAllLines(temporary, [s_heading, .. entries.Select(e => $"{e.Value} {e.Key}")]);
            File.Move(temporary, m_file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not kept: the next start checks the faces again.
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write replaces it.
            }
        }
    }
}
