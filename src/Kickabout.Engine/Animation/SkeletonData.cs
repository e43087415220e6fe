/*
 * Holds the setup that skeletons are built from, in lists that only grow and whose order carries
 * meaning. It is filled in dependency order: bones, then slots that name bones, then animations
 * that key both, then mixes that name animations. Each Add method checks its input before it
 * changes a list, and throws ArgumentException on a bad name or reference. Validate is a separate
 * last step, because a slot is added before its attachments are.
 */
namespace Kickabout.Engine;

/// <summary>
/// A skeleton's setup: bones (parents before children), slots in draw order with their attachments,
/// and named animations. Shared by every skeleton made from it.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>
    /// A bone's Index is its position here, and its parent sits at a lower one. Skeleton relies on
    /// both: it links parents while filling its array and computes world transforms in a single
    /// forward pass.
    /// </summary>
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<SkeletalAnimation> _animations = new();
    /// <summary>
    /// Ordinal comparison makes names case-sensitive. AddAnimation fills this together with
    /// _animations, so the two hold the same entries.
    /// </summary>
    private readonly Dictionary<string, SkeletalAnimation> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// The key is an ordered pair, so idle → run and run → idle are separate entries.
    /// </summary>
    private readonly Dictionary<(SkeletalAnimation, SkeletalAnimation), float> _mixes = new();

    public SkeletonData(string name = "") { Name = name; }

    public string Name { get; set; }

    /// <summary>Crossfade in seconds between animations on a track unless a pair has its own.</summary>
    public float DefaultMix { get; set; } = 0.2f;

    public IReadOnlyList<BoneData> Bones => _bones;
    /// <summary>Slots in draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots => _slots;
    public IReadOnlyList<SkeletalAnimation> Animations => _animations;

    public BoneData AddBone(string name, string? parent = null, float x = 0, float y = 0, float rotation = 0,
        float scaleX = 1, float scaleY = 1)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A bone needs a name.");
        if (FindBone(name) is not null) throw new ArgumentException($"Bone \"{name}\" is defined twice.");
        BoneData? p = null;
        // The parent must already be in the list, which keeps parents before children and rules
        // out cycles. Only the first bone may omit it, so bones[0] is the single root.
        if (parent is not null)
            p = FindBone(parent) ?? throw new ArgumentException($"Bone \"{name}\" names parent \"{parent}\", which is not defined before it.");
        else if (_bones.Count > 0)
            throw new ArgumentException($"Bone \"{name}\" has no parent; only the first bone is the root.");
        // The count before the add is the new bone's index: 0 for the root, 1 for the next.
        var b = new BoneData(_bones.Count, name, p) { X = x, Y = y, Rotation = rotation, ScaleX = scaleX, ScaleY = scaleY };
        _bones.Add(b);
        return b;
    }

    public SlotData AddSlot(string name, string bone, string? attachment = null, Color? color = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A slot needs a name.");
        if (FindSlot(name) is not null) throw new ArgumentException($"Slot \"{name}\" is defined twice.");
        var b = FindBone(bone) ?? throw new ArgumentException($"Slot \"{name}\" names bone \"{bone}\", which is not defined.");
        // The attachment name is stored unchecked, since attachments are added to the returned
        // slot afterwards; Validate checks it later.
        var s = new SlotData(_slots.Count, name, b) { AttachmentName = attachment, Color = color ?? Color.white };
        _slots.Add(s);
        return s;
    }

    public SkeletalAnimation AddAnimation(SkeletalAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (_byName.ContainsKey(animation.Name)) throw new ArgumentException($"Animation \"{animation.Name}\" is defined twice.");
        foreach (var t in animation.Timelines)
        {
            // Index alone is not enough: bone 2 of another skeleton is in range here too, so the
            // object at that index must be the very one the timeline holds.
            bool mine = t.Bone is not null
                ? t.Bone.Index < _bones.Count && ReferenceEquals(_bones[t.Bone.Index], t.Bone)
                : t.Slot is not null && t.Slot.Index < _slots.Count && ReferenceEquals(_slots[t.Slot.Index], t.Slot);
            if (!mine) throw new ArgumentException($"Animation \"{animation.Name}\" keys a bone or slot of another skeleton.");
        }
        _animations.Add(animation);
        _byName.Add(animation.Name, animation);
        return animation;
    }

    /// <summary>Crossfade from one animation to another, overriding <see cref="DefaultMix"/>.</summary>
    public void SetMix(string fromName, string toName, float duration)
    {
        var from = FindAnimation(fromName) ?? throw new ArgumentException($"A mix names animation \"{fromName}\", which is not defined.");
        var to = FindAnimation(toName) ?? throw new ArgumentException($"A mix names animation \"{toName}\", which is not defined.");
        // The finite test is needed because NaN < 0 is false and would pass. Zero is accepted.
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentException($"Mix {fromName} → {toName} has a bad duration.");
        // Setting the same pair again replaces its duration.
        _mixes[(from, to)] = duration;
    }

    /// <summary>
    /// On false the duration is 0, not DefaultMix, so the caller has to apply the fallback itself.
    /// </summary>
    internal bool TryGetMix(SkeletalAnimation from, SkeletalAnimation to, out float duration) =>
        _mixes.TryGetValue((from, to), out duration);

    /// <summary>Checks every slot's setup attachment exists (call once the data is complete).</summary>
    public void Validate()
    {
        // A null attachment name is valid and means the slot starts out empty.
        foreach (var s in _slots)
            if (s.AttachmentName is not null && s.FindAttachment(s.AttachmentName) is null)
                throw new ArgumentException($"Slot \"{s.Name}\" shows attachment \"{s.AttachmentName}\", which it does not have.");
    }

    public BoneData? FindBone(string name)
    {
        for (int i = 0; i < _bones.Count; i++) if (_bones[i].Name == name) return _bones[i];
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        for (int i = 0; i < _slots.Count; i++) if (_slots[i].Name == name) return _slots[i];
        return null;
    }

    public SkeletalAnimation? FindAnimation(string? name) =>
        name is not null && _byName.TryGetValue(name, out var a) ? a : null;

    public bool HasAnimation(string? name) => FindAnimation(name) is not null;

    /// <summary>
    /// Compares the object as well as the name, because another skeleton can have an animation of
    /// the same name.
    /// </summary>
    internal bool Owns(SkeletalAnimation animation) =>
        _byName.TryGetValue(animation.Name, out var a) && ReferenceEquals(a, animation);

    public override string ToString() => Name;
}
