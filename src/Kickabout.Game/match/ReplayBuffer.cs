/// <summary>
/// The last few seconds of what the world drew, frame by frame, in a ring: the local pose of every
/// drawn object and its parents, each sprite's picture and tint, and each skeleton's bones and
/// slots. Played back by writing a frame onto the live objects; what was not drawn in that frame
/// is hidden. Every array is kept between frames, so recording makes no garbage once warm.
/// </summary>
public sealed class ReplayBuffer
{
    public const int FRAME_CAPACITY = 300;

    public struct PoseEntry
    {
        public Transform transform;
        public Vector3 position, scale;
        public float rotation;
    }

    public struct DrawnEntry
    {
        public Renderer renderer;
        public long sequence;
        public Sprite? sprite;
        public Color color;
        public bool flipX, flipY;
    }

    public struct BoneEntry
    {
        public float x, y, rotation, scaleX, scaleY;
    }

    public struct SlotEntry
    {
        public AttachmentData? attachment;
        public Color color;
    }

    public struct SkeletonEntry
    {
        public SkeletonComponent skeleton;
        public int boneStart, slotStart;
    }

    /// <summary>One recorded frame; its arrays only ever grow.</summary>
    public sealed class Frame
    {
        public float time;
        public PoseEntry[] poses = new PoseEntry[256];
        public DrawnEntry[] drawn = new DrawnEntry[256];
        // Sized for the busiest match moment from the start (two players' skeletons and an effect's,
        // pictures arriving late included): a slot that first records a quieter moment would
        // otherwise grow later, in live play, when the ring comes round to it.
        public SkeletonEntry[] skeletons = new SkeletonEntry[8];
        public BoneEntry[] bones = new BoneEntry[256];
        public SlotEntry[] slots = new SlotEntry[256];
        public int poseCount, drawnCount, skeletonCount, boneCount, slotCount;

        public ReadOnlySpan<DrawnEntry> Drawn => new(drawn, 0, drawnCount);
        public ReadOnlySpan<SkeletonEntry> Skeletons => new(skeletons, 0, skeletonCount);

        public int FindSkeleton(SkeletonComponent sk)
        {
            for (int i = 0; i < skeletonCount; i++)
                if (ReferenceEquals(skeletons[i].skeleton, sk)) return i;
            return -1;
        }
    }

    private readonly Frame[] _frames;
    private int _first, _count;
    private readonly HashSet<Transform> _seen = new(512);
    private readonly List<SkeletonComponent> _skeletonScratch = new(8);

    public ReplayBuffer(int capacity = FRAME_CAPACITY)
    {
        _frames = new Frame[capacity];
        for (int i = 0; i < capacity; i++) _frames[i] = new Frame();
    }

    public int Count => _count;
    public int Capacity => _frames.Length;

    /// <summary>Frame <paramref name="i"/> counted from the oldest kept.</summary>
    public Frame this[int i] => _frames[(_first + i) % _frames.Length];

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Keeps what the engine is about to draw as the newest frame, dropping the oldest when full.</summary>
    public void Record(Engine engine, float time)
    {
        Frame f;
        if (_count < _frames.Length) f = _frames[(_first + _count++) % _frames.Length];
        else
        {
            f = _frames[_first];
            _first = (_first + 1) % _frames.Length;
        }
        Capture(engine, f);
        f.time = time;
    }

    /// <summary>Fills <paramref name="f"/> with the world as it stands.</summary>
    public void Capture(Engine engine, Frame f)
    {
        f.poseCount = f.drawnCount = f.skeletonCount = f.boneCount = f.slotCount = 0;
        _seen.Clear();
        var renderers = engine.Rendering.SortedRenderers();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            Grow(ref f.drawn, f.drawnCount + 1);
            ref var d = ref f.drawn[f.drawnCount++];
            d.renderer = r;
            d.sequence = r.drawSequence;
            if (r is SpriteRenderer s)
            {
                d.sprite = s.sprite;
                d.color = s.color;
                d.flipX = s.flipX;
                d.flipY = s.flipY;
            }
            else
            {
                d.sprite = null;
                d.color = default;
                d.flipX = d.flipY = false;
            }
            AddPoses(f, r.transform);
        }
        _skeletonScratch.Clear();
        engine.Animation.GetSkeletons(_skeletonScratch);
        foreach (var sc in _skeletonScratch)
        {
            if (sc is not SkeletonAnimation || !sc.isActiveAndEnabled || !sc.valid) continue;
            // Posed now, as the host would before drawing it.
            _ = sc.DrawList;
            var skeleton = sc.Skeleton;
            Grow(ref f.skeletons, f.skeletonCount + 1);
            f.skeletons[f.skeletonCount++] = new SkeletonEntry { skeleton = sc, boneStart = f.boneCount, slotStart = f.slotCount };
            var bones = skeleton.Bones;
            Grow(ref f.bones, f.boneCount + bones.Count);
            for (int b = 0; b < bones.Count; b++)
            {
                var bone = bones[b];
                f.bones[f.boneCount++] = new BoneEntry { x = bone.X, y = bone.Y, rotation = bone.Rotation, scaleX = bone.ScaleX, scaleY = bone.ScaleY };
            }
            var slots = skeleton.Slots;
            Grow(ref f.slots, f.slotCount + slots.Count);
            for (int s = 0; s < slots.Count; s++)
                f.slots[f.slotCount++] = new SlotEntry { attachment = slots[s].Attachment, color = slots[s].Color };
            AddPoses(f, sc.transform);
        }
    }

    private void AddPoses(Frame f, Transform? t)
    {
        for (; t is not null && _seen.Add(t); t = t.parent)
        {
            Grow(ref f.poses, f.poseCount + 1);
            f.poses[f.poseCount++] = new PoseEntry { transform = t, position = t.localPosition, rotation = t.localRotationZ, scale = t.localScale };
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>Puts the poses, pictures and bones of <paramref name="f"/> back on the live objects that still exist.</summary>
    public static void ApplyPoses(Frame f)
    {
        for (int i = 0; i < f.poseCount; i++)
        {
            ref var p = ref f.poses[i];
            var t = p.transform;
            if (t == null || t.gameObject == null) continue;
            t.localPosition = p.position;
            t.localRotationZ = p.rotation;
            t.localScale = p.scale;
        }
        for (int i = 0; i < f.drawnCount; i++)
        {
            ref var d = ref f.drawn[i];
            if (d.renderer == null) continue;
            d.renderer.drawSequence = d.sequence;
            if (d.renderer is not SpriteRenderer s) continue;
            s.sprite = d.sprite;
            s.color = d.color;
            s.flipX = d.flipX;
            s.flipY = d.flipY;
        }
    }

    /// <summary>Writes skeleton <paramref name="index"/>'s recorded bones and slots onto it (inside its pose, after the animations).</summary>
    public static void ApplySkeleton(Frame f, int index)
    {
        var e = f.skeletons[index];
        var skeleton = e.skeleton.Skeleton;
        var bones = skeleton.Bones;
        for (int b = 0; b < bones.Count; b++)
        {
            ref var r = ref f.bones[e.boneStart + b];
            var bone = bones[b];
            bone.X = r.x;
            bone.Y = r.y;
            bone.Rotation = r.rotation;
            bone.ScaleX = r.scaleX;
            bone.ScaleY = r.scaleY;
        }
        var slots = skeleton.Slots;
        for (int s = 0; s < slots.Count; s++)
        {
            ref var r = ref f.slots[e.slotStart + s];
            slots[s].Attachment = r.attachment;
            slots[s].Color = r.color;
        }
    }
}
