/*
 * Holds a verification's outcome, which is good only when no problem is listed.
 */
namespace Mergeway.LevelTool.Levels;

internal sealed record VerifyReport(int Checked, IReadOnlyList<VerifyProblem> Bad, TimeSpan Elapsed)
{
    public bool IsGood => Bad.Count == 0;
}
