/// <summary>Adapter for skeletons that call their animations "idle", "shoot" and "jump_shoot".</summary>
public class SCC_Pim : SkeletalCharacterController
{
    /// <summary>
    /// The clip name is handed over without a check that the skeleton has it, so it must match
    /// exactly.
    /// </summary>
    public override void playIdleLoop() => SetLoop("idle");

    public override void playShootThenIdle() => SetOnceThenLoop("shoot", "idle");

    public override void playJump() => SetOnceThenLoop("pre-jump", "jump");

    /// <summary>
    /// Enters the clip at 0.15 seconds, against 0.18 in the base class.
    /// </summary>
    public override void playShootThenJump() => SetShotInAir("jump_shoot", 0.15f);

    public override TrackEntry? playMoveForward() => SetRun("run", RUN_SPEED);

    public override TrackEntry? playMoveBackward() => SetRun("run_backward", RUN_SPEED);
}
