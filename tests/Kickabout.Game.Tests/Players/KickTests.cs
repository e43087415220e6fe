/// <summary>
/// Exercises kicking on real player bodies: the up and down kick windows, the shot played in the
/// air, the swing of the foot, and the models that carry it. Each kick test spawns its bodies,
/// settles them on the ground, presses a kick and then advances the host by hand at 60 steps a
/// second, so elapsed time is always a step count. The body's flags tell whether a window is open,
/// while Playing reads the animation on track 0. The swing test calls the model's kick directly, so
/// it depends on no window.
/// </summary>
public sealed class KickTests : PlayerPitchTestBase
{
    [Fact]
    public void KickUpWindow_LastsAKickWindow_AndASecondPressInsideItDoesNothing()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.KickUp();
        Assert.True(p.isAttackingUp);
        Assert.Equal(StatusPlayerEnum.KICKUP, p.StatusPlayerEnum);
        Assert.Equal("idle-shoot", Playing(p));
        Host.Step(9); // 0.15 s
        // Keeps the track entry itself. Comparing by reference shows that the second press did not
        // restart the shot, which comparing names could not, since a restarted shot has the same
        // name.
        var shot = p.characterModel!.animationAdapter!.skeletonPlayer!.AnimationState.GetCurrent(0);
        p.KickUp();
        Assert.Same(shot, p.characterModel.animationAdapter.skeletonPlayer.AnimationState.GetCurrent(0));
        // Steps add up to 9 + 8 = 17 here and 19 after the next call, so the window closes between
        // 0.283 s and 0.317 s after the first press. Had the press at 0.15 s extended it, it would
        // still be open at the second check.
        Host.Step(8); // 0.283 s
        Assert.True(p.isAttackingUp);
        Host.Step(2); // 0.317 s
        Assert.False(p.isAttackingUp);
        p.KickUp();
        Assert.True(p.isAttackingUp);
    }

    [Fact]
    public void TheTwoWindowsAreIndependent()
    {
        var p = Spawn(StandSide.Right);
        Settle();
        p.KickUp();
        Host.StepSeconds(0.1f);
        p.KickDown();
        Assert.True(p.isAttackingUp && p.isAttackingDown);
        Assert.Equal(StatusPlayerEnum.KICKDOWN, p.StatusPlayerEnum);
        // The up window is now 0.32 s old and shut, while the down window, opened 0.1 s later, is
        // only 0.22 s old. A shared timer would close both together or keep both open.
        Host.StepSeconds(0.22f);
        Assert.False(p.isAttackingUp);
        Assert.True(p.isAttackingDown);
        Host.StepSeconds(0.1f);
        Assert.False(p.isAttackingDown);
    }

    [Fact]
    public void DirectionChangesInsideAWindow_MoveTheBody_AndTheRunStartsWhenItCloses()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.KickDown();
        p.Move(1);
        Assert.Equal(p.MOVE_SPEED, p.SpeedX);
        // The speed changes at once, but the run animation is held back while the window is open,
        // so the shot stays visible.
        Assert.Null(p.walkState);
        Assert.Equal("idle-shoot", Playing(p));
        float x = p.transform.position.x;
        Host.StepSeconds(0.2f);
        // At the catalogue speed of 3.0 units a second, 0.2 s covers about 0.6 units, so 0.5
        // leaves a small margin.
        Assert.True(p.transform.position.x > x + 0.5f);
        // Brings the total to 0.35 s, past the window. No further Move is sent, so the closing
        // itself has to start the run from the stored direction.
        Host.StepSeconds(0.15f);
        Assert.False(p.isAttackingDown);
        Assert.Equal("run", Playing(p));
        Assert.NotNull(p.walkState);
    }

    [Fact]
    public void KickInTheAir_PlaysTheAirShotAndKeepsJumping()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Jump();
        Host.Step(5);
        Assert.False(p.IsGround);
        p.KickUp();
        Assert.Equal("jump-shoot", Playing(p));
        Host.StepSeconds(0.55f);
        Assert.Equal("jump", Playing(p));
    }

    [Fact]
    public void FootSwing_GoesOutAndBack_AndRestartsFromRest()
    {
        var (left, right) = SpawnBoth();
        foreach (var p in new[] { left, right })
        {
            var pivot = p.characterModel!.footPivot!;
            var foot = pivot.Find(CharacterContent.BOOT_CHILD + "/" + CharacterContent.FOOT_COLLIDER_CHILD)!;
            var restFoot = foot.position;
            p.characterModel.kick();
            Host.StepSeconds(0.2f);
            // Euler angles can read 320 for a turn of -40, so DeltaAngle brings the value into
            // -180..180 before the comparison.
            Assert.Equal(-40f, Mathf.DeltaAngle(0f, pivot.localEulerAngles.z), 0);
            // Swung towards the opponent and up, collider included.
            float towards = -p.sideDirection;
            // Multiplying by the facing sign turns "towards the opponent" into a positive distance
            // for either side, so one assertion serves both bodies.
            Assert.True((foot.position.x - restFoot.x) * towards > 0.05f);
            Assert.True(foot.position.y > restFoot.y + 0.05f);
            var collider = foot.GetComponent<CircleCollider2D>()!;
            Assert.True((collider.bounds.center.x - restFoot.x) * towards > 0.05f);
            // The boot picture turns with it: the skeleton is mirrored in the model, so +40 there.
            var boot = p.characterModel.animationAdapter!.skeletonPlayer!.Skeleton.FindBone(CharacterContent.FOOT_BONE)!;
            Assert.Equal(40f, boot.Rotation, 0);

            Host.StepSeconds(0.25f);
            Assert.Equal(0f, Mathf.DeltaAngle(0f, pivot.localEulerAngles.z), 1);

            p.characterModel.kick();
            Host.StepSeconds(0.1f);
            float mid = Mathf.DeltaAngle(0f, pivot.localEulerAngles.z);
            p.characterModel.kick();
            // A kick in mid-swing puts the pivot back to zero immediately. The same 0.1 s then has
            // to give the same angle as before, which shows that the swing does not carry on from
            // where it was cut off.
            Assert.Equal(0f, Mathf.DeltaAngle(0f, pivot.localEulerAngles.z));
            Host.StepSeconds(0.1f);
            Assert.Equal(mid, Mathf.DeltaAngle(0f, pivot.localEulerAngles.z), 1);
            Host.StepSeconds(0.4f);
        }
    }

    [Fact]
    public void EveryCatalogueCharacterHasAModel()
    {
        foreach (var (id, adapter) in CharacterContent.ReadAdapters(Engine.Resources))
        {
            var model = Engine.Resources.Load<CharacterModel>(CharacterContent.FOLDER + "/" + id);
            Assert.NotNull(model);
            Assert.Equal(CharacterContent.AdapterType(adapter), model!.animationAdapter!.GetType());
            Assert.NotNull(model.footPivot);
            Assert.Equal(2, model.goalAudios.Count);
            Assert.True(model.animationAdapter.skeletonPlayer!.valid);
        }
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
