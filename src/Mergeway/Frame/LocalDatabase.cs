using LiteDB;

namespace Mergeway.Frame;

/// <summary>
/// A handle for the embedded database stored under a numeric local address in a root folder: one LiteDB
/// file per address, "&lt;address&gt;.db" (with LiteDB's "&lt;address&gt;-log.db" beside it).
/// </summary>
internal sealed class LocalDatabase(string rootFolder, long localAddress) : IDisposable
{
    private const string Extension = ".db";
    private const string LogSuffix = "-log";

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
        return m_database ??= new LiteDatabase(new ConnectionString
        {
            Filename = FilePath,
            Connection = ReadStreamCount <= 1 ? ConnectionType.Direct : ConnectionType.Shared,
        });
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        m_database?.Dispose();
        m_database = null;
    }

    /// <summary>Removes the files of the database at <paramref name="localAddress"/> from <paramref name="rootFolder"/>.</summary>
    public static void Delete(long localAddress, string rootFolder)
    {
        var file = FileFor(rootFolder, localAddress);
        File.Delete(file);
        File.Delete(Path.ChangeExtension(file, null) + LogSuffix + Extension);
    }

    private static string FileFor(string rootFolder, long localAddress) =>
        Path.Combine(rootFolder, localAddress.ToString(System.Globalization.CultureInfo.InvariantCulture) + Extension);
}
