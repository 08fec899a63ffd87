using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// A play of a level set aside when the game scene goes before the level is won (a look at the level map,
/// whose way back loads the scene again), given back when the next load is the same numbered level or day's
/// puzzle. Whatever that next load is, the kept play is let go, so another level, a restart or a win
/// always starts from the level's start.
/// </summary>
public static class KeptPlay
{
    /// <summary>The kept play lives with the running runtime, so a new run starts with none.</summary>
    private static Holder State => Runtime.Require().GetService(static () => new Holder());

    internal static void Keep(Entry play) => State.Kept = play;

    /// <summary>Takes the kept play if it is one of <paramref name="level"/> (or of the day's puzzle of <paramref name="daily"/>); any other is let go.</summary>
    internal static Entry? Take(int level, DateOnly? daily)
    {
        var state = State;
        var kept = state.Kept;
        state.Kept = null;
        return kept is not null && kept.Level == level && kept.Daily == daily ? kept : null;
    }

    private sealed class Holder
    {
        public Entry? Kept;
    }

    /// <summary>A play as it was left: its history (the board now is its last entry) and the tallies of the session.</summary>
    internal sealed record Entry(
        int Level,
        DateOnly? Daily,
        UndoHistory History,
        int Hints,
        int Undos,
        bool UsedHint,
        double SecondsPlayed,
        RockerDir HintShown);
}
