/*
 * Checks how tweens are found by the object they act on, and what happens to them when it is
 * destroyed. A request with a GameObject reaches tweens on its Transform and its other components,
 * while a request with one component reaches only that component's. Complete shows the end and
 * runs OnComplete, Kill leaves the value where it stands, and a destroyed target ends a lone tween
 * without completion. MovingCard combines these: each Move first completes what runs on the card,
 * and MergeEnd starts new tweens from inside such a completion.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Tweening;

public class TargetTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void CompleteOnACard_BringsEveryRunningAnimationToItsEndInOrder()
    {
        using var host = new HeadlessHost();
        var card = new GameObject("card");
        var other = new GameObject("other").Transform;
        var log = new List<string>();
        card.Transform.TweenLocalMove(new Vector3(2f, 0f, 0f), 0.4f).OnComplete(() => log.Add("move"));
        card.Transform.TweenScale(new Vector3(0.88f), 0.15f).OnComplete(() => log.Add("squash"));
        other.TweenLocalMove(new Vector3(5f, 0f, 0f), 0.4f).OnComplete(() => log.Add("other"));
        host.Step(Frame);

        Assert.Equal(2, Tween.Complete(card));

        // Completion follows the order in which the tweens were made, not their lengths: the move
        // takes 0.4 s and the squash 0.15 s, yet the move is logged first.
        Assert.Equal(["move", "squash"], log);
        Assert.Equal(new Vector3(2f, 0f, 0f), card.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.88f), card.Transform.LocalScale);
        Assert.False(Tween.IsTweening(card));
        Assert.True(Tween.IsTweening(other));
    }

    [Fact]
    public void CardMovedAgainWhileTravelling_FinishesThePendingMergeAndStartsFromThere()
    {
        using var host = new HeadlessHost();
        var card = new GameObject("card").AddComponent<MovingCard>();
        card.Move(new Vector3(3f, 0f, 0f), 0.4f, merge: true);
        host.StepFrames(2, Frame);
        Assert.Equal(2, card.Value);

        // Only 0.1 s of the first 0.4 s has passed, so MergeEnd has not run on its own; the
        // completion inside Move has to trigger it.
        card.Move(new Vector3(3f, 5f, 0f), 0.4f, merge: false);

        // The first movement jumped to its end and its merge end ran before the new one began.
        Assert.Equal(4, card.Value);
        Assert.Equal(["merge end at (3, 0)"], card.Log);
        Assert.True(Tween.IsTweening(card.Transform));
        host.Step(Frame);
        Assert.Equal(3f, card.Transform.LocalPosition.X);
        Assert.True(card.Transform.LocalPosition.Y is > 0f and < 5f);
        host.StepFrames(10, Frame);
        Assert.Equal(new Vector3(3f, 5f, 0f), card.Transform.LocalPosition);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void KillByTransform_StopsOnlyThatTransformsTweensWithoutCompleting()
    {
        using var host = new HeadlessHost();
        var jelly = new GameObject("jelly");
        var volume = jelly.AddComponent<AudioSource>();
        jelly.Transform.TweenShakeScale(6f, 0.15f, 2, 20f).SetLoops(-1, LoopType.Yoyo);
        volume.TweenVolume(0f, 1f);
        host.StepFrames(5, Frame);

        // The volume tween sits on a component of the same GameObject but has the AudioSource as
        // its target, so it is not counted here. The later Kill(jelly) finds it.
        Assert.Equal(1, Tween.Kill(jelly.Transform));
        jelly.Transform.LocalScale = Vector3.One;
        host.StepFrames(5, Frame);

        Assert.Equal(Vector3.One, jelly.Transform.LocalScale);
        Assert.True(Tween.IsTweening(volume));
        Assert.Equal(1, Tween.Kill(jelly));
    }

    [Fact]
    public void DestroyedTarget_StopsItsTweenWithoutErrorOrCompletion()
    {
        using var host = new HeadlessHost();
        var card = new GameObject("card");
        var completed = false;
        var killed = false;
        var tween = card.Transform.TweenLocalMove(new Vector3(1f, 1f, 0f), 0.5f).OnComplete(() => completed = true).OnKill(() => killed = true);
        host.Step(Frame);

        Object.Destroy(card);
        host.StepFrames(20, Frame);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void DestroyedSetTarget_StopsAGetterSetterTween()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel");
        var alpha = 1f;
        // A getter and setter give the tween nothing to watch, so SetTarget is what ties its life
        // to panel.
        var tween = Tween.To(() => alpha, a => alpha = a, 0f, 1f).SetTarget(panel);
        host.Step(Frame);
        var then = alpha;
        Object.DestroyImmediate(panel);
        host.StepFrames(30, Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(then, alpha);
    }

    [Fact]
    public void CompletingATweenOnADestroyedTarget_ShowsNothingAndStopsIt()
    {
        using var host = new HeadlessHost();
        var card = new GameObject("card");
        var completed = false;
        var transform = card.Transform;
        transform.TweenLocalMoveX(1f, 1f).OnComplete(() => completed = true);
        Object.DestroyImmediate(card);

        // The tween still counts as found, so the result is 1, but it is ended without moving the
        // transform or calling OnComplete.
        Assert.Equal(1, Tween.Complete(transform));
        Assert.False(completed);
        Assert.Equal(0f, transform.LocalPosition.X);
    }

    [Fact]
    public void SequencePartOnADestroyedObject_IsSkippedAndTheSequenceCarriesOn()
    {
        using var host = new HeadlessHost();
        var gone = new GameObject("gone");
        var kept = new GameObject("kept").Transform;
        var completed = false;
        Sequence.Create()
            .Append(gone.Transform.TweenLocalMoveX(1f, 0.1f))
            .Join(kept.TweenLocalMoveX(1f, 0.2f))
            .OnComplete(() => completed = true);
        host.Step(Frame);
        Object.DestroyImmediate(gone);
        // Five frames in all pass the 0.2 s of the kept part. The lost part is dropped alone,
        // unlike a kill by target, which would stop the whole sequence.
        host.StepFrames(4, Frame);

        Assert.True(completed);
        Assert.Equal(1f, kept.LocalPosition.X);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>A card as the board moves it: every movement first completes what still runs on it.</summary>
    private sealed class MovingCard : Behaviour
    {
        public int Value { get; private set; } = 2;

        public List<string> Log { get; } = [];

        public void Move(Vector3 position, float seconds, bool merge)
        {
            // Must come before the new tween is made, or it would complete that one as well.
            // OnComplete callbacks of the earlier move run inside this call.
            Tween.Complete(GameObject);
            var move = Transform.TweenLocalMove(position, seconds);
            if (merge)
            {
                move.OnComplete(MergeEnd);
            }
        }

        private void MergeEnd()
        {
            var p = Transform.LocalPosition;
            Log.Add(FormattableString.Invariant($"merge end at ({p.X}, {p.Y})"));
            // Read before the squash begins, so that the second tween grows back to this scale and
            // not to the squashed 0.88 of it.
            var scale = Transform.LocalScale;
            Transform.TweenScale(scale * 0.88f, 0.15f).OnComplete(() => Transform.TweenScale(scale, 0.15f));
            Value <<= 1;
        }
    }
}
