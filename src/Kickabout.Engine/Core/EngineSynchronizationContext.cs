namespace Kickabout.Engine;

/// <summary>
/// Posts continuations back to the frame loop. Work posted from any thread runs on the main thread,
/// once per frame, in the order it was posted.
/// </summary>
public sealed class EngineSynchronizationContext : SynchronizationContext
{
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback cb, object? state)> _pending = new();
    private Queue<(SendOrPostCallback cb, object? state)> _running = new();
    private readonly LogSystem _log;

    public EngineSynchronizationContext(LogSystem log) { _log = log; }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate) _pending.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    public int PendingCount { get { lock (_gate) return _pending.Count; } }

    /// <summary>Runs what was posted before this call; what those post in turn waits for the next frame.</summary>
    internal void RunPosted()
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
        }
        while (_running.Count > 0)
        {
            var (cb, state) = _running.Dequeue();
            try { cb(state); }
            catch (Exception e) { _log.Exception(e); }
        }
    }
}
