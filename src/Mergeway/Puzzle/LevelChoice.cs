using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Progress;

namespace Mergeway.Puzzle;

/// <summary>
/// What the game scene plays on its next load: the stored current level, an earlier level picked on the
/// map, or a day's puzzle. Picking an earlier level never changes the stored one; winning it goes on to the
/// level after it, and back to the stored level once that is reached.
/// </summary>
public static class LevelChoice
{
    /// <summary>The choice lives with the running runtime, so a new run starts with none.</summary>
    private static Choice State => Runtime.Require().GetService(static () => new Choice());

    /// <summary>The day's puzzle to play, or null for a numbered level.</summary>
    public static DailyPuzzle? Daily => State.Daily;

    /// <summary>The level number the next load plays (when no daily is chosen).</summary>
    public static int Level
    {
        get
        {
            var current = PlayerDataModule.Instance.CurrentLevel;
            return State.Level is { } picked && picked < current ? picked : current;
        }
    }

    /// <summary>Plays <paramref name="level"/> next; levels from the stored one on simply play the stored one.</summary>
    public static void ChooseLevel(int level)
    {
        var state = State;
        state.Daily = null;
        state.Level = Math.Clamp(level, PlayerDataModule.MinLevel, PlayerDataModule.MaxLevel);
    }

    public static void ChooseDaily(DailyPuzzle puzzle)
    {
        var state = State;
        state.Level = null;
        state.Daily = puzzle;
    }

    /// <summary>After a win: a daily goes back to the levels, a level to the one after it.</summary>
    public static void Won(int level)
    {
        var state = State;
        if (state.Daily is not null)
        {
            state.Daily = null;
            return;
        }
        // Only a replay remembers where it goes on; at the stored level the stored level leads.
        state.Level = level + 1 < PlayerDataModule.Instance.CurrentLevel ? level + 1 : null;
    }

    /// <summary>Raises the stored level to the one after <paramref name="won"/>; a replay of an earlier level leaves it as it is.</summary>
    public static void RaiseStoredLevel(int won)
    {
        var data = PlayerDataModule.Instance;
        var next = Math.Min(won + 1, PlayerDataModule.MaxLevel);
        if (next > data.CurrentLevel)
        {
            data.CurrentLevel = next;
        }
    }

    public static void Clear()
    {
        var state = State;
        state.Level = null;
        state.Daily = null;
    }

    private sealed class Choice
    {
        public int? Level;
        public DailyPuzzle? Daily;
    }
}
