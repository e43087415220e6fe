/*
 * Stores the keys of one property in time order and writes the value for a given time onto a
 * skeleton. The AddKey overloads check the timeline's kind, then append a time and its values, so
 * the lists stay in step. Apply finds the surrounding keys through FrameAt, interpolates, and
 * combines the result with the setup data of the bone, while colours and attachments simply
 * replace what the slot had.
 */
namespace Kickabout.Engine;

/// <summary>Keys of one bone or slot property over time, linear between keys (attachments step).</summary>
public sealed class Timeline
{
    private readonly List<float> _times = new();
    /// <summary>
    /// Flat list with Stride floats per key, so key i starts at i × Stride; attachment timelines
    /// leave it empty and use _attachments, one entry per key.
    /// </summary>
    private readonly List<float> _values = new();
    private readonly List<AttachmentData?> _attachments = new();

    /// <summary>
    /// The target has to suit the kind, a bone for rotate, translate and scale and a slot for the
    /// rest, because Apply dereferences it without a null check.
    /// </summary>
    internal Timeline(TimelineKind kind, BoneData? bone, SlotData? slot)
    {
        Kind = kind;
        Bone = bone;
        Slot = slot;
    }

    public TimelineKind Kind { get; }
    /// <summary>The keyed bone (rotate, translate, scale timelines).</summary>
    public BoneData? Bone { get; }
    /// <summary>The keyed slot (attachment and colour timelines).</summary>
    public SlotData? Slot { get; }
    public int KeyCount => _times.Count;
    /// <summary>
    /// The last key is also the latest, since AddTime refuses times that go backwards.
    /// </summary>
    public float EndTime => _times.Count == 0 ? 0 : _times[^1];

    private int Stride => Kind switch
    {
        TimelineKind.Rotate => 1,
        TimelineKind.Color => 4,
        TimelineKind.Attachment => 0,
        _ => 2,
    };

    /// <summary>A rotation key.</summary>
    public Timeline AddKey(float time, float value)
    {
        Expect(TimelineKind.Rotate);
        // Runs before the value is stored: a rejected time throws here and leaves both lists
        // untouched.
        AddTime(time);
        _values.Add(value);
        return this;
    }

    /// <summary>A translate or scale key.</summary>
    public Timeline AddKey(float time, float x, float y)
    {
        if (Kind != TimelineKind.Translate && Kind != TimelineKind.Scale)
            throw new InvalidOperationException($"A {Kind} timeline takes no (x, y) keys.");
        AddTime(time);
        _values.Add(x);
        _values.Add(y);
        return this;
    }

    public Timeline AddKey(float time, Color color)
    {
        Expect(TimelineKind.Color);
        AddTime(time);
        _values.Add(color.r);
        _values.Add(color.g);
        _values.Add(color.b);
        _values.Add(color.a);
        return this;
    }

    /// <summary>An attachment key; null hides the slot.</summary>
    public Timeline AddKey(float time, string? attachmentName)
    {
        Expect(TimelineKind.Attachment);
        AttachmentData? a = null;
        // The name is resolved before the time is added, so an unknown one throws without leaving
        // a time that has no attachment.
        if (attachmentName is not null)
            a = Slot!.FindAttachment(attachmentName)
                ?? throw new ArgumentException($"Slot \"{Slot.Name}\" has no attachment \"{attachmentName}\".");
        AddTime(time);
        _attachments.Add(a);
        return this;
    }

    private void Expect(TimelineKind kind)
    {
        if (Kind != kind) throw new InvalidOperationException($"A {Kind} timeline takes no {kind} keys.");
    }

    private void AddTime(float time)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentException($"Key time {time} is not a time.");
        // Equal times are allowed and make an instant jump, as FrameAt picks the last of them.
        // Going backwards would break its binary search.
        if (_times.Count > 0 && time < _times[^1])
            throw new ArgumentException($"Key time {time} comes before the previous key ({_times[^1]}).");
        _times.Add(time);
    }

    /// <summary>Last key at or before <paramref name="time"/>; -1 before the first.</summary>
    private int FrameAt(float time)
    {
        var t = _times;
        int n = t.Count;
        // Needs at least one key; Apply returns early on an empty timeline.
        if (time < t[0]) return -1;
        if (time >= t[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        // Keeps t[lo] <= time < t[hi] until the two are neighbours. With times 0, 1, 1, 2 and time
        // 1, lo moves 0, 1, 2 and key 2 is returned.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>Sets the keyed property at <paramref name="time"/> on the skeleton, fully.</summary>
    internal void Apply(Skeleton skeleton, float time)
    {
        int n = _times.Count;
        if (n == 0) return;
        int f = FrameAt(time);
        if (Kind == TimelineKind.Attachment)
        {
            // Before the first key the slot keeps whatever attachment it has, unlike the other
            // kinds, which already take their first key's value.
            if (f >= 0) skeleton.slots[Slot!.Index].Attachment = _attachments[f];
            return;
        }

        int stride = Stride;
        int a, b;
        float pct;
        // Outside the keyed range both ends point at the same key, so the nearest value is held
        // and nothing is extrapolated.
        if (f < 0) { a = b = 0; pct = 0; }
        else if (f == n - 1) { a = b = f; pct = 0; }
        else
        {
            a = f;
            b = f + 1;
            float span = _times[b] - _times[a];
            // Fraction of the way between the keys: with keys at 1 and 3, time 1.5 gives 0.5 / 2 =
            // 0.25.
            pct = span > 0 ? (time - _times[a]) / span : 1f;
        }
        int ia = a * stride, ib = b * stride;
        var v = _values;
        switch (Kind)
        {
            case TimelineKind.Rotate:
            {
                var bone = skeleton.bones[Bone!.Index];
                // Interpolates along the shorter turn, so keys 350 and 10 pass through 360 instead
                // of 180.
                float r = v[ia] + SkeletonPose.AngleDelta(v[ia], v[ib]) * pct;
                // Starts from the setup rotation, not the bone's current one, so applying the same
                // time repeatedly does not accumulate.
                bone.Rotation = Bone.Rotation + r;
                break;
            }
            case TimelineKind.Translate:
            {
                var bone = skeleton.bones[Bone!.Index];
                bone.X = Bone.X + v[ia] + (v[ib] - v[ia]) * pct;
                bone.Y = Bone.Y + v[ia + 1] + (v[ib + 1] - v[ia + 1]) * pct;
                break;
            }
            case TimelineKind.Scale:
            {
                var bone = skeleton.bones[Bone!.Index];
                // Keys are factors on the setup scale: a setup scale of 2 with a key of 1.5 gives
                // 3, and a key of 1 leaves the setup scale as it is.
                bone.ScaleX = Bone.ScaleX * (v[ia] + (v[ib] - v[ia]) * pct);
                bone.ScaleY = Bone.ScaleY * (v[ia + 1] + (v[ib + 1] - v[ia + 1]) * pct);
                break;
            }
            case TimelineKind.Color:
            {
                var slot = skeleton.slots[Slot!.Index];
                // The four channels sit in the r, g, b, a order in which AddKey stored them, and
                // the setup colour plays no part.
                slot.Color = new Color(
                    v[ia] + (v[ib] - v[ia]) * pct,
                    v[ia + 1] + (v[ib + 1] - v[ia + 1]) * pct,
                    v[ia + 2] + (v[ib + 2] - v[ia + 2]) * pct,
                    v[ia + 3] + (v[ib + 3] - v[ia + 3]) * pct);
                break;
            }
        }
    }
}
