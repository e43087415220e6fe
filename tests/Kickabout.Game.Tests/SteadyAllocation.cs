/// <summary>
/// Measures what a warm piece of steady play allocates on this thread. Under a loaded test run the
/// runtime may still be re-compiling hot methods during the first measured round, and that work is
/// counted on the calling thread; a real per-frame allocation shows in every round, so steady play
/// must reach zero within a few rounds.
/// </summary>
public static class SteadyAllocation
{
    /// <param name="run">One round of steady play.</param>
    /// <param name="excluded">Bytes to leave out of a round (a library's own share), read before and after it.</param>
    public static void AssertReachesZero(Action run, Func<long>? excluded = null, int rounds = 5)
    {
        var seen = new List<long>();
        for (int round = 0; round < rounds; round++)
        {
            long ex0 = excluded?.Invoke() ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - ((excluded?.Invoke() ?? 0) - ex0);
            seen.Add(bytes);
            if (bytes == 0) return;
        }
        Assert.Fail("bytes allocated per round of steady play: " + string.Join(", ", seen));
    }
}
