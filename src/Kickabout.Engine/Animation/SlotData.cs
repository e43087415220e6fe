namespace Kickabout.Engine;

/// <summary>A place in the draw order, fixed to a bone, showing one of its attachments (or none).</summary>
public sealed class SlotData
{
    private readonly Dictionary<string, AttachmentData> _attachments = new(StringComparer.Ordinal);

    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    /// <summary>Attachment shown in the setup pose; null shows nothing.</summary>
    public string? AttachmentName { get; set; }
    public Color Color { get; set; } = Color.white;

    public IReadOnlyCollection<AttachmentData> Attachments => _attachments.Values;

    public AttachmentData? FindAttachment(string? name) =>
        name is not null && _attachments.TryGetValue(name, out var a) ? a : null;

    public AttachmentData AddAttachment(AttachmentData attachment)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        if (!_attachments.TryAdd(attachment.Name, attachment))
            throw new ArgumentException($"Slot \"{Name}\" already has an attachment \"{attachment.Name}\".");
        return attachment;
    }

    public override string ToString() => Name;
}
