namespace Kickabout.Engine;

/// <summary>
/// Audio of one engine. Every play request is recorded (tests assert on <see cref="Requests"/>);
/// while a host is attached, sources also queue <see cref="VoiceCommand"/>s that the host drains
/// once per frame to drive real sound. Nothing here runs per frame.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>More than this many undrained commands means no one is listening: the oldest are dropped.</summary>
    public const int CommandQueueLimit = 4096;

    private readonly Engine _engine;
    private readonly Queue<VoiceCommand> _commands = new(64);
    private float _listenerVolume = 1f;
    private int _nextVoiceId;
    private int _nextSourceId;
    private bool _warnedOverflow;

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        Requests = new PlayRequestLog(1024);
    }

    /// <summary>The latest play requests, oldest first (capped ring).</summary>
    public PlayRequestLog Requests { get; }

    public int CountOf(string clipName) => Requests.CountOf(clipName);
    public bool WasPlayed(string clipName) => Requests.CountOf(clipName) > 0;
    public void Clear() => Requests.Clear();

    /// <summary>Set by a host that drains commands; without one, commands are not queued at all.</summary>
    public bool HostAttached
    {
        get => _hostAttached;
        set { _hostAttached = value; if (!value) _commands.Clear(); }
    }
    private bool _hostAttached;

    public int PendingCommandCount => _commands.Count;

    /// <summary>Next command for the host's mixer, in the order they were issued.</summary>
    public bool TryDequeueCommand(out VoiceCommand command) => _commands.TryDequeue(out command);

    /// <summary>Global volume factor (AudioListener.volume), 0..1.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set
        {
            value = Mathf.Clamp01(value);
            if (value == _listenerVolume) return;
            _listenerVolume = value;
            Enqueue(new VoiceCommand(VoiceCommandKind.SetListenerVolume, 0, 0, null, 1, value, 1, false));
        }
    }

    internal int NextVoiceId() => ++_nextVoiceId;
    internal int NextSourceId() => ++_nextSourceId;

    internal double Now => _engine.Time.unscaledTimeAsDouble;

    internal void Record(AudioClip clip, string sourceName, float volume, float pitch, bool loop, bool oneShot)
    {
        var t = _engine.Time;
        Requests.Add(new PlayRequest(clip.name, sourceName, volume * _listenerVolume, pitch, loop, oneShot, t.frameCount, t.time));
    }

    internal void Enqueue(in VoiceCommand command)
    {
        if (!_hostAttached) return;
        if (_commands.Count >= CommandQueueLimit)
        {
            _commands.Dequeue();
            if (!_warnedOverflow)
            {
                _warnedOverflow = true;
                _engine.Log.Warning("Audio commands are not being drained; the oldest are dropped.");
            }
        }
        _commands.Enqueue(command);
    }

    public void Dispose()
    {
        _commands.Clear();
        _hostAttached = false;
    }
}
