/// <summary>
/// Lets a skeleton bone take an extra rotation from a scene transform on every pose, so code that
/// turns the transform (a tweened foot swing) turns the bone's pictures with it, on top of
/// whatever the animation does to the bone. Colliders hung under the transform swing alike. With
/// a <see cref="carried"/> child away from the turning point, the bone is also carried round the
/// arc that child makes (a boot swung from the hip).
/// </summary>
public sealed class SkeletonBoneFromTransform : MonoBehaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public Transform? source;
    public string boneName = "boot";
    /// <summary>A child of <see cref="source"/> at the bone's rest position; none to turn the bone in place.</summary>
    public Transform? carried;

    private Action<SkeletonComponent>? _handler;
    private SkeletonComponent? _subscribed;
    private Skeleton? _skeleton;
    private Bone? _bone;

    public override void OnEnable()
    {
        if (skeletonAnimation is null) return;
        _handler ??= Apply;
        _subscribed = skeletonAnimation;
        _subscribed.UpdateLocal += _handler;
    }

    public override void OnDisable()
    {
        if (_subscribed is not null && _handler is not null) _subscribed.UpdateLocal -= _handler;
        _subscribed = null;
    }

    private void Apply(SkeletonComponent component)
    {
        if (source is null) return;
        var skeleton = component.Skeleton;
        if (!ReferenceEquals(skeleton, _skeleton))
        {
            _skeleton = skeleton;
            _bone = skeleton.FindBone(boneName);
        }
        if (_bone is null) return;
        float angle = Mathf.DeltaAngle(0f, source.localEulerAngles.z);
        if (angle == 0f) return;
        // The transform turns in the model's frame; a skeleton drawn mirrored inside the model
        // sees the same turn the other way round.
        var s = component.transform.localScale;
        bool mirrored = s.x * s.y < 0f;
        if (carried is not null)
        {
            // Where the turn takes the child, against where it rests, in the model's frame.
            var a = carried.localPosition;
            float rad = angle * Mathf.Deg2Rad, cos = Mathf.Cos(rad), sin = Mathf.Sin(rad);
            float dx = a.x * cos - a.y * sin - a.x, dy = a.x * sin + a.y * cos - a.y;
            _bone.X += mirrored ? -dx : dx;
            _bone.Y += dy;
        }
        if (mirrored) angle = -angle;
        _bone.Rotation += angle;
    }
}
