/*
 * Tests animation playback without a component or host: keys applied straight to a Skeleton, then
 * AnimationState with its tracks, queues, crossfades and events. State and skeleton are separate
 * objects: Update moves time and raises events, and Apply then writes the resulting pose, so tests
 * that read bones must call both in that order. Make supplies a fresh pair and Run advances the
 * state in small fixed steps. Times and angles follow from the animations in SkeletonFixture.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class SkeletonStateTests : EngineTest
{
    private readonly SkeletonData _data = SkeletonFixture.Build();

    /// <summary>
    /// Both objects must come from the same data, since entries refer to its bones and slots. The
    /// default data has no mix time, so switches are immediate unless a test sets one.
    /// </summary>
    private (AnimationState state, Skeleton skeleton) Make(SkeletonData? data = null)
    {
        data ??= _data;
        return (new AnimationState(new AnimationStateData(data)), new Skeleton(data));
    }

    /// <summary>
    /// Advances time only, without posing. The step count is rounded because a division such as 1.3
    /// / 0.05 may fall just under 26, and plain truncation would lose a step.
    /// </summary>
    private static void Run(AnimationState state, float seconds, float step = 0.05f)
    {
        int n = (int)MathF.Round(seconds / step);
        for (int i = 0; i < n; i++) state.Update(step);
    }

    /// <summary>
    /// The spin keys go from 350° to 10°, which is 20° the short way: a quarter gives 355° and half
    /// gives 360°, the same as 0°. The raise row at 3 s lies beyond the last key at 1 s and stays
    /// at 90°.
    /// </summary>
    [Theory]
    [InlineData("raise", 0.5f, 45f)]
    [InlineData("raise", 1f, 90f)]
    [InlineData("raise", 3f, 90f)]
    [InlineData("spin", 0.5f, 0f)]
    [InlineData("spin", 0.25f, 355f)]
    public void RotateKeys_InterpolateTheShortWay_AndHoldTheLastKey(string anim, float time, float expected)
    {
        var s = new Skeleton(_data);
        _data.FindAnimation(anim)!.Apply(s, time);
        // Compares as angles, so that 360° and 0° count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(expected, SkeletonFixture.ArmRotation(s)), 3);
    }

    [Fact]
    public void WorldTransforms_ChainThroughParents()
    {
        var s = new Skeleton(_data) { X = 5, ScaleX = -1 };
        _data.FindAnimation("raise")!.Apply(s, 0.5f);
        // Apply changes only local values; WorldX and WorldY are stale until this call.
        s.UpdateWorldTransform();
        var hand = s.FindBone("hand")!;
        float c = MathF.Cos(MathF.PI / 4);
        // Mirrored: the arm points left of the root and the 45° lift is mirrored with it.
        Assert.Equal(5 - (1 + c), hand.WorldX, 4);
        Assert.Equal(c, hand.WorldY, 4);
    }

    /// <summary>
    /// At 0.1 s of the 0.4 s fade from white to red, a quarter is done, so green and blue fall to
    /// 0.75. Attachments switch without blending: the fist holds from 0 until the empty key at 0.2
    /// s.
    /// </summary>
    [Fact]
    public void SlotKeys_SwitchAttachments_AndBlendColours()
    {
        var s = new Skeleton(_data);
        var punch = _data.FindAnimation("punch")!;
        Assert.Null(s.FindSlot("hand")!.Attachment);
        punch.Apply(s, 0.1f);
        Assert.Equal("fist", s.FindSlot("hand")!.Attachment!.Name);
        var arm = s.FindSlot("arm")!.Color;
        Assert.Equal(new[] { 1f, 0.75f, 0.75f, 1f }, new[] { arm.r, arm.g, arm.b, arm.a }.Select(v => MathF.Round(v, 3)));
        punch.Apply(s, 0.3f);
        Assert.Null(s.FindSlot("hand")!.Attachment);
    }

    /// <summary>
    /// The walk loop lasts 0.5 s, so 1.3 s passes two loop ends and at half speed 0.65 s passes
    /// one. The last row plays 0.5 s at double speed, reaching 1 s on a 0.4 s animation, and still
    /// completes once. Track time keeps growing past the end instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData("walk", true, 1f, 1.3f, 2, 1.3f)]
    [InlineData("walk", true, 0.5f, 1.3f, 1, 0.65f)]
    [InlineData("walk", false, 1f, 2f, 1, 2f)]
    [InlineData("punch", false, 2f, 0.5f, 1, 1f)]
    public void Complete_FiresEachLoopEnd_OrOnceAtTheEnd_InScaledTrackTime(string anim, bool loop, float timeScale, float seconds, int completes, float trackTime)
    {
        var (state, _) = Make();
        var entry = state.SetAnimation(0, anim, loop);
        entry.TimeScale = timeScale;
        int perEntry = 0, perState = 0;
        entry.Complete += _ => perEntry++;
        state.Complete += _ => perState++;
        Run(state, seconds);
        Assert.Equal(completes, perEntry);
        Assert.Equal(completes, perState);
        Assert.Equal(trackTime, entry.TrackTime, 3);
        // A finished entry stays current until something replaces or clears it.
        Assert.Same(entry, state.GetCurrent(0));
    }

    [Fact]
    public void StateTimeScale_AndFrozenEntry_HoldTime()
    {
        var (state, skeleton) = Make();
        var e = state.SetAnimation(0, "raise", false);
        e.TimeScale = 0;
        e.TrackTime = 0;
        // A second of updates with the entry's scale at 0 must leave it at its start. The later
        // second at state scale 0.5 then adds 0.5 s, or 45° of the raise.
        Run(state, 1f);
        state.Apply(skeleton);
        Assert.Equal(0f, SkeletonFixture.ArmRotation(skeleton), 3);
        e.TimeScale = 1;
        state.TimeScale = 0.5f;
        Run(state, 1f);
        state.Apply(skeleton);
        Assert.Equal(45f, SkeletonFixture.ArmRotation(skeleton), 2);
    }

    /// <summary>
    /// A positive delay is used as given. Zero or less counts from the end of the previous
    /// animation, less the mix: 1 - 0.2 = 0.8, or 1 - 0.25 = 0.75. For a loop that is the end of
    /// the current round: walk at 0.6 s ends its round at 1.0, and at 0.2 s with a mix of 0.1 it
    /// gives 0.5 - 0.1 = 0.4.
    /// </summary>
    [Theory]
    // first animation, its loop flag, time played before queueing, delay, default mix → time the queued one starts
    [InlineData("hold", false, 0f, 0.3f, 0f, 0.3f)]
    [InlineData("hold", false, 0f, 0f, 0f, 1f)]
    [InlineData("hold", false, 0f, 0f, 0.2f, 0.8f)]
    [InlineData("hold", false, 0f, -0.25f, 0f, 0.75f)]
    [InlineData("walk", true, 0.6f, 0f, 0f, 1f)]
    [InlineData("walk", true, 0.2f, 0f, 0.1f, 0.4f)]
    public void AddAnimation_StartsAfterDelay_OrWhenThePreviousEnds(string first, bool loop, float before, float delay, float mix, float expectedStart)
    {
        var (state, _) = Make(SkeletonFixture.Build(mix));
        state.SetAnimation(0, first, loop);
        float clock = 0, started = -1;
        // The small margin stops rounding in the summed clock from adding an extra step.
        for (; clock < before - 1e-4f; clock += 0.01f) state.Update(0.01f);
        var queued = state.AddAnimation(0, "raise", true, delay);
        queued.Start += _ => started = clock;
        Assert.NotSame(queued, state.GetCurrent(0));
        // The limit of 3 s makes an entry that does not start fail the assertions instead of
        // looping for ever.
        while (clock < 3 && started < 0)
        {
            // The clock moves first so that the Start handler, called inside Update, records the
            // time at the end of that step.
            clock += 0.01f;
            state.Update(0.01f);
        }
        Assert.Equal(expectedStart, started, 1);
        // A start can be noticed up to one 0.01 s step late, hence the uneven range.
        Assert.InRange(started, expectedStart - 0.001f, expectedStart + 0.011f);
        Assert.Same(queued, state.GetCurrent(0));
    }

    /// <summary>
    /// The entry becomes current at once but holds the setup pose while its delay runs. After 0.75
    /// s in total, 0.5 s has gone on the delay and 0.25 s shows as track time.
    /// </summary>
    [Fact]
    public void AddAnimation_OnAnEmptyTrack_PlaysAtOnceAfterItsDelay()
    {
        var (state, skeleton) = Make();
        var e = state.AddAnimation(0, "up", false, 0.5f);
        Assert.Same(e, state.GetCurrent(0));
        Run(state, 0.25f);
        state.Apply(skeleton);
        Assert.Equal(0f, SkeletonFixture.ArmRotation(skeleton), 3);
        Run(state, 0.5f);
        state.Apply(skeleton);
        Assert.Equal(90f, SkeletonFixture.ArmRotation(skeleton), 3);
        Assert.Equal(0.25f, e.TrackTime, 3);
    }

    /// <summary>
    /// Halfway through a 0.4 s mix the arm is halfway between 0° and 90°. End fires on the old
    /// entry when the mix finishes, not when it is replaced.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.2f, 45f, false)]
    [InlineData(0.4f, 0.4f, 90f, true)]
    [InlineData(0f, 0.05f, 90f, true)]
    public void MixDuration_CrossfadesFromThePreviousEntry(float mix, float after, float expected, bool previousEnded)
    {
        var (state, skeleton) = Make();
        var hold = state.SetAnimation(0, "hold", true);
        bool ended = false;
        hold.End += _ => ended = true;
        state.Update(0.1f);
        var up = state.SetAnimation(0, "up", true);
        // Setting the mix after SetAnimation still works because no Update has run since. Even
        // with a mix of 0, the old entry stays linked until the next Update.
        up.MixDuration = mix;
        Assert.Same(hold, up.MixingFrom);
        Run(state, after);
        state.Apply(skeleton);
        Assert.Equal(expected, SkeletonFixture.ArmRotation(skeleton), 2);
        Assert.Equal(previousEnded, ended);
        Assert.Equal(previousEnded, up.MixingFrom is null);
    }

    /// <summary>
    /// The new animation has no key for the root, so it counts as the setup value 0. With 0.25 of
    /// 0.5 s mixed, x is 1 * 0.5 + 0 * 0.5 = 0.5.
    /// </summary>
    [Fact]
    public void Crossfade_EasesBonesTheNewAnimationDoesNotKey_BackToSetup()
    {
        var (state, skeleton) = Make();
        state.SetAnimation(0, "walk", false);
        state.Update(0.25f); // root half-way: x = 0.5
        state.SetAnimation(0, "up", true).MixDuration = 0.5f;
        state.Update(0.25f);
        state.Apply(skeleton);
        // walk keeps playing underneath (at its end now: root x = 1), faded to half.
        Assert.Equal(0.5f, skeleton.FindBone("root")!.X, 3);
        Assert.Equal(45f, SkeletonFixture.ArmRotation(skeleton), 2);
    }

    [Fact]
    public void ReplacingAnEntryNeverShown_DoesNotFadeFromIt()
    {
        var (state, _) = Make(SkeletonFixture.Build(0.2f));
        var hold = state.SetAnimation(0, "hold", true);
        // This update is what makes hold count as shown; raise gets none before it is replaced, so
        // the fade must start from hold.
        state.Update(0.1f);
        var journal = new List<string>();
        var raise = state.SetAnimation(0, "raise", true);
        // The expected journal depends on an entry's text form being its animation name.
        raise.Interrupt += e => journal.Add("interrupt " + e);
        raise.End += e => journal.Add("end " + e);
        var up = state.SetAnimation(0, "up", true);
        Assert.Same(hold, up.MixingFrom);
        Assert.Equal(new[] { "interrupt raise", "end raise" }, journal);
    }

    [Fact]
    public void Handlers_MaySetAnimations_AndClearTrackEndsEverything()
    {
        var (state, _) = Make();
        var ends = new List<string>();
        state.End += e => ends.Add(e.Animation.Name);
        var once = state.SetAnimation(0, "hold", false);
        // Runs from inside Update, so the state has to accept a new entry while it is still
        // processing the finished one.
        once.Complete += _ => state.SetAnimation(0, "walk", true);
        Run(state, 1.1f);
        Assert.Equal("walk", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(new[] { "hold" }, ends);

        // Still queued when the track is cleared. It never started, so its name must not appear
        // among the ends.
        state.AddAnimation(0, "up", true, 5);
        state.ClearTrack(0);
        Assert.Null(state.GetCurrent(0));
        Assert.Equal(new[] { "hold", "walk" }, ends);
    }

    [Fact]
    public void UnknownAnimation_LogsOnce_AndPlaysTheSetupPose()
    {
        var (state, skeleton) = Make();
        state.SetAnimation(0, "up", true);
        // Drops earlier lines so that the count covers only the unknown name, which is asked for
        // twice but must be reported once.
        Engine.Log.ClearCaptured();
        var e = state.SetAnimation(0, "jump_shoot", false);
        e.TimeScale = 0.5f;
        state.AddAnimation(0, "jump_shoot", true, 0);
        Run(state, 1);
        state.Apply(skeleton);
        Assert.Same(SkeletalAnimation.Empty, e.Animation);
        Assert.Equal(0f, SkeletonFixture.ArmRotation(skeleton), 3);
        var lines = Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Single(lines);
        Assert.Contains("\"jump_shoot\"", lines[0].Message);
        Assert.False(state.HasAnimation("jump_shoot"));
        Assert.True(state.HasAnimation("up"));
    }

    /// <summary>
    /// Walk keys only the root and up only the arm, so both results must survive: the higher track
    /// leaves alone what it does not key.
    /// </summary>
    [Fact]
    public void HigherTracks_OverrideWhatTheyKey()
    {
        var (state, skeleton) = Make();
        state.SetAnimation(0, "walk", true);
        state.SetAnimation(1, "up", true);
        state.Update(0.25f);
        state.Apply(skeleton);
        Assert.Equal(0.5f, skeleton.FindBone("root")!.X, 3);
        Assert.Equal(90f, SkeletonFixture.ArmRotation(skeleton), 3);
    }

    [Fact]
    public void AFreshState_SwitchesAndQueuesAFewAnimations_WithoutMakingEntries()
    {
        // A goal lands on a character mid-kick: the current entry, the one it mixes from, the cheer
        // and what is queued after it are all in flight at once.
        void Busy(AnimationState st)
        {
            st.SetAnimation(0, "raise", false);
            st.AddAnimation(0, "spin", true, 0f);
            st.SetAnimation(0, "spin", true);
            st.AddAnimation(0, "raise", false, 0.1f);
            st.AddAnimation(0, "spin", true, 0f);
        }
        // This warm-up uses its own state, so compilation costs are paid before anything is
        // measured.
        Busy(Make().state); // compiles what a first use compiles
        var fresh = new Queue<AnimationState>();
        // States are built outside the measured action, so their own allocations do not count.
        // Each run uses up one, so the check may call the action at most five times before Dequeue
        // throws.
        for (int i = 0; i < 5; i++) fresh.Enqueue(Make().state);
        SteadyAllocation.AssertReachesZero(() => Busy(fresh.Dequeue()));
    }
}
