/*
 * Checks how tweens end early and what remains of them: through links, destroyed targets, explicit
 * kills, exceptions and pooled reuse. The tests create tweens outside a frame, move time on
 * through Host, then compare the captured values, the journal and the active count. Stepping well
 * past the normal end matters in several of them, because a tween that wrongly survived would then
 * show itself by a completion callback or a final value.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenLifetimeTests : EngineTest
{
    [Fact]
    public void LinkedTween_DiesWithItsObject_WithoutCompleting()
    {
        var popup = new GameObject("popup");
        var j = new TweenJournal(Engine);
        float x = 0;
        // Both tweens would end after the object is destroyed at 0.25 s (at 0.5 s and 1 s), so the
        // journal may hold only the kill callback, never "call" or "value done".
        var call = Tween.DelayedCall(0.5f, j.Note("call")).SetLink(popup).OnKill(j.Note("call killed"));
        var value = Tween.To(() => x, v => x = v, 1, 1).SetLink(popup).OnComplete(j.Note("value done"));
        Host.StepSeconds(0.25f);
        Object.Destroy(popup);
        Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "call killed" }, j.lines);
        Assert.False(call.IsActive());
        Assert.False(value.IsActive());
        Assert.True(x < 1);
        Assert.Equal(0, Engine.Log.ErrorCount);
    }

    /// <summary>
    /// None of these tweens has a link. The first two act on the transform or the component, while
    /// the custom one only touches a local variable, so SetTarget is what ties it to the destroyed
    /// object.
    /// </summary>
    [Fact]
    public void TargetsDestroyed_StopTheirTweensQuietly()
    {
        var go = new GameObject("coin");
        var tint = go.AddComponent<TweenTestTint>();
        var move = go.transform.DOMove(new Vector3(5, 5, 0), 1f);
        var fade = tint.DOFade(0, 1f);
        float x = 0;
        var custom = Tween.To(() => x, v => x = v, 1, 1).SetTarget(tint);
        Host.StepSeconds(0.25f);
        Object.Destroy(go);
        Host.Step(2);
        Assert.False(move.IsActive());
        Assert.False(fade.IsActive());
        Assert.False(custom.IsActive());
        Assert.Equal(0, Tween.TotalActiveTweens());
        Assert.Equal(0, Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The link decides what 0.25 s of inactivity does to a tween that is half done. KillOnDestroy
    /// ignores it and reaches 1, KillOnDisable ends at about 0.5, PauseOnDisable stays at 0.5 even
    /// after reactivation, and PauseOnDisablePlayOnEnable resumes and reaches 1.
    /// </summary>
    [Theory]
    [InlineData(LinkBehaviour.KillOnDestroy, true, 1f)]
    [InlineData(LinkBehaviour.KillOnDisable, false, -1f)]
    [InlineData(LinkBehaviour.PauseOnDisable, true, 0.5f)]
    [InlineData(LinkBehaviour.PauseOnDisablePlayOnEnable, true, 1f)]
    public void LinkBehaviours_OnDeactivation(LinkBehaviour behaviour, bool aliveAfter, float xAfter)
    {
        var go = new GameObject("a");
        float x = 0;
        // With auto-kill off a finished tween stays active, so an inactive handle at the end can
        // only mean that the link killed it.
        var t = Tween.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear).SetLink(go, behaviour).SetAutoKill(false);
        Host.StepSeconds(0.5f);
        go.SetActive(false);
        Host.StepSeconds(0.25f);
        go.SetActive(true);
        Host.StepSeconds(1f);
        Assert.Equal(aliveAfter, t.IsActive());
        // A negative xAfter selects the range check, for a value frozen within about a frame of
        // the half-way point.
        if (xAfter >= 0) Assert.Equal(xAfter, x, 2);
        else Assert.InRange(x, 0.49f, 0.52f);
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEnd_PlainKillFreezes()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var j = new TweenJournal(Engine);
        var ta = a.DOMoveX(10, 1).OnComplete(j.Note("a done")).OnKill(j.Note("a killed"));
        var tb = b.DOMoveX(10, 1).OnComplete(j.Note("b done")).OnKill(j.Note("b killed"));
        Host.StepSeconds(0.25f);
        // No step follows the kills, so the jump to 10 and the callbacks, with completion before
        // kill, must happen inside the call itself.
        ta.Kill(complete: true);
        tb.Kill();
        Assert.Equal(10f, a.position.x);
        Assert.InRange(b.position.x, 0.1f, 9.9f);
        Assert.Equal(new[] { "a done", "a killed", "b killed" }, j.lines);
    }

    [Fact]
    public void KillByTarget_StopsEveryTweenOfIt_AndReportsTheCount()
    {
        var t = new GameObject("icon").transform;
        var other = new GameObject("other").transform;
        t.DOScale(2f, 1);
        t.DOMoveX(3, 1);
        other.DOMoveX(3, 1);
        // This call is found by its id rather than by a transform, so DOKill on the icon leaves it
        // running.
        Tween.DelayedCall(1, () => { }).SetId("hint");
        Assert.True(Tween.IsTweening(t));
        Assert.Equal(2, t.DOKill());
        Assert.False(Tween.IsTweening(t));
        Assert.True(Tween.IsTweening(other));
        Assert.Equal(1, DOTween.Kill("hint"));
        // Four tweens were started; two died by target and one by id, which leaves the move of the
        // other transform.
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, Tween.TotalActiveTweens());
    }

    [Fact]
    public void StaleHandle_CannotControlTheTweenThatReusesItsObject()
    {
        float x = 0, y = 0;
        Tween stale = Tween.To(() => x, v => x = v, 1, 1);
        // Killing outside an update frees the object at once, so the next tween can take it
        // without raising the created count.
        stale.Kill();
        int made = Engine.Tweens.TweenersCreated;
        var fresh = Tween.To(() => y, v => y = v, 1, 1).SetEase(Ease.Linear);
        Assert.Equal(made, Engine.Tweens.TweenersCreated); // the pooled object came back
        stale.Pause();
        stale.Kill();
        // If the old handle still worked, the new tween's duration would become 5 and its
        // completion would log "stale"; the checks below look for both.
        stale.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(stale.IsActive());
        Assert.True(fresh.IsActive() && fresh.IsPlaying());
        Assert.Equal(1f, fresh.Duration());
        Host.StepSeconds(1.1f);
        Assert.Equal(1f, y);
        Assert.False(Engine.Log.Contains("stale"));
    }

    [Fact]
    public void Pools_AreReused_TenThousandTweensNeverGrowThem()
    {
        // Prefills 50 tweeners and 10 sequences, which already count as created, so the totals
        // checked after the loop must equal these numbers.
        Tween.SetTweensCapacity(50, 10);
        Assert.Equal(50, Engine.Tweens.PooledTweeners);
        var keep = new GameObject("keep").transform;
        for (int i = 0; i < 20; i++) keep.DOMoveX(i, 100); // live the whole time
        var t = new GameObject("t").transform;
        for (int i = 0; i < 10_000; i++)
        {
            t.DOMoveX(i, 1).SetEase(Ease.OutSine).Kill();
            t.DOLocalRotate(i, 1);
            t.DOKill();
            var s = Tween.Sequence().Append(t.DOScale(2f, 1)).AppendInterval(1);
            // Kill and Complete alternate because both ways of ending must hand the sequence and
            // its child back.
            if (i % 2 == 0) s.Kill(); else s.Complete();
            if (i % 100 == 0) Host.Step();
        }
        Assert.Equal(50, Engine.Tweens.TweenersCreated);
        Assert.Equal(10, Engine.Tweens.SequencesCreated);

        // Tweens that die inside an update go back to the pool at its end, so a frame that starts 30
        // while 30 others finish may need 30 more objects once, and never again.
        int chained = 0;
        int createdAfterFirstRound = 0;
        for (int round = 0; round < 3; round++)
        {
            // The peak is 20 long moves, 30 finishing ones not yet returned and 30 new ones: 80
            // objects, or 30 above the prefilled 50. Three rounds of 30 chains give 90
            // completions.
            for (int i = 0; i < 30; i++) t.DOMoveY(i, 0.1f).OnComplete(() => t.DOMoveY(0, 0.1f).OnComplete(() => chained++));
            Host.StepSeconds(0.5f);
            if (round == 0) createdAfterFirstRound = Engine.Tweens.TweenersCreated;
        }
        Assert.Equal(90, chained);
        Assert.InRange(createdAfterFirstRound, 50, 50 + 30);
        Assert.Equal(createdAfterFirstRound, Engine.Tweens.TweenersCreated);
        // The 20 moves last 100 s, and the whole test steps only a few seconds, so they must still
        // be alive.
        Assert.Equal(20, Tween.TotalActiveTweens());
    }

    [Fact]
    public void ThrowingCallbacksAndSetters_AreLogged_OthersKeepRunning()
    {
        float x = 0;
        // A throwing setter ends its tween, hence exactly one log line although the tween was due
        // to run for 1 s. A throwing OnUpdate is logged too, but its tween goes on to its end
        // value.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1, 1);
        var noisy = Tween.To(() => x, v => x = v, 1, 0.5f).OnUpdate(() => throw new InvalidOperationException("update broke"));
        Host.StepSeconds(1f);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, x);
        Assert.Single(Engine.Log.Lines, l => l.Message.Contains("setter broke"));
        Assert.True(Engine.Log.Contains("update broke", LogLevel.Exception));
        Assert.False(noisy.IsActive());
    }

    [Fact]
    public void KillingFromInsideItsOwnCallback_StopsCleanly()
    {
        float x = 0;
        int updates = 0, completes = 0;
        // Declared before the assignment so that the lambda can capture the variable; by the third
        // update it holds the real handle.
        Tween self = default;
        self = Tween.To(() => x, v => x = v, 1, 1).OnUpdate(() => { if (++updates == 3) self.Kill(); }).OnComplete(() => completes++);
        Host.StepSeconds(1.5f);
        Assert.Equal(3, updates);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tween.TotalActiveTweens());
    }

    [Fact]
    public void WaitForCompletion_HoldsARoutineUntilTheTweenEnds()
    {
        var go = new GameObject("a");
        // Serves only as the behaviour that runs the coroutine; its own action stays null.
        var hook = go.AddComponent<TweenFrameHook>();
        var j = new TweenJournal(Engine);
        System.Collections.IEnumerator Routine()
        {
            yield return go.transform.DOMoveX(1, 0.5f).WaitForCompletion();
            j.At("resumed")();
        }
        hook.StartCoroutine(Routine());
        Host.StepSeconds(1f);
        // The move ends at 0.5 s, frame 30, and the routine resumes one frame later: 31 / 60 =
        // 0.517.
        Assert.Equal(new[] { "resumed@0.517" }, j.lines);
    }
}
