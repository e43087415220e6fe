namespace Kickabout.Engine;

/// <summary>
/// One picture of a posed skeleton, ready to draw: the art is drawn <see cref="Width"/> ×
/// <see cref="Height"/> units centred on the origin of <see cref="World"/>, tinted by <see cref="Color"/>.
/// </summary>
public readonly struct SkeletonDrawItem
{
    internal SkeletonDrawItem(AttachmentData attachment, int slotIndex, in Affine2D world, Color color)
    {
        Attachment = attachment;
        SlotIndex = slotIndex;
        World = world;
        Color = color;
    }

    public AttachmentData Attachment { get; }
    public int SlotIndex { get; }
    /// <summary>Attachment space → world space (canvas space for UI skeletons).</summary>
    public Affine2D World { get; }
    public Color Color { get; }
    public string Path => Attachment.Path;
    public float Width => Attachment.Width;
    public float Height => Attachment.Height;

    public override string ToString() => $"{Attachment.Name} ({Attachment.Path})";
}
