/*
 * Checks the transform shortcuts: shakes, rotation modes, relative and "from" tweens, single-axis
 * moves, and world moves under a parent, plus a number count-up. The tests use linear easing where
 * a value is sampled half-way, so it can be worked out by hand, and they step slightly past the
 * duration before comparing end values.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenShortcutTests : EngineTest
{
    [Fact]
    public void ShakeRotation_StaysWithinStrength_FadesOut_AndEndsAtTheStartRotation()
    {
        var box = new GameObject("box").transform;
        box.localRotationZ = 12f;
        var angles = new List<float>();
        // Angles are recorded relative to the 12 degree start, so the strength of 10 can be
        // checked as a plain range around zero.
        box.DOShakeRotation(2f, new Vector3(0, 0, 10), vibrato: 20, randomness: 60).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(box.localRotationZ - 12f));
        Host.StepSeconds(2.1f);
        Assert.Equal(12f, box.localRotationZ);
        Assert.All(angles, a => Assert.InRange(a, -10f, 10f));
        // The first 30 updates cover half a second and the last 20 a third of one; comparing their
        // peaks shows the fade without relying on exact swing values.
        float early = angles.Take(30).Max(MathF.Abs);
        float late = angles.Skip(angles.Count - 20).Max(MathF.Abs);
        Assert.True(early > 4f, $"early swing {early}");
        Assert.True(late < early / 2, $"late {late} vs early {early}");
        // It swings to both sides.
        Assert.Contains(angles, a => a > 2f);
        Assert.Contains(angles, a => a < -2f);
    }

    [Fact]
    public void EndlessIncrementalShake_ReturnsToTheStartEachLoop_AndStopsWhenKilled()
    {
        var box = new GameObject("box").transform;
        var atLoopEnds = new List<float>();
        // An incremental loop carries on from where the last one ended, so the angle would drift
        // if a shake did not finish with a net change of zero.
        var shake = box.DOShakeRotation(2f, 10, 20, 60).SetDelay(0.5f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).OnStepComplete(() => atLoopEnds.Add(box.localRotationZ));
        Host.StepSeconds(0.45f);
        Assert.Equal(0f, box.localRotationZ);
        // 6.7 s in total less the 0.5 s delay is 6.2 s: three 2 s loops and 0.2 s of the fourth,
        // in mid-swing.
        Host.StepSeconds(6.25f);
        Assert.Equal(3, atLoopEnds.Count);
        Assert.All(atLoopEnds, a => Assert.Equal(0f, a, 3));
        Assert.NotEqual(0f, box.localRotationZ);
        shake.Kill();
        box.localRotationZ = 0;
        Host.Step(5);
        Assert.Equal(0f, box.localRotationZ);
    }

    /// <summary>
    /// Fast takes the shorter way round: 350 to 10 is +20 and passes 0, while 0 to 270 is -90 and
    /// passes -45, which wraps to 315. FastBeyond360 turns the full 720, so half-way is 360, or 0.
    /// LocalAxisAdd adds the value to the start: 30 + 45 = 75, ending at 120.
    /// </summary>
    [Theory]
    // start, end, mode, angle half-way (linear)
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]
    [InlineData(0f, 270f, RotateMode.Fast, 315f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 0f)]
    [InlineData(30f, 90f, RotateMode.LocalAxisAdd, 75f)]
    public void Rotation_FollowsItsMode(float start, float end, RotateMode mode, float halfway)
    {
        var t = new GameObject("r").transform;
        t.rotationZ = start;
        t.DORotate(new Vector3(0, 0, end), 1f, mode).SetEase(Ease.Linear);
        Host.StepSeconds(0.5f);
        Assert.Equal(halfway, Wrap(t.eulerAngles.z), 1);
        Host.StepSeconds(0.6f);
        float expectedEnd = mode == RotateMode.LocalAxisAdd ? start + end : end;
        Assert.Equal(Wrap(expectedEnd), Wrap(t.eulerAngles.z), 2);
    }

    /// <summary>
    /// Brings an angle into 0 to 360 for comparison. The C# remainder keeps the sign, so -45 needs
    /// the added turn to give 315. Values above 359.99 become 0, or a tiny rounding error below a
    /// full turn would look like a huge difference.
    /// </summary>
    private static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        return a > 359.99f ? 0f : a;
    }

    [Fact]
    public void SpinningBeyondAFullTurn_PassesThroughTheMiddle()
    {
        var t = new GameObject("r").transform;
        var seen = new List<float>();
        t.DOLocalRotate(720f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.localRotationZ));
        Host.StepSeconds(1.1f);
        // The local angle is kept unwrapped, so it ends at 720 and not 0. At 12 degrees a frame,
        // the window around 360 cannot be skipped.
        Assert.Equal(720f, t.localRotationZ);
        Assert.Contains(seen, a => a > 350 && a < 370);
    }

    [Fact]
    public void RelativeAndFrom_WorkFromTheCurrentValue()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(1, 1, 0);
        b.localScale = new Vector3(2, 2, 1);
        a.DOMoveX(2, 0.5f).SetRelative();
        // From swaps the ends: the scale given is the start, and the current (2, 2, 1) becomes the
        // goal, z included.
        b.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.zero, b.localScale); // a "from" tween jumps there at once
        a.position = new Vector3(4, 1, 0);        // relative tweens read their start when they start
        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(6, 1, 0), a.position);
        Assert.Equal(new Vector3(2, 2, 1), b.localScale);
    }

    [Fact]
    public void AxisMoves_LeaveTheOtherAxisToOtherTweens()
    {
        var t = new GameObject("coin").transform;
        // The two moves overlap for 0.5 s, so neither may write the other's axis, or one of the
        // end values would be lost.
        t.DOMoveX(3, 0.5f);
        t.DOMoveY(-2, 1f);
        Host.StepSeconds(1.1f);
        Assert.Equal(new Vector3(3, -2, 0), t.position);
    }

    [Fact]
    public void WorldMove_UnderAParent_EndsAtTheWorldPoint()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.DOMove(new Vector3(12, 4, 0), 0.3f);
        Host.StepSeconds(0.4f);
        Assert.Equal(12f, child.position.x, 4);
        Assert.Equal(4f, child.position.y, 4);
        // The local goal undoes the parent's offset and scale: (12 - 10) / 2 = 1 and 4 / 2 = 2.
        Assert.Equal(new Vector3(1, 2, 0), child.localPosition);
    }

    [Fact]
    public void GoldCountUp_ShowsTheIntegerValueEachStep_AndEndsOnTime()
    {
        // A 100-gold reward after 1200: counts 1200 → 1300 from 0.7 s to 1.45 s.
        int shown = 0;
        var j = new TweenJournal(Engine);
        float value = 1200;
        Tween.To(() => value, v => { value = v; shown = (int)v; }, 1300f, 0.75f).SetDelay(0.7f).OnComplete(j.At("done"));
        Host.StepSeconds(0.65f);
        // The setter is not called during the delay, so the display is still 0; it first receives
        // 1200 when the delay ends at 0.7 s.
        Assert.Equal(0, shown);
        Host.StepSeconds(0.05f);
        Assert.Equal(1200, shown);
        Host.StepSeconds(0.4f);
        Assert.InRange(shown, 1201, 1299);
        Host.StepSeconds(0.4f);
        // The cast cuts off fractions, so 1300 appears only if the setter is given the full end
        // value.
        Assert.Equal(1300, shown);
        Assert.Equal(new[] { "done@1.45" }, j.lines);
    }
}
