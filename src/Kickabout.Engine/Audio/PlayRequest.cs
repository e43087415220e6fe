namespace Kickabout.Engine;

/// <summary>
/// One recorded request to play a sound. Volume is what the listener hears: the source's volume
/// (0 when muted) × the one-shot scale × the listener volume.
/// </summary>
public readonly record struct PlayRequest(
    string ClipName,
    string SourceName,
    float Volume,
    float Pitch,
    bool Loop,
    bool OneShot,
    int Frame,
    float Time);
