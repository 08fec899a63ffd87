namespace Mergeway.Tools.Tests.Sound;

/// <summary>Where the committed sounds are: the repository's content folder, else the copy beside the tests.</summary>
internal static class SoundFolders
{
    public static string Committed { get; } = FindCommitted();

    private static string FindCommitted()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mergeway.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "Sounds");
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content", "Sounds");
    }
}
