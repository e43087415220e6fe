/// <summary>Adapter for skeletons with "idle_shoot" and a jump that needs no wind-up.</summary>
public class SCC_Tock : SkeletalCharacterController
{
    public override void playIdleLoop() => SetLoop("idle");

    public override void playShootThenIdle() => SetOnceThenLoop("idle_shoot", "idle");

    public override void playJump() => SetLoop("jump");

    public override void playShootThenJump() => SetShotInAir("jump_shoot", 0.15f);

    public override TrackEntry? playMoveForward() => SetRun("run", RUN_SPEED);

    public override TrackEntry? playMoveBackward() => SetRun("run_backward", RUN_SPEED);
}
