using System.Globalization;
using System.Runtime.InteropServices;

namespace Mergeway.Engine;

/// <summary>
/// The game's one way to replace a file whole (preferences, daily puzzles, saved levels): a new file
/// written and flushed to disk, the rename over the old one, and the folder flushed so that the rename
/// itself survives a power cut. Readers see the old file or the new one, never half of either. Tests
/// put faults (a full disk) into a subclass.
/// </summary>
public class PreferenceFiles
{
    /// <summary>The end of every temporary file name, so leftovers of a crash can be found and removed.</summary>
    public const string TempSuffix = ".tmp";

    private const int ReadOnlyFlag = 0;  // O_RDONLY

    public static PreferenceFiles Default { get; } = new();

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder. On failure the
    /// old file is left as it was, the temporary file is removed, and the error reaches the caller.
    /// </summary>
    public void WriteAtomically(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // A name of its own, so that no other writer's half-written file is ever renamed over the real one.
        var temp = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            WriteNew(temp, bytes);
            Replace(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>Writes <paramref name="bytes"/> to a file that must not exist yet, and flushes it to disk.</summary>
    public virtual void WriteNew(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Flushes a folder's entries to disk where the system allows it (Unix); elsewhere the rename is left to the file system.</summary>
    public virtual void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            var fd = Native.open(folder, ReadOnlyFlag);
            if (fd < 0)
            {
                return;
            }
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls keeps the rename as its file system orders it.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file; its owner removes it at its next start.
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
