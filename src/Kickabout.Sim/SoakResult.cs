using System.Globalization;

namespace Kickabout.Sim;

/// <summary>
/// A soak's rows and its verdict. The first half of the run warms up: caches fill as the trophy
/// road opens stadiums, characters and superpowers, and each popup is kept once it has been shown.
/// From the row at the middle of the run on, every settled menu must hold exactly the same
/// objects, tweens, routines, listeners, animators, skeletons and ignored pairs, and the heap's
/// trend may not climb by more than <see cref="HEAP_BYTES_PER_MATCH"/> per match.
/// </summary>
internal sealed class SoakResult
{
    /// <summary>
    /// Under the smallest heap leak found so far (1.6 KB a match, the analytics journal in a plain
    /// run of matches) and well over what the shared buffer pools' 30–100 KB swings make of a slope
    /// over a few hundred matches. Smaller leaks of things the engine counts show in the counts.
    /// </summary>
    public const double HEAP_BYTES_PER_MATCH = 1024;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public readonly List<SoakRow> Rows = new();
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

    /// <summary>Heap growth per match from a row to the last: the least-squares slope through the rows.</summary>
    public double HeapBytesPerMatch(int fromRow)
    {
        int n = Rows.Count - fromRow;
        if (n < 2) return 0;
        double mx = 0, my = 0;
        for (int i = fromRow; i < Rows.Count; i++)
        {
            mx += Rows[i].Snapshot.Matches;
            my += Rows[i].Snapshot.HeapBytes;
        }
        mx /= n;
        my /= n;
        double sxy = 0, sxx = 0;
        for (int i = fromRow; i < Rows.Count; i++)
        {
            double dx = Rows[i].Snapshot.Matches - mx;
            sxy += dx * (Rows[i].Snapshot.HeapBytes - my);
            sxx += dx * dx;
        }
        return sxx == 0 ? 0 : sxy / sxx;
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
        double heap = HeapBytesPerMatch(settled);
        if (heap > HEAP_BYTES_PER_MATCH)
            found.Add(string.Format(Inv, "the heap grew {0:F0} B per match from match {1} to {2}", heap, first.Matches, Rows[^1].Snapshot.Matches));
        return found;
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
