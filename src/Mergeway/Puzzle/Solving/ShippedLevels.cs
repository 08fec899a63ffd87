namespace Mergeway.Puzzle.Solving;

/// <summary>The shipped levels by their <see cref="LevelSymmetry"/> key, so a generated board can be told apart from all of them, mirrors included.</summary>
public sealed class ShippedLevels
{
    private readonly HashSet<string> m_keys;

    public ShippedLevels(IEnumerable<GameLevel> levels) => m_keys = [.. levels.Select(LevelSymmetry.CanonicalKey)];

    public int Count => m_keys.Count;

    /// <summary>The levels of a content folder's "Level" folder, Level1.json to Level1000.json; a missing or broken file throws.</summary>
    public static ShippedLevels FromFolder(string levelFolder) =>
        new(Enumerable.Range(1, DifficultyCurve.LastLevel).Select(n => LevelLoader.ReadFile(Path.Combine(levelFolder, $"Level{n}.json"))));

    public bool Contains(GameLevel level) => m_keys.Contains(LevelSymmetry.CanonicalKey(level));
}
