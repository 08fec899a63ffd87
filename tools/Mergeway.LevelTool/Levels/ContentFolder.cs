using System.Globalization;

namespace Mergeway.LevelTool.Levels;

/// <summary>Where the level files of a content folder are: DIR/Level/Level{n}.json.</summary>
internal sealed class ContentFolder(string root)
{
    public const int LevelCount = Mergeway.Puzzle.Solving.DifficultyCurve.LastLevel;

    public string Root { get; } = Path.GetFullPath(root);

    public string LevelFolder => Path.Combine(Root, "Level");

    public string LevelFile(int level) => Path.Combine(LevelFolder, "Level" + level.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>
    /// The content folder the tool works on when none is given: from the working directory upwards, the
    /// first "content" folder that holds a "Level" folder or sits beside the solution file; else the one
    /// beside the tool.
    /// </summary>
    public static ContentFolder FindDefault()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Level")) || File.Exists(Path.Combine(dir.FullName, "Mergeway.slnx")))
            {
                return new ContentFolder(candidate);
            }
        }
        return new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
    }
}
