namespace Kickabout.Sim;

/// <summary>
/// What the process holds at one settled point of the soak's cycle (the menu, after its opening
/// tweens): the engine's registries, the event bus and the managed heap after a full collection.
/// The heap is the lowest of the block's samples: shared buffer pools come and go by 30–100 KB
/// from one settled menu to the next, on top of what the game keeps. <see cref="AfterGiveUp"/>: the
/// block's last match was given up, so the menu also holds the result screen that was made for it
/// and never shown (a shown one is destroyed as it closes).
/// </summary>
internal readonly record struct SoakSnapshot(
    int Matches,
    int LiveObjects,
    int Tweens,
    int Routines,
    int Listeners,
    int Animators,
    int Skeletons,
    int Bodies,
    int IgnoredPairs,
    int PlayRequests,
    int LogLines,
    long HeapBytes,
    bool AfterGiveUp = false)
{
    /// <summary>Live managed bytes once everything collectable is gone.</summary>
    public static long MeasureHeap()
    {
        // Twice, so objects kept alive by finalisers are gone as well.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public static SoakSnapshot Take(Kickabout.Engine.Engine engine, int matches, long heapLow, bool afterGiveUp)
    {
        long heap = Math.Min(heapLow, MeasureHeap());
        return new SoakSnapshot(matches, engine.LiveObjectCount, engine.Tweens.ActiveCount, engine.RunningCoroutines,
            EventManager.TotalListenerCount, engine.Animation.AnimatorCount, engine.Animation.SkeletonCount,
            engine.Physics.BodyCount, engine.Physics.IgnoredPairCount, engine.Audio.Requests.Count, engine.Log.Lines.Count, heap, afterGiveUp);
    }

    /// <summary>The counts that must come back to the same value each time the menu settles.</summary>
    public bool SameCountsAs(in SoakSnapshot other) =>
        LiveObjects == other.LiveObjects && Tweens == other.Tweens && Routines == other.Routines && Listeners == other.Listeners
        && Animators == other.Animators && Skeletons == other.Skeletons && Bodies == other.Bodies && IgnoredPairs == other.IgnoredPairs && LogLines == other.LogLines;
}
