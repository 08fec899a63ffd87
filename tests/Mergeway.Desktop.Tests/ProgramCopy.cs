namespace Mergeway.Desktop.Tests;

/// <summary>
/// A copy of the program in a temporary folder whose content files can be spoilt without touching the
/// real ones: the program's own files are copied (the .NET host resolves links to the program), every
/// other file and folder is a link back to the original, except the content files given and those removed.
/// </summary>
public sealed class ProgramCopy : IDisposable
{
    /// <param name="removedContent">Content files left out of the copy, as '/'-separated paths below the content folder.</param>
    public ProgramCopy(IReadOnlyDictionary<string, byte[]> contentFiles, IEnumerable<string>? removedContent = null)
    {
        var removed = (removedContent ?? []).Select(p => p.Replace('/', System.IO.Path.DirectorySeparatorChar)).ToHashSet();
        var source = AppContext.BaseDirectory;
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mergeway-program-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            var name = System.IO.Path.GetFileName(entry);
            var target = System.IO.Path.Combine(Folder, name);
            if (name == "content")
            {
                Mirror(entry, target, contentFiles.ToDictionary(p => p.Key.Replace('/', System.IO.Path.DirectorySeparatorChar), p => p.Value), removed);
            }
            else if (name.StartsWith("Mergeway.Desktop.", StringComparison.Ordinal))
            {
                File.Copy(entry, target);
            }
            else if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(target, entry);
            }
            else
            {
                File.CreateSymbolicLink(target, entry);
            }
        }
    }

    public string Folder { get; }

    public string Path => System.IO.Path.Combine(Folder, "Mergeway.Desktop.dll");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }

    /// <summary>Links every entry of <paramref name="from"/> into <paramref name="to"/>, opening only the folders that hold a replaced file.</summary>
    private static void Mirror(string from, string to, Dictionary<string, byte[]> replaced, HashSet<string> removed, string relative = "")
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = System.IO.Path.Combine(relative, System.IO.Path.GetFileName(entry));
            var target = System.IO.Path.Combine(to, System.IO.Path.GetFileName(entry));
            if (removed.Contains(name))
            {
                continue;
            }
            if (replaced.TryGetValue(name, out var bytes))
            {
                File.WriteAllBytes(target, bytes);
            }
            else if (Directory.Exists(entry) && replaced.Keys.Concat(removed).Any(k => k.StartsWith(name + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            {
                Mirror(entry, target, replaced, removed, name);
            }
            else if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(target, entry);
            }
            else
            {
                File.CreateSymbolicLink(target, entry);
            }
        }
    }
}
