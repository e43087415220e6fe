namespace Kickabout.Engine;

/// <summary>How a rotation tween reads its end angle.</summary>
public enum RotateMode
{
    /// <summary>Shortest way to the end angle (never more than 180 degrees).</summary>
    Fast = 0,
    /// <summary>Turn by the literal difference, so 0 → 720 spins twice.</summary>
    FastBeyond360 = 1,
    /// <summary>The end angle is added to the current one.</summary>
    LocalAxisAdd = 2,
}
