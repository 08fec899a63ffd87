namespace Mergeway.Tests.Robustness;

/// <summary>What a soak run did: swipes by kind, levels and wins, settle checks and frames stepped.</summary>
internal readonly record struct SoakReport(
    int Swipes,
    int KeySwipes,
    int DragSwipes,
    int FalseGestures,
    int Levels,
    int Wins,
    int SolvedLevels,
    int SettleChecks,
    long Frames)
{
    public override string ToString() =>
        $"{Swipes} swipes ({KeySwipes} keys, {DragSwipes} drags), {FalseGestures} short drags, {Levels} levels, " +
        $"{Wins} wins ({SolvedLevels} by the stored solution), {SettleChecks} settle checks, {Frames} frames";
}
