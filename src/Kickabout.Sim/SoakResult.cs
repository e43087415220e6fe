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
    /// <summary>What the operating system sees, taken with each heap sample (desktop soaks only).</summary>
    public readonly List<ProcessSample> ProcessSamples = new();

    /// <summary>
    /// Resident memory's trend that counts as a leak. In the desktop host it once climbed in steps
    /// of 40–90 MB as every screen's and stadium's art stayed on the GPU; with art let go it holds
    /// within some 30 MB from match 25 on (a clean run's trend from match 150: +29 KB a match), so a
    /// leak of half a megabyte a match shows. Finer native leaks are the allocator's count's to find.
    /// </summary>
    public const double RESIDENT_BYTES_PER_MATCH = 256 * 1024;
    /// <summary>
    /// What the C allocator has handed out (glibc's count): steady within a few MB once the offscreen
    /// frames are finished each frame (a clean run: +0.6 KB a match), so 256 KB kept a match shows.
    /// </summary>
    public const double NATIVE_HEAP_BYTES_PER_MATCH = 128 * 1024;
    /// <summary>One file handle or data file more every 50 matches.</summary>
    public const double COUNT_PER_MATCH = 0.02;
    /// <summary>One thread more every 5 matches: the runtime's thread pool alone wanders by a few threads either way.</summary>
    public const double THREADS_PER_MATCH = 0.2;
    /// <summary>
    /// Counts (threads, handles, files) settle within the first few dozen matches, so they are judged
    /// from the middle of any run this long, a short one included.
    /// </summary>
    public const int LEAST_COUNT_SPAN = 50;
    /// <summary>A rotated file may pass its limit by the lines written before the next check.</summary>
    public const long ROTATED_SLACK_BYTES = 64 * 1024;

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
        found.AddRange(ProcessFindings());
        return found;
    }

    /// <summary>Resident memory, threads, handles and the data folder, each judged by its trend after the warm-up.</summary>
    public List<string> ProcessFindings()
    {
        var found = new List<string>();
        if (ProcessSamples.Count == 0) return found;
        Grows("resident memory", s => s.ResidentBytes, RESIDENT_BYTES_PER_MATCH, " B", counts: false);
        Grows("the C allocator's memory in use", s => s.NativeHeapBytes, NATIVE_HEAP_BYTES_PER_MATCH, " B", counts: false);
        Grows("threads", s => s.Threads, THREADS_PER_MATCH, "", counts: true);
        Grows("open file handles", s => s.Handles, COUNT_PER_MATCH, "", counts: true);
        Grows("the data folder (rotated logs aside)", s => s.KeptBytes, HEAP_BYTES_PER_MATCH, " B", counts: false);
        Grows("the data folder's files", s => s.DataFiles, COUNT_PER_MATCH, "", counts: true);
        return found;

        void Grows(string what, Func<ProcessSample, double> value, double limit, string unit, bool counts)
        {
            if (ProcessTrend(value, counts) is not double trend || trend < limit) return;
            found.Add(string.Format(Inv, "{0} grew {1:0.###}{2} per match from match {3} to {4}", what, trend, unit, TrendStart(counts), ProcessSamples[^1].Matches));
        }
    }

    private int TrendStart(bool counts)
    {
        int end = ProcessSamples[^1].Matches;
        return counts ? end / 2 : Math.Max(end / 2, WARM_UP_MATCHES);
    }

    /// <summary>
    /// The trend per match of one process measure: bytes after the warm-up, as for the heap; counts
    /// (<paramref name="counts"/>) from the middle of the run. Null for a run too short to tell.
    /// </summary>
    public double? ProcessTrend(Func<ProcessSample, double> value, bool counts = false)
    {
        if (ProcessSamples.Count == 0) return null;
        int end = ProcessSamples[^1].Matches, start = TrendStart(counts);
        if (end - start < (counts ? LEAST_COUNT_SPAN : LEAST_HEAP_SPAN)) return null;
        var tail = new List<(int Matches, long Bytes)>();
        foreach (var p in ProcessSamples)
            if (p.Matches >= start) tail.Add((p.Matches, (long)Math.Round(value(p) * 1000)));
        return MedianSlope(tail) / 1000;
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
    /// Heap growth per match beyond a clean run's with the same seed and length, from a quarter of
    /// the run on. The matches play alike, so whatever the game itself keeps and lets go (the
    /// last scene held until the next match replaces it: ±100 KB steps, which pull one run's own
    /// trend down by some hundreds of bytes a match) cancels sample by sample, warm-up included;
    /// what is left is what this run keeps that the clean one does not, plus the noise of work
    /// that runs on the wall clock (the analytics workers), ±10–20 KB a sample on a busy machine.
    /// Starting at a quarter rather than the middle gives the median half as many samples again
    /// against that noise: a 1 KB leak read 393 B a match from the middle of a 150-match pair
    /// under load, 574 B from a quarter, and about 1.1 KB on a quiet machine either way.
    /// </summary>
    public double? HeapTrendAgainst(SoakResult clean)
    {
        if (HeapSamples.Count == 0) return null;
        var baseline = new Dictionary<int, long>();
        foreach (var (m, b) in clean.HeapSamples) baseline[m] = b;
        int start = HeapSamples[^1].Matches / 4;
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

    public const string PROCESS_HEADER = "   process:  resident MB  anon MB  GC committed MB  native heap KB  threads  handles  data folder KB  files  of it rotated KB";

    public static string ProcessRow(in ProcessSample p) => string.Format(Inv, "   process:  {0,11:F1}  {6,7:F1}  {7,15:F1}  {8,14:F1}  {1,7}  {2,7}  {3,14:F1}  {4,5}  {5,16:F1}",
        p.ResidentBytes / 1048576.0, p.Threads, p.Handles, p.DataBytes / 1024.0, p.DataFiles, p.RotatedBytes / 1024.0, p.AnonBytes / 1048576.0,
        p.GcCommittedBytes / 1048576.0, p.NativeHeapBytes / 1024.0);

    /// <summary>The process measures' trends after the warm-up, one line.</summary>
    public string ProcessTrends()
    {
        static string F(double? v, string format) => v is double d ? d.ToString(format, Inv) : "-";
        return "process trends after the warm-up, per match: resident " + F(ProcessTrend(s => s.ResidentBytes), "F0") + " B, native heap "
            + F(ProcessTrend(s => s.NativeHeapBytes), "F0") + " B, threads "
            + F(ProcessTrend(s => s.Threads, counts: true), "0.###") + ", handles " + F(ProcessTrend(s => s.Handles, counts: true), "0.###") + ", data folder (rotated logs aside) "
            + F(ProcessTrend(s => s.KeptBytes), "F0") + " B, files " + F(ProcessTrend(s => s.DataFiles, counts: true), "0.###")
            + ", rotated logs " + F(ProcessTrend(s => s.RotatedBytes), "F0") + " B";
    }

    private static string Counts(in SoakSnapshot s) => string.Format(Inv,
        "objects {0}, tweens {1}, routines {2}, listeners {3}, animators {4}, skeletons {5}, bodies {6}, ignored pairs {7}, log lines {8}",
        s.LiveObjects, s.Tweens, s.Routines, s.Listeners, s.Animators, s.Skeletons, s.Bodies, s.IgnoredPairs, s.LogLines);
}
