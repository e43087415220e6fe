using System.Diagnostics;
using System.Globalization;
using Kickabout.Engine;
using Kickabout.Sim;

namespace Kickabout.Bench;

/// <summary>
/// Where a whole match's frame time goes: the engine's frame, stepped phase by phase in its own
/// order with a clock around each, and every FixedUpdate, Update and LateUpdate timed by type;
/// and where our code's bytes go, by the same phases and types.
/// The clocks add some cost of their own, so the shares matter more than the totals.
/// </summary>
internal sealed class PhaseTimer
{
    /// <summary>
    /// The position of a name is the phase number given to Mark in Step, so a new phase needs its
    /// name and its number changed together.
    /// </summary>
    private static readonly string[] PhaseNames =
    {
        "begin frame + input", "starts", "FixedUpdate", "fixed routines", "physics step", "UI events",
        "Update", "routines", "invokes", "tweens", "animation", "LateUpdate", "rendering",
        "posted", "end of frame", "UI end frame",
    };

    private readonly long[] _phases = new long[PhaseNames.Length];
    // Bytes our code allocated in each phase (the physics library's own share taken out) and by each type's calls.
    private readonly long[] _phaseBytes = new long[PhaseNames.Length];
    private long _lastBytes, _lastLibrary;
    private Kickabout.Engine.Engine? _engine;
    private readonly Dictionary<(string kind, Type type), long> _byType = new();
    private readonly Dictionary<(string kind, Type type), long> _bytesByType = new();
    private readonly Action<MonoBehaviour> _fixed, _update, _late;
    private long _frames;

    /// <param name="byType">Time every behaviour's call too (which adds a clock read per call).</param>
    public PhaseTimer(bool byType = true)
    {
        if (!byType)
        {
            _fixed = static x => x.FixedUpdate();
            _update = static x => x.Update();
            _late = static x => x.LateUpdate();
            return;
        }
        _fixed = b => Timed("FixedUpdate", b, static x => x.FixedUpdate());
        _update = b => Timed("Update", b, static x => x.Update());
        _late = b => Timed("LateUpdate", b, static x => x.LateUpdate());
    }

    private void Timed(string kind, MonoBehaviour b, Action<MonoBehaviour> call)
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        call(b);
        var key = (kind, b.GetType());
        _byType[key] = _byType.GetValueOrDefault(key) + Stopwatch.GetTimestamp() - t0;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        if (bytes != 0) _bytesByType[key] = _bytesByType.GetValueOrDefault(key) + bytes;
    }

    private long Mark(int phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _phases[phase] += now - since;
        long bytes = GC.GetAllocatedBytesForCurrentThread(), library = _engine!.Physics.LibraryBytesAllocated;
        _phaseBytes[phase] += bytes - _lastBytes - (library - _lastLibrary);
        (_lastBytes, _lastLibrary) = (bytes, library);
        return now;
    }

    /// <summary>The frame the engine's own step makes, with the same calls in the same order.</summary>
    public void Step(Kickabout.Engine.Engine e)
    {
        _frames++;
        e.MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(e.Context);
        e.Time.inFrame = true;
        _engine = e;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _lastLibrary = e.Physics.LibraryBytesAllocated;
        try
        {
            long t = Stopwatch.GetTimestamp();
            e.Time.BeginFrame(1f / 60f);
            e.Input.BeginFrame();
            t = Mark(0, t);
            e.Objects.RunPendingStarts();
            t = Mark(1, t);
            double fixedDt = e.Time.fixedDeltaTime;
            while (e.Time.fixedTimeAsDouble + fixedDt <= e.Time.timeAsDouble + 1e-7)
            {
                e.Time.fixedTimeAsDouble += fixedDt;
                e.Time.inFixedStep = true;
                try
                {
                    e.Objects.fixedUpdates.Run(_fixed, e);
                    t = Mark(2, t);
                    e.Coroutines.RunFixedPhase();
                    t = Mark(3, t);
                    e.Physics.Step(e.Time.fixedDeltaTime);
                    t = Mark(4, t);
                }
                finally { e.Time.inFixedStep = false; }
                e.Objects.RunPendingStarts();
                t = Mark(1, t);
            }
            e.UI.ProcessEvents();
            t = Mark(5, t);
            e.Objects.RunPendingStarts();
            t = Mark(1, t);
            e.Objects.updates.Run(_update, e);
            t = Mark(6, t);
            e.Coroutines.RunFramePhase();
            t = Mark(7, t);
            e.Invokes.Run();
            t = Mark(8, t);
            e.Tweens.Update(e.Time.deltaTime, e.Time.unscaledDeltaTime);
            t = Mark(9, t);
            e.Animation.Update(e.Time.deltaTime, e.Time.unscaledDeltaTime);
            t = Mark(10, t);
            e.Objects.lateUpdates.Run(_late, e);
            t = Mark(11, t);
            e.Rendering.Update(e.Time.deltaTime, e.Time.unscaledDeltaTime);
            t = Mark(12, t);
            e.Context.RunPosted();
            t = Mark(13, t);
            e.Coroutines.RunEndOfFramePhase();
            e.Objects.ProcessEndOfFrame();
            e.Scenes.ProcessEndOfFrame();
            e.Objects.ProcessEndOfFrame();
            t = Mark(14, t);
            e.UI.EndFrame();
            Mark(15, t);
        }
        finally
        {
            e.Time.inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// `--phases N [phases-only]`: N whole matches (after two to warm up) through the timer, then the
    /// table; with "phases-only", no clock around each behaviour, so the phases' shares are truer.
    /// </summary>
    public static int Run(int matches, bool byType, TextWriter output)
    {
        using var sim = new MatchSimulator(seed: 1, SimRun.DEFAULT_BOT_PACK);
        for (int i = 0; i < 2; i++) sim.Play(AIDifficultyPack.Lv5);
        var timer = new PhaseTimer(byType);
        sim.Stepper = timer.Step;
        var ui = sim.Engine.UI;
        var work0 = (ui.fitPasses, ui.layoutPasses, ui.tintUpdates);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < matches; i++) sim.Play(AIDifficultyPack.Lv5);
        clock.Stop();
        timer.Print(output, clock.Elapsed.TotalMilliseconds, matches);
        // A count, so the load does not move it: how often the UI's fitting, layout and tints had anything to do.
        double frames = timer._frames;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "UI work per frame: {0:F3} canvas fits, {1:F3} layout passes, {2:F3} tint updates ({3} selectables)",
            (ui.fitPasses - work0.fitPasses) / frames, (ui.layoutPasses - work0.layoutPasses) / frames,
            (ui.tintUpdates - work0.tintUpdates) / frames, ui.selectables.Count));
        return 0;
    }

    /// <summary>The phases alone, in µs per frame and their shares.</summary>
    public void PrintPhases(TextWriter output, string note = "")
    {
        var inv = CultureInfo.InvariantCulture;
        double tick = 1e6 / Stopwatch.Frequency;
        long total = 0;
        foreach (long p in _phases) total += p;
        output.WriteLine(string.Format(inv, "the whole frame, phase by phase ({0} frames, {1:F2} µs per frame inside the frame{2}):", _frames, total * tick / Math.Max(1, _frames), note));
        for (int i = 0; i < PhaseNames.Length; i++)
            output.WriteLine(string.Format(inv, "  {0,-22} {1,7:F3} µs/frame {2,6:F1} %", PhaseNames[i], _phases[i] * tick / Math.Max(1, _frames), 100.0 * _phases[i] / Math.Max(1, total)));
    }

    private void Print(TextWriter output, double wallMs, int matches)
    {
        var inv = CultureInfo.InvariantCulture;
        double tick = 1e6 / Stopwatch.Frequency; // µs per timestamp tick
        long total = 0;
        foreach (long p in _phases) total += p;
        output.WriteLine(string.Format(inv, "{0} matches, {1} frames, {2:F1} ms per match in all (timed), {3:F2} µs per frame inside the frame",
            matches, _frames, wallMs / matches, total * tick / _frames));
        for (int i = 0; i < PhaseNames.Length; i++)
            output.WriteLine(string.Format(inv, "  {0,-22} {1,8:F3} µs/frame {2,6:F1} %", PhaseNames[i], _phases[i] * tick / _frames, 100.0 * _phases[i] / total));
        output.WriteLine("by type:");
        var rows = new List<KeyValuePair<(string kind, Type type), long>>(_byType);
        rows.Sort((a, b) => b.Value.CompareTo(a.Value));
        foreach (var (key, ticks) in rows)
        {
            if (ticks * 1000 < total) break; // under 0.1 %
            output.WriteLine(string.Format(inv, "  {0,-12} {1,-36} {2,8:F3} µs/frame {3,6:F1} %", key.kind, key.type.Name, ticks * tick / _frames, 100.0 * ticks / total));
        }
        long allBytes = 0;
        foreach (long b in _phaseBytes) allBytes += b;
        output.WriteLine(string.Format(inv, "allocated by our code, after each match's set-up: {0:F0} B per match", allBytes / (double)matches));
        for (int i = 0; i < PhaseNames.Length; i++)
            if (_phaseBytes[i] != 0)
                output.WriteLine(string.Format(inv, "  {0,-22} {1,8:F0} B per match", PhaseNames[i], _phaseBytes[i] / (double)matches));
        var byteRows = new List<KeyValuePair<(string kind, Type type), long>>(_bytesByType);
        byteRows.Sort((a, b) => b.Value.CompareTo(a.Value));
        foreach (var (key, bytes) in byteRows)
            output.WriteLine(string.Format(inv, "  {0,-12} {1,-36} {2,8:F0} B per match", key.kind, key.type.Name, bytes / (double)matches));
    }
}
