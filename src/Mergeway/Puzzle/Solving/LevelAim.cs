namespace Mergeway.Puzzle.Solving;

/// <summary>What the generator aims at for one level number: the ranges a board is drawn from and the par wanted.</summary>
/// <param name="Number">The level number.</param>
/// <param name="MinSize">Smallest index into <see cref="DifficultyCurve.Sizes"/>.</param>
/// <param name="MaxSize">Largest index into <see cref="DifficultyCurve.Sizes"/>.</param>
/// <param name="TargetPar">The least number of swipes wanted; levels within <see cref="ParTolerance"/> are accepted.</param>
public sealed record LevelAim(
    int Number,
    int MinSize,
    int MaxSize,
    int MinCards,
    int MaxCards,
    int MinObstacles,
    int MaxObstacles,
    int MinGlue,
    int MaxGlue,
    int TargetPar,
    int ParTolerance);
