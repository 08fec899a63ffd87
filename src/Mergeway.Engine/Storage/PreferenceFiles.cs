using System.Runtime.InteropServices;

namespace Mergeway.Engine;

/// <summary>
/// The file operations behind the preference store's atomic write: a new file written and flushed to
/// disk, the rename over the old one, and the folder flushed so that the rename itself survives a power
/// cut. Tests put faults (a full disk) into a subclass.
/// </summary>
public class PreferenceFiles
{
    private const int ReadOnlyFlag = 0;  // O_RDONLY

    public static PreferenceFiles Default { get; } = new();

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
