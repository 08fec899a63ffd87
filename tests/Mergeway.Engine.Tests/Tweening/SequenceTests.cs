/*
 * Checks how Sequence places its parts in time and plays them as a unit. Append puts a part at the
 * current end, Join beside the part appended last, and Insert at a given second; the tests then
 * step a HeadlessHost in frames of 0.05 s and read values or a log of callbacks at chosen times. A
 * part belongs to its sequence once added, and the sequence can be extended only until it first
 * plays.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void InsertAtZero_RunsBesideTheAppendedTween()
    {
        using var host = new HeadlessHost();
        var content = new GameObject("content").Transform;
        content.LocalScale = new Vector3(0.3f);
        var alpha = 0f;
        var completed = 0;
        // Both parts begin at 0. After two frames (0.1 s) the alpha tween is at its end while the
        // scale is a third of the way through its 0.3 s.
        Sequence.Create()
            .Append(content.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack))
            .Insert(0f, Tween.To(() => alpha, a => alpha = a, 1f, 0.1f))
            .OnComplete(() => completed++);
        host.StepFrames(2, Frame);

        Assert.Equal(1f, alpha);
        Assert.Equal(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, 1f / 3f), content.LocalScale.X, 3);
        host.StepFrames(3, Frame);
        // Five frames make 0.25 s, one short of the end; completion must wait for the longest
        // part, not the inserted one.
        Assert.Equal(0, completed);
        host.Step(Frame);
        Assert.Equal(Vector3.One, content.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void InsertLater_StartsWhenTheSequenceReachesItAndReadsItsStartThen()
    {
        using var host = new HeadlessHost();
        var content = new GameObject("content").Transform;
        var alpha = 1f;
        var sequence = Sequence.Create()
            .Append(content.TweenScale(new Vector3(0.3f), 0.3f).SetEase(Ease.InBack))
            .Insert(0.2f, Tween.To(() => alpha, a => alpha = a, 0f, 0.1f).SetEase(Ease.Linear));
        host.StepFrames(3, Frame);
        Assert.Equal(1f, alpha);
        // Changed at 0.15 s, before the inserted part begins at 0.2 s. At 0.25 s the part is
        // halfway from 0.8 to 0, which gives 0.4; a start read on creation would give 0.5.
        alpha = 0.8f;
        host.Step(Frame);
        host.Step(Frame);

        Assert.Equal(0.4f, alpha, 4);
        Assert.Equal(0.3f, sequence.Duration, 5);
        host.Step(Frame);
        Assert.Equal(0f, alpha);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AppendedParts_PlayOneAfterAnother_TheSecondStartingFromTheFirstsEnd()
    {
        using var host = new HeadlessHost();
        var tile = new GameObject("tile").Transform;
        tile.LocalPosition = new Vector3(0f, 0f, 1.255f);
        Sequence.Create()
            .Append(tile.TweenLocalDepth(0.955f, 0.15f).SetEase(Ease.Linear))
            .Append(tile.TweenLocalDepth(1.255f, 0.15f).SetEase(Ease.Linear));
        host.StepFrames(3, Frame);
        Assert.Equal(0.955f, tile.LocalPosition.Z, 4);
        host.Step(Frame);
        // One frame into the second part is a third of its 0.15 s: 0.955 + 0.3 / 3 = 1.055. A
        // start read at creation, 1.255, would show no movement.
        Assert.Equal(1.055f, tile.LocalPosition.Z, 4);
        host.StepFrames(2, Frame);
        Assert.Equal(1.255f, tile.LocalPosition.Z, 4);
    }

    [Fact]
    public void CompletingMidway_ShowsThePartsInTimeOrderAndRunsEachCallbackOnce()
    {
        using var host = new HeadlessHost();
        var tile = new GameObject("tile").Transform;
        tile.LocalPosition = new Vector3(0f, 0f, 1f);
        var log = new List<string>();
        var sequence = Sequence.Create()
            .AppendCallback(() => log.Add("start"))
            .Append(tile.TweenLocalDepth(0.7f, 0.15f).OnComplete(() => log.Add(FormattableString.Invariant($"down {tile.LocalPosition.Z}"))))
            .AppendCallback(() => log.Add("middle"))
            .Append(tile.TweenLocalDepth(1f, 0.15f).OnComplete(() => log.Add(FormattableString.Invariant($"up {tile.LocalPosition.Z}"))))
            .OnComplete(() => log.Add("sequence"))
            .OnKill(() => log.Add("kill"));
        host.Step(Frame);

        // Only 0.05 s has played, so Complete has to run through the rest of the timeline. Each
        // part's end is shown before its callback runs, which is why the log reads 0.7 and then 1
        // from the same tile. The start callback has already run and must not repeat.
        sequence.Complete();

        Assert.Equal(1f, tile.LocalPosition.Z);
        Assert.Equal(["start", "down 0.7", "middle", "up 1", "sequence", "kill"], log);
        host.StepFrames(10, Frame);
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void JoinIntervalAndInsertedCallbacks_LandWhereTheyArePlaced()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var sequence = Sequence.Create()
            .AppendInterval(0.1f)
            .Append(a.TweenLocalMoveX(1f, 0.2f).OnComplete(() => log.Add("a")))
            .Join(b.TweenLocalMoveX(1f, 0.1f).OnComplete(() => log.Add("b")))
            .InsertCallback(0.05f, () => log.Add("0.05"))
            .AppendCallback(() => log.Add("end"));

        // The interval fills 0 to 0.1 s, a runs from 0.1 to 0.3 and b, joined to it, from 0.1 to
        // 0.2. The inserted callback at 0.05 s falls inside the interval and moves nothing else.
        Assert.Equal(0.3f, sequence.Duration, 5);
        host.Step(Frame);
        Assert.Equal(["0.05"], log);
        host.Step(Frame);
        Assert.Equal(0f, a.LocalPosition.X);
        host.StepFrames(2, Frame);
        Assert.Equal(["0.05", "b"], log);
        Assert.Equal(1f, b.LocalPosition.X);
        host.StepFrames(2, Frame);
        Assert.Equal(["0.05", "b", "a", "end"], log);
    }

    [Fact]
    public void YoyoSequence_PlaysItsPartsBackwards()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var sequence = Sequence.Create()
            .Append(t.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.StepFrames(4, Frame);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalPosition);
        // The second pass runs the timeline from its end, so Y goes back before X does.
        host.StepFrames(2, Frame);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition);
        host.StepFrames(2, Frame);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void RestartLoops_RunTheCallbacksEveryPass()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var calls = 0;
        Sequence.Create()
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMoveX(1f, 0.1f))
            .SetLoops(3);
        // SetLoops(3) means three passes in all, each 0.1 s or two frames, so six frames cover
        // them.
        host.StepFrames(6, Frame);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void StoppingByAPartsTarget_StopsTheWholeSequence()
    {
        using var host = new HeadlessHost();
        var content = new GameObject("content").Transform;
        var alpha = 1f;
        var sequence = Sequence.Create()
            .Append(content.TweenScale(Vector3.Zero, 0.3f))
            .Insert(0f, Tween.To(() => alpha, a => alpha = a, 0f, 0.3f));
        host.Step(Frame);

        // Only the scale part has content as its target, yet the count of 1 stands for the whole
        // sequence and the alpha part stops with it.
        Assert.Equal(1, Tween.Kill(content));
        var scale = content.LocalScale;
        var alphaThen = alpha;
        host.StepFrames(10, Frame);

        Assert.False(sequence.IsActive);
        Assert.Equal(scale, content.LocalScale);
        Assert.Equal(alphaThen, alpha);
    }

    [Fact]
    public void NestedSequence_PlaysAsOnePart()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var inner = Sequence.Create()
            .Append(t.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(2f, 0.1f).SetEase(Ease.Linear));
        Sequence.Create().AppendInterval(0.1f).Append(inner);
        host.StepFrames(4, Frame);
        // 0.2 s is 0.1 s of interval plus the inner sequence's first 0.1 s, so X stands where its
        // two parts meet.
        Assert.Equal(1f, t.LocalPosition.X, 4);
        host.StepFrames(2, Frame);
        Assert.Equal(2f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void Parts_OnceTheSequencePlays_AreFixed()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var part = t.TweenLocalMoveX(1f, 0.1f);
        var sequence = Sequence.Create().Append(part);

        // Adding part to a sequence already locks its settings and its place, before any frame has
        // played.
        Assert.Throws<InvalidOperationException>(() => part.SetDelay(1f));
        Assert.Throws<ArgumentException>(() => Sequence.Create().Append(part));
        Assert.Throws<ArgumentException>(() => sequence.Append(t.TweenLocalMoveY(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // One frame of the 0.1 s part leaves the sequence running, so the refusal below comes from
        // having started and not from having ended.
        host.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(t.TweenLocalMoveY(1f, 1f)));
        var started = t.TweenLocalMoveY(1f, 1f);
        host.Step(Frame);
        Assert.Throws<ArgumentException>(() => Sequence.Create().Append(started));
    }

    [Fact]
    public void CallbackThatStopsItsSequence_EndsItThere()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var log = new List<string>();
        // Assigned first because the callback captures the variable before the chain below returns
        // its value.
        var sequence = default(Sequence);
        sequence = Sequence.Create()
            .Append(t.TweenLocalMoveX(1f, 0.1f))
            .AppendCallback(() =>
            {
                log.Add("stop");
                sequence.Kill();
            })
            .AppendCallback(() => log.Add("after"))
            .Append(t.TweenLocalMoveY(1f, 0.1f))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        host.StepFrames(10, Frame);

        Assert.Equal(["stop", "kill"], log);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void EmptySequence_CompletesAtOnce()
    {
        using var host = new HeadlessHost();
        var completed = false;
        // With no parts the length is 0, so the first step reaches the end.
        Sequence.Create().OnComplete(() => completed = true);
        host.Step(Frame);
        Assert.True(completed);
    }
}
