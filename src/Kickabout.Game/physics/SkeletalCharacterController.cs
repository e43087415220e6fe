/// <summary>
/// Maps the body's animation requests onto the named animations of a character's skeleton.
/// Characters whose skeletons name their animations differently use a subclass.
/// </summary>
public class SkeletalCharacterController : MonoBehaviour
{
    public const int TRACK = 0;
    public const float RUN_SPEED = 1.5f;

    public SkeletonAnimation? skeletonPlayer;

    public override void Awake()
    {
        if (skeletonPlayer is null) skeletonPlayer = GetComponentInChildren<SkeletonAnimation>();
    }

    public virtual void playIdleLoop() => SetLoop("idle-blink");

    public virtual void playShootThenIdle() => SetOnceThenLoop("idle-shoot", "idle-blink");

    public virtual void playJump() => SetOnceThenLoop("pre-jump", "jump");

    public virtual void playShootThenJump() => SetShotInAir("jump-shoot", 0.18f);

    public virtual TrackEntry? playMoveForward() => SetRun("run", RUN_SPEED);

    public virtual TrackEntry? playMoveBackward() => SetRun("run_backward", RUN_SPEED);

    public virtual void playSadLoop()
    {
        var state = State;
        if (state is null || !state.HasAnimation("sad")) return;
        state.SetAnimation(TRACK, "sad", true);
    }

    protected AnimationState? State => skeletonPlayer is null ? null : skeletonPlayer.AnimationState;

    protected void SetLoop(string name) => State?.SetAnimation(TRACK, name, true);

    /// <summary>Plays <paramref name="once"/>, then loops <paramref name="then"/> when it ends.</summary>
    protected void SetOnceThenLoop(string once, string then)
    {
        var state = State;
        if (state is null) return;
        state.SetAnimation(TRACK, once, false);
        state.AddAnimation(TRACK, then, true, 0f);
    }

    /// <summary>
    /// The shot in the air: cut in without a blend, skip the wind-up, play it slowly so it reads,
    /// and fall back into the jump loop a little later, again without a blend.
    /// </summary>
    protected void SetShotInAir(string shot, float startAt)
    {
        var state = State;
        if (state is null) return;
        var entry = state.SetAnimation(TRACK, shot, false);
        entry.MixDuration = 0f;
        entry.AnimationStart = startAt;
        entry.TimeScale = 0.5f;
        var next = state.AddAnimation(TRACK, "jump", true, 0.25f);
        next.MixDuration = 0f;
    }

    protected TrackEntry? SetRun(string name, float speed)
    {
        var state = State;
        if (state is null) return null;
        var entry = state.SetAnimation(TRACK, name, true);
        entry.TimeScale = speed;
        return entry;
    }
}
