/*
 * Carries the figures of one match out of MatchSimulator.Play, which fills them by position, so
 * swapping two neighbours of the same type would still compile and mix up the results.
 */
namespace Kickabout.Sim;

/// <summary>What one simulated match came to. Left is the reference bot, right the opponent.</summary>
internal readonly record struct MatchRecord(
    int Index,
    AIDifficultyPack Pack,
    int GoalsLeft,
    int GoalsRight,
    int ShotsLeft,
    int ShotsRight,
    int Frames,
    double GameSeconds,
    double WallMilliseconds,
    long BytesOurs,
    long BytesPhysicsLibrary,
    int PlayFrames,
    double SetUpMilliseconds,
    long BytesLive,
    int LiveFrames,
    double LongestUntouched,
    double SecondsInLongUntouched,
    double LiveSeconds,
    float LongestUntouchedEndBallX,
    ShotLog HeadersAndVolleys,
    long BytesWholeOurs,
    long BytesToWhistleOurs)
{
    /// <summary>
    /// Seen from the opponent: 1–3 gives 1, a draw 0, 3–1 gives -1.
    /// </summary>
    public int Outcome => Math.Sign(GoalsRight - GoalsLeft);
}
