
/*
 * Checks how tweens repeat: restarting, playing back and forth, running without end, and delaying.
 * Each test starts a tween on a local variable through a getter and a setter, steps the host by
 * fixed quarter-second frames and compares the variable with the value worked out for that moment.
 */
namespace Mergeway.Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// A quarter has an exact binary form, so adding up frames brings no rounding error and values
    /// can be compared exactly.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void Yoyo_PlaysForwardsThenBackwardsAndCompletesAtTheStart()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);

        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step(Frame);
            seen.Add(value);
        }

        // Four frames make a pass of one second. The turning point of 10 is seen once, and the
        // eighth frame ends at the start value.
        Assert.Equal([2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f], seen);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void YoyoBackwardsPass_IsTheForwardPassPlayedInReverse()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(Frame);
        var forward = value;
        // OutQuad at 0.25 is 1 − 0.75² = 0.4375, and the same is expected at 1.75 s. Easing the
        // way back as a pass of its own would give 1 − 0.9375 = 0.0625.
        host.StepFrames(6, Frame);

        // At 1.75 s the backwards pass stands where the forward pass stood at 0.25 s.
        Assert.Equal(forward, value, 5);
    }

    [Fact]
    public void Restart_BeginsEveryPassFromTheStart()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3);
        // 1.25 s is a quarter into the second pass, hence 2.5. Seven more frames reach 3 s, the
        // end of the third pass, where the value stays at 10.
        host.StepFrames(5, Frame);
        Assert.Equal(2.5f, value);
        host.StepFrames(7, Frame);
        Assert.Equal(10f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessYoyo_NeverCompletesByItself()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = false;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 100 seconds, or 200 passes of half a second.
        host.StepFrames(400, Frame);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(3, 10f)]
    [InlineData(5, 0f)]
    public void CompletingAnEndlessYoyo_EndsItsCurrentPass(int frames, float expected)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = false;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.StepFrames(frames, Frame);

        // After 3 frames (0.75 s) the tween is on its way forwards and ends at 10; after 5 (1.25
        // s) it is on its way back and ends at 0.
        tween.Complete();

        Assert.Equal(expected, value);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Delay_IsWaitedOnceNotBeforeEveryPass()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tween.To(() => value, v => value = v, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2);
        host.StepFrames(2, Frame);
        Assert.Equal(0f, value);
        // Now at 1.25 s, of which 0.5 s was delay. The 0.75 s played is one pass and half of the
        // next, so the value is 2. A second delay would still be running here.
        host.StepFrames(3, Frame);
        Assert.Equal(2f, value);
        host.Step(Frame);
        Assert.Equal(4f, value);
    }

    [Fact]
    public void LoopCountBelowEndless_IsRefused()
    {
        using var host = new HeadlessHost();
        // −1 stands for endless, so −2 is the first count that has no meaning.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2));
    }
}
