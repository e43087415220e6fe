/*
 * Drives the skeleton components through simulated frames and checks what they would draw, mostly
 * by reading DrawList and the arm bone's rotation. The usual path is Character, then
 * AnimationState.SetAnimation, then a Host step that advances the clock, then a read of the
 * result. Reading DrawList is not passive: it takes in the current transform, and it poses a
 * skeleton that the frames left unposed. Expected numbers come from the bones, slots and keys in
 * SkeletonFixture, so a change there moves the values here.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class SkeletonComponentTests : EngineTest
{
    /// <summary>
    /// Shared by the characters within one test, while xUnit builds a new instance of this class,
    /// and so a new asset, for each test case.
    /// </summary>
    private readonly SkeletonDataAsset _asset = new(SkeletonFixture.Build());

    private SkeletonAnimation Character(string name = "Player")
    {
        var go = new GameObject(name);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.skeletonDataAsset = _asset;
        return sa;
    }

    /// <summary>
    /// Keeps the order of DrawList, which is the back-to-front slot order that the assertions
    /// compare.
    /// </summary>
    private static string[] Paths(SkeletonComponent c)
    {
        var list = new List<string>();
        foreach (var d in c.DrawList) list.Add(d.Path);
        return list.ToArray();
    }

    /// <summary>
    /// Of the four slots, hand starts empty and ghost has alpha 0, so two paths remain. The punch
    /// animation keys the fist at 0 and clears it at 0.2 s, so it shows after one step and is gone
    /// once a further 0.3 s has passed.
    /// </summary>
    [Fact]
    public void DrawList_FollowsSlotOrder_SkipsEmptyAndTransparentSlots_AndTracksAttachmentKeys()
    {
        var sa = Character();
        Assert.Equal(new[] { "art/body", "art/arm" }, Paths(sa));
        sa.AnimationState.SetAnimation(0, "punch", false);
        Host.Step();
        Assert.Equal(new[] { "art/body", "art/arm", "art/fist" }, Paths(sa));
        Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "art/body", "art/arm" }, Paths(sa));
    }

    /// <summary>
    /// The negative x scale checks that mirroring applies to the bone offset as well: the centre
    /// lands at x = 10 - 2 = 8 and y = 2 + 1 = 3. The component's alpha of 0.5 multiplies the
    /// opaque slot colour.
    /// </summary>
    [Fact]
    public void DrawList_PlacesAttachments_ThroughTransformBoneAndOffset()
    {
        var sa = Character();
        sa.transform.position = new Vector3(10, 2, 0);
        sa.transform.localScale = new Vector3(-2, 2, 1);
        sa.color = new Color(1, 1, 1, 0.5f);
        sa.AnimationState.SetAnimation(0, "up", true);
        Host.Step();
        var arm = sa.DrawList[1];
        Assert.Equal("arm", arm.Attachment.Name);
        // Arm bone at x = 1 rotated 90°, attachment 0.5 along it: (1, 0.5) in skeleton space,
        // then mirrored and doubled by the transform.
        var centre = arm.World.TransformPoint(Vector2.zero);
        Assert.Equal(10 - 2 * 1, centre.x, 3);
        Assert.Equal(2 + 2 * 0.5f, centre.y, 3);
        Assert.Equal(0.5f, arm.Color.a, 3);

        // Moving the object later in the frame is seen by the next read.
        sa.transform.position = new Vector3(0, 0, 0);
        // No step runs between the move and this read, so the new position can only come from
        // DrawList itself: 0 - 2 * 1 = -2.
        Assert.Equal(-2f, sa.DrawList[1].World.TransformPoint(Vector2.zero).x, 3);
    }

    /// <summary>
    /// With "up" the attachment centre sits at (1, 0.5) skeleton units, which at 100 pixels per
    /// unit becomes (100, 50). No frame is stepped, so Initialize alone has to create the state,
    /// start the animation and make the pose available.
    /// </summary>
    [Fact]
    public void SkeletonGraphic_ScalesSkeletonUnitsToCanvasPixels()
    {
        var go = new GameObject("Preview", typeof(RectTransform));
        var g = go.AddComponent<SkeletonGraphic>();
        g.pixelsPerUnit = 100;
        g.skeletonDataAsset = _asset;
        g.startingAnimation = "up";
        g.Initialize(true);
        Assert.IsType<RectTransform>(g.transform);
        Assert.Equal("up", g.AnimationState.GetCurrent(0)!.Animation.Name);
        var centre = g.DrawList[1].World.TransformPoint(Vector2.zero);
        Assert.Equal(100f, centre.x, 2);
        Assert.Equal(50f, centre.y, 2);
    }

    /// <summary>
    /// The raise animation turns 90° in one second, so rotation measures elapsed time. After 0.25 s
    /// at normal speed and 0.25 s with the engine's time scale at 0, normal has 0.25 s (22.5°),
    /// fast has 0.25 * 2 = 0.5 s (45°), and realTime counts both halves (45°).
    /// </summary>
    [Fact]
    public void Engine_AdvancesEnabledSkeletons_WithTheirTimeScaleAndClock()
    {
        var normal = Character("a");
        var fast = Character("b");
        fast.timeScale = 2;
        var paused = Character("c");
        var realTime = Character("d");
        realTime.unscaledTime = true;
        foreach (var s in new[] { normal, fast, paused, realTime }) s.AnimationState.SetAnimation(0, "raise", false);
        // Disabling takes the skeleton out of the engine's count at once, whereas the destroyed
        // one below is checked only after a step.
        paused.enabled = false;
        Assert.Equal(3, Engine.Animation.SkeletonCount);

        Host.StepSeconds(0.25f);
        Engine.Time.timeScale = 0;
        Host.StepSeconds(0.25f);
        Assert.Equal(22.5f, SkeletonFixture.ArmRotation(normal.skeleton), 1);
        Assert.Equal(45f, SkeletonFixture.ArmRotation(fast.skeleton), 1);
        Assert.Equal(0f, SkeletonFixture.ArmRotation(paused.skeleton), 1);
        Assert.Equal(45f, SkeletonFixture.ArmRotation(realTime.skeleton), 1);

        Object.Destroy(normal.gameObject);
        Host.Step();
        Assert.Equal(2, Engine.Animation.SkeletonCount);
    }

    [Fact]
    public void UnseenSkeletons_KeepClockAndEvents_AndArePosedWhenTheirDrawListIsRead()
    {
        var seen = Character("seen");
        seen.AnimationState.SetAnimation(0, "raise", false);
        Host.StepSeconds(0.25f);
        // A copy is needed because the seen skeleton goes on advancing in the later steps, while
        // the comparison needs its pose at 0.25 s.
        var expected = seen.DrawList.ToArray();

        Engine.Animation.skeletonsUnseen = true;
        var unseen = Character("unseen");
        int completes = 0;
        unseen.AnimationState.SetAnimation(0, "raise", false).Complete += _ => completes++;
        Host.StepSeconds(0.25f);
        // Not posed by the frames...
        Assert.Equal(0f, SkeletonFixture.ArmRotation(unseen.skeleton), 1);
        // ...but drawn as the seen one, once asked.
        var drawn = unseen.DrawList.ToArray();
        Assert.Equal(expected.Length, drawn.Length);
        for (int i = 0; i < drawn.Length; i++) Assert.Equal(expected[i].World, drawn[i].World);
        Assert.Equal(22.5f, SkeletonFixture.ArmRotation(unseen.skeleton), 1);

        // Total time becomes 1.25 s, past the one-second end, so Complete must fire once even
        // though the frames do not pose this skeleton.
        Host.StepSeconds(1f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Instantiate_GivesTheCopyItsOwnSkeletonAndState()
    {
        GameObject prefab;
        using (Engine.BeginAssetScope())
        {
            prefab = new GameObject("Characters/arm");
            var sa = prefab.AddComponent<SkeletonAnimation>();
            sa.skeletonDataAsset = _asset;
            sa.startingAnimation = "up";
        }
        var a = Object.Instantiate(prefab).GetComponent<SkeletonAnimation>()!;
        var b = Object.Instantiate(prefab).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(a.AnimationState, b.AnimationState);
        Assert.NotSame(a.skeleton, b.skeleton);
        // Changing only one copy shows whether they share anything: a must keep the "up" pose at
        // 90° while b goes to 0°. The zero mix makes the switch immediate.
        b.AnimationState.SetAnimation(0, "hold", true).MixDuration = 0;
        Host.Step();
        Assert.Equal(90f, SkeletonFixture.ArmRotation(a.skeleton), 3);
        Assert.Equal(0f, SkeletonFixture.ArmRotation(b.skeleton), 3);
        Assert.True(a.HasAnimation("punch"));
        Assert.False(a.HasAnimation("sad"));
    }

    [Fact]
    public void MissingData_LogsOnce_AndStillOffersAState()
    {
        var go = new GameObject("Broken");
        var sa = go.AddComponent<SkeletonAnimation>();
        // Three frames without data must stay silent; the log lines come only once the animation
        // state is used.
        Host.Step(3);
        Assert.Empty(Engine.Log.Lines);
        var e = sa.AnimationState.SetAnimation(0, "run", true);
        e.TimeScale = 1.5f;
        Host.Step(3);
        Assert.False(sa.valid);
        Assert.Equal(0, sa.DrawList.Length);
        // The count is taken after three more steps and a DrawList read, so a message repeated per
        // frame would break it.
        Assert.Equal(2, Engine.Log.Lines.Count);
        Assert.Contains("no skeleton data", Engine.Log.Lines[0].Message);
    }
}
