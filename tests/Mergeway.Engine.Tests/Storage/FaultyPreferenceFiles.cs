namespace Mergeway.Engine.Tests.Storage;

/// <summary>The preference store's files with a disk that can be made full, and a record of each operation.</summary>
internal sealed class FaultyPreferenceFiles : PreferenceFiles
{
    public bool DiskFull { get; set; }

    public List<string> Operations { get; } = [];

    public List<string> TempFiles { get; } = [];

    public int Attempts { get; private set; }

    public override void WriteNew(string path, byte[] bytes)
    {
        Attempts++;
        TempFiles.Add(path);
        Operations.Add("write");
        if (DiskFull)
        {
            // What a full disk does: the file is made, the data does not fit.
            File.WriteAllBytes(path, bytes[..Math.Min(3, bytes.Length)]);
            throw new IOException("No space left on device");
        }
        base.WriteNew(path, bytes);
    }

    public override void Replace(string source, string destination)
    {
        Operations.Add("rename");
        base.Replace(source, destination);
    }

    public override void FlushFolder(string folder)
    {
        Operations.Add("flush folder");
        base.FlushFolder(folder);
    }
}
