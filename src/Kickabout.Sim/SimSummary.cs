/*
 * Folds match records, one at a time, into running totals and turns both single records and totals
 * into text or JSON. Add is the way in: it sums each record into the fields and keeps one speed
 * figure per match in a list. The ratio properties and CostDrift work from those fields whenever
 * they are read, so the summary can be printed after any number of matches, none included. Line,
 * ShotsLine and JsonLine report the totals, while the static Row and JsonRow format one record and
 * touch no totals. Matches must be added in the order they were played, because the first is kept
 * apart and the drift compares positions in the list.
 */
using System.Globalization;
using System.Text.Json;

namespace Kickabout.Sim;

/// <summary>Totals over a run of matches, and the text and JSON forms of rows and totals.</summary>
internal sealed class SimSummary
{
    /// <summary>
    /// Keeps the decimal point the same whatever the machine's regional settings, so the lines read
    /// alike everywhere.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int Matches;
    public int GoalsLeft, GoalsRight, ShotsLeft, ShotsRight;
    public int LeftWins, Draws, RightWins;
    public double GameSeconds, WallMilliseconds;
    // Allocation counts skip the first match, which carries the start-up's compiling and caching.
    public long WarmBytesOurs, WarmBytesLibrary, WarmPlayFrames;
    /// <summary>
    /// The first match's figures are held apart as a fallback: the ratios use them only while a
    /// single match has been added.
    /// </summary>
    public long FirstBytesOurs, FirstBytesLibrary, FirstPlayFrames;
    /// <summary>
    /// These have no first-match counterpart, so the live-play ratio stays 0 until a second match
    /// is added.
    /// </summary>
    public long WarmBytesLive, WarmLiveFrames;
    /// <summary>
    /// Totals per match rather than per frame: the warm ones are divided by Matches - 1, as the
    /// first match is not in them.
    /// </summary>
    public long WarmBytesWhole, FirstBytesWhole, WarmBytesToWhistle, FirstBytesToWhistle;
    /// <summary>
    /// Wall milliseconds per game second, one entry per match in the order added; CostDrift picks
    /// its slices by index.
    /// </summary>
    private readonly List<double> _costs = new();
    /// <summary>The longest spell of live play with the ball untouched, over every match.</summary>
    public double LongestUntouched;
    public double SecondsInLongUntouched, LiveSeconds;
    /// <summary>
    /// Neither Line nor JsonLine carries these counts; ShotsLine prints them.
    /// </summary>
    public readonly ShotLog HeadersAndVolleys = new();

    public void Add(in MatchRecord m)
    {
        Matches++;
        GoalsLeft += m.GoalsLeft;
        GoalsRight += m.GoalsRight;
        ShotsLeft += m.ShotsLeft;
        ShotsRight += m.ShotsRight;
        // Only the sign of Outcome counts: negative is a left win, zero a draw, positive a right
        // win. The goals are not compared here.
        if (m.Outcome < 0) LeftWins++;
        else if (m.Outcome == 0) Draws++;
        else RightWins++;
        GameSeconds += m.GameSeconds;
        LongestUntouched = Math.Max(LongestUntouched, m.LongestUntouched);
        SecondsInLongUntouched += m.SecondsInLongUntouched;
        LiveSeconds += m.LiveSeconds;
        HeadersAndVolleys.Add(m.HeadersAndVolleys);
        WallMilliseconds += m.WallMilliseconds;
        // The divisor is at least one game second, so a match of no length cannot divide by zero.
        // A match of 0.5 game seconds that took 20 ms is entered as 20, not 40.
        _costs.Add(m.WallMilliseconds / Math.Max(1.0, m.GameSeconds));
        // Matches was already raised above, so 1 means this record is the first. Raising it after
        // this test would send the first match into the warm totals.
        if (Matches == 1)
        {
            FirstBytesOurs = m.BytesOurs;
            FirstBytesLibrary = m.BytesPhysicsLibrary;
            FirstPlayFrames = m.PlayFrames;
            FirstBytesWhole = m.BytesWholeOurs;
            FirstBytesToWhistle = m.BytesToWhistleOurs;
        }
        else
        {
            WarmBytesOurs += m.BytesOurs;
            WarmBytesLibrary += m.BytesPhysicsLibrary;
            WarmPlayFrames += m.PlayFrames;
            WarmBytesLive += m.BytesLive;
            WarmLiveFrames += m.LiveFrames;
            WarmBytesWhole += m.BytesWholeOurs;
            WarmBytesToWhistle += m.BytesToWhistleOurs;
        }
    }

    /// <summary>
    /// The cast keeps the fraction: 5 goals in 2 matches give 2.5, where integer division would
    /// give 2.
    /// </summary>
    public double MeanGoalsLeft => Matches == 0 ? 0 : GoalsLeft / (double)Matches;
    public double MeanGoalsRight => Matches == 0 ? 0 : GoalsRight / (double)Matches;
    /// <summary>The share of live play spent in untouched spells over 5 s.</summary>
    public double LongUntouchedShare => LiveSeconds <= 0 ? 0 : SecondsInLongUntouched / LiveSeconds;
    public double MillisecondsPerMatch => Matches == 0 ? 0 : WallMilliseconds / Matches;
    /// <summary>
    /// Game seconds per wall second: 180 game seconds simulated in 90 ms give 180 / 0.09 = 2000.
    /// </summary>
    public double RealTimeFactor => WallMilliseconds <= 0 ? 0 : GameSeconds / (WallMilliseconds / 1000.0);
    /// <summary>
    /// Total bytes over total frames, not a mean of each match's ratio, so longer matches weigh
    /// more.
    /// </summary>
    public double BytesPerFrameOurs => Matches > 1 ? Per(WarmBytesOurs, WarmPlayFrames) : Per(FirstBytesOurs, FirstPlayFrames);
    /// <summary>Our code's bytes per frame of live play (no goal, restart or whistle in the frame), after the first match.</summary>
    public double BytesPerLiveFrameOurs => Per(WarmBytesLive, WarmLiveFrames);
    public double BytesPerFrameLibrary => Matches > 1 ? Per(WarmBytesLibrary, WarmPlayFrames) : Per(FirstBytesLibrary, FirstPlayFrames);

    /// <summary>
    /// Wall milliseconds per game second, over the second tenth of the run and over its last
    /// tenth (the first tenth warms up): equal when a long run does not slow down.
    /// </summary>
    public (double early, double late) CostDrift()
    {
        int n = _costs.Count;
        // With 30 matches a tenth is 3: early averages entries 3 to 5 and late entries 27 to 29.
        // Below 20 matches each slice is a single entry.
        int tenth = Math.Max(1, n / 10);
        // True only for fewer than three matches, when the warm-up, early and late slices cannot
        // be kept from overlapping. The pair of zeros then means "not measured".
        if (n < 3 * tenth) return (0, 0);
        double early = 0, late = 0;
        for (int i = tenth; i < 2 * tenth; i++) early += _costs[i];
        for (int i = n - tenth; i < n; i++) late += _costs[i];
        return (early / tenth, late / tenth);
    }

    /// <summary>Our code's bytes per whole match, from its built scene through the result screen, after the first match (the first alone when there is one).</summary>
    public double BytesPerWholeMatchOurs => Matches > 1 ? WarmBytesWhole / (double)(Matches - 1) : FirstBytesWhole;
    /// <summary>The same up to the final whistle.</summary>
    public double BytesToWhistleOurs => Matches > 1 ? WarmBytesToWhistle / (double)(Matches - 1) : FirstBytesToWhistle;

    /// <summary>
    /// Returning 0 for no frames avoids NaN, which Utf8JsonWriter refuses to write as a number.
    /// </summary>
    private static double Per(long bytes, long frames) => frames == 0 ? 0 : bytes / (double)frames;

    public static string Row(in MatchRecord m) => string.Format(Inv,
        "match {0,4}  pack {1,-4}  score {2}-{3}  goals {4,2}  shots {5}-{6}  game {7,6:F1} s  frames {8,5}  sim {9,7:F1} ms (set-up {10:F1} ms)  untouched up to {11:F1} s (ending at x {12:F1})",
        m.Index, m.Pack, m.GoalsLeft, m.GoalsRight, m.GoalsLeft + m.GoalsRight, m.ShotsLeft, m.ShotsRight,
        m.GameSeconds, m.Frames, m.WallMilliseconds, m.SetUpMilliseconds, m.LongestUntouched, m.LongestUntouchedEndBallX);

    public string Line()
    {
        var (early, late) = CostDrift();
        // CostDrift's zeros leave the text out altogether, while JsonLine still writes both
        // numbers as 0.
        string drift = early > 0 ? string.Format(Inv, "  cost {0:F3} then {1:F3} ms per game second", early, late) : "";
        // The placeholders follow argument positions, not reading order: {13} stands before {6}. A
        // new argument belongs at the end, or the later numbers must all shift. P1 multiplies by
        // 100, so the share has to stay a fraction.
        return string.Format(Inv,
            "summary  matches {0}  mean goals left {1:F2} right {2:F2}  left wins {3}  draws {4}  right wins {5}  " +
            "ball untouched at most {13:F1} s, {14:P1} of live play in spells over 5 s  " +
            "{6:F1} ms/match  real-time x{7:F0}  allocated {15:F0} B per whole match ours (after its set-up, the result screen included; {16:F0} B to the whistle), {8:F2} B/frame ours ({12:F2} in live play), {9:F2} B/frame physics library{10}{11}",
            Matches, MeanGoalsLeft, MeanGoalsRight, LeftWins, Draws, RightWins, MillisecondsPerMatch, RealTimeFactor,
            BytesPerFrameOurs, BytesPerFrameLibrary, Matches > 1 ? " (after the first match)" : "", drift, BytesPerLiveFrameOurs,
            LongestUntouched, LongUntouchedShare, BytesPerWholeMatchOurs, BytesToWhistleOurs);
    }

    /// <summary>Headers and volleys, what came of them, and how many their own shooter spoiled.</summary>
    public string ShotsLine()
    {
        var h = HeadersAndVolleys;
        return string.Format(Inv, "headers {0} ({1} straight in, {2} touched again by the header's own head or foot within its shot block)  volleys {3} ({4} straight in, {5} touched again)",
            h.Headers, h.HeaderGoals, h.HeadersSpoiled, h.Volleys, h.VolleyGoals, h.VolleysSpoiled);
    }

    public static string JsonRow(in MatchRecord m)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer before that could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("match", m.Index);
            w.WriteString("pack", m.Pack.ToString());
            w.WriteNumber("goalsLeft", m.GoalsLeft);
            w.WriteNumber("goalsRight", m.GoalsRight);
            w.WriteNumber("shotsLeft", m.ShotsLeft);
            w.WriteNumber("shotsRight", m.ShotsRight);
            w.WriteNumber("frames", m.Frames);
            w.WriteNumber("gameSeconds", Math.Round(m.GameSeconds, 3));
            w.WriteNumber("simMilliseconds", Math.Round(m.WallMilliseconds, 3));
            w.WriteNumber("setUpMilliseconds", Math.Round(m.SetUpMilliseconds, 3));
            w.WriteNumber("bytesOurs", m.BytesOurs);
            w.WriteNumber("bytesWholeMatchOurs", m.BytesWholeOurs);
            w.WriteNumber("bytesToWhistleOurs", m.BytesToWhistleOurs);
            w.WriteNumber("bytesPhysicsLibrary", m.BytesPhysicsLibrary);
            w.WriteNumber("longestUntouchedSeconds", Math.Round(m.LongestUntouched, 3));
            w.WriteNumber("secondsInLongUntouched", Math.Round(m.SecondsInLongUntouched, 3));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public string JsonLine()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("matches", Matches);
            w.WriteNumber("meanGoalsLeft", Math.Round(MeanGoalsLeft, 4));
            w.WriteNumber("meanGoalsRight", Math.Round(MeanGoalsRight, 4));
            w.WriteNumber("leftWins", LeftWins);
            w.WriteNumber("draws", Draws);
            w.WriteNumber("rightWins", RightWins);
            w.WriteNumber("millisecondsPerMatch", Math.Round(MillisecondsPerMatch, 3));
            w.WriteNumber("realTimeFactor", Math.Round(RealTimeFactor, 1));
            w.WriteNumber("bytesPerFrameOurs", Math.Round(BytesPerFrameOurs, 3));
            w.WriteNumber("bytesPerWholeMatchOurs", Math.Round(BytesPerWholeMatchOurs, 1));
            w.WriteNumber("bytesToWhistleOurs", Math.Round(BytesToWhistleOurs, 1));
            w.WriteNumber("bytesPerFramePhysicsLibrary", Math.Round(BytesPerFrameLibrary, 3));
            w.WriteNumber("bytesPerLiveFrameOurs", Math.Round(BytesPerLiveFrameOurs, 3));
            w.WriteNumber("longestUntouchedSeconds", Math.Round(LongestUntouched, 3));
            w.WriteNumber("longUntouchedShare", Math.Round(LongUntouchedShare, 4));
            var (early, late) = CostDrift();
            // Both are 0 in a run of fewer than three matches, so a reader should not take equal
            // zeros for a steady cost.
            w.WriteNumber("msPerGameSecondEarly", Math.Round(early, 4));
            w.WriteNumber("msPerGameSecondLate", Math.Round(late, 4));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
