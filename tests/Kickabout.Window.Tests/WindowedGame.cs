using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Kickabout.Window.Tests;

/// <summary>
/// The real game in a real X window, driven as a player drives it: xdotool moves the pointer,
/// presses buttons and keys, and xwd grabs what is on screen. Positions are window pixels from
/// the window's top-left corner.
/// <code>
/// using var x = XServer.Start();
/// using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Settings" });
/// game.Drag(912, 353, 700, 353);
/// game.Stop();
/// var music = game.Stored("music");
/// </code>
/// </summary>
public sealed class WindowedGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _log = new();
    private readonly bool _ownsDataDir;
    private readonly Task _stdout, _stderr;

    public XServer X { get; }
    public string DataDir { get; }
    public int Pid => _process.Id;
    /// <summary>The game's top-level X window.</summary>
    public string WindowId { get; private set; } = "";

    private WindowedGame(XServer x, Process process, string dataDir, bool ownsDataDir)
    {
        X = x;
        _process = process;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        _stdout = Pump(process.StandardOutput);
        _stderr = Pump(process.StandardError);
    }

    /// <summary>
    /// Starts the game (muted) in a window of <paramref name="width"/>×<paramref name="height"/>
    /// and returns once its first frame is drawn and its window is on screen. Without
    /// <paramref name="dataDir"/> a fresh temporary folder is used and deleted on dispose.
    /// </summary>
    public static WindowedGame Start(XServer x, string? dataDir = null, int width = 1280, int height = 720, IEnumerable<string>? args = null)
    {
        bool owns = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "kickabout-x-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kickabout.dll"));
        foreach (var a in new[] { "--data-dir", dataDir, "--mute", "--window", $"{width}x{height}" }) psi.ArgumentList.Add(a);
        foreach (var a in args ?? Array.Empty<string>()) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        // CI exports the offscreen driver for the rendering tests; this one wants the X server.
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["KICKABOUT_STARTUP_REPORT"] = "1";
        var game = new WindowedGame(x, Process.Start(psi)!, dataDir, owns);
        try
        {
            game.WaitForLog("first-frame-ms", 60);
            game.WaitFor(() => game.FindWindow(), 20, "the game's window on screen");
            // Keys go to the focused window; a bare X server focuses none of its own accord.
            game.Xdotool("windowfocus", "--sync", game.WindowId);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    private bool FindWindow()
    {
        try
        {
            var ids = X.Run("xdotool", "search", "--onlyvisible", "--pid", Pid.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (ids.Length == 0) return false;
            WindowId = ids[^1];
            return true;
        }
        catch (InvalidOperationException) { return false; } // xdotool exits 1 when nothing matches
    }

    private Task Pump(StreamReader reader) => Task.Run(async () =>
    {
        while (await reader.ReadLineAsync() is { } line)
            lock (_log) _log.Add(line);
    });

    /// <summary>Everything the game wrote to its standard output and error so far.</summary>
    public string[] Log
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public bool HasLog(string text) => Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void WaitForLog(string text, double seconds = 20) =>
        WaitFor(() => HasLog(text), seconds, $"the log line \"{text}\"");

    /// <summary>Polls <paramref name="done"/> until it holds; fails with what was awaited and the game's last words.</summary>
    public void WaitFor(Func<bool> done, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (_process.HasExited && !done())
                throw new InvalidOperationException($"the game exited ({_process.ExitCode}) while waiting for {what}:\n{Tail()}");
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"still waiting for {what} after {seconds} s:\n{Tail()}");
            Thread.Sleep(50);
        }
    }

    private string Tail() => string.Join('\n', Log.TakeLast(25));

    /// <summary>A stored value ("v" of the key in prefs.json) as it is on disk now; null when absent.</summary>
    public JsonElement? Stored(string key)
    {
        string path = Path.Combine(DataDir, "prefs.json");
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (!File.Exists(path)) return null;
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                return doc.RootElement.GetProperty("values").TryGetProperty(key, out var e) ? e.GetProperty("v").Clone() : null;
            }
            catch (Exception ex) when (attempt < 5 && ex is IOException or JsonException)
            {
                Thread.Sleep(50); // caught between the write and the rename
            }
        }
    }

    public JsonElement WaitForStored(string key, Func<JsonElement, bool> test, double seconds = 10)
    {
        JsonElement found = default;
        WaitFor(() => Stored(key) is { } v && test(found = v), seconds, $"a stored \"{key}\" that passes the test (now {Stored(key)?.ToString() ?? "absent"})");
        return found;
    }

    // ------------------------------------------------------------------ input

    /// <summary>Any xdotool command, on this game's display.</summary>
    public string Xdotool(params string[] args) => X.Run("xdotool", args);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void MoveTo(int x, int y) => Xdotool("mousemove", "--window", WindowId, N(x), N(y));

    /// <summary>Screen pixels: anywhere on the screen, outside the window too.</summary>
    public void MoveToScreen(int x, int y) => Xdotool("mousemove", N(x), N(y));

    /// <summary>Button 1 left, 2 middle, 3 right.</summary>
    public void Press(int button = 1) => Xdotool("mousedown", N(button));

    public void Release(int button = 1) => Xdotool("mouseup", N(button));

    public void Click(int x, int y, int button = 1)
    {
        MoveTo(x, y);
        Pause(60);
        Xdotool("click", N(button));
    }

    /// <summary>
    /// Press at the start, move in <paramref name="steps"/> even steps about a frame apart, rest
    /// <paramref name="restMs"/> and release at the end: a hand's drag, seen over many frames. A long
    /// rest lets a scroll view lose its speed, so it stays where the pointer left it.
    /// </summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12, int stepMs = 20, int restMs = 60, int button = 1)
    {
        MoveTo(x0, y0);
        Pause(60);
        Press(button);
        Pause(60);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Pause(stepMs);
        }
        Pause(restMs);
        Release(button);
    }

    /// <summary>Wheel notches over (x, y): positive turns away from the user (up), negative towards.</summary>
    public void Wheel(int x, int y, int notches) => WheelButtons(x, y, notches, up: 4, down: 5);

    /// <summary>Sideways notches (tilt wheel, trackpad): positive to the right.</summary>
    public void WheelSideways(int x, int y, int notches) => WheelButtons(x, y, notches, up: 7, down: 6);

    private void WheelButtons(int x, int y, int notches, int up, int down)
    {
        MoveTo(x, y);
        Pause(60);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Xdotool("click", N(notches > 0 ? up : down));
            Pause(30);
        }
    }

    /// <summary>An X key name: "Escape", "Return", "F11", "a", "ctrl+a"; it goes to the focused window (the game's, from the start).</summary>
    public void Key(string key) => Xdotool("key", key);

    public void KeyDown(string key) => Xdotool("keydown", key);

    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>Lets the game run for a while (frames are 1/60 s).</summary>
    public static void Pause(int ms) => Thread.Sleep(ms);

    // ------------------------------------------------------------------ pictures

    /// <summary>What the game's window shows now.</summary>
    public ScreenGrab Grab() => ScreenGrab.FromXwd(X.RunBytes("xwd", "-silent", "-id", WindowId));

    /// <summary>
    /// Waits until a rectangle of the window stops changing for half a second (art arrived, a popup
    /// grown in, a glide ended) and returns its last grab. The limit is generous: on a machine
    /// whose cores are all busy the software renderer can take seconds over a popup's growing.
    /// </summary>
    public ScreenGrab WaitForStill(int x, int y, int width, int height, double seconds = 20)
    {
        var last = Grab();
        int same = 0;
        WaitFor(() =>
        {
            Pause(125);
            var next = Grab();
            same = next.Difference(last, x, y, width, height) < 0.5 ? same + 1 : 0;
            last = next;
            return same >= 4;
        }, seconds, "a still picture");
        return last;
    }

    /// <summary>The whole screen.</summary>
    public ScreenGrab GrabScreen() => ScreenGrab.FromXwd(X.RunBytes("xwd", "-silent", "-root"));

    /// <summary>The window's position on the screen and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var v = new Dictionary<string, int>();
        foreach (var line in Xdotool("getwindowgeometry", "--shell", WindowId).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = line.Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], out int n)) v[kv[0]] = n;
        }
        return (v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
    }

    // ------------------------------------------------------------------ ending

    public bool HasExited => _process.HasExited;

    /// <summary>Asks the game to stop as the system would (SIGTERM: store flushed, session closed); returns its exit code.</summary>
    public int Stop(double seconds = 20)
    {
        if (!_process.HasExited)
        {
            _ = kill(Pid, 15); // a failed signal shows as the time-out below
            if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
                throw new TimeoutException($"the game did not stop on SIGTERM:\n{Tail()}");
        }
        _process.WaitForExit(); // the output pumps drain
        Task.WaitAll(new[] { _stdout, _stderr }, TimeSpan.FromSeconds(5));
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        if (_ownsDataDir)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
