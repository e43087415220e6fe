namespace Kickabout.Engine;

/// <summary>What a skeletal timeline keys.</summary>
public enum TimelineKind
{
    /// <summary>Bone rotation in degrees, added to the setup rotation.</summary>
    Rotate,
    /// <summary>Bone offset (x, y), added to the setup position.</summary>
    Translate,
    /// <summary>Bone scale (x, y), multiplying the setup scale.</summary>
    Scale,
    /// <summary>Slot attachment by name (null hides the slot); stepped.</summary>
    Attachment,
    /// <summary>Slot colour (RGBA), replacing the setup colour.</summary>
    Color,
}
