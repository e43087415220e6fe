/*
 * Covers two corners of sequences: a sequence placed inside a looping one, and tweens or sequences
 * with no length. Both tests read the transform as well as the callbacks, since either could be
 * right alone.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenSequenceNestingTests : EngineTest
{
    [Fact]
    public void NestedSequence_IsRewoundWithItsParent_OnEveryLoop()
    {
        var t = new GameObject("a").transform;
        var j = new TweenJournal(Engine);
        var inner = Tween.Sequence()
            .AppendCallback(j.Note("inner start"))
            .Append(t.DOMoveX(2, 0.25f).SetEase(Ease.Linear))
            .Append(t.DOMoveY(2, 0.25f).SetEase(Ease.Linear));
        // One outer loop lasts 0.25 + 0.5 = 0.75 s, so 0.875 s is 0.125 s into the second
        // interval, before the inner callback is due again.
        Tween.Sequence().AppendInterval(0.25f).Append(inner).SetLoops(2).OnStepComplete(j.Note("loop"));
        Host.StepSeconds(0.875f); // the second loop is still in its opening interval
        Assert.Equal(new[] { "inner start", "loop" }, j.lines);
        Assert.Equal(Vector3.zero, t.position); // rewound to where the first loop began
        Host.StepSeconds(0.7f);
        Assert.Equal(new[] { "inner start", "loop", "inner start", "loop" }, j.lines);
        Assert.Equal(new Vector3(2, 2, 0), t.position);
    }

    [Fact]
    public void ZeroLengthTweens_FinishOnTheirFirstUpdate()
    {
        var t = new GameObject("a").transform;
        int done = 0;
        // Three yoyo loops are an odd number, so the scale ends at 3 and not back at 1.
        t.DOScale(3f, 0f).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        Tween.DelayedCall(0, () => done++);
        Tween.Sequence().OnComplete(() => done++);
        Assert.Equal(Vector3.one, t.localScale);
        Host.Step();
        Assert.Equal(new Vector3(3, 3, 3), t.localScale);
        Assert.Equal(3, done);
        Assert.Equal(0, Tween.TotalActiveTweens());
    }
}
