using System.Globalization;
using System.Runtime.InteropServices;
using Kickabout.Desktop.Hosting;
using Kickabout.Desktop.Platform;
using Kickabout.Sim;

// Plays matches through the screens in the real desktop host (its launcher, an offscreen window,
// the data folder's store, logs and analytics files, sound into OpenAL's null device), making the
// frames as fast as the host can: the engine steps every 1/60 s frame as a player's would, and one
// frame in --draw-every is drawn. Each block prints the soak's row and what the operating system
// sees (resident memory, threads, file handles, the data folder); the exit status is 1 on any
// finding. --plant-* keep something for good after each match, to show the verdict finds it.
// --on-display draws into a real window on $DISPLAY (an Xvfb) instead, with real buffer swaps.

int matches = 300, every = 25, seed = 1, drawEvery = 30, plantManaged = 0, plantNative = 0, plantHandles = 0;
string? dataDir = null, window = null;
bool onDisplay = false;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
    int Int() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
    switch (a)
    {
        case "--matches": matches = Int(); break;
        case "--every": every = Int(); break;
        case "--seed": seed = Int(); break;
        case "--draw-every": drawEvery = Int(); break;
        case "--data-dir": dataDir = Next(); break;
        case "--plant-leak": plantManaged = Int(); break;
        case "--plant-native-leak": plantNative = Int(); break;
        case "--plant-handles": plantHandles = Int(); break;
        case "--window": window = Next(); break;
        case "--on-display": onDisplay = true; break;
        default:
            Console.Error.WriteLine("usage: Kickabout.DesktopSoak --data-dir DIR [--matches N] [--every N] [--seed S] [--draw-every K]"
                + " [--plant-leak BYTES] [--plant-native-leak BYTES] [--plant-handles N] [--window WxH] [--on-display]");
            return 2;
    }
}
if (string.IsNullOrWhiteSpace(dataDir) || matches < 1 || every < 1 || drawEvery < 1)
{
    Console.Error.WriteLine("--data-dir DIR is needed (a throwaway folder), and every count must be at least 1.");
    return 2;
}

if (onDisplay) NativeEnvironment.Set("ALSOFT_DRIVERS", "null", overwrite: false);
else NativeEnvironment.UseOffscreenVideo();
var planted = new List<object>();
void Plant()
{
    if (plantNative > 0)
    {
        // Touched, so it is resident.
        IntPtr block = Marshal.AllocHGlobal(plantNative);
        unsafe { new Span<byte>((void*)block, plantNative).Fill(1); }
        planted.Add(block);
    }
    for (int h = 0; h < plantHandles; h++) planted.Add(File.OpenRead("/proc/self/status"));
}

var launch = new List<string> { "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture) };
if (window is not null) launch.AddRange(new[] { "--window", window });
return DesktopLauncher.Run(launch.ToArray(), Console.Out, Console.Error,
    (game, engine) =>
    {
        if (onDisplay) game.ShowWindow();
        long frame = 0;
        using var driver = new SoakDriver(engine, () =>
        {
            if (++frame % drawEvery != 0) game.SuppressDraw();
            game.RunOneFrame();
        }) { PlantedLeakBytes = plantManaged, MatchEnded = Plant };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var result = SimRun.Soak(driver, matches, every, Console.Out, process: true, dataFolder: dataDir, host: () =>
        {
            var art = game.Art;
            var (atlases, atlasBytes) = game.Text?.Atlases ?? (0, 0);
            return string.Format(CultureInfo.InvariantCulture,
                "art textures {0:F1} MB in {1} ({2} folders held, {3} let go so far; {4} frames waited for art shown again, longest {5:F1} ms), glyph atlases {6} ({7:F1} MB), longest heap trim {8:F1} ms",
                (art?.TextureBytes ?? 0) / 1048576.0, art?.PageCount ?? 0, art?.GroupsHeld ?? 0, art?.GroupsLetGo ?? 0, art?.ReturnWaits ?? 0,
                art?.LongestReturnWait.TotalMilliseconds ?? 0, atlases, atlasBytes / 1048576.0, NativeHeap.LongestTrim.TotalMilliseconds);
        });
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} frames in {1:F0} s, one in {2} drawn", frame, clock.Elapsed.TotalSeconds, drawEvery));
        if (Environment.GetEnvironmentVariable("ART_DUMP") == "1") Console.Out.WriteLine(game.Art?.Describe());
        game.Finish();
        GC.KeepAlive(planted);
        return result.Findings().Count == 0 ? 0 : 1;
    });
