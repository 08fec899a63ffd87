/*
 * Swipes again at several moments after a merge has landed, and checks that the merged card still
 * ends at the board's resting scale, whatever scale it had when the second merge began.
 */
using System.Numerics;

namespace Mergeway.Tests.Puzzle;

public class CardFeelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void AMergeStartedWhileTheLastSquashRunsSpringsBackToTheRestSize(int framesBetween)
    {
        using var f = new BoardFixture();
        // The twos merge first, giving `4 4 . .`, so the second swipe merges again and leaves a
        // single 8.
        f.Load("4 . 2 2");
        f.Host.Input.PressKey(Engine.KeyCode.LeftArrow);
        f.Host.Step();
        // The first merge lands and starts its squash; the second swipe comes while it runs.
        f.Host.StepSeconds(0.12f);
        f.Host.StepFrames(framesBetween);
        f.Host.Input.PressKey(Engine.KeyCode.LeftArrow);
        f.Host.Step();
        f.Settle();

        var card = Assert.Single(f.Board.BoxCardList);
        Assert.Equal(8, card.Value);
        Assert.True(Vector3.Distance(new Vector3(f.Board.BoxSizeScale), card.Transform.LocalScale) < 1e-3f, $"scale {card.Transform.LocalScale}, rest {f.Board.BoxSizeScale}");
    }
}
