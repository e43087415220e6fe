using Ondrel;

/// <summary>
/// The bridge between a player body and its character's looks. The body never names an
/// animation: it asks the model, which swings the foot itself and hands the rest to its adapter.
/// </summary>
public sealed class CharacterModel : MonoBehaviour
{
    public const float KICK_ANGLE = -40f;
    public const float KICK_HALF_DURATION = 0.2f;

    /// <summary>The kicking foot's pivot. The boot picture and the foot collider hang under it.</summary>
    public Transform? footPivot;
    public SkeletalCharacterController? animationAdapter;
    public List<AudioClip> goalAudios = new();

    public void onGoal()
    {
        if (goalAudios.Count == 0) return;
        var clip = CollectionX.sampleOne(goalAudios);
        if (SoundManager.instance != null) SoundManager.instance.Goal(clip);
    }

    /// <summary>
    /// Out and back, restarted from rest each time. The left model is mirrored by its parent's
    /// negative x scale, so the same local rotation swings its foot the mirrored way.
    /// </summary>
    public void kick()
    {
        if (footPivot is null) return;
        footPivot.DOKill();
        footPivot.localEulerAngles = Vector3.zero;
        footPivot.DOLocalRotate(new Vector3(0f, 0f, KICK_ANGLE), KICK_HALF_DURATION)
            .SetLoops(2, LoopType.Yoyo);
    }

    public void idle() => animationAdapter?.playIdleLoop();
    public void shootThenIdle() => animationAdapter?.playShootThenIdle();
    public void jump() => animationAdapter?.playJump();
    public void shootThenJump() => animationAdapter?.playShootThenJump();
    public void sad() => animationAdapter?.playSadLoop();
    public TrackEntry? moveForward() => animationAdapter?.playMoveForward();
    public TrackEntry? moveBackward() => animationAdapter?.playMoveBackward();
}
