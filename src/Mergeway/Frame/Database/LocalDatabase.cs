using System.Globalization;
using LiteDB;

namespace Mergeway.Frame.Database;

/// <summary>
/// A handle for the records of the game before they moved to SQLite: one LiteDB file per local address in
/// a root folder, "&lt;address&gt;.db" (with LiteDB's "&lt;address&gt;-log.db" beside it). Only read, once, to
/// import them; opened read-only so that a damaged file or log is never changed.
/// </summary>
internal sealed class LocalDatabase(string rootFolder, long localAddress) : IDisposable
{
    private const string Extension = ".db";
    private const string LogSuffix = "-log";

    /// <summary>LiteDB's page size, bytes: a sound file is made of whole pages.</summary>
    private const int PageSize = 8192;

    private LiteDatabase? m_database;
    private bool m_disposed;

    public string RootFolder { get; } = rootFolder;

    public long LocalAddress { get; } = localAddress;

    /// <summary>How many readers may share the file: 1 opens it for this process alone.</summary>
    public int ReadStreamCount { get; set; } = 1;

    public string FilePath => FileFor(RootFolder, LocalAddress);

    /// <summary>Opens the database (once) and returns its access object.</summary>
    public ILiteDatabase Open()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        // LiteDB starts over on a file cut short instead of refusing it; such a file is damaged.
        if (m_database is null && File.Exists(FilePath) && new FileInfo(FilePath).Length % PageSize != 0)
        {
            throw new IOException($"the file is {new FileInfo(FilePath).Length} bytes long, not a whole number of {PageSize}-byte pages");
        }
        return m_database ??= new LiteDatabase(new ConnectionString
        {
            Filename = FilePath,
            Connection = ReadStreamCount <= 1 ? ConnectionType.Direct : ConnectionType.Shared,
            ReadOnly = true,
        });
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        var database = m_database;
        m_database = null;
        database?.Dispose();
    }

    /// <summary>True when the file exists and cannot be opened for this process alone: another one holds it.</summary>
    public static bool IsInUse(string file)
    {
        if (!File.Exists(file))
        {
            return false;
        }
        try
        {
            using var alone = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Removes the files of the database at <paramref name="localAddress"/> from <paramref name="rootFolder"/>.</summary>
    public static void Delete(long localAddress, string rootFolder)
    {
        var file = FileFor(rootFolder, localAddress);
        File.Delete(file);
        File.Delete(LogFileFor(file));
    }

    /// <summary>
    /// Moves the files of a database that cannot be read out of the way, as the first free numbered copy
    /// ("1.db.1", with its log file as "1-log.db.1"), and returns the copy's path.
    /// </summary>
    public static string SetAside(long localAddress, string rootFolder)
    {
        var file = FileFor(rootFolder, localAddress);
        var log = LogFileFor(file);
        var number = 1;
        while (File.Exists(Numbered(file, number)) || File.Exists(Numbered(log, number)))
        {
            number++;
        }
        var copy = Numbered(file, number);
        if (File.Exists(file))
        {
            File.Move(file, copy);
        }
        if (File.Exists(log))
        {
            File.Move(log, Numbered(log, number));
        }
        return copy;
    }

    public static string FileFor(string rootFolder, long localAddress) =>
        Path.Combine(rootFolder, localAddress.ToString(CultureInfo.InvariantCulture) + Extension);

    private static string LogFileFor(string file) => Path.ChangeExtension(file, null) + LogSuffix + Extension;

    private static string Numbered(string file, int number) => file + "." + number.ToString(CultureInfo.InvariantCulture);
}
