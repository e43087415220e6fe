/*
 * Calls methods by name once their time on the scaled clock has come. Add stores an entry, Run
 * makes the due calls once per frame, and Cancel only marks entries, so a called method may add or
 * cancel while Run loops; marked entries are removed at the end.
 */
namespace Kickabout.Engine;

/// <summary>Invoke / InvokeRepeating: named method calls after scaled seconds.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public MonoBehaviour target = null!;
        public string method = "";
        public double at;
        /// <summary>
        /// Above zero is the interval in seconds; anything else means one call.
        /// </summary>
        public float repeat;
        public bool cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();

    public InvokeScheduler(Engine engine) { _engine = engine; }

    public void Add(MonoBehaviour target, string method, float delay, float repeat)
    {
        _entries.Add(new Entry { target = target, method = method, at = _engine.Time.timeAsDouble + Math.Max(0, delay), repeat = repeat });
    }

    public void Cancel(MonoBehaviour target, string? method)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.target, target) && (method is null || e.method == method)) e.cancelled = true;
    }

    public bool IsInvoking(MonoBehaviour target, string method)
    {
        foreach (var e in _entries)
            if (!e.cancelled && ReferenceEquals(e.target, target) && e.method == method) return true;
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        double now = _engine.Time.timeAsDouble + 1e-6;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.cancelled || e.at > now) continue;
            if (e.target.destroyed) { e.cancelled = true; continue; }
            // A one-shot with negative repeat fires even on a disabled target. A repeating call is
            // skipped while disabled, yet its time still moves on.
            if (e.target.isActiveAndEnabled || e.repeat < 0)
            {
                try { e.target.SendMessageToSelf(e.method); }
                catch (Exception ex) { _engine.Log.Exception(ex); }
            }
            // One call per Run: with at 1.0, repeat 0.1 and the clock at 1.35, the next call waits
            // for the next frame.
            if (e.repeat > 0) e.at += e.repeat;
            else e.cancelled = true;
        }
        _entries.RemoveAll(static e => e.cancelled);
    }
}
