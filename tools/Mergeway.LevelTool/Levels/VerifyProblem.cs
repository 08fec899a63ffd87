/*
 * Pairs a level's file name with the one problem reported for it.
 */
namespace Mergeway.LevelTool.Levels;

internal sealed record VerifyProblem(string File, string Problem);
