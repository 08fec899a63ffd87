using Mergeway.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>What became of one level document: accepted with its level, or refused with the error.</summary>
internal readonly record struct LevelFileOutcome(bool Accepted, string? Error, GameLevel? Level);
