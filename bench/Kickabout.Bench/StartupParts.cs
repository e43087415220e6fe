using System.Diagnostics;
using System.Globalization;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>
/// What the game's start-up calls cost in a fresh process (so loading and compiling count, as they
/// do at a real start): the store's load, the content registration, the data assets, the profile
/// stores and the analytics start, each timed around its call in the order the game makes them.
/// Each round is a new process on a data folder left by a short session. Analytics is started from
/// inside a frame, as the start-up object starts it: the call, and the longest frame until it has
/// started, are timed.
/// </summary>
public static class StartupParts
{
    public const string ChildFlag = "--startup-parts-child";

    public static int Run(int rounds)
    {
        string work = Directory.CreateTempSubdirectory("kickabout-parts-").FullName;
        try
        {
            string data = Path.Combine(work, "data");
            Child(data, seed: true);
            var all = new Dictionary<string, List<double>>();
            var order = new List<string>();
            for (int i = 0; i < rounds + 1; i++)
            {
                var lines = Child(data, seed: false);
                if (i == 0) continue; // fills the OS file cache
                foreach (var (name, ms) in lines)
                {
                    if (!all.TryGetValue(name, out var list)) { all[name] = list = new List<double>(); order.Add(name); }
                    list.Add(ms);
                }
            }
            Console.WriteLine($"start-up calls in a fresh process, median of {rounds} (ms):");
            foreach (var name in order) Console.WriteLine($"  {name,-34} {Median(all[name]),7:F1}");
            return 0;
        }
        finally { Directory.Delete(work, true); }
    }

    private static List<(string, double)> Child(string data, bool seed)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ChildFlag);
        psi.ArgumentList.Add(data);
        if (seed) psi.ArgumentList.Add("seed");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("start-up child exited " + p.ExitCode + ": " + output);
        var result = new List<(string, double)>();
        foreach (var line in output.Split('\n'))
        {
            int tab = line.IndexOf('\t');
            if (tab > 0) result.Add((line[..tab], double.Parse(line[(tab + 1)..], CultureInfo.InvariantCulture)));
        }
        return result;
    }

    /// <summary>In the child: one start, timed call by call (or, to seed, a short session that saves).</summary>
    public static int RunChild(string data, bool seed)
    {
        long t = Stopwatch.GetTimestamp();
        void Mark(string name)
        {
            long now = Stopwatch.GetTimestamp();
            Console.WriteLine(name + "\t" + Stopwatch.GetElapsedTime(t, now).TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture));
            t = Stopwatch.GetTimestamp();
        }
        string content = Path.Combine(StartupComparison.FindRepositoryRoot(), "src/Kickabout.Game/content");
        var host = new HeadlessHost(new EngineOptions { Seed = 3, DataDirectory = data, ContentRoot = content });
        var engine = host.Engine;
        engine.Log.Capture = false;
        if (seed)
        {
            GameSetup.Install(engine);
            engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
            host.Step(300);
            engine.NotifyQuit();
            host.Dispose();
            return 0;
        }
        Mark("engine");
        engine.Prefs.Load();
        Mark("store load (prefs)");
        GameSetup.Install(engine);
        Mark("content registration");
        engine.Scenes.Register("Parts", () =>
        {
            t = Stopwatch.GetTimestamp();
            GameData.CreateContainer(Resources.Content);
            Mark("data assets (GameData)");
            ClientUser.init();
            GameProgress.init();
            _ = AdManager.instance;
            GameSetting.init();
            CharacterHelper.init();
            GemHelper.initGems();
            GoldHelper.initGolds();
            PowerupHelper.init();
            Mark("profile stores");
        });
        engine.Scenes.LoadSceneNow("Parts");
        host.Step();
        Mark("first frame step");

        var starter = new GameObject("AnalyticsStarter").AddComponent<AnalyticsStarter>();
        host.Step();
        Console.WriteLine("analytics start: the call\t" + starter.callMs.ToString("F2", CultureInfo.InvariantCulture));
        double longest = 0;
        var waited = Stopwatch.StartNew();
        while (!Halvix.Analytics.AnalyticsModule.isInitialized && waited.Elapsed.TotalSeconds < 5)
        {
            long s0 = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
            Thread.Sleep(1);
        }
        Console.WriteLine("analytics start: its frame\t" + longest.ToString("F2", CultureInfo.InvariantCulture));
        host.Dispose();
        return 0;
    }

    /// <summary>Starts analytics in its first Update and times the call.</summary>
    private sealed class AnalyticsStarter : MonoBehaviour
    {
        public double callMs;
        private bool _done;

        public override void Update()
        {
            if (_done) return;
            _done = true;
            long t0 = Stopwatch.GetTimestamp();
            _ = Halvix.Analytics.AnalyticsModule.Initialize(null);
            callMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
    }
}
