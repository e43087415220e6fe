/*
 * Checks how sequences place their children and callbacks on a timeline, and how looping, killing
 * and completing act on the whole of it. Most expectations are journal entries stamped with game
 * time, so they pin both order and moment. A tween added to a sequence is driven by that sequence
 * from then on, which is why the later tests look at handles, active counts and refused additions.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenSequenceTests : EngineTest
{
    [Fact]
    public void AppendJoinInsertAndCallbacks_PlayInTimelineOrder()
    {
        var j = new TweenJournal(Engine);
        float a = 0, b = 0, c = 0;
        // A spans 0 to 0.5 and B joins at A's start, ending at 0.25. The interval then carries the
        // end to 1, where c1 sits. C (0.1 to 0.2) and "i" (0.3) are inserted at absolute times and
        // do not lengthen the timeline.
        var seq = Tween.Sequence()
            .AppendCallback(j.At("c0"))
            .Append(Tween.To(() => a, v => a = v, 1, 0.5f).OnStart(j.At("A start")).OnComplete(j.At("A")))
            .Join(Tween.To(() => b, v => b = v, 1, 0.25f).OnComplete(j.At("B")))
            .AppendInterval(0.5f)
            .AppendCallback(j.At("c1"))
            .Insert(0.1f, Tween.To(() => c, v => c = v, 1, 0.1f).OnStart(j.At("C start")).OnComplete(j.At("C")))
            .InsertCallback(0.3f, j.At("i"))
            .OnComplete(j.At("seq"));
        Assert.Equal(1f, seq.Duration());
        Host.StepSeconds(1.2f);
        // Entries due at 0 show 0.017 because they fire on the first frame, 1 / 60 s. Those due at
        // the same moment keep timeline order, and the sequence's own completion comes last.
        Assert.Equal(new[] { "c0@0.017", "A start@0.017", "C start@0.1", "C@0.2", "B@0.25", "i@0.3", "A@0.5", "c1@1", "seq@1" }, j.lines);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void SceneTransition_FadeIn_Hold_Load_FadeOut_OnTheSeconds()
    {
        // The game's fading panel: fade = min(0.3, duration / 2); load at duration - fade; gone at duration.
        var group = new GameObject("panel").AddComponent<TweenTestGroup>();
        group.alpha = 0;
        var j = new TweenJournal(Engine);
        const float duration = 2.5f, fade = 0.3f;
        // The fades are separate tweens started by callbacks, so only the intervals give the
        // sequence its length: 2.2 s to the load, plus 0.3 s, makes 2.5 s.
        DOTween.Sequence()
            .AppendCallback(() => group.DOFade(1, fade).SetEase(Ease.Linear))
            .AppendInterval(duration - fade)
            .AppendCallback(() => { j.At("load")(); group.DOFade(0, fade).SetEase(Ease.Linear); })
            .AppendInterval(fade)
            .AppendCallback(j.At("end"))
            .SetUpdate(true);
        Host.StepSeconds(0.35f);
        Assert.Equal(1f, group.alpha);
        Host.StepSeconds(2.5f);
        Assert.Equal(new[] { "load@2.2", "end@2.5" }, j.lines);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void ChainedMovesOnOneProperty_EachStartsWhereThePreviousEnded()
    {
        var t = new GameObject("scroll").transform;
        var seen = new List<float>();
        Tween.Sequence()
            .Append(t.DOLocalMoveY(-10, 0.2f).OnUpdate(() => seen.Add(t.localPosition.y)))
            .Append(t.DOLocalMoveY(0, 0.2f));
        // One big step over the joint must still hand the second move the first one's end value.
        Host.Engine.Step(0.3f);
        // The 0.3 s step ends the first move at 0.2 s and runs the second for 0.1 s. The last
        // value seen by the first must be exactly -10, and the position must already have left it.
        Assert.Equal(-10f, seen[^1]);
        Assert.InRange(t.localPosition.y, -10f, 0f);
        Assert.NotEqual(-10f, t.localPosition.y);
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, t.localPosition.y);
    }

    [Fact]
    public void RestartLoops_RewindChildren_AndReplayCallbacks()
    {
        var t = new GameObject("a").transform;
        int calls = 0, steps = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.DOMoveX(5, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        Host.StepSeconds(0.75f); // a quarter into the second loop
        Assert.Equal(2, calls);
        Assert.Equal(1, steps);
        // 0.75 s is one loop of 0.5 s plus half of the next, so x is half of 5; the callback has
        // run twice but only one loop has finished.
        Assert.Equal(2.5f, t.position.x, 2);
        Host.StepSeconds(1f);
        Assert.Equal(3, calls);
        Assert.Equal(3, steps);
        Assert.Equal(5f, t.position.x);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void YoyoLoops_PlayTheTimelineBackwards()
    {
        var t = new GameObject("a").transform;
        Tween.Sequence()
            .Append(t.DOMoveX(4, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOMoveY(2, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Host.StepSeconds(1f);
        Assert.Equal(new Vector3(4, 2, 0), t.position);
        // Going backwards undoes the last move first: after 0.5 s of the return y is back at 0
        // while x is still 4.
        Host.StepSeconds(0.5f);
        Assert.Equal(4f, t.position.x, 3);
        Assert.Equal(0f, t.position.y, 3);
        Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.zero, t.position);
    }

    [Fact]
    public void KillingTheSequence_KillsItsChildren_WhoseHandlesCannotControlThem()
    {
        var t = new GameObject("a").transform;
        var j = new TweenJournal(Engine);
        var child = t.DOMoveX(5, 1f).OnKill(j.Note("child killed")).OnComplete(j.Note("child done"));
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(child).OnKill(j.Note("seq killed"));
        Assert.Equal(1, Tween.TotalActiveTweens()); // the child now belongs to the sequence
        // Both calls must do nothing, since the sequence owns the child; it still moves and its
        // handle still reads as active until the sequence is killed.
        child.Kill();
        child.Pause();
        Assert.True(child.IsActive());
        Host.StepSeconds(0.75f);
        Assert.True(t.position.x > 0);
        seq.Kill();
        Assert.False(child.IsActive());
        Assert.Equal(new[] { "seq killed", "child killed" }, j.lines);
        float x = t.position.x;
        Host.StepSeconds(1f);
        Assert.Equal(x, t.position.x);
    }

    /// <summary>
    /// Prepending pushes existing content later. The interval first moves "b" to 0.25, then the
    /// delayed call goes in front and moves it to 0.5, with "a" at 0.25. The 0.5 s delay shifts the
    /// pair to 0.75 and 1.
    /// </summary>
    [Fact]
    public void SequenceDelayAndPrepend_ShiftTheTimeline()
    {
        var j = new TweenJournal(Engine);
        Tween.Sequence()
            .AppendCallback(j.At("b"))
            .PrependInterval(0.25f)
            .Prepend(Tween.DelayedCall(0.25f, j.At("a")))
            .SetDelay(0.5f);
        Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "a@0.75", "b@1" }, j.lines);
    }

    [Fact]
    public void CompleteAndKillWithComplete_JumpToTheEnd_FiringCallbacksOnTheWay()
    {
        var t = new GameObject("a").transform;
        var j = new TweenJournal(Engine);
        var seq = Tween.Sequence()
            .Append(t.DOScale(2f, 1f))
            .AppendCallback(j.Note("mid"))
            .Append(t.DOMoveX(3, 1f))
            .OnComplete(j.Note("done"));
        Host.Step();
        // Only one frame has run, so the second move has not started; completing must still pass
        // through both tweens and the callback between them.
        seq.Kill(complete: true);
        Assert.Equal(new[] { "mid", "done" }, j.lines);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        Assert.Equal(3f, t.position.x);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void BadAdoptions_AreRefused()
    {
        float x = 0;
        var seq = Tween.Sequence();
        var other = Tween.Sequence();
        var tw = Tween.To(() => x, v => x = v, 1, 1);
        seq.Append(tw);
        other.Append(tw);      // already belongs to seq
        seq.Append(seq);       // itself
        other.Append(seq);     // fine: a sequence inside a sequence
        seq.Append(other);     // would make a loop: other holds seq
        // A refused addition must not change the length: had "other" also taken tw, it would last
        // 2 s. The active count is 1 because only "other" is still at the top level.
        Assert.Equal(1f, seq.Duration());
        Assert.Equal(1f, other.Duration());
        Assert.Equal(1, Tween.TotalActiveTweens());
        Host.StepSeconds(1.2f);
        Assert.Equal(1f, x);
    }
}
