namespace Kickabout.Engine;

/// <summary>
/// One instruction for the host's mixer. Voices belong to a source; voices end on their own when a
/// non-looping clip runs out, so no command is sent for that.
/// </summary>
public readonly record struct VoiceCommand(
    VoiceCommandKind Kind,
    int VoiceId,
    int SourceId,
    AudioClip? Clip,
    float Scale,
    float Volume,
    float Pitch,
    bool Loop);
