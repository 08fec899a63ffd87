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
