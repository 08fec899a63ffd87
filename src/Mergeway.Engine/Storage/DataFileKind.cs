using System.Runtime.InteropServices;

namespace Mergeway.Engine;

/// <summary>What stands at a path, without following a link there and without opening it (a FIFO would block an open).</summary>
public enum DataFileKind
{
    Missing,
    Regular,
    Folder,
    Link,

    /// <summary>A FIFO, a device or a socket: never read nor written as a file of the game.</summary>
    Special,
}

/// <summary>Looks at a path as the data folder's rules need: its kind and size, never following its last part when it is a link.</summary>
public static class DataFiles
{
    private const int AtCurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint WantTypeAndSize = 0x001 | 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int StatxBytes = 256;

    /// <summary>The kind of what stands at <paramref name="path"/> and its size in bytes (0 unless a regular file).</summary>
    public static (DataFileKind Kind, long Size) Look(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out var size))
        {
            return (kind, size);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return (DataFileKind.Link, 0);
        }
        if (Directory.Exists(path))
        {
            return (DataFileKind.Folder, 0);
        }
        return info.Exists ? (DataFileKind.Regular, info.Length) : (DataFileKind.Missing, 0);
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> out of the way as the first free "<paramref name="path"/>.N"
    /// (a link is renamed, never followed); returns the new name, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, string suffix = "")
    {
        for (var number = 1; number < 10_000; number++)
        {
            var aside = path + "." + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
            if (Look(aside).Kind != DataFileKind.Missing)
            {
                continue;
            }
            try
            {
                if (Look(path).Kind == DataFileKind.Folder)
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside);
                }
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The bytes of a file of the data folder, read only when it is a regular file (not a link, FIFO or device)
    /// of at most <paramref name="maxBytes"/>; nothing more than that is ever read into memory. Throws
    /// <see cref="InvalidDataException"/> saying why a file was refused, or the system's error.
    /// </summary>
    /// <param name="allowLink">Follow a link (the program's own content may be installed through links).</param>
    public static byte[] ReadCapped(string path, long maxBytes, bool allowLink = false)
    {
        var (kind, size) = Look(path);
        if (kind == DataFileKind.Link && allowLink)
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            (kind, size) = target is null ? (DataFileKind.Missing, 0) : Look(target);
        }
        switch (kind)
        {
            case DataFileKind.Missing:
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case DataFileKind.Link:
                throw new InvalidDataException("it is a link, and the game reads no file through a link");
            case DataFileKind.Folder or DataFileKind.Special:
                throw new InvalidDataException("it is not a regular file");
        }
        if (size > maxBytes)
        {
            throw new InvalidDataException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it is {size} bytes long, more than the {maxBytes} bytes such a file can have"));
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var bytes = new byte[size];
        var read = 0;
        while (read < bytes.Length)
        {
            var got = stream.Read(bytes, read, bytes.Length - read);
            if (got == 0)
            {
                return bytes[..read];
            }
            read += got;
        }
        // A file that grew since it was looked at is read as far as it was then: never more than the cap.
        return bytes;
    }

    private static bool TryStatx(string path, out DataFileKind kind, out long size)
    {
        kind = DataFileKind.Missing;
        size = 0;
        var buffer = new byte[StatxBytes];
        try
        {
            if (Native.statx(AtCurrentFolder, path, NoFollow, WantTypeAndSize, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                // ENOENT and ENOTDIR: nothing there. Anything else is left to the portable look.
                return errno is 2 or 20;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        size = BitConverter.ToInt64(buffer, SizeOffset);
        kind = mode switch
        {
            0x8000 => DataFileKind.Regular,
            0x4000 => DataFileKind.Folder,
            0xA000 => DataFileKind.Link,
            _ => DataFileKind.Special,
        };
        if (kind != DataFileKind.Regular)
        {
            size = 0;
        }
        return true;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
