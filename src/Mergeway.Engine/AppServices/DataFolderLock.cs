using System.Globalization;

namespace Mergeway.Engine;

/// <summary>
/// One running copy per data folder: an exclusive lock on "mergeway.lock" in the folder, held for the
/// life of the run. Two copies on one folder would overwrite each other's preferences, append to the
/// journals at stale offsets and open the database twice, so the second copy is refused. The lock is
/// the system's (released when the process ends, however it ends), so a file left behind by a copy that
/// died is taken over; the process id written into it is only for people reading the folder. A link or a
/// special file where the lock file goes is set aside (renamed), never opened; a lock file that exists but
/// cannot be opened for writing in a folder that can be written (read-only or immutable lock file) is an
/// error, not a read-only folder, so no second copy can play past it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mergeway.lock";

    // What the system says when another process holds the lock: EWOULDBLOCK on Linux and on macOS,
    // a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream? m_stream;

    private DataFolderLock(FileStream? stream, string folder)
    {
        m_stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// False when the folder exists but no file can be made in it (read-only): then nothing can be
    /// written there either, so a second copy could spoil nothing, and the game plays on with its data in
    /// memory as it does for any folder it cannot write.
    /// </summary>
    public bool IsHeld => m_stream is not null;

    /// <summary>
    /// Makes the folder if needed and takes its lock. Null when another process holds it; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be made,
    /// and <see cref="IOException"/> when a folder stands where the lock file goes.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var kind = DataFiles.Look(path).Kind;
        if (kind == DataFileKind.Folder)
        {
            // Opening it fails as in a read-only folder, which would let every copy play without the lock.
            throw new IOException($"{path} is a folder, so the game cannot hold its lock file there; remove that folder.");
        }
        if (kind is DataFileKind.Link or DataFileKind.Special && DataFiles.SetAside(path) is null)
        {
            throw new IOException($"{path} is {(kind == DataFileKind.Link ? "a link" : "not a regular file")} and cannot be moved aside, so the game cannot hold its lock file there.");
        }
        FileStream stream;
        try
        {
            // On Unix, .NET backs FileShare.None with an advisory flock, which a second process cannot take.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation)
        {
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            if (File.Exists(path) && CanWriteIn(folder))
            {
                throw new IOException($"the lock file {path} cannot be opened for writing ({e.Message}), so the game cannot make sure it is the only copy using the folder; remove that file.", e);
            }
            return new DataFolderLock(null, folder);
        }
        try
        {
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk leaves the note empty; the lock itself holds.
        }
        return new DataFolderLock(stream, folder);
    }

    public void Dispose() => m_stream?.Dispose();

    /// <summary>Whether a new file can be made in <paramref name="folder"/> (tried with a file of this process's own, removed at once).</summary>
    private static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{FileName}.{Environment.ProcessId}-{Guid.NewGuid():N}.probe"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }
}
