using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;

namespace Mergeway.Progress;

/// <summary>
/// The level reached, taken as the later of what the preferences say and what the records and the
/// analytics journal say (the level after the highest one won, at most the last): a preference file lost
/// or damaged, or one written a moment before the game was killed, never costs a level. The level is never
/// lowered. Wins the last run could not write to the records (a disk still full at quit) are rebuilt from
/// the journal first.
/// </summary>
public static class LevelReachedRecovery
{
    /// <summary>The preference that says how many record writes the last run could not make.</summary>
    public const string UnwrittenKey = DBManager.UnwrittenRecordsKey;

    /// <summary>Raises the level when the records or the journal know better; returns whether it did (one line in the log).</summary>
    public static bool Recover(PlayerDataModule data, LevelRecords records)
    {
        RebuildLostWins(records);
        // A new player has no database file: nothing to open it for.
        if (!DBManager.HasFile)
        {
            return false;
        }
        var highest = 0;
        foreach (var record in records.All())
        {
            if (record.Wins > 0)
            {
                highest = Math.Max(highest, record.Level);
            }
        }
        var valid = data.HasValidLevel;
        if (valid)
        {
            // The journal is a second witness only where the preferences still have a level to compare.
            highest = Math.Max(highest, JournalWins.Highest());
        }
        var recovered = Math.Min(highest + 1, PlayerDataModule.MaxLevel);
        if (highest == 0 || recovered <= data.CurrentLevel)
        {
            return false;
        }
        var before = data.CurrentLevel;
        data.CurrentLevel = recovered;
        Debug.LogNotice(valid
            ? $"The level reached in the preferences, {before}, was behind the records; it was raised to level {recovered} (the highest level won is {highest})."
            : $"The level reached was missing from the preferences; it was recovered from the records as level {recovered} (the highest level won is {highest}).");
        return true;
    }

    /// <summary>After a run that ended with record writes it could not make, the wins the journal holds and the records lack are stored again.</summary>
    private static void RebuildLostWins(LevelRecords records)
    {
        if (PlayerPrefs.GetInt(UnwrittenKey, 0) <= 0)
        {
            return;
        }
        var rebuilt = 0;
        foreach (var (level, at) in JournalWins.Read().OrderBy(w => w.Key))
        {
            if (level <= PlayerDataModule.MaxLevel && records.Get(level) is null)
            {
                records.Restore(level, at);
                rebuilt++;
            }
        }
        PlayerPrefs.DeleteKey(UnwrittenKey);
        Debug.LogNotice($"The last run could not write all its records; {rebuilt} levels won were taken back from the analytics journal.");
    }
}
