namespace Kickabout.Engine;

/// <summary>What a <see cref="VoiceCommand"/> asks the host's mixer to do.</summary>
public enum VoiceCommandKind
{
    /// <summary>Start a voice: clip, gain = Scale × Volume (times the listener volume), Pitch, Loop.</summary>
    Play,
    /// <summary>Stop one voice.</summary>
    Stop,
    /// <summary>Stop every voice of a source.</summary>
    StopSource,
    /// <summary>A source's volume changed: each of its voices now plays at its Scale × Volume.</summary>
    SetSourceVolume,
    SetSourcePitch,
    /// <summary>A voice starts or stops looping.</summary>
    SetLoop,
    PauseSource,
    ResumeSource,
    /// <summary>The global listener volume changed (Volume).</summary>
    SetListenerVolume,
}
