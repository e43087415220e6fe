using System.Globalization;

namespace Kickabout.Sim;

/// <summary>
/// A soak's rows and its verdict. The first half of the run warms up: caches fill as the trophy
/// road opens stadiums, characters and superpowers, and each popup is kept once it has been shown.
/// From the row at the middle of the run on, every settled menu must hold exactly the same
/// objects, tweens, routines, listeners, animators, skeletons and ignored pairs, and the heap's
/// trend after the warm-up may not reach <see cref="HEAP_BYTES_PER_MATCH"/> per match (see <see cref="HeapTrend"/>).
/// </summary>
internal sealed class SoakResult
{
    /// <summary>
    /// Half the smallest leak the verdict must catch (1 KB a match; the smallest found so far was
    /// 1.6 KB, the analytics journal in a plain run of matches), and well over what the trend of a
    /// clean run wanders by over 150 matches (under 100 bytes). Smaller leaks of things the engine
    /// counts show in the counts.
    /// </summary>
    public const double HEAP_BYTES_PER_MATCH = 512;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public readonly List<SoakRow> Rows = new();
    /// <summary>Every heap sample of the run (matches played, live bytes after full collections), in order.</summary>
    public readonly List<(int Matches, long Bytes)> HeapSamples = new();

    /// <summary>
    /// The heap's verdict starts at the middle of the run and never before this many matches: until
    /// then the trophy road is still opening stadiums and the popups are shown the first time (the
    /// heap grows about 10 KB a match to about match 110, then stays level).
    /// </summary>
    public const int WARM_UP_MATCHES = 150;

    /// <summary>A shorter stretch after the warm-up gives no heap verdict: the samples wander by up to 300 KB.</summary>
    public const int LEAST_HEAP_SPAN = 100;

    public readonly List<string> Problems = new();
    /// <summary>What the run went through.</summary>
    public int Played, Rematches, GiveUps, PopupsOpened, BoxesOpened, Casts;

    /// <summary>The first row at or past the middle of the run: where the checks start.</summary>
    public int SettledRow
    {
        get
        {
            if (Rows.Count == 0) return 0;
            int middle = Rows[^1].Snapshot.Matches / 2;
            for (int i = 0; i < Rows.Count; i++)
                if (Rows[i].Snapshot.Matches >= middle) return Math.Max(0, Math.Min(i, Rows.Count - 2));
            return 0;
        }
    }

    /// <summary>What grew, one line each; empty when the run was clean.</summary>
    public List<string> Findings()
    {
        var found = new List<string>(Problems);
        if (Rows.Count < 2) return found;
        int settled = SettledRow;
        var first = Rows[settled].Snapshot;
        for (int i = settled + 1; i < Rows.Count; i++)
        {
            var s = Rows[i].Snapshot;
            if (!s.SameCountsAs(first)) found.Add("after match " + s.Matches + ": " + Counts(s) + " against " + Counts(first) + " after match " + first.Matches);
        }
        if (HeapLeak() is { } leak) found.Add(leak);
        return found;
    }

    /// <summary>
    /// Heap growth per match after the warm-up: the median of the slopes between every two samples
    /// (Theil–Sen), which the shared buffer pools' lifts of single samples do not move; null when the
    /// stretch is too short to tell.
    /// </summary>
    public double? HeapTrend()
    {
        if (HeapSamples.Count == 0) return null;
        int end = HeapSamples[^1].Matches, start = Math.Max(end / 2, WARM_UP_MATCHES);
        if (end - start < LEAST_HEAP_SPAN) return null;
        return MedianSlope(HeapSamples.FindAll(x => x.Matches >= start));
    }

    /// <summary>
    /// Heap growth per match beyond a clean run's with the same seed and length, from the middle of
    /// the run on. The matches play alike, so whatever the game itself keeps and lets go (the
    /// scenes held by statics until the next match replaces them: ±100 KB steps, which pull one
    /// run's own trend down by some hundreds of bytes a match) cancels sample by sample, warm-up
    /// included; what is left is what this run keeps that the clean one does not.
    /// </summary>
    public double? HeapTrendAgainst(SoakResult clean)
    {
        if (HeapSamples.Count == 0) return null;
        var baseline = new Dictionary<int, long>();
        foreach (var (m, b) in clean.HeapSamples) baseline[m] = b;
        int start = HeapSamples[^1].Matches / 2;
        var difference = new List<(int Matches, long Bytes)>();
        foreach (var (m, b) in HeapSamples)
            if (m >= start && baseline.TryGetValue(m, out long c)) difference.Add((m, b - c));
        if (difference.Count < 2 || difference[^1].Matches - difference[0].Matches < LEAST_HEAP_SPAN / 2) return null;
        return MedianSlope(difference);
    }

    /// <summary>The median of the slopes between every two samples (Theil–Sen); null without two matches apart.</summary>
    private static double? MedianSlope(List<(int Matches, long Bytes)> tail)
    {
        var slopes = new List<double>(tail.Count * tail.Count / 2);
        for (int i = 0; i < tail.Count; i++)
            for (int j = i + 1; j < tail.Count; j++)
                if (tail[j].Matches != tail[i].Matches)
                    slopes.Add((tail[j].Bytes - tail[i].Bytes) / (double)(tail[j].Matches - tail[i].Matches));
        if (slopes.Count == 0) return null;
        slopes.Sort();
        return slopes[slopes.Count / 2];
    }

    /// <summary>A line when the heap grows by <see cref="HEAP_BYTES_PER_MATCH"/> or more per match after the warm-up.</summary>
    public string? HeapLeak()
    {
        if (HeapTrend() is not double trend || trend < HEAP_BYTES_PER_MATCH) return null;
        int end = HeapSamples[^1].Matches;
        return string.Format(Inv, "the heap grew {0:F0} B per match from match {1} to {2}", trend, Math.Max(end / 2, WARM_UP_MATCHES), end);
    }

    public const string HEADER = "matches  objects  tweens  routines  listeners  animators  skeletons  bodies  ignored pairs  log lines  heap KB    ms/match  game s/match";

    public static string Row(in SoakRow r)
    {
        var s = r.Snapshot;
        return string.Format(Inv, "{0,7}  {1,7}  {2,6}  {3,8}  {4,9}  {5,9}  {6,9}  {7,6}  {8,13}  {9,9}  {10,9:F1}  {11,8:F1}  {12,12:F1}",
            s.Matches, s.LiveObjects, s.Tweens, s.Routines, s.Listeners, s.Animators, s.Skeletons, s.Bodies, s.IgnoredPairs, s.LogLines,
            s.HeapBytes / 1024.0, r.MillisecondsPerMatch, r.GameSecondsPerMatch);
    }

    private static string Counts(in SoakSnapshot s) => string.Format(Inv,
        "objects {0}, tweens {1}, routines {2}, listeners {3}, animators {4}, skeletons {5}, bodies {6}, ignored pairs {7}, log lines {8}",
        s.LiveObjects, s.Tweens, s.Routines, s.Listeners, s.Animators, s.Skeletons, s.Bodies, s.IgnoredPairs, s.LogLines);
}
