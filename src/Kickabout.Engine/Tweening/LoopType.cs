namespace Kickabout.Engine;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart = 0,
    /// <summary>Play forward, then backward, and so on.</summary>
    Yoyo = 1,
    /// <summary>Each cycle continues from where the last ended (start and end move by the change).</summary>
    Incremental = 2,
}
