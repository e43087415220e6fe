namespace Kickabout.Engine;

/// <summary>
/// Shared runtime of <see cref="SkeletonAnimation"/> and <see cref="SkeletonGraphic"/>: a skeleton made
/// from <see cref="skeletonDataAsset"/>, its animation state, and the list of pictures to draw, kept
/// up to date once a frame after Update.
/// </summary>
public abstract class SkeletonComponent : Behaviour, IColorTweenable, IAnimationRegistrant
{
    /// <summary>The data shown; changing it rebuilds the skeleton on next use.</summary>
    public SkeletonDataAsset? skeletonDataAsset;

    /// <summary>Played on track 0 when the skeleton is built (assets can set their own idle).</summary>
    public string? startingAnimation;
    public bool startingLoop = true;

    /// <summary>Multiplies the animation clock of this skeleton.</summary>
    public float timeScale = 1f;

    /// <summary>Run on real time, so the skeleton animates while the game is paused.</summary>
    public bool unscaledTime;

    /// <summary>
    /// Raised after the animations are applied to the bones and before world transforms are made,
    /// so a caller can add its own offsets to bones (a foot swung from code) every pose.
    /// </summary>
    public event Action<SkeletonComponent>? UpdateLocal;

    private Color _color = Color.white;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private SkeletonDataAsset? _builtFrom;
    private bool _built;
    private bool _warnedMissing;

    private SkeletonDrawItem[] _draw = Array.Empty<SkeletonDrawItem>();
    private Affine2D[] _local = Array.Empty<Affine2D>();
    private int _drawCount;
    private int _poseVersion;
    private bool _poseStale;
    private int _composedPose = -1;
    private int _composedTransform = -1;
    private int _registrySlot = -1;

    int IAnimationRegistrant.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    /// <summary>Tint of the whole skeleton (fades drive its alpha).</summary>
    public Color color
    {
        get => _color;
        set { _color = value; _composedPose = -1; }
    }

    public Skeleton Skeleton
    {
        get { EnsureBuilt(); return _skeleton!; }
    }

    public Skeleton skeleton => Skeleton;

    public AnimationState AnimationState
    {
        get { EnsureBuilt(); return _state!; }
    }

    public AnimationState state => AnimationState;

    public SkeletonData SkeletonData => Skeleton.Data;

    /// <summary>True when real skeleton data is shown (not the empty stand-in for a missing asset).</summary>
    public bool valid
    {
        get { EnsureBuilt(); return _builtFrom is not null; }
    }

    public bool HasAnimation(string animationName) => Skeleton.Data.FindAnimation(animationName) is not null;

    /// <summary>Builds the skeleton and state now; with <paramref name="overwrite"/> even if built.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (overwrite) _built = false;
        EnsureBuilt();
    }

    /// <summary>Advances and poses now by <paramref name="deltaTime"/> seconds (the engine does this every frame).</summary>
    public void Update(float deltaTime)
    {
        EnsureBuilt();
        _state!.Update(deltaTime * timeScale);
        Pose();
    }

    /// <summary>
    /// The visible attachments, back to front, with world transforms as of now. Valid until the next
    /// frame's animation pass; nothing is allocated to read it.
    /// </summary>
    public ReadOnlySpan<SkeletonDrawItem> DrawList
    {
        get
        {
            if (!_built && skeletonDataAsset is null) return ReadOnlySpan<SkeletonDrawItem>.Empty;
            EnsureBuilt();
            if (_poseStale) Pose();
            Compose();
            return new ReadOnlySpan<SkeletonDrawItem>(_draw, 0, _drawCount);
        }
    }

    /// <summary>Skeleton space → world space (canvas space for UI).</summary>
    public Affine2D SkeletonToWorld => RootMatrix();

    private protected abstract Affine2D RootMatrix();

    internal void Advance(float deltaTime, float unscaledDeltaTime, bool pose = true)
    {
        if (!_built && skeletonDataAsset is null) return;
        float dt = unscaledTime ? unscaledDeltaTime : deltaTime;
        if (pose)
        {
            Update(dt);
            return;
        }
        // The clock and its events as ever; the bones wait until something asks to draw them.
        EnsureBuilt();
        _state!.Update(dt * timeScale);
        _poseStale = true;
    }

    private void EnsureBuilt()
    {
        if (_built && ReferenceEquals(_builtFrom, skeletonDataAsset)) return;
        var asset = skeletonDataAsset;
        SkeletonData data;
        AnimationStateData stateData;
        if (asset is not null)
        {
            data = asset.GetSkeletonData();
            stateData = asset.GetAnimationStateData();
        }
        else
        {
            if (!_warnedMissing)
            {
                _warnedMissing = true;
                AnimationLog.Warn($"{GetType().Name} on '{name}' has no skeleton data.");
            }
            data = new SkeletonData("(none)");
            stateData = new AnimationStateData(data);
        }
        _builtFrom = asset;
        _built = true;
        _skeleton = new Skeleton(data);
        _state = new AnimationState(stateData);
        _draw = new SkeletonDrawItem[data.Slots.Count];
        _local = new Affine2D[data.Slots.Count];
        _drawCount = 0;
        if (!string.IsNullOrEmpty(startingAnimation) && asset is not null)
            _state.SetAnimation(0, startingAnimation, startingLoop);
        _state.Update(0);
        Pose();
    }

    private void Pose()
    {
        _poseStale = false;
        var sk = _skeleton!;
        _state!.Apply(sk);
        UpdateLocal?.Invoke(this);
        sk.UpdateWorldTransform();
        var slots = sk.slots;
        var tint = sk.Color;
        int n = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            var a = s.Attachment;
            if (a is null) continue;
            var c = tint * s.Color;
            if (c.a <= 0) continue;
            _local[n] = s.Bone.World.Multiply(a.Local);
            _draw[n] = new SkeletonDrawItem(a, i, _local[n], c);
            n++;
        }
        _drawCount = n;
        _poseVersion++;
        _composedPose = -1;
    }

    private void Compose()
    {
        int tv = owner is null ? 0 : transform.version;
        if (_composedPose == _poseVersion && _composedTransform == tv) return;
        var root = RootMatrix();
        var tint = _color;
        for (int i = 0; i < _drawCount; i++)
        {
            ref readonly var d = ref _draw[i];
            _draw[i] = new SkeletonDrawItem(d.Attachment, d.SlotIndex, root.Multiply(_local[i]), PoseColor(d.SlotIndex) * tint);
        }
        _composedPose = _poseVersion;
        _composedTransform = tv;
    }

    private Color PoseColor(int slotIndex)
    {
        var sk = _skeleton!;
        return sk.Color * sk.slots[slotIndex].Color;
    }

    internal override void InternalAwake()
    {
        if (skeletonDataAsset is not null) EnsureBuilt();
    }

    internal override void InternalEnable() => Engine.Current.Animation.Register(this);

    internal override void InternalDisable() => Engine.Current.Animation.Unregister(this);

    internal override void ResetAfterClone()
    {
        _registrySlot = -1;
        UpdateLocal = null;
        _skeleton = null;
        _state = null;
        _builtFrom = null;
        _built = false;
        _warnedMissing = false;
        _draw = Array.Empty<SkeletonDrawItem>();
        _local = Array.Empty<Affine2D>();
        _drawCount = 0;
        _composedPose = -1;
        _composedTransform = -1;
    }
}
