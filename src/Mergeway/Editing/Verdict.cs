namespace Mergeway.Editing;

/// <param name="Revision">The board revision the verdict is about.</param>
/// <param name="Kind">What was found.</param>
/// <param name="Swipes">With <see cref="VerdictKind.Winnable"/>: the least number of swipes that wins.</param>
/// <param name="Solution">With <see cref="VerdictKind.Winnable"/>: one shortest win as letters U D L R.</param>
public readonly record struct Verdict(int Revision, VerdictKind Kind, int Swipes = 0, string Solution = "");
