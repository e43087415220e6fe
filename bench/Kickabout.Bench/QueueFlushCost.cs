using System.Diagnostics;
using Halvix.Analytics;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>
/// `--queue-flush N`: how long a frame waits on the one coalesced write of the pending analytics
/// queue, at a few queue sizes up to the cap, against the floor of writing the same number of bytes
/// to a file and syncing it. Rounds alternate the two; medians are printed.
/// </summary>
public static class QueueFlushCost
{
    public static int Run(int rounds, TextWriter output)
    {
        output.WriteLine($"load: {Uptime()}");
        foreach (int events in new[] { 1, 100, TrackEventCacheDataQueue.MAX_PENDING })
        {
            var dir = Directory.CreateTempSubdirectory("kickabout-queue-bench").FullName;
            try
            {
                using var host = new HeadlessHost(new EngineOptions { Seed = 1, DataDirectory = dir, LogToFile = false });
                // A store as a player's looks, plus the queue.
                for (int i = 0; i < 40; i++) PlayerPrefs.SetInt("key" + i, i);
                var queue = new TrackEventCacheDataQueue();
                var user = new Dictionary<string, object?>();
                for (int k = 0; k < 12; k++) user["user_property_" + k] = "value " + k;
                var data = new Dictionary<string, object?> { ["level"] = 3, ["character"] = "brimbo", ["won"] = true };
                for (int i = 0; i < events; i++) queue.Enqueue("match_end", data, user, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);
                queue.Save();
                long bytes = new FileInfo(Path.Combine(dir, PrefsStore.FileName)).Length;
                var floorFile = Path.Combine(dir, "floor.bin");
                var payload = new byte[bytes];
                var flush = new List<double>();
                var floor = new List<double>();
                for (int r = 0; r < rounds; r++)
                {
                    // A change forces the whole write, as an added or sent event does.
                    data["round"] = r;
                    queue.Enqueue("match_end", data, user, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);
                    queue.Dequeue();
                    var sw = Stopwatch.StartNew();
                    queue.Save();
                    flush.Add(sw.Elapsed.TotalMilliseconds);

                    sw.Restart();
                    using (var fs = new FileStream(floorFile, FileMode.Create, FileAccess.Write))
                    {
                        fs.Write(payload);
                        fs.Flush(true);
                    }
                    floor.Add(sw.Elapsed.TotalMilliseconds);
                }
                double f = Median(flush), fl = Median(floor);
                output.WriteLine($"{events,6} events, store {bytes / 1024.0,8:F0} KB: write {f,7:F2} ms, floor {fl,7:F2} ms, ratio {f / fl,5:F2}");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        output.WriteLine($"load: {Uptime()}");
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    internal static string Uptime()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}
