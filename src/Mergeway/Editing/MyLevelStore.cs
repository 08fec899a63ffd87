using System.Text;
using Mergeway.Engine;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.Editing;

/// <summary>
/// The player's own levels: one JSON file per level in "Levels/" of the data folder, in the layout of
/// the shipped levels, named after the level. Files are written whole to a temporary file and then
/// renamed, so a crash never leaves half a level. A file that cannot be read is listed as damaged and
/// never changed or removed by the game.
/// </summary>
public sealed class MyLevelStore(string dataFolder)
{
    public const string FolderName = "Levels";
    public const string Extension = ".json";

    /// <summary>Largest level file read, bytes; a bigger one is listed as damaged.</summary>
    private const long MaxFileBytes = 256 * 1024;

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>The levels in the folder, by name.</summary>
    public IReadOnlyList<MyLevel> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var levels = new List<MyLevel>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            levels.Add(Read(file));
        }
        levels.Sort((a, b) => NaturalComparer.Instance.Compare(a.Name, b.Name));
        return levels;
    }

    /// <summary>Reads one file of the folder; a file that is not a sound, encodable level comes back damaged with the reason.</summary>
    public static MyLevel Read(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            if (DataFiles.Look(file) is { Kind: DataFileKind.Regular, Size: > MaxFileBytes })
            {
                return new MyLevel(name, file, null, $"{file}: the file is larger than {MaxFileBytes / 1024} KiB.");
            }
            // A FIFO, a device or a link is refused unread: listed as damaged, never waited on.
            var level = LevelLoader.ReadFile(file, fromDataFolder: true);
            return LevelCode.Describe(level) is { } problem ? new MyLevel(name, file, null, $"{file}: {problem}") : new MyLevel(name, file, level, null);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            return new MyLevel(name, file, null, e.Message);
        }
    }

    /// <summary>The file a name is saved to, or null when the name has nothing usable in it.</summary>
    public string? FileFor(string typedName)
    {
        var name = LevelName.Clean(typedName);
        return name.Length == 0 ? null : Path.Combine(Folder, name + Extension);
    }

    /// <summary>Saves a level under a name (replacing a level of that name). Throws <see cref="IOException"/> when the folder cannot be written.</summary>
    public MyLevel Save(string typedName, GameLevel level)
    {
        var file = FileFor(typedName) ?? throw new ArgumentException("The name has no letters or digits in it.", nameof(typedName));
        try
        {
            PreferenceFiles.Default.WriteAtomically(file, Encoding.UTF8.GetBytes(LevelJson.Write(level)));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{file}: {e.Message}", e);
        }
        return new MyLevel(Path.GetFileNameWithoutExtension(file), file, level, null);
    }

    /// <summary>Removes a sound level's file; damaged files are left as they are. Whether a file was removed.</summary>
    public bool Delete(MyLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.IsDamaged || !IsInFolder(level.File) || !File.Exists(level.File))
        {
            return false;
        }
        File.Delete(level.File);
        return true;
    }

    private bool IsInFolder(string file) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(file)), Path.GetFullPath(Folder), StringComparison.Ordinal);
}
