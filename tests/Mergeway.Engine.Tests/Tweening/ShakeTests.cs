/*
 * Checks the shake tweens by watching how far the value strays from its start on each frame, since
 * the path itself is random. That path follows from the host's seed, so ShakePath opens a fresh
 * host per run and returns positions that can be compared point by point. The other tests check
 * limits instead of exact positions: the reach of the shake, its fading, how often it turns, and
 * that it stops when killed.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Tweening;

public class ShakeTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ScaleShake_StaysWithinItsStrengthAndEndsOnTheStartingScale()
    {
        using var host = new HeadlessHost();
        var jelly = new GameObject("jelly").Transform;
        jelly.LocalScale = new Vector3(2f);
        jelly.TweenShakeScale(6f, 0.15f, 2, 20f, fadeOut: true);

        var largest = 0f;
        var firstHalf = 0f;
        var lastSecond = 0f;
        // 360 frames of 1/60 s are the full six seconds, so the last step lands on the end and the
        // scale must be exactly 2 again.
        for (var frame = 1; frame <= 360; frame++)
        {
            host.Step(Frame);
            var away = (jelly.LocalScale - new Vector3(2f)).Length();
            largest = MathF.Max(largest, away);
            if (frame <= 180)
            {
                firstHalf = MathF.Max(firstHalf, away);
            }
            if (frame > 300)
            {
                lastSecond = MathF.Max(lastSecond, away);
            }
        }

        Assert.True(largest <= 0.15f + 1e-5f, $"shook {largest} away");
        Assert.True(firstHalf > 0.08f, $"only {firstHalf} in the first half");
        Assert.True(lastSecond < firstHalf / 2f, $"did not fade: {lastSecond} against {firstHalf}");
        Assert.Equal(new Vector3(2f), jelly.LocalScale);
    }

    [Fact]
    public void Vibrato_SetsHowOftenTheShakeTurns()
    {
        using var host = new HeadlessHost();
        var jelly = new GameObject("jelly").Transform;
        jelly.TweenShakePosition(6f, 1f, 2, 0f, fadeOut: false);

        // With no randomness each shake turns straight back along one line, so the offset changes
        // side at every turn: two turns a second over six seconds.
        var turns = 0;
        var lastSign = 0;
        var axis = Vector3.Zero;
        for (var frame = 1; frame <= 360; frame++)
        {
            host.Step(Frame);
            var offset = jelly.LocalPosition;
            // Takes the first clear offset as the line of the shake; smaller ones would give an
            // uncertain direction, and normalizing a zero vector gives NaN.
            if (axis == Vector3.Zero && offset.Length() > 0.01f)
            {
                axis = Vector3.Normalize(offset);
            }
            // Rounding to four places turns tiny offsets into 0, which counts as neither side.
            // lastSign then keeps the last real side, so passing through the centre is one turn.
            var sign = Math.Sign(MathF.Round(Vector3.Dot(offset, axis), 4));
            if (sign != 0 && lastSign != 0 && sign != lastSign)
            {
                turns++;
            }
            if (sign != 0)
            {
                lastSign = sign;
            }
        }
        Assert.InRange(turns, 9, 11);
    }

    [Fact]
    public void EndlessYoyoShake_KeepsGoingUntilStopped()
    {
        using var host = new HeadlessHost();
        var jelly = new GameObject("jelly").Transform;
        var shake = jelly.TweenShakeScale(6f, 0.15f, 2, 20f).SetLoops(-1, LoopType.Yoyo);
        // 13 s is past two full passes of 6 s, so the shake has turned round and started again.
        host.StepSeconds(13f, Frame);
        Assert.True(shake.IsActive);
        Assert.NotEqual(Vector3.One, jelly.LocalScale);

        Tween.Kill(jelly);
        // Set by hand after the kill: a shake still running would overwrite it in the second that
        // follows.
        jelly.LocalScale = Vector3.One;
        host.StepSeconds(1f, Frame);
        Assert.Equal(Vector3.One, jelly.LocalScale);
    }

    [Fact]
    public void SameSeed_ShakesTheSameWay()
    {
        Assert.Equal(ShakePath(seed: 7), ShakePath(seed: 7));
        Assert.NotEqual(ShakePath(seed: 7), ShakePath(seed: 8));
    }

    private static List<Vector3> ShakePath(int seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        var t = new GameObject("t").Transform;
        t.TweenShakePosition(1f, 0.5f);
        var path = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            host.Step(Frame);
            path.Add(t.LocalPosition);
        }
        return path;
    }
}
