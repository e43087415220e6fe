/// <summary>
/// The game's sounds by name, each made in code the first time it is asked for and kept. The game
/// maps its asset paths onto these names; it may register more recipes or replace one. Safe to use
/// from several threads, so a host can make everything in the background while the game starts.
/// </summary>
public sealed class SoundBank
{
    public const string WhistleStart = "whistle_start";
    public const string WhistleFinal = "whistle_final";
    public const string Countdown = "countdown";
    public const string CountdownGo = "countdown_go";
    public const string FinalAlert = "final_alert";
    public const string Kick = "kick";
    public const string Kick2 = "kick_2";
    public const string Kick3 = "kick_3";
    public const string Header = "header";
    public const string Crossbar = "crossbar";
    public const string Jump = "jump";
    public const string Coin = "coin";
    public const string LevelUp = "level_up";
    public const string BoxOpen = "box_open";
    public const string Click = "click";
    public const string GoalCheer = "goal_cheer";
    public const string GoalCheer2 = "goal_cheer_2";
    public const string CrowdCheer = "crowd_cheer";
    public const string CrowdAmbience = "crowd_ambience";
    public const string MenuMusic = "menu_music";
    public const string BeamLoop = "beam_loop";
    public const string PumpBlow = "pump_blow";
    public const string BalloonPop = "balloon_pop";
    public const string Whoosh = "whoosh";
    public const string Sparkle = "sparkle";
    public const string PowerUp = "power_up";

    /// <summary>Names of the sounds meant to loop (their ends run into their starts).</summary>
    public static IReadOnlyList<string> Loops { get; } = new[] { CrowdAmbience, MenuMusic, BeamLoop };

    private readonly Dictionary<string, Func<float[]>> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly object _gate = new();

    public SoundBank()
    {
        Add(WhistleStart, SoundRecipes.WhistleStart);
        Add(WhistleFinal, SoundRecipes.WhistleFinal);
        Add(Countdown, SoundRecipes.Countdown);
        Add(CountdownGo, SoundRecipes.CountdownGo);
        Add(FinalAlert, SoundRecipes.FinalAlert);
        Add(Kick, () => SoundRecipes.Kick(1f, 301, 1f));
        Add(Kick2, () => SoundRecipes.Kick(1.12f, 302, 1.3f));
        Add(Kick3, () => SoundRecipes.Kick(0.9f, 303, 0.8f));
        Add(Header, SoundRecipes.Header);
        Add(Crossbar, SoundRecipes.Crossbar);
        Add(Jump, SoundRecipes.Jump);
        Add(Coin, SoundRecipes.Coin);
        Add(LevelUp, SoundRecipes.LevelUp);
        Add(BoxOpen, SoundRecipes.BoxOpen);
        Add(Click, SoundRecipes.Click);
        Add(GoalCheer, () => CrowdSynth.Roar(3.8f, 401, 28, 0.6f));
        Add(GoalCheer2, () => CrowdSynth.Roar(3.4f, 402, 24, 0.45f));
        Add(CrowdCheer, () => CrowdSynth.Roar(2.6f, 403, 18, 0.35f));
        Add(CrowdAmbience, () => CrowdSynth.Ambience(6f, 404));
        Add(MenuMusic, global::MenuMusic.Render);
        Add(BeamLoop, SoundRecipes.BeamLoop);
        Add(PumpBlow, SoundRecipes.PumpBlow);
        Add(BalloonPop, SoundRecipes.BalloonPop);
        Add(Whoosh, SoundRecipes.Whoosh);
        Add(Sparkle, SoundRecipes.Sparkle);
        Add(PowerUp, SoundRecipes.PowerUp);
    }

    /// <summary>Every registered name, in registration order.</summary>
    public IReadOnlyList<string> Names { get { lock (_gate) return _names.ToArray(); } }

    public bool Contains(string name) { lock (_gate) return _recipes.ContainsKey(name); }

    /// <summary>Registers a recipe (mono samples at <see cref="SoundSynth.SampleRate"/>), replacing one of the same name.</summary>
    public void Register(string name, Func<float[]> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        lock (_gate)
        {
            if (!_recipes.ContainsKey(name)) _names.Add(name);
            _recipes[name] = recipe;
            _clips.Remove(name);
        }
    }

    private void Add(string name, Func<float[]> recipe) => Register(name, recipe);

    public bool TryGet(string name, out AudioClip clip)
    {
        Lazy<AudioClip>? entry;
        lock (_gate)
        {
            if (!_clips.TryGetValue(name, out entry))
            {
                if (!_recipes.TryGetValue(name, out var recipe)) { clip = null!; return false; }
                entry = new Lazy<AudioClip>(() => SoundSynth.ToClip(name, recipe()), LazyThreadSafetyMode.ExecutionAndPublication);
                _clips[name] = entry;
            }
        }
        // Made outside the lock: a caller asking for a sound being made waits for that sound
        // alone, and different sounds are made at once on different threads.
        clip = entry.Value;
        return true;
    }

    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}' in the sound bank.");

    /// <summary>Makes every sound now (at start-up), so none is made in the middle of play; several at once.</summary>
    public void BuildAll()
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };
        // The loops first (the music is the longest sound of all), so the whole takes little more than it.
        var names = Names.OrderBy(n => Loops.Contains(n) ? 0 : 1).ToList();
        Parallel.ForEach(names, options, n => TryGet(n, out _));
    }

    /// <summary>
    /// Makes every sound on worker threads; sounds asked for meanwhile are made on demand. While a
    /// build runs, asking again joins it (a host may start it before the game's set-up asks too).
    /// </summary>
    public System.Threading.Tasks.Task BuildAllInBackground()
    {
        lock (_gate)
        {
            if (_building is { IsCompleted: false } running) return running;
            return _building = System.Threading.Tasks.Task.Run(BuildAll);
        }
    }

    private System.Threading.Tasks.Task? _building;
}
