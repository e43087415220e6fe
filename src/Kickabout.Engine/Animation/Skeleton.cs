namespace Kickabout.Engine;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones with their current local pose and
/// skeleton-space transforms, slots with their current colour and attachment.
/// </summary>
public sealed class Skeleton
{
    internal readonly Bone[] bones;
    internal readonly Slot[] slots;
    private readonly List<SkeletonPose> _poses = new();

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        bones = new Bone[data.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent is null ? null : bones[bd.Parent.Index]);
        }
        slots = new Slot[data.Slots.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var sd = data.Slots[i];
            slots[i] = new Slot(sd, bones[sd.Bone.Index]);
        }
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => bones;
    public IReadOnlyList<Slot> Slots => slots;
    /// <summary>Slots back to front (the data's slot order).</summary>
    public IReadOnlyList<Slot> DrawOrder => slots;
    public Bone? RootBone => bones.Length > 0 ? bones[0] : null;

    /// <summary>Placement of the root in skeleton space; a negative scale mirrors.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>Tint multiplied into every slot's colour.</summary>
    public Color Color { get; set; } = Color.white;

    public Bone? FindBone(string name)
    {
        for (int i = 0; i < bones.Length; i++) if (bones[i].Data.Name == name) return bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].Data.Name == name) return slots[i];
        return null;
    }

    /// <summary>Shows an attachment in a slot by names; unknown names log and change nothing.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var s = FindSlot(slotName);
        if (s is null) { AnimationLog.Warn($"Skeleton \"{Data.Name}\" has no slot \"{slotName}\"."); return; }
        s.SetAttachment(attachmentName);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
    }

    /// <summary>Recomputes every bone's skeleton-space transform from the local poses.</summary>
    public void UpdateWorldTransform()
    {
        var root = Affine2D.TRS(X, Y, 0, ScaleX, ScaleY);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            b.UpdateWorld(b.Parent is null ? root : b.Parent.World);
        }
    }

    /// <summary>Scratch poses for crossfades, one per nesting level; grown once, then reused.</summary>
    internal SkeletonPose Pose(int index)
    {
        while (_poses.Count <= index) _poses.Add(new SkeletonPose(bones.Length, slots.Length));
        return _poses[index];
    }

    public override string ToString() => Data.Name;
}
