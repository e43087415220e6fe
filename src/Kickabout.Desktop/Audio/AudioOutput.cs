/*
 * Turns the engine's queued voice commands into MonoGame sound instances. Open must run first,
 * because Pump does nothing until a device has been found. Pump then drains the queue through
 * Apply and sweeps out voices that have stopped. A playing voice sits both in a lookup by id and
 * in the active list, and Retire takes it out of both, disposes its instance and keeps the Voice
 * object for reuse. SetPaused holds and releases voices across a loss of focus, using a flag on
 * each voice to tell its own pauses from the engine's.
 */
using Kickabout.Engine;
using Microsoft.Xna.Framework.Audio;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Audio;

/// <summary>
/// Plays the engine's voice commands through MonoGame. Whether a sound device exists is decided
/// once, at open: without one, a single log line says so and the game stays silent (every later
/// attempt would throw too).
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private sealed class Voice
    {
        public int Id;
        public int SourceId;
        public float Scale;
        public SoundEffectInstance Instance = null!;
        /// <summary>
        /// Set when SetPaused, or a Play arriving during an application pause, is what keeps the
        /// voice silent. A voice paused by PauseSource leaves it false.
        /// </summary>
        public bool PausedByUs;
    }

    /// <summary>
    /// Keyed by clip identity, with the clip version the samples were converted from, so a changed
    /// clip is converted again.
    /// </summary>
    private readonly Dictionary<AudioClip, (SoundEffect Effect, int Version)> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _active = new();
    /// <summary>
    /// Last volume and pitch per source; a command that changes one value carries the other over,
    /// or uses 1 when the source is unknown.
    /// </summary>
    private readonly Dictionary<int, (float Volume, float Pitch)> _sources = new();
    private readonly Stack<Voice> _spare = new();
    private LogSystem? _log;
    private bool _appPaused;
    private bool _warnedPlayback;

    /// <summary>A device was found and sound is being played.</summary>
    public bool Enabled { get; private set; }
    public int ActiveVoices => _active.Count;

    /// <summary>Open has run (with or without finding a device).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Finds the device; needs no window, so the launcher does it while the window opens.</summary>
    public void Open(KEngine engine)
    {
        IsOpen = true;
        _log = engine.Log;
        try
        {
            // The first SoundEffect is what finds out whether OpenAL has a device.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            Enabled = true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Enabled = false;
            engine.Log.Warning($"No audio device ({e.GetType().Name}); the game runs without sound.");
        }
        // Pump leaves the queue undrained when there is no device, so the engine is told which
        // case holds.
        engine.Audio.HostAttached = Enabled;
    }

    /// <summary>Applies every command queued since the last frame and retires voices that ended.</summary>
    public void Pump(KEngine engine)
    {
        if (!Enabled) return;
        while (engine.Audio.TryDequeueCommand(out var c))
        {
            // Each command is guarded on its own, so one that fails does not hold up the rest of
            // the queue. Only the first failure is logged, as the same cause could repeat every
            // frame.
            try { Apply(c); }
            catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ObjectDisposedException or ArgumentException)
            {
                if (!_warnedPlayback)
                {
                    _warnedPlayback = true;
                    _log?.Warning($"A sound could not be played: {e.Message}");
                }
            }
        }
        // Runs backwards because Retire removes the entry at i, which shifts only those already
        // visited.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            // A voice queued during an application pause has not started and also reports Stopped;
            // the flag keeps it from being retired before it is heard.
            if (v.Instance.State == SoundState.Stopped && !v.PausedByUs) Retire(i);
        }
    }

    private void Apply(in VoiceCommand c)
    {
        switch (c.Kind)
        {
            case VoiceCommandKind.Play:
            {
                if (c.Clip is null) return;
                var effect = EffectFor(c.Clip);
                var inst = effect.CreateInstance();
                _sources[c.SourceId] = (c.Volume, c.Pitch);
                inst.Volume = Gain(c.Scale, c.Volume);
                inst.Pitch = Octaves(c.Pitch);
                inst.IsLooped = c.Loop;
                // A reused Voice still holds old values, so every field is overwritten on the next
                // line.
                var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
                v.Id = c.VoiceId; v.SourceId = c.SourceId; v.Scale = c.Scale; v.Instance = inst; v.PausedByUs = false;
                _voices[c.VoiceId] = v;
                _active.Add(v);
                // The voice is registered but not started; SetPaused(false) finds the flag and
                // plays it.
                if (_appPaused) { v.PausedByUs = true; return; }
                inst.Play();
                break;
            }
            case VoiceCommandKind.Stop:
                // A voice that has already ended is no longer in the lookup, so a late Stop does
                // nothing.
                if (_voices.TryGetValue(c.VoiceId, out var one)) Retire(_active.IndexOf(one));
                break;
            case VoiceCommandKind.StopSource:
                for (int i = _active.Count - 1; i >= 0; i--)
                    if (_active[i].SourceId == c.SourceId) Retire(i);
                _sources.Remove(c.SourceId);
                break;
            case VoiceCommandKind.SetSourceVolume:
                _sources[c.SourceId] = (c.Volume, _sources.TryGetValue(c.SourceId, out var sv) ? sv.Pitch : 1f);
                foreach (var v in _active)
                    if (v.SourceId == c.SourceId) v.Instance.Volume = Gain(v.Scale, c.Volume);
                break;
            case VoiceCommandKind.SetSourcePitch:
                _sources[c.SourceId] = (_sources.TryGetValue(c.SourceId, out var sp) ? sp.Volume : 1f, c.Pitch);
                foreach (var v in _active)
                    if (v.SourceId == c.SourceId) v.Instance.Pitch = Octaves(c.Pitch);
                break;
            case VoiceCommandKind.SetLoop:
                if (_voices.TryGetValue(c.VoiceId, out var lv)) lv.Instance.IsLooped = c.Loop;
                break;
            case VoiceCommandKind.PauseSource:
                foreach (var v in _active)
                    if (v.SourceId == c.SourceId && v.Instance.State == SoundState.Playing) v.Instance.Pause();
                break;
            case VoiceCommandKind.ResumeSource:
                foreach (var v in _active)
                    if (v.SourceId == c.SourceId && v.Instance.State == SoundState.Paused && !_appPaused) v.Instance.Resume();
                break;
            case VoiceCommandKind.SetListenerVolume:
                // MasterVolume is static in MonoGame, so this scales every sound effect in the
                // process.
                SoundEffect.MasterVolume = Math.Clamp(c.Volume, 0f, 1f);
                break;
        }
    }

    /// <summary>The window lost focus or was minimised: everything holds, and carries on when it returns.</summary>
    public void SetPaused(bool paused)
    {
        // Recorded even without a device, because Apply consults it when a Play or ResumeSource
        // arrives.
        _appPaused = paused;
        if (!Enabled) return;
        foreach (var v in _active)
        {
            // Only voices actually playing are flagged, so a source the engine had paused stays
            // paused when focus returns.
            if (paused && v.Instance.State == SoundState.Playing) { v.Instance.Pause(); v.PausedByUs = true; }
            else if (!paused && v.PausedByUs)
            {
                v.PausedByUs = false;
                // A voice held in mid-sound resumes where it was; one that never started needs
                // Play.
                if (v.Instance.State == SoundState.Paused) v.Instance.Resume();
                else v.Instance.Play();
            }
        }
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var e) && e.Version == clip.version) return e.Effect;
        // For a clip not seen before, the failed lookup leaves the effect null and nothing is
        // disposed; otherwise this frees the outdated version before it is replaced.
        e.Effect?.Dispose();
        var effect = new SoundEffect(ToPcm16(clip.data, clip.channels), clip.frequency, clip.channels >= 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects[clip] = (effect, clip.version);
        return effect;
    }

    /// <summary>Float samples to 16-bit little-endian PCM; clips with more than two channels keep the first two.</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> data, int channels)
    {
        int outChannels = Math.Min(channels, 2);
        // Whole frames only: 7 samples in 3 channels make 2 frames, which come out as 2 × 2 × 2 =
        // 8 bytes, and the seventh sample is dropped.
        int frames = data.Length / channels;
        var bytes = new byte[frames * outChannels * 2];
        int o = 0;
        for (int f = 0; f < frames; f++)
            for (int ch = 0; ch < outChannels; ch++)
            {
                // Clamped before the cast so loud samples saturate instead of wrapping: 2.0
                // becomes 32767. A sample of 0.5 gives 16383.5, which rounds to the even 16384 and
                // is written as bytes 0x00, 0x40.
                short s = (short)Math.Clamp((int)MathF.Round(data[f * channels + ch] * 32767f), -32768, 32767);
                bytes[o++] = (byte)s;
                bytes[o++] = (byte)(s >> 8);
            }
        return bytes;
    }

    /// <summary>
    /// The product is clamped because MonoGame accepts an instance volume only from 0 to 1.
    /// </summary>
    private static float Gain(float scale, float volume) => Math.Clamp(scale * volume, 0f, 1f);

    /// <summary>The engine's pitch is a speed factor; MonoGame's is in octaves, -1..1.</summary>
    public static float Octaves(float pitch) => pitch <= 0 ? -1f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    /// <summary>
    /// Accepts -1, which IndexOf returns for a voice not in the list. The Voice goes back to the
    /// spare stack without its instance, so nothing may use it until Play fills it again.
    /// </summary>
    private void Retire(int index)
    {
        if (index < 0) return;
        var v = _active[index];
        _active.RemoveAt(index);
        _voices.Remove(v.Id);
        try { v.Instance.Stop(); } catch (ObjectDisposedException) { }
        v.Instance.Dispose();
        v.Instance = null!;
        _spare.Push(v);
    }

    public void Dispose()
    {
        // Instances are released before the effects they were created from.
        for (int i = _active.Count - 1; i >= 0; i--) Retire(i);
        foreach (var (effect, _) in _effects.Values) effect.Dispose();
        _effects.Clear();
    }
}
