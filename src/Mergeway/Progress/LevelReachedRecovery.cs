using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;

namespace Mergeway.Progress;

/// <summary>
/// The level reached, when the preferences have lost it (a damaged or deleted preference file), taken back
/// from the records: the level after the highest one won, at most the last. A valid stored level is left as
/// it is, and the level is never lowered.
/// </summary>
public static class LevelReachedRecovery
{
    /// <summary>Recovers the level if it is lost and the records know better; returns whether it did (one line in the log).</summary>
    public static bool Recover(PlayerDataModule data, LevelRecords records)
    {
        // A new player has no database file: nothing to open it for.
        if (data.HasValidLevel || !DBManager.HasFile)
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
        var recovered = Math.Min(highest + 1, PlayerDataModule.MaxLevel);
        if (highest == 0 || recovered <= data.CurrentLevel)
        {
            return false;
        }
        data.CurrentLevel = recovered;
        Debug.LogNotice($"The level reached was missing from the preferences; it was recovered from the records as level {recovered} (the highest level won is {highest}).");
        return true;
    }
}
