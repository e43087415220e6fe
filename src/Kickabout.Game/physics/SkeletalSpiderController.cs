/// <summary>Adapter for the many-legged characters: one shot for ground and air, a slower run.</summary>
public class SkeletalSpiderController : SkeletalCharacterController
{
    public const float SPIDER_RUN_SPEED = 1.2f;

    public override void playIdleLoop() => SetLoop("idle");

    public override void playShootThenIdle() => SetOnceThenLoop("shoot", "idle");

    public override void playJump() => SetOnceThenLoop("pre-jump", "jump");

    public override void playShootThenJump() => SetOnceThenLoop("shoot", "jump");

    public override TrackEntry? playMoveForward() => SetRun("run", SPIDER_RUN_SPEED);

    public override TrackEntry? playMoveBackward() => SetRun("run_backward", SPIDER_RUN_SPEED);
}
