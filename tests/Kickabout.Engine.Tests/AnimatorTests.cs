/*
 * Checks how clips, curves and events play through an Animator. Most tests call animator.Update by
 * hand, so time moves only by the amounts given and the engine's frame clock stays out of it;
 * those about clocks and the end event step the Host instead. BuildPanel makes the object tree and
 * PanelController the clip whose curve paths name that tree's children, so names and paths in the
 * two must change together. Expected values follow from curves that run in a straight line over a
 * one-second clip.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// The keys are passed out of time order (2, 0, 1), so the curve has to sort them before it can
    /// evaluate. Sorted, they rise from 0 to 10 and fall back: t = 1.5 is halfway down and gives 5,
    /// while a stepped curve still holds the 10 of the key at 1. Times before the first key or
    /// after the last take that key's value.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 0f)]
    [InlineData(false, 0.5f, 5f)]
    [InlineData(false, 1f, 10f)]
    [InlineData(false, 1.5f, 5f)]
    [InlineData(false, 9f, 0f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(true, 1.5f, 10f)]
    [InlineData(true, 2f, 0f)]
    public void Curve_InterpolatesLinearly_StepsWhenStepped_AndHoldsEnds(bool stepped, float t, float expected)
    {
        var c = new AnimationCurve(new Keyframe(2, 0), new Keyframe(0, 0), new Keyframe(1, 10)) { stepped = stepped };
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    /// <summary>
    /// Idle is added first, which makes it the default state; its clip has no curves, so entering
    /// it moves nothing. Each Show curve spans the whole second, so at a fraction p of the clip X
    /// is 10p, the rotation 90p, the Y scale 1 + p and the alpha p.
    /// </summary>
    private static AnimatorController PanelController(bool loop)
    {
        var clip = new AnimationClip("Show", 1f, loop)
            .SetCurve("Panel", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 10))
            .SetCurve("Panel", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1, 90))
            .SetCurve("Panel", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 1, 2))
            .SetCurve("Panel", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Panel/Badge", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1)));
        var ctrl = new AnimatorController("panel");
        ctrl.AddState("Idle", new AnimationClip("Idle", 1f));
        ctrl.AddState("Show", clip);
        return ctrl;
    }

    /// <summary>
    /// Builds Popup &gt; Panel &gt; Badge with the Animator on the root, since curve paths such as
    /// "Panel/Badge" are looked up from the animator's own object. The panel needs the alpha probe
    /// to give the Alpha curve something to write to.
    /// </summary>
    private (Animator animator, Transform panel, AnimationAlphaProbe alpha, GameObject badge) BuildPanel(bool loop)
    {
        var root = new GameObject("Popup");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform, false);
        var alpha = panel.AddComponent<AnimationAlphaProbe>();
        var badge = new GameObject("Badge");
        badge.transform.SetParent(panel.transform, false);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = PanelController(loop);
        return (animator, panel.transform, alpha, badge);
    }

    /// <summary>
    /// A looping clip keeps the fraction of the current pass: 2.75 s is 0.75 into the third pass,
    /// so x is 7.5. A clamped clip run for 3 s stays at its end value of 10. The badge switches on
    /// at its key at 0.5, so at 0.25 it must still be off rather than half on.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 2.5f, false)]
    [InlineData(false, 0.75f, 7.5f, true)]
    [InlineData(false, 3f, 10f, true)]
    [InlineData(true, 1.25f, 2.5f, false)]
    [InlineData(true, 2.75f, 7.5f, true)]
    public void Clip_DrivesChildProperties_LoopingWraps_ClampedHoldsEnd(bool loop, float seconds, float x, bool badgeOn)
    {
        var (animator, panel, alpha, badge) = BuildPanel(loop);
        animator.Play("Show");
        // The small margin keeps rounding in the summed steps from adding one step too many, which
        // would shift every expected value by 0.05 s.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) animator.Update(0.05f);
        float p = x / 10f;
        Assert.Equal(x, panel.localPosition.x, 3);
        Assert.Equal(90 * p, panel.localRotationZ, 3);
        Assert.Equal(1 + p, panel.localScale.y, 3);
        Assert.Equal(p, alpha.alpha, 3);
        Assert.Equal(badgeOn, badge.activeSelf);
    }

    /// <summary>
    /// With timeScale at 0 only the animator on unscaled time moves: 30 steps are half a second, so
    /// its x reaches 5. Once the clock runs again, the other is disabled and must stay at 0, and
    /// AnimatorCount drops to 1 because it counts enabled animators only.
    /// </summary>
    [Fact]
    public void EngineAdvancesEnabledAnimators_OnScaledOrRealClock()
    {
        var (scaled, scaledPanel, _, _) = BuildPanel(false);
        var (real, realPanel, _, _) = BuildPanel(false);
        real.updateMode = AnimatorUpdateMode.UnscaledTime;
        scaled.Play("Show");
        real.Play("Show");
        Engine.Time.timeScale = 0;
        Host.Step(30);
        Assert.Equal(0f, scaledPanel.localPosition.x, 3);
        Assert.Equal(5f, realPanel.localPosition.x, 1);

        Engine.Time.timeScale = 1;
        scaled.enabled = false;
        Host.Step(6);
        Assert.Equal(0f, scaledPanel.localPosition.x, 3);
        Assert.Equal(1, Engine.Animation.AnimatorCount);
    }

    /// <summary>
    /// Play is not called, so the default state starts by itself and its event at time 0 must fire
    /// too.
    /// </summary>
    [Fact]
    public void Events_FireOncePerPass_AtTheirTime_IncludingTheStart()
    {
        var go = new GameObject("Counter");
        var probe = go.AddComponent<AnimationEventProbe>();
        var clip = new AnimationClip("Pulse", 1f, loop: true).AddEvent(0.5f, "tick").AddEvent(0f, "onCount", 3);
        var ctrl = new AnimatorController();
        ctrl.AddState("Pulse", clip);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;

        // 21 steps reach 2.1 s, just past the second wrap, so the count at 2.0 is included without
        // resting on an exact float boundary.
        for (int i = 0; i < 21; i++) animator.Update(0.1f);
        Assert.Equal(new[] { "count3", "tick@0.5", "count3", "tick@1.5", "count3" }, probe.calls);

        // One long step crossing two passes still fires each event once per pass.
        probe.calls.Clear();
        // Going from 2.1 to 4.1 passes the tick at 2.5, the count at 3.0, the tick at 3.5 and the
        // count at 4.0. Both ticks report 4.1 because handlers see the time at the end of the
        // step, not the event's own time.
        animator.Update(2f);
        Assert.Equal(new[] { "tick@4.1", "count3", "tick@4.1", "count3" }, probe.calls);
    }

    /// <summary>
    /// The callback and the tick share time 1, in the order they were added. The callback hides the
    /// object, so the tick after it must not fire. The end shows as 1.02 because it is seen on the
    /// 61st step of 1/60 s (1.0167).
    /// </summary>
    [Fact]
    public void EndEvent_OfClampedClip_FiresOnce_AndAHandlerThatHidesStopsTheRest()
    {
        var go = new GameObject("Overlay");
        var probe = go.AddComponent<AnimationEventProbe>();
        probe.hideOnCallback = true;
        var clip = new AnimationClip("Coundown", 1f)
            .AddEvent(0.2f, "onCount", 3).AddEvent(0.6f, "onCount", 2).AddEvent(1f, "animationCallback").AddEvent(1f, "tick");
        var ctrl = new AnimatorController();
        ctrl.AddState("Coundown", clip);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;
        animator.Play("Coundown", 0, 0);
        Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "count3", "count2", "end@1.02" }, probe.calls);
        Assert.False(go.activeSelf);

        // Showing it again replays from the start.
        probe.calls.Clear();
        go.SetActive(true);
        animator.Play("Coundown", 0, 0);
        Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "count3", "count2", "end@1.02" }, probe.calls);
    }

    [Fact]
    public void Play_RestartsFromNormalizedTime_AndReportsTheState()
    {
        var (animator, panel, _, _) = BuildPanel(false);
        animator.Play("Show", 0, 0.5f);
        // A step of zero applies the pose at the requested time without advancing it.
        animator.Update(0);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Show"));
        Assert.False(info.IsName("Idle"));
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(5f, panel.localPosition.x, 3);

        animator.Update(0.4f);
        // Playing the state that is already current starts it over: without the restart, the time
        // would go on from 0.9 to 1.0 instead of reading 0.1.
        animator.Play("Show");
        animator.Update(0.1f);
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(1f, panel.localPosition.x, 3);
    }

    /// <summary>
    /// A Play made while the object is off is kept for the next enable and used up by it. The
    /// second off and on has no such request, so the animator returns to Idle rather than resuming
    /// Show.
    /// </summary>
    [Fact]
    public void Enabling_EntersDefaultState_UnlessAStateWasAskedForWhileOff()
    {
        var (animator, _, _, _) = BuildPanel(false);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.gameObject.SetActive(false);
        animator.Play("Show");
        animator.gameObject.SetActive(true);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void UnknownState_MissingReceiver_AndMissingChild_LogOneLineEach()
    {
        var go = new GameObject("Button");
        var clip = new AnimationClip("Pressed", 0.5f, loop: true)
            .AddEvent(0.1f, "nobodyHome")
            .SetCurve("Ghost", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 0.5f, 1.2f));
        var ctrl = new AnimatorController();
        ctrl.AddState("Pressed", clip);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;
        Engine.Log.ClearCaptured();

        animator.Play("Presed");
        // Three seconds make six passes over the half-second clip, so the event without a receiver
        // comes up six times but may be logged only once. The unknown name leaves the animator in
        // its default state, which is why the clip still plays.
        for (int i = 0; i < 30; i++) animator.Update(0.1f);

        var warnings = Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Presed\""));
        Assert.Contains(warnings, w => w.Contains("\"nobodyHome\""));
        Assert.Contains(warnings, w => w.Contains("\"Ghost\""));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Pressed"));
    }

    /// <summary>
    /// The original is copied mid-clip and left at 5 while the copy runs to 10, so the copy must
    /// bind its curves to its own Panel and not keep references to the first one.
    /// </summary>
    [Fact]
    public void Instantiated_Animator_AnimatesItsOwnCopy()
    {
        var (animator, panel, _, _) = BuildPanel(false);
        animator.Play("Show");
        animator.Update(0.5f);
        var copy = Object.Instantiate(animator.gameObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyPanel = copy.transform.Find("Panel")!;
        copyAnimator.Play("Show", 0, 0);
        copyAnimator.Update(1f);
        Assert.Equal(10f, copyPanel.localPosition.x, 3);
        Assert.Equal(5f, panel.localPosition.x, 3);
    }

    [Fact]
    public void NonLoopingState_MovesToItsNextState_AtTheEnd()
    {
        var go = new GameObject("Popup");
        var ctrl = new AnimatorController();
        ctrl.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        ctrl.AddState("Open", new AnimationClip("Open", 0.3f)).nextState = "Idle";
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ctrl;
        animator.Play("Open");
        animator.Update(0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        // The total of 0.4 s passes the 0.3 s clip, and the change to Idle has to happen within
        // this same update.
        animator.Update(0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void EachStateEntered_AnimatesTheChildrenAsTheyAreNow_AndMakesNoGarbageOnceWarm()
    {
        var (animator, panel, _, _) = BuildPanel(false);
        animator.Play("Show");
        animator.Update(0.5f);
        Assert.Equal(5f, panel.localPosition.x, 3);

        // The panel gives way to another of the same name: the next entry drives the new one only.
        panel.gameObject.name = "Old";
        var fresh = new GameObject("Panel");
        fresh.transform.SetParent(animator.transform, false);
        fresh.AddComponent<AnimationAlphaProbe>();
        // Entering the state looks up "Panel" again by name. A binding kept from the first entry
        // would go on moving the renamed object, which has to stay at 5.
        animator.Play("Show", 0, 0);
        animator.Update(1f);
        Assert.Equal(10f, fresh.transform.localPosition.x, 3);
        Assert.Equal(5f, panel.localPosition.x, 3);

        // Repeats the entry into both states, because looking up the children on each entry is
        // where new allocations would creep in.
        SteadyAllocation.AssertReachesZero(() =>
        {
            animator.Play("Idle");
            animator.Update(0.1f);
            animator.Play("Show", 0, 0);
            animator.Update(0.6f);
        });
    }
}
