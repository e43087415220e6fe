namespace Kickabout.Engine;

/// <summary>
/// Plays clips: one main clip (Play/Pause/Stop, optionally looping) plus any number of overlapping
/// one-shots. Timing runs on the unscaled clock, so a paused game (time scale 0) does not hold
/// sounds, and `isPlaying` turns false on its own once a non-looping clip has run its length.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    private int _sourceId;
    private int _mainVoice;
    private bool _mainPlaying;
    private bool _paused;
    private AudioClip? _playingClip;
    private double _anchorNow;
    private double _anchorClipTime;
    private double _pausedClipTime;
    private double _oneShotEnd;
    private double _oneShotRemaining;

    public AudioClip? clip { get; set; }
    public bool playOnAwake { get; set; } = true;

    public float volume
    {
        get => _volume;
        set
        {
            value = Mathf.Clamp01(value);
            if (value == _volume) return;
            _volume = value;
            SendVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            SendVolume();
        }
    }

    /// <summary>Playback speed; 1 is normal, 0.5 an octave down and twice as long.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            value = Mathf.Clamp(value, 0.01f, 3f);
            if (value == _pitch) return;
            if (_mainPlaying && !_paused) { _anchorClipTime = RawClipTime(); _anchorNow = Audio.Now; }
            _pitch = value;
            if (HasVoices) Audio.Enqueue(new VoiceCommand(VoiceCommandKind.SetSourcePitch, 0, SourceId, null, 1, EffectiveVolume, value, _loop));
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            if (_mainPlaying && _playingClip is not null)
            {
                // Fold the elapsed loops away so a clip switched to play once ends at its next end.
                double t = RawClipTime(), len = _playingClip.length;
                if (_paused) _pausedClipTime = t % len;
                else { _anchorClipTime = t % len; _anchorNow = Audio.Now; }
            }
            _loop = value;
            if (_mainPlaying) Audio.Enqueue(new VoiceCommand(VoiceCommandKind.SetLoop, _mainVoice, SourceId, _playingClip, 1, EffectiveVolume, _pitch, value));
        }
    }

    /// <summary>The main clip or a one-shot is sounding (false while paused).</summary>
    public bool isPlaying => !_paused && (MainActive() || Audio.Now < _oneShotEnd);

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public float time
    {
        get
        {
            if (!MainActive() && !_paused) return 0;
            double t = RawClipTime();
            if (_loop && _playingClip is not null) t %= _playingClip.length;
            return (float)t;
        }
    }

    public void Play()
    {
        if (_paused)
        {
            // Play on a paused source carries on where it was.
            UnPause();
            if (_mainPlaying) return;
        }
        var c = clip;
        if (c is null || !CanPlay()) return;
        var audio = Audio;
        if (_mainPlaying) audio.Enqueue(new VoiceCommand(VoiceCommandKind.Stop, _mainVoice, SourceId, _playingClip, 1, 0, _pitch, false));
        _mainVoice = audio.NextVoiceId();
        _mainPlaying = true;
        _paused = false;
        _playingClip = c;
        _anchorNow = audio.Now;
        _anchorClipTime = 0;
        float v = EffectiveVolume;
        audio.Record(c, name, v, _pitch, _loop, oneShot: false);
        audio.Enqueue(new VoiceCommand(VoiceCommandKind.Play, _mainVoice, SourceId, c, 1, v, _pitch, _loop));
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Engine.Current.Log.Warning("PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!CanPlay()) return;
        var audio = Audio;
        float v = EffectiveVolume;
        audio.Record(oneShot, name, v * volumeScale, _pitch, loop: false, oneShot: true);
        audio.Enqueue(new VoiceCommand(VoiceCommandKind.Play, audio.NextVoiceId(), SourceId, oneShot, volumeScale, v, _pitch, false));
        double duration = oneShot.length / _pitch;
        if (_paused) _oneShotRemaining = Math.Max(_oneShotRemaining, duration);
        else _oneShotEnd = Math.Max(_oneShotEnd, audio.Now + duration);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!HasVoices) return;
        Audio.Enqueue(new VoiceCommand(VoiceCommandKind.StopSource, 0, SourceId, null, 1, 0, _pitch, false));
        _mainPlaying = false;
        _paused = false;
        _playingClip = null;
        _oneShotEnd = 0;
        _oneShotRemaining = 0;
    }

    public void Pause()
    {
        if (_paused || !isPlaying) return;
        var audio = Audio;
        _pausedClipTime = RawClipTime();
        _oneShotRemaining = Math.Max(0, _oneShotEnd - audio.Now);
        _paused = true;
        audio.Enqueue(new VoiceCommand(VoiceCommandKind.PauseSource, 0, SourceId, null, 1, EffectiveVolume, _pitch, false));
    }

    public void UnPause()
    {
        if (!_paused) return;
        var audio = Audio;
        _paused = false;
        _anchorNow = audio.Now;
        _anchorClipTime = _pausedClipTime;
        _oneShotEnd = audio.Now + _oneShotRemaining;
        _oneShotRemaining = 0;
        audio.Enqueue(new VoiceCommand(VoiceCommandKind.ResumeSource, 0, SourceId, null, 1, EffectiveVolume, _pitch, false));
    }

    /// <summary>Plays a clip at a place on a temporary object that removes itself when the clip ends.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.Play();
        Destroy(go, clip.length);
        return source;
    }

    private static AudioSystem Audio => Engine.Current.Audio;

    private float EffectiveVolume => _mute ? 0f : _volume;

    private int SourceId => _sourceId != 0 ? _sourceId : _sourceId = Audio.NextSourceId();

    private bool HasVoices => _mainPlaying || _paused || _oneShotEnd > 0 || _oneShotRemaining > 0;

    private double RawClipTime() => _paused ? _pausedClipTime : _anchorClipTime + (Audio.Now - _anchorNow) * _pitch;

    private bool MainActive()
    {
        if (!_mainPlaying) return false;
        if (_paused || _loop || _playingClip is null) return true;
        if (RawClipTime() < _playingClip.length - 1e-6) return true;
        _mainPlaying = false;
        return false;
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Engine.Current.Log.Warning("Can not play a disabled audio source.");
        return false;
    }

    private void SendVolume()
    {
        if (HasVoices) Audio.Enqueue(new VoiceCommand(VoiceCommandKind.SetSourceVolume, 0, SourceId, null, 1, EffectiveVolume, _pitch, _loop));
    }

    internal override void InternalEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    // The sound stops with its object.
    internal override void InternalDisable() => Stop();

    internal override void ResetAfterClone()
    {
        _sourceId = 0;
        _mainVoice = 0;
        _mainPlaying = false;
        _paused = false;
        _playingClip = null;
        _oneShotEnd = 0;
        _oneShotRemaining = 0;
    }
}
