/*
 * Checks that game state reached through static names belongs to the current engine and not to the
 * process. One test changes one game, makes a second and returns to the first, comparing snapshots
 * taken by Read. Another plays a match, drops it and uses weak references to see that the engine
 * and its GameContext can be collected. The last plays two seeds alone and then on two threads at
 * once, and expects the same results. The static names follow the calling thread's current engine,
 * so which engine is current decides what a snapshot shows.
 */
using System.Runtime.CompilerServices;
using Halvix.Analytics;
using Kickabout.Sim;

/// <summary>A new engine is a new game: two side by side, on one thread or two, share nothing.</summary>
public sealed class GameContextTests
{
    /// <summary>The game state a started game changes, read through the names the game uses.</summary>
    private static Dictionary<string, object?> Read() => new()
    {
        ["start-up object"] = InitScript.instance != null,
        ["global canvas"] = CanvasGlobal.instance != null,
        ["sound manager"] = SoundManager.instance != null,
        ["data container"] = AssetDataContainer.instance != null,
        ["superpowers owned"] = PowerupHelper.listUnlocked.Count,
        ["golds"] = GoldHelper.golds,
        ["gems"] = GemHelper.gems,
        ["name"] = ClientUser.main.displayName,
        ["playing character"] = CharacterHelper.playingCharacterId,
        ["sound volume"] = GameSetting.soundFx,
        ["pack"] = AIDifficultyData.difficultyPack,
        ["kick cooldown"] = C_Attacks.validTime,
        ["jump cooldown"] = P_NORMAL_JUMP.validTime,
        ["matches set up"] = MatchCounter.Counter,
        ["pitch end"] = StadiumController.MaxLeft,
        ["unseen"] = Presentation.unseen,
        ["first country"] = LocationHelper.listLocation[0].id,
        ["listeners"] = EventManager.TotalListenerCount,
        ["back listeners"] = BackPressHandler.listeners.Count,
        ["capturing a key"] = Controls.capturing,
        ["jump keys"] = string.Join(" ", Controls.main.CodesOf(GameAction.Jump)),
        ["analytics services"] = AnalyticsPlatform.factory != null,
        ["analytics user data"] = AnalyticsModule.m_allUserData.Count,
    };

    /// <summary>
    /// Changes each entry of Read in the first engine except the gems. An entry added to Read needs
    /// a change here too, or the comparison of changed keys fails.
    /// </summary>
    [Fact]
    public void Two_engines_side_by_side_share_no_game_state()
    {
        using var a = new HeadlessHost(new EngineOptions { Seed = 1 });
        // Taken before the game is installed and booted, so that the start-up objects count as
        // changes as well.
        var fresh = Read();
        GameSetup.Install(a.Engine);
        a.Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        a.Step(3);
        PowerupHelper.saveUnlockedPowerup(AssetDataContainer.instance!.powerupAssetData!.listPowerup[0]);
        GoldHelper.update(500);
        ClientUser.main.setDisplayName("Ada");
        CharacterHelper.setSelectedForPlaying("pim");
        GameSetting.soundFx = 0.25f;
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv7;
        C_Attacks.validTime = P_NORMAL_JUMP.validTime = 12f;
        MatchCounter.AddCount();
        StadiumController.MaxLeft = -6f;
        Presentation.unseen = true;
        LocationHelper.listLocation.Reverse();
        BackPressHandler.addListener(new GameObject("listener").AddComponent<PopupSetting>());
        Controls.capturing = true;
        Assert.Null(Controls.main.BindKey(GameAction.Jump, KeyCode.F12));
        AnalyticsPlatform.factory = s => new LocalAnalyticsPlatform(s, null);
        AnalyticsModule.m_allUserData["k"] = 1;
        EventManager.AddListener(new Heard());
        // Kept aside from the snapshot because it is compared by identity: each game must have its
        // own collection, and the first must get the same one back.
        var plannerOfA = CompoundTaskHelper.C_TaskCollectionAction;
        var inA = Read();
        var changed = fresh.Keys.Where(k => !Equals(fresh[k], inA[k])).ToList();
        // Gems stay untouched here and are changed only in the second engine, so a leak backwards
        // would show when the first is read again.
        Assert.Equal(fresh.Keys.Where(k => k != "gems"), changed);

        // A second engine, made while the first lives on: a fresh game, which it changes in turn.
        using var b = new HeadlessHost(new EngineOptions { Seed = 1 });
        // Making the second host has made its engine current, and nothing is installed in it yet,
        // so it stands where the first did when "fresh" was read.
        Assert.Equal(fresh, Read());
        Assert.NotSame(plannerOfA, CompoundTaskHelper.C_TaskCollectionAction);
        GoldHelper.update(7);
        GemHelper.update(1);
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv2;
        LocationHelper.listLocation.RemoveAt(0);
        Controls.main.BindKey(GameAction.Jump, KeyCode.F11);
        b.Step();

        // Without this the static names would still read the second engine. After it, none of the
        // second game's gold, gems, pack, country or key changes may show.
        a.Engine.MakeCurrent();
        Assert.Equal(inA, Read());
        Assert.Same(plannerOfA, CompoundTaskHelper.C_TaskCollectionAction);
    }

    [Fact]
    public void A_finished_engine_and_its_game_are_collected()
    {
        var (engine, game) = PlayOneAndForget();
        // Finalizers can let go of objects that kept others alive, so one collection may not be
        // enough.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Nothing process-wide may hold on to a finished game: side by side, tests would pile them up.
        Assert.False(engine.IsAlive || game.IsAlive, $"engine kept: {engine.IsAlive}, game kept: {game.IsAlive}");
    }

    /// <summary>
    /// The strong references must live in a stack frame that is gone before the collection starts.
    /// Inlined into the test, they could keep the engine alive and fail it wrongly. Only weak
    /// references leave, and they are made before "using" disposes the simulator.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference, WeakReference) PlayOneAndForget()
    {
        using var sim = new MatchSimulator(5, SimRun.DEFAULT_BOT_PACK);
        sim.Play(AIDifficultyPack.Lv5);
        return (new WeakReference(Engine.Current), new WeakReference(GameContext.Current));
    }

    /// <summary>
    /// Exists to raise the listener count by one, so its handler has nothing to do.
    /// </summary>
    private sealed class Heard : EventListener<int>
    {
        public void OnEvent(int newEvent) { }
    }

    [Fact]
    public void Matches_played_at_once_on_two_threads_play_as_each_does_alone()
    {
        // The simulator is made inside, on whichever thread calls. Two matches in a row also cover
        // what the first leaves behind for the second, and the tuples compare by value.
        static List<(int, int, int, int, int)> Play(int seed)
        {
            using var sim = new MatchSimulator(seed, SimRun.DEFAULT_BOT_PACK);
            var rows = new List<(int, int, int, int, int)>();
            for (int i = 0; i < 2; i++)
            {
                var m = sim.Play(AIDifficultyPack.Lv5);
                rows.Add((m.GoalsLeft, m.GoalsRight, m.ShotsLeft, m.ShotsRight, m.Frames));
            }
            return rows;
        }

        var alone = new[] { Play(3), Play(4) };
        // Each thread makes its own engine, which is that thread's current one.
        var together = new List<(int, int, int, int, int)>[2];
        // An exception that escapes a raw thread would end the test process, so each thread stores
        // its own in its own slot. No lock is needed, as the slots are read only after both joins.
        var failed = new Exception?[2];
        var threads = new[] { 0, 1 }.Select(i => new Thread(() =>
        {
            try { together[i] = Play(3 + i); }
            catch (Exception e) { failed[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(new Exception?[2], failed);
        Assert.Equal(alone[0], together[0]);
        Assert.Equal(alone[1], together[1]);
        // Guards the test itself: if both seeds played alike, swapped or shared results would go
        // unnoticed.
        Assert.NotEqual(alone[0], alone[1]);
    }
}
