namespace Kickabout.Engine;

/// <summary>A slot's current colour and attachment.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Color Color { get; set; }
    /// <summary>What the slot shows; null shows nothing.</summary>
    public AttachmentData? Attachment { get; set; }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        Attachment = Data.FindAttachment(Data.AttachmentName);
    }

    /// <summary>Shows the named attachment (null hides the slot); an unknown name logs and changes nothing.</summary>
    public void SetAttachment(string? attachmentName)
    {
        if (attachmentName is null) { Attachment = null; return; }
        var a = Data.FindAttachment(attachmentName);
        if (a is null)
        {
            AnimationLog.Warn($"Slot \"{Data.Name}\" has no attachment \"{attachmentName}\".");
            return;
        }
        Attachment = a;
    }

    public override string ToString() => Data.Name;
}
