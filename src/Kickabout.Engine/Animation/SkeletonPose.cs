/*
 * Copies the local transform of each bone and the colour and attachment of each slot into parallel
 * arrays, indexed like the skeleton's own bones and slots. Capture fills the arrays, and Restore
 * or BlendInto later write them back, wholly or in part. Capture has to run first, because fresh
 * arrays hold zero scales and null attachments.
 */
namespace Kickabout.Engine;

/// <summary>A saved local pose of every bone and slot, for crossfading between animations.</summary>
internal sealed class SkeletonPose
{
    private readonly float[] _x, _y, _rotation, _scaleX, _scaleY;
    private readonly Color[] _color;
    private readonly AttachmentData?[] _attachment;

    /// <summary>
    /// Both counts must cover the skeletons passed in later: the loops run over the skeleton's
    /// arrays, so a shorter buffer here throws an index error.
    /// </summary>
    public SkeletonPose(int boneCount, int slotCount)
    {
        _x = new float[boneCount];
        _y = new float[boneCount];
        _rotation = new float[boneCount];
        _scaleX = new float[boneCount];
        _scaleY = new float[boneCount];
        _color = new Color[slotCount];
        _attachment = new AttachmentData?[slotCount];
    }

    public void Capture(Skeleton s)
    {
        var bones = s.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            _x[i] = b.X; _y[i] = b.Y; _rotation[i] = b.Rotation; _scaleX[i] = b.ScaleX; _scaleY[i] = b.ScaleY;
        }
        var slots = s.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            _color[i] = slots[i].Color;
            _attachment[i] = slots[i].Attachment;
        }
    }

    public void Restore(Skeleton s)
    {
        var bones = s.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            b.X = _x[i]; b.Y = _y[i]; b.Rotation = _rotation[i]; b.ScaleX = _scaleX[i]; b.ScaleY = _scaleY[i];
        }
        var slots = s.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].Color = _color[i];
            slots[i].Attachment = _attachment[i];
        }
    }

    /// <summary>
    /// Skeleton = this pose + (skeleton − this pose) × alpha: alpha 0 keeps this pose, 1 the skeleton's.
    /// Attachments switch halfway.
    /// </summary>
    public void BlendInto(Skeleton s, float alpha)
    {
        var bones = s.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            b.X = _x[i] + (b.X - _x[i]) * alpha;
            b.Y = _y[i] + (b.Y - _y[i]) * alpha;
            // Turns the short way: from 350 to 10 at alpha 0.5 gives 350 + 20 × 0.5 = 360, where a
            // plain lerp would swing back through 180.
            b.Rotation = _rotation[i] + AngleDelta(_rotation[i], b.Rotation) * alpha;
            b.ScaleX = _scaleX[i] + (b.ScaleX - _scaleX[i]) * alpha;
            b.ScaleY = _scaleY[i] + (b.ScaleY - _scaleY[i]) * alpha;
        }
        var slots = s.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var sl = slots[i];
            sl.Color = Color.LerpUnclamped(_color[i], sl.Color, alpha);
            // From 0.5 upwards nothing is written, so the skeleton keeps the attachment it already
            // has.
            if (alpha < 0.5f) sl.Attachment = _attachment[i];
        }
    }

    /// <summary>Shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in −180..180.</summary>
    public static float AngleDelta(float from, float to)
    {
        // Subtracting whole turns wraps the difference: 350 to 10 gives -340, the floor is -1, and
        // the result is 20. An exact half turn comes out as -180.
        float d = to - from;
        return d - 360f * MathF.Floor((d + 180f) / 360f);
    }
}
