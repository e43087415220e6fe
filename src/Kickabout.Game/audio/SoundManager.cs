using Ondrel;

/// <summary>
/// Every sound of the game: short effects through a small pool of sources used in turn, one-shot
/// sound objects loaded per match event, and the menu music on its own source. Lives on a
/// persistent object of the first scene; everything plays at the sound-effects volume.
/// </summary>
public class SoundManager : MonoBehaviour
{
    public const string PREFAB_PATH = "Prefabs/SoundManager";

    private const string COUNTDOWN_PATH = "SFX/Prefab/Countdown - ";
    private const string CROSSBAR_PATH = "SFX/Prefab/Crossbar";
    private const string FINAL_ALERT_PATH = "SFX/Prefab/Final Sound";
    private const string JUMP_PATH = "SFX/Prefab/Jump";
    private const string WHISTLE_INITIAL_PATH = "SFX/Prefab/whistle - Inicial";
    private const string WHISTLE_FINAL_PATH = "SFX/Prefab/whistle - Final";

    // The countdown asks for small numbers every match; their paths are made once.
    private static readonly string[] CountdownPaths = BuildCountdownPaths(10);

    /// <summary>The single manager; null until the first one is created (and in scenes started without it).</summary>
    public static SoundManager? instance { get => GameContext.Current.soundManager; set => GameContext.Current.soundManager = value; }

    public AudioClip? clickButton;
    public AudioClip? levelUp;
    public AudioClip? openBox;
    public AudioClip? collectCoin;
    public List<AudioClip> ballShoots = new();
    public AudioSource[] soundSources = Array.Empty<AudioSource>();
    public AudioSource? musicSource;
    public int soundSourceIndex;

    // Sound objects are made once per path and reused: a jump every second must not copy a prefab.
    private readonly Dictionary<string, List<GameObject>> _idleSoundObjects = new();
    private readonly List<PooledSoundObject> _playingSoundObjects = new();
    // The most copies of each path that were out at once: a new scene makes that many up front.
    private readonly Dictionary<string, int> _peakSoundObjects = new();

    public override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Plays the clip once on the next pool source, on top of whatever that source still plays.</summary>
    public void playClip(AudioClip? clip)
    {
        if (soundSources.Length == 0) return;
        if (soundSourceIndex >= soundSources.Length) soundSourceIndex = 0;
        var source = soundSources[soundSourceIndex];
        source.volume = GameSetting.soundFx;
        source.PlayOneShot(clip);
        soundSourceIndex++;
        if (soundSourceIndex >= soundSources.Length) soundSourceIndex = 0;
    }

    public void playButtonClick() => playClip(clickButton);
    public void playLevelUp() => playClip(levelUp);
    public void playOpenBox() => playClip(openBox);
    public void playCollectCoin() => playClip(collectCoin);

    public void shootSound()
    {
        if (ballShoots.Count == 0) return;
        playClip(CollectionX.sampleOne(ballShoots));
    }

    public void Goal(AudioClip? audioClip) => playClip(audioClip);

    public void CountInitial(int number) => PlaySoundObject(CountdownPath(number));

    public void whistleSound(bool isInitial) => PlaySoundObject(isInitial ? WHISTLE_INITIAL_PATH : WHISTLE_FINAL_PATH);

    public void FinalAlert() => PlaySoundObject(FINAL_ALERT_PATH);

    public void JumpSound() => PlaySoundObject(JUMP_PATH);

    public void crossbarSound() => PlaySoundObject(CROSSBAR_PATH);

    public void playMenuMusic()
    {
        if (musicSource == null) return;
        musicSource.volume = GameSetting.music;
        musicSource.Play();
    }

    public void stopMenuMusic()
    {
        if (musicSource != null) musicSource.Stop();
    }

    /// <summary>
    /// The music follows its own slider at once (a player who turns the music down expects the
    /// effects to stay); pool sources take the effects volume at their next play.
    /// </summary>
    public void updateVolume()
    {
        if (musicSource != null) musicSource.volume = GameSetting.music;
    }

    /// <summary>
    /// Plays a sound object's source when sound is on, else drops the object; either way the
    /// object goes once its clip has run.
    /// </summary>
    public void OrderAndDestroy(GameObject? audioObject)
    {
        if (audioObject == null) return;
        var source = audioObject.GetComponent<AudioSource>();
        if (source != null && GameSetting.soundFx > 0f)
        {
            source.volume = GameSetting.soundFx;
            source.Play();
        }
        else DestroyImmediate(audioObject);
        float life = source != null && source.clip != null ? source.clip.length : 0f;
        Destroy(audioObject, life);
    }

    /// <summary>Despite its name this waits for the end of the frame, like every destroy.</summary>
    public void DestroyImmediate(GameObject? audioObject)
    {
        if (audioObject != null) Destroy(audioObject);
    }

    /// <summary>The asset path of a countdown number's sound object.</summary>
    public static string CountdownPath(int number) =>
        (uint)number < (uint)CountdownPaths.Length ? CountdownPaths[number] : COUNTDOWN_PATH + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Like <see cref="OrderAndDestroy"/> on a fresh copy, but the copy comes from the path's pool and
    /// is put back (inactive) where it would have been destroyed.
    /// </summary>
    private void PlaySoundObject(string path)
    {
        var audioObject = TakeSoundObject(path);
        if (audioObject == null) return;
        int copiesOut = 1;
        for (int i = 0; i < _playingSoundObjects.Count; i++)
            if (_playingSoundObjects[i].path == path) copiesOut++;
        if (copiesOut > _peakSoundObjects.GetValueOrDefault(path)) _peakSoundObjects[path] = copiesOut;
        var source = audioObject.GetComponent<AudioSource>();
        double now = Time.timeAsDouble;
        if (source != null && GameSetting.soundFx > 0f)
        {
            source.volume = GameSetting.soundFx;
            audioObject.SetActive(true);
            source.Play();
            float life = source.clip != null ? source.clip.length : 0f;
            _playingSoundObjects.Add(new PooledSoundObject(audioObject, path, now + life));
        }
        else
        {
            // Silent: in the scene until the end of the frame, as a dropped copy would be.
            audioObject.SetActive(true);
            _playingSoundObjects.Add(new PooledSoundObject(audioObject, path, double.NegativeInfinity));
        }
    }

    /// <summary>
    /// Makes the scene's copies of every sound object now, while the scene is built (copies live in
    /// the scene they were made in): three of each, or as many as were ever out at once before, so
    /// that play makes none.
    /// </summary>
    public void PrewarmSoundObjects()
    {
        var paths = SoundContent.SoundObjects;
        for (int p = 0; p < paths.Count; p++)
        {
            string path = paths[p].path;
            if (!_idleSoundObjects.TryGetValue(path, out var idle))
                _idleSoundObjects[path] = idle = new List<GameObject>(2);
            idle.RemoveAll(IsGone);
            int want = Math.Max(PREWARMED_COPIES, _peakSoundObjects.GetValueOrDefault(path));
            while (idle.Count < want)
            {
                var copy = ViewController.LoadInstance<GameObject>(path);
                if (copy == null) break;
                copy.SetActive(false);
                idle.Add(copy);
            }
        }
    }

    // Three of each: the ball rattles the bar and the roof several times within one clang, both
    // players jump at once, the last seconds' beeps overlap.
    private const int PREWARMED_COPIES = 3;

    private static readonly Predicate<GameObject> IsGone = static g => g == null;

    private GameObject? TakeSoundObject(string path)
    {
        if (_idleSoundObjects.TryGetValue(path, out var idle))
        {
            // Pooled copies live in the scene they were made in and go with it.
            while (idle.Count > 0)
            {
                var last = idle[^1];
                idle.RemoveAt(idle.Count - 1);
                if (last != null) return last;
            }
        }
        return ViewController.LoadInstance<GameObject>(path);
    }

    public override void LateUpdate()
    {
        if (_playingSoundObjects.Count == 0) return;
        double now = Time.timeAsDouble + 1e-6;
        for (int i = _playingSoundObjects.Count - 1; i >= 0; i--)
        {
            var playing = _playingSoundObjects[i];
            var audioObject = playing.gameObject;
            if (audioObject != null && playing.releaseAt > now) continue;
            _playingSoundObjects.RemoveAt(i);
            if (audioObject == null) continue;
            audioObject.SetActive(false);
            if (!_idleSoundObjects.TryGetValue(playing.path, out var idle))
                _idleSoundObjects[playing.path] = idle = new List<GameObject>(2);
            idle.Add(audioObject);
        }
    }

    private static string[] BuildCountdownPaths(int count)
    {
        var paths = new string[count];
        for (int i = 0; i < count; i++) paths[i] = COUNTDOWN_PATH + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return paths;
    }
}
