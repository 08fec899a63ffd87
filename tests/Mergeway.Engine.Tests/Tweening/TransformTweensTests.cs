/*
 * Checks the tween helpers for transforms: scaling from a given value, rotating by Euler angles,
 * and moving or scaling along one axis. Frames of 0.25 s put the checks at a quarter, half or end
 * of a tween, often with Ease.Linear so that the expected value can be worked out by hand. Midway
 * rotations are compared through AssertSameRotation, because different Euler angles and quaternion
 * signs can stand for the same turn.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Tweening;

public class TransformTweensTests
{
    private const float Frame = 0.25f;

    [Fact]
    public void ScaleFrom_JumpsAtOnceAndGrowsBackToTheScaleItHad()
    {
        using var host = new HeadlessHost();
        var board = new GameObject("board").Transform;
        board.LocalScale = new Vector3(2f, 2f, 1f);

        board.TweenScaleFrom(new Vector3(0.8f), 1f).SetId("StarAni");
        // No step has run yet: the start value is applied by the call itself, and the scale held
        // before becomes the end value.
        Assert.Equal(new Vector3(0.8f), board.LocalScale);
        host.Step(Frame);
        // OutQuad gives 0.4375 at a quarter, so X is 0.8 + 1.2 × 0.4375 = 1.325 and Z is 0.8 + 0.2
        // × 0.4375 = 0.8875.
        var eased = Easing.Evaluate(Ease.OutQuad, 0.25f);
        Assert.Equal(0.8f + (2f - 0.8f) * eased, board.LocalScale.X, 4);
        Assert.Equal(0.8f + (1f - 0.8f) * eased, board.LocalScale.Z, 4);
        host.StepFrames(3, Frame);

        Assert.Equal(new Vector3(2f, 2f, 1f), board.LocalScale);
    }

    [Fact]
    public void ScaleFrom_CompletedAtOnce_RestoresTheOriginalScale()
    {
        using var host = new HeadlessHost();
        var board = new GameObject("board").Transform;
        board.TweenScaleFrom(new Vector3(0.8f), 1f).SetId("StarAni");
        Tween.Complete("StarAni");
        Assert.Equal(Vector3.One, board.LocalScale);
    }

    [Fact]
    public void QuarterTurnToMinus90_GoesThroughMinus45NotPlus135()
    {
        using var host = new HeadlessHost();
        var tile = new GameObject("tile").Transform;
        tile.TweenLocalRotate(new Vector3(0f, -90f, 0f), 0.5f).SetEase(Ease.Linear);
        host.Step(Frame);

        AssertSameRotation(Mathf.FromEuler(new Vector3(0f, -45f, 0f)), tile.LocalRotation);
        Assert.Equal(315f, tile.LocalEulerAngles.Y, 2);
        host.Step(Frame);
        Assert.Equal(270f, tile.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, tile.LocalEulerAngles.X, 2);
        Assert.Equal(0f, tile.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// midwayY is the angle halfway along the shorter arc. From 170 to -170 that is 20 degrees
    /// through 180, while plain averaging of the numbers would give 0.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 180f)]
    [InlineData(-170f, 170f, 180f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(270f, 0f, 315f)]
    public void Rotation_TakesTheShorterWayRound(float fromY, float toY, float midwayY)
    {
        using var host = new HeadlessHost();
        var tile = new GameObject("tile").Transform;
        tile.LocalEulerAngles = new Vector3(0f, fromY, 0f);
        tile.TweenLocalRotate(new Vector3(0f, toY, 0f), 0.5f).SetEase(Ease.Linear);
        host.Step(Frame);
        AssertSameRotation(Mathf.FromEuler(new Vector3(0f, midwayY, 0f)), tile.LocalRotation);
    }

    [Fact]
    public void OneAxisTweens_LeaveTheOtherAxesToOthers()
    {
        using var host = new HeadlessHost();
        var toast = new GameObject("toast").Transform;
        toast.LocalPosition = new Vector3(7f, 0f, 2f);
        toast.TweenLocalMoveY(300f, 1f).SetEase(Ease.Linear);
        toast.TweenLocalMoveX(3f, 1f).SetEase(Ease.Linear);
        toast.TweenScaleX(0f, 1f).SetEase(Ease.Linear);
        host.StepFrames(2, Frame);

        // Halfway, X is 5 on its way from 7 to 3 and Y is 150, though both tweens write the same
        // position; Z keeps its 2.
        Assert.Equal(new Vector3(5f, 150f, 2f), toast.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 1f, 1f), toast.LocalScale);
    }

    [Fact]
    public void LocalDepth_BouncesTowardsTheViewerAndBack()
    {
        using var host = new HeadlessHost();
        var tile = new GameObject("tile").Transform;
        tile.LocalPosition = new Vector3(1f, 2f, 1.255f);
        tile.TweenLocalDepth(1.255f - 0.3f, 0.25f);
        host.Step(Frame);
        Assert.Equal(new Vector3(1f, 2f, 0.955f), tile.LocalPosition);
    }

    /// <summary>
    /// The dot product of unit quaternions is the cosine of half the angle between them, so 0.9999
    /// allows about 1.6 degrees of difference.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and −q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
    }
}
