/*
 * Checks the clock of single tweens: when they start, how long they last, where they land, and how
 * delays, loops, pauses and time scale change that. One theory runs a list of tween kinds through
 * Start, which builds the tween and a reader for its result; the other tests build their own.
 * Expected values follow from a step of 1 / 60 s, so 0.25 s is 15 frames, and linear easing is set
 * where a midpoint is compared with simple proportions.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenTimingTests : EngineTest
{
    /// <summary>
    /// The length of one host step, and so the progress of a linear 1 s tween from 0 to 1 after a
    /// single frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// AllCases turns each value into a test run, so a new one also needs an arm in Start, which
    /// throws for values it does not know.
    /// </summary>
    public enum Case { Move, LocalMoveX, ScaleUniform, Rotate, LocalRotate, AnchorPos, SizeDelta, Color, FadeTint, FadeGroup, FloatTo, IntTo, Vector2To, VirtualFloat }

    /// <summary>Starts one kind of tween towards an awkward end value and returns how to read the result.</summary>
    private (Tweener tween, Func<object> read, object expected) Start(Case c)
    {
        var go = new GameObject("t");
        var rt = new GameObject("r", typeof(RectTransform)).GetComponent<RectTransform>()!;
        var tint = go.AddComponent<TweenTestTint>();
        var group = go.AddComponent<TweenTestGroup>();
        // A non-zero start on both axes lets the single-axis case show that y keeps its 0.7.
        go.transform.position = new Vector3(0.1f, 0.7f, 0);
        float f = 0.1f;
        int i = 3;
        Vector2 v2 = new(0.1f, 0.2f);
        // Starts outside the tweened range of 1 to 0.3, so a setter that never ran would be
        // noticed.
        float virt = -1;
        // The readers are lambdas, so they fetch the value after the tween has run. The expected
        // value has the same type as the reader's result, because both are compared as objects.
        return c switch
        {
            Case.Move => (go.transform.DOMove(new Vector3(0.3f, -1.7f, 0), 0.3f), () => go.transform.position, new Vector3(0.3f, -1.7f, 0)),
            Case.LocalMoveX => (go.transform.DOLocalMoveX(0.3f, 0.3f), () => go.transform.localPosition, new Vector3(0.3f, 0.7f, 0)),
            Case.ScaleUniform => (go.transform.DOScale(1.1f, 0.15f), () => go.transform.localScale, new Vector3(1.1f, 1.1f, 1.1f)),
            Case.Rotate => (go.transform.DORotate(new Vector3(0, 0, 33.3f), 0.3f), () => go.transform.eulerAngles.z, 33.3f),
            Case.LocalRotate => (go.transform.DOLocalRotate(new Vector3(0, 0, -40), 0.2f), () => go.transform.localRotationZ, -40f),
            Case.AnchorPos => (rt.DOAnchorPos(new Vector2(0.3f, 7.1f), 0.3f), () => rt.anchoredPosition, new Vector2(0.3f, 7.1f)),
            Case.SizeDelta => (rt.DOSizeDelta(new Vector2(0.3f, 7.1f), 0.3f), () => rt.sizeDelta, new Vector2(0.3f, 7.1f)),
            Case.Color => (tint.DOColor(new Color(0.4f, 0.4f, 0.4f, 1), 0.2f), () => tint.color, new Color(0.4f, 0.4f, 0.4f, 1)),
            Case.FadeTint => (tint.DOFade(0.3f, 0.3f), () => tint.color, new Color(1, 1, 1, 0.3f)),
            Case.FadeGroup => (group.DOFade(0.6f, 0.5f), () => group.alpha, 0.6f),
            Case.FloatTo => (Tween.To(() => f, v => f = v, 0.3f, 0.3f), () => f, 0.3f),
            Case.IntTo => (Tween.To(() => i, v => i = v, 1300, 0.75f), () => i, 1300),
            Case.Vector2To => (Tween.To(() => v2, v => v2 = v, new Vector2(0.3f, -0.7f), 0.3f), () => v2, new Vector2(0.3f, -0.7f)),
            Case.VirtualFloat => (Tween.Float(1f, 0.3f, 0.3f, v => virt = v), () => virt, 0.3f),
            _ => throw new ArgumentOutOfRangeException(nameof(c)),
        };
    }

    [Theory]
    [MemberData(nameof(AllCases))]
    public void EveryKind_LandsExactlyOnItsEndValue_AndCompletesOnce(Case c)
    {
        var (tween, read, expected) = Start(c);
        int completes = 0;
        tween.OnComplete(() => completes++);
        // Longer than the slowest case, which takes 0.75 s. The comparison that follows has no
        // tolerance, so the last update must write the end value itself and not a rounded
        // interpolation.
        Host.StepSeconds(1f);
        Assert.Equal(expected, read());
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
        // Extra frames after the end would expose a second completion.
        Host.Step(5);
        Assert.Equal(1, completes);
    }

    public static TheoryData<Case> AllCases()
    {
        var d = new TheoryData<Case>();
        foreach (Case c in Enum.GetValues<Case>()) d.Add(c);
        return d;
    }

    [Fact]
    public void TweenStartedInUpdate_CountsFromTheNextFrame_AndEndsExactlyItsDurationLater()
    {
        var go = new GameObject("a");
        var hook = go.AddComponent<TweenFrameHook>();
        float x = 0;
        int startFrame = 5;
        // Nullable, so a tween that never completes fails the comparison instead of matching some
        // default frame.
        int? completedFrame = null;
        double startedAt = 0, completedAt = 0;
        hook.atFrame = startFrame;
        hook.action = () =>
        {
            startedAt = Engine.Time.time;
            Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear)
                .OnComplete(() => { completedFrame = Engine.Time.frameCount; completedAt = Engine.Time.time; });
        };
        Host.Step(startFrame);
        Assert.Equal(0f, x); // the frame it was made in does not move it
        Host.Step();
        Assert.Equal(Frame, x, 4);
        Host.Step(70);
        // Made in frame 5, it first moves in frame 6 and ends in frame 65, which is 60 frames or 1
        // s after its creation.
        Assert.Equal(startFrame + 60, completedFrame);
        Assert.Equal(1.0, completedAt - startedAt, 4);
    }

    [Fact]
    public void Delay_HoldsTheStart_ValueIsReadWhenItEnds_AndOnStartFiresThen()
    {
        var go = new GameObject("a");
        var j = new TweenJournal(Engine);
        var tween = go.transform.DOMoveX(10, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(j.At("start")).OnComplete(j.At("done"));
        Host.StepSeconds(0.25f);
        Assert.Equal(0f, go.transform.position.x);
        // Waiting out the delay counts as playing.
        Assert.True(tween.IsPlaying());
        go.transform.position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        Host.StepSeconds(0.25f);
        Host.StepSeconds(0.25f);
        // At 0.75 s the move is half done, and since it began from 4 the value is 4 + (10 - 4) / 2
        // = 7; a start read at creation would have given 5.
        Assert.Equal(7f, go.transform.position.x, 3);
        Host.StepSeconds(0.25f);
        Assert.Equal(new[] { "start@0.5", "done@1" }, j.lines);
        Assert.Equal(10f, go.transform.position.x);
    }

    /// <summary>
    /// A sample on a loop boundary shows the next loop's beginning: Restart reads 0 at 0.5 s, yet
    /// 10 at 1 s because no loop follows. Yoyo reads the turning point, and Incremental adds 10 per
    /// loop, so it reaches 25 at 1.25 s.
    /// </summary>
    [Theory]
    // loop type, loops, sampled every 0.25 s over a 0.5 s tween from 0 to 10 (linear)
    [InlineData(LoopType.Restart, 2, new[] { 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 5f, 10f, 5f, 0f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 5f, 10f, 5f, 0f, 5f })]
    [InlineData(LoopType.Incremental, 3, new[] { 5f, 10f, 15f, 20f, 25f })]
    public void Loops_FollowTheirType(LoopType type, int loops, float[] samples)
    {
        float x = 0;
        int steps = 0;
        var tween = Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        Assert.Equal(0.5f * loops, tween.Duration());
        var seen = new List<float>();
        for (int i = 0; i < samples.Length; i++)
        {
            Host.StepSeconds(0.25f);
            // Rounding removes float noise so that the lists can be compared exactly.
            seen.Add(MathF.Round(x, 3));
        }
        Assert.Equal(samples, seen);
        // Five samples cover 1.25 s, enough for two loops of 0.5 s but not a third, so both sides
        // are capped at 2.
        Assert.Equal(Math.Min(loops, 2), Math.Min(steps, 2));
        Host.StepSeconds(2f);
        Assert.Equal(loops, steps);
        // Yoyo ends at the start after an even number of loops and at the goal after an odd one;
        // Incremental ends at 10 times the loop count.
        float end = type switch { LoopType.Restart => 10f, LoopType.Yoyo => loops % 2 == 0 ? 0f : 10f, _ => 10f * loops };
        Assert.Equal(end, x);
    }

    [Fact]
    public void FootSwing_TwoYoyoLoops_GoesOutAndBackInPointFourSeconds()
    {
        var foot = new GameObject("foot").transform;
        // The duration is per loop, so the swing out takes 0.2 s and the way back another 0.2 s,
        // with the tween still active at the turn.
        var tween = foot.DOLocalRotate(new Vector3(0, 0, -40), 0.2f).SetLoops(2, LoopType.Yoyo);
        Host.StepSeconds(0.2f);
        Assert.Equal(-40f, foot.localRotationZ, 3);
        Assert.True(tween.IsActive());
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, foot.localRotationZ);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void InfiniteLoops_RunUntilKilled_AndCompleteHasNoEffect()
    {
        float x = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.1f).SetLoops(-1);
        Assert.True(float.IsPositiveInfinity(tween.Duration()));
        Host.StepSeconds(2f);
        // An endless tween has no end to jump to, so Complete must leave it running.
        tween.Complete();
        Assert.True(tween.IsActive());
        // 2 s holds 20 loops of 0.1 s; accepting 19 allows for rounding at the last boundary.
        Assert.True(tween.CompletedLoops() >= 19);
        tween.Kill();
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void UnscaledTweens_RunAtTimeScaleZero_ScaledOnesWait()
    {
        float scaled = 0, unscaled = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        // Set after both tweens exist, so the scale must be read while they run and not when they
        // are made.
        Engine.Time.timeScale = 0f;
        Host.StepSeconds(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Engine.Time.timeScale = 1f;
        Host.StepSeconds(1f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void DelayedCalls_RunOnTheirClock_OnceEach()
    {
        var j = new TweenJournal(Engine);
        Tween.DelayedCall(0.2f, j.AtFrame("real"));                          // real time is the default
        Tween.DelayedCall(0.2f, j.AtFrame("scaled"), ignoreTimeScale: false);
        DOTween.DelayedCall(0.5f, j.AtFrame("alias"));
        Engine.Time.timeScale = 0.5f;
        // Stops after frame 24 but before frame 30, where the 0.5 s call is due in real time; the
        // second batch then shows that it runs and that the first two do not repeat.
        Host.Step(26);
        // 0.2 s of real time is 12 frames; at half speed the scaled call needs 24.
        Assert.Equal(new[] { "real#12", "scaled#24" }, j.lines);
        Host.Step(20);
        Assert.Equal(new[] { "real#12", "scaled#24", "alias#30" }, j.lines);
    }

    [Fact]
    public void PauseAndPlay_StopTheClock_RestartReplaysFromTheStart()
    {
        float x = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Host.StepSeconds(0.5f);
        tween.Pause();
        Assert.False(tween.IsPlaying());
        Host.StepSeconds(1f);
        Assert.Equal(0.5f, x, 3);
        // The second spent paused must add nothing to the elapsed time, so Play needs only another
        // 0.5 s to finish.
        Assert.Equal(0.5f, tween.Elapsed(), 3);
        tween.Play();
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, x);
        Assert.True(tween.IsComplete());
        Assert.True(tween.IsActive()); // auto-kill off keeps it for a restart
        // Restart writes the start value at once, before any step, and sets the finished tween
        // running again.
        tween.Restart();
        Assert.Equal(0f, x);
        Host.StepSeconds(0.25f);
        Assert.Equal(0.25f, x, 3);
        // Goto applies the value for that time immediately and leaves the tween paused, even
        // though it was playing.
        tween.Goto(0.75f);
        Assert.Equal(0.75f, x, 3);
        Assert.False(tween.IsPlaying());
    }

    [Fact]
    public void DefaultEase_IsOutQuad_AndCanBeChanged()
    {
        float a = 0, b = 0;
        Tween.To(() => a, v => a = v, 1f, 1f);
        Host.StepSeconds(0.5f);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, where linear gives 0.5.
        Assert.Equal(0.75f, a, 2);
        Tween.defaultEaseType = Ease.Linear;
        Tween.To(() => b, v => b = v, 1f, 1f);
        Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, b, 2);
    }
}
