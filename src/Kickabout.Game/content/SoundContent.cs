/// <summary>
/// The sound manager prefab, the one-shot sound objects under "SFX/Prefab/", and every bank clip
/// under "SFX/Clips/{name}" for code that wants a clip by path.
/// </summary>
public static class SoundContent
{
    public const int POOL_SIZE = 6;
    public const string CLIP_FOLDER = "SFX/Clips/";

    /// <summary>Sound-object path → bank sound. The countdown counts 3, 2, 1 and shouts on 0.</summary>
    public static readonly IReadOnlyList<(string path, string sound)> SoundObjects = new[]
    {
        ("SFX/Prefab/Countdown - 0", SoundBank.CountdownGo),
        ("SFX/Prefab/Countdown - 1", SoundBank.Countdown),
        ("SFX/Prefab/Countdown - 2", SoundBank.Countdown),
        ("SFX/Prefab/Countdown - 3", SoundBank.Countdown),
        ("SFX/Prefab/Crossbar", SoundBank.Crossbar),
        ("SFX/Prefab/Final Sound", SoundBank.FinalAlert),
        ("SFX/Prefab/Jump", SoundBank.Jump),
        ("SFX/Prefab/whistle - Inicial", SoundBank.WhistleStart),
        ("SFX/Prefab/whistle - Final", SoundBank.WhistleFinal),
    };

    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(SoundManager.PREFAB_PATH, BuildManager);
        foreach (var (path, sound) in SoundObjects)
        {
            var s = sound;
            var name = path.Substring(path.LastIndexOf('/') + 1);
            r.RegisterPrefab(path, () => BuildSoundObject(name, s));
        }
        foreach (var name in GameSounds.bank.Names)
        {
            var n = name;
            r.RegisterClip(CLIP_FOLDER + n, () => GameSounds.Get(n));
        }
    }

    /// <summary>
    /// A live manager for the current engine (registering the sound content first if needed); for
    /// scenes and tests that run without the start-up object. When one exists already, the new one
    /// destroys itself and <see cref="SoundManager.instance"/> stays the first.
    /// </summary>
    public static SoundManager CreateManager()
    {
        var r = Engine.Current.Resources;
        if (!r.Contains(SoundManager.PREFAB_PATH)) Register(r);
        var prefab = r.Load<GameObject>(SoundManager.PREFAB_PATH)
            ?? throw new InvalidOperationException("The sound manager prefab could not be built.");
        return Object.Instantiate(prefab).GetComponent<SoundManager>()!;
    }

    private static GameObject BuildManager()
    {
        var go = new GameObject("SoundManager");
        var manager = go.AddComponent<SoundManager>();

        var effects = new GameObject("Effects");
        effects.transform.SetParent(go.transform, false);
        var pool = new AudioSource[POOL_SIZE];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = effects.AddComponent<AudioSource>();
            pool[i].playOnAwake = false;
        }

        var music = new GameObject("Music");
        music.transform.SetParent(go.transform, false);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.playOnAwake = false;
        musicSource.loop = true;
        musicSource.clip = GameSounds.Get(SoundBank.MenuMusic);

        manager.soundSources = pool;
        manager.musicSource = musicSource;
        manager.clickButton = GameSounds.Get(SoundBank.Click);
        manager.levelUp = GameSounds.Get(SoundBank.LevelUp);
        manager.openBox = GameSounds.Get(SoundBank.BoxOpen);
        manager.collectCoin = GameSounds.Get(SoundBank.Coin);
        manager.ballShoots = GameSounds.BallShoots();
        return go;
    }

    private static GameObject BuildSoundObject(string name, string sound)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = GameSounds.Get(sound);
        return go;
    }
}
