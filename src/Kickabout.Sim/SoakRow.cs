namespace Kickabout.Sim;

/// <summary>One row of a soak: the settled menu after a block of matches, and what the block cost.</summary>
internal readonly record struct SoakRow(SoakSnapshot Snapshot, double MillisecondsPerMatch, double GameSecondsPerMatch);
