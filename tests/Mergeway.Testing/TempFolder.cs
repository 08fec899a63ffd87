namespace Mergeway.Testing;

/// <summary>
/// A fresh folder under the system's temp folder, removed on dispose; and the one way tests name a
/// scratch path of their own.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>Creates the folder; <paramref name="purpose"/> shows in its name, for finding leftovers.</summary>
    public TempFolder(string purpose = "test")
    {
        Path = UniquePath(purpose);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path under the temp folder that nothing uses yet, not created: "mergeway-PURPOSE-" and a fresh id.</summary>
    public static string UniquePath(string purpose) =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mergeway-{purpose}-{Guid.NewGuid():N}");

    /// <summary>The full path of <paramref name="relative"/> in the folder, its parent folders created.</summary>
    public string PathOf(string relative)
    {
        var file = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        return file;
    }

    /// <summary>Writes a text file in the folder and returns its full path.</summary>
    public string Write(string relative, string text)
    {
        var file = PathOf(relative);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open (a child process ending late) is left for the system's temp cleaning.
        }
    }
}
