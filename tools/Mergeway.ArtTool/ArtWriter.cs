namespace Mergeway.ArtTool;

/// <summary>Writes the files under the output folder, only touching those whose bytes changed.</summary>
internal static class ArtWriter
{
    public static void Write(string folder, IEnumerable<ArtFile> files)
    {
        foreach (var file in files)
        {
            var path = Path.Combine(folder, file.Path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(file.Bytes))
            {
                continue;
            }
            File.WriteAllBytes(path, file.Bytes);
        }
    }
}
