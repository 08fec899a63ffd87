using System.Globalization;
using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// Finds and checks level assets. A level that cannot be used (not valid JSON, or a board the rules
/// cannot run on) is reported in the log with its file and what is wrong, and then treated like a
/// missing asset, so the board never has to cope with it.
/// </summary>
public static class LevelLoader
{
    public const string PathPrefix = "Level/Level";

    /// <summary>Largest number of rows or columns a level may have.</summary>
    public const int MaxSide = 16;

    /// <summary>Largest sum of card values: every value a merge can make stays a positive 32-bit code.</summary>
    public const long MaxCardTotal = 1L << 30;

    /// <summary>Fewest cards a level may start with: a level is won by a merge that leaves one.</summary>
    public const int MinCards = 2;

    /// <summary>A saved level or daily puzzle file of the data folder larger than this is refused.</summary>
    public const long MaxDataFileBytes = 256 * 1024;

    /// <summary>Problems named one by one in an error; the rest are counted.</summary>
    private const int MaxListedProblems = 10;

    /// <summary>The resource path of level <paramref name="level"/>: "Level/Level" followed by the number in decimal.</summary>
    public static string PathOf(int level) => PathPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Level <paramref name="level"/> from the content folder; null when it is missing or cannot be used (logged).</summary>
    public static GameLevel? Load(int level)
    {
        var path = PathOf(level);
        GameLevel? loaded;
        try
        {
            loaded = Resources.Load<GameLevel>(path);
        }
        catch (ContentException e)
        {
            Debug.LogError($"Level {level} cannot be used: {e.Message}");
            return null;
        }
        if (loaded is null)
        {
            return null;
        }
        var problems = Validate(loaded);
        if (problems.Count > 0)
        {
            var file = Runtime.Require().Content.FileFor(path, typeof(GameLevel));
            Debug.LogError($"Level {level} cannot be used: {Describe(file, problems)}");
            return null;
        }
        return loaded;
    }

    /// <summary>Reads and checks a level file; throws a <see cref="ContentException"/> naming the file and every problem.</summary>
    /// <param name="playable">Also refuse a board with fewer than two cards, as the game does; the level tool's simulator runs any board.</param>
    /// <param name="fromDataFolder">A file of the player's data folder (a saved level, a daily puzzle): at most <see cref="MaxDataFileBytes"/>, never read through a link.</param>
    public static GameLevel ReadFile(string file, bool playable = true, bool fromDataFolder = false)
    {
        var level = fromDataFolder
            ? ContentStore.ReadJson<GameLevel>(file, "level", MaxDataFileBytes, allowLink: false)
            : ContentStore.ReadJson<GameLevel>(file, "level");
        if (level is null)
        {
            throw new ContentException($"{file}: the document is empty (null).");
        }
        var problems = Validate(level, playable);
        if (problems.Count > 0)
        {
            throw new ContentException(Describe(file, problems));
        }
        return level;
    }

    /// <summary>
    /// What makes a level unusable: a board outside 1 … <see cref="MaxSide"/> on either side, a missing
    /// list, an entry off the board, two entries on one cell, a card value that is not positive, or card
    /// values adding up past <see cref="MaxCardTotal"/>; with <paramref name="playable"/>, also fewer than two
    /// cards (only a merge wins, so such a board could never be won and the player would be stuck on it).
    /// Empty when the level is sound.
    /// </summary>
    public static IReadOnlyList<string> Validate(GameLevel level, bool playable = true)
    {
        var problems = new List<string>();
        CheckSide(problems, nameof(GameLevel.Row), level.Row);
        CheckSide(problems, nameof(GameLevel.Col), level.Col);
        var lists = new (string Name, IReadOnlyList<BoxData>? Entries)[]
        {
            (nameof(GameLevel.ObstacleList), level.ObstacleList),
            (nameof(GameLevel.BoxCardList), level.BoxCardList),
            (nameof(GameLevel.GlueList), level.GlueList),
        };
        foreach (var (name, entries) in lists)
        {
            if (entries is null)
            {
                problems.Add($"{name} is null");
            }
        }
        if (problems.Count > 0)
        {
            return problems;
        }

        // The owner of each cell as (list, index); entries are named only when one is wrong.
        var owners = new (int List, int Index)[level.Row * level.Col];
        for (var l = 0; l < lists.Length; l++)
        {
            var entries = lists[l].Entries!;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if ((uint)entry.X >= (uint)level.Col || (uint)entry.Y >= (uint)level.Row)
                {
                    problems.Add($"{Label(lists[l].Name, i, entry)} is outside the {level.Col} × {level.Row} board");
                    continue;
                }
                ref var owner = ref owners[entry.Y * level.Col + entry.X];
                if (owner.Index > 0)
                {
                    var (name, first) = (lists[owner.List].Name, owner.Index - 1);
                    problems.Add($"{Label(lists[l].Name, i, entry)} is on the same cell as {Label(name, first, lists[owner.List].Entries![first])}");
                }
                else
                {
                    owner = (l, i + 1);
                }
            }
        }

        if (playable && level.BoxCardList.Count < MinCards)
        {
            problems.Add($"the level has {level.BoxCardList.Count} card(s); it needs at least two");
        }
        long total = 0;
        for (var i = 0; i < level.BoxCardList.Count; i++)
        {
            var value = level.BoxCardList[i].Value;
            if (value <= 0)
            {
                problems.Add($"{nameof(GameLevel.BoxCardList)}[{i}] has value {value}; card values must be positive");
            }
            else
            {
                total += value;
            }
        }
        if (total > MaxCardTotal)
        {
            problems.Add($"the card values add up to {total}, more than {MaxCardTotal}, so a merge could overflow");
        }
        return problems;
    }

    private static string Label(string list, int index, BoxData entry) => $"{list}[{index}] at ({entry.X}, {entry.Y})";

    private static void CheckSide(List<string> problems, string name, int value)
    {
        if (value < 1 || value > MaxSide)
        {
            problems.Add($"{name} is {value}; it must be between 1 and {MaxSide}");
        }
    }

    private static string Describe(string file, IReadOnlyList<string> problems)
    {
        // A file with thousands of bad entries must still give a line a person can read.
        if (problems.Count <= MaxListedProblems)
        {
            return $"{file}: {string.Join("; ", problems)}.";
        }
        return $"{file}: {string.Join("; ", problems.Take(MaxListedProblems))}; and {problems.Count - MaxListedProblems} more problems.";
    }
}
