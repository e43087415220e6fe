/// <summary>
/// Plays sounds through a SoundManager and checks the play requests the engine's audio layer
/// records: clip, source name, volume and loop flag. Two routes are covered for effects: pool
/// sources taken in turn, and named objects that appear for one clip and then leave play. Menu
/// music has its own source and its own volume. Volumes are static values in GameSetting, so a test
/// sets them before the call it checks, and it moves time on with Host.Step or Host.StepSeconds to
/// see objects go.
/// </summary>
public class SoundManagerTests : GameTestBase
{
    private readonly SoundManager m_manager;

    public SoundManagerTests()
    {
        GameSetting.soundFx = 1f;
        m_manager = SoundContent.CreateManager();
        // Drops anything recorded while the manager was made, so that Single() and the counts see
        // just the test's own sounds.
        Engine.Audio.Clear();
    }

    /// <summary>
    /// Returns a copy of the record, so a list already taken does not grow when more sounds are
    /// played.
    /// </summary>
    private List<PlayRequest> Requests() => Engine.Audio.Requests.ToList();

    /// <summary>Three pool sources on objects named apart, so a request shows which source played it.</summary>
    private AudioSource[] NamedPool(int count)
    {
        var pool = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Pool" + i);
            pool[i] = go.AddComponent<AudioSource>();
            // Keeps the new sources from starting by themselves and adding requests of their own.
            pool[i].playOnAwake = false;
        }
        // The manager's turn index is left as it is, so swap the pool before the first pooled
        // sound if the test expects to begin at Pool0.
        m_manager.soundSources = pool;
        return pool;
    }

    [Fact]
    public void FirstManagerIsTheInstanceAndSurvivesSceneLoads_ASecondDestroysItself()
    {
        Assert.Same(m_manager, SoundManager.instance);
        Assert.Equal(SoundContent.POOL_SIZE, m_manager.soundSources.Length);
        // The prefab's pool is the copy's own sources, not the asset's.
        Assert.All(m_manager.soundSources, s => Assert.Same(m_manager.transform.GetChild(0).gameObject, s.gameObject));

        // The step gives the second manager a frame in which to go. It is then compared with ==
        // because a destroyed engine object equals null although the C# reference is still set.
        var second = SoundContent.CreateManager();
        Host.Step();
        Assert.True(second == null);
        Assert.Same(m_manager, SoundManager.instance);

        // An empty scene is enough: loading it clears ordinary objects, and the manager must both
        // remain and still be able to play.
        Engine.Scenes.Register("Other", () => { });
        Engine.Scenes.LoadSceneNow("Other");
        Host.Step();
        Assert.True(m_manager != null);
        m_manager.playButtonClick();
        Assert.Equal(SoundBank.Click, Requests().Single().ClipName);
    }

    [Fact]
    public void PoolIsUsedInTurn_AndWrapsOntoTheOldestWhileItStillPlays()
    {
        var pool = NamedPool(3);
        // Four sounds on three sources take indexes 0, 1, 2 and 0 again, which leaves 1 as the
        // next turn. No time passes between the calls, so Pool0 is still busy when Click reaches
        // it; a one-shot is laid over the running sound and does not cut it off.
        m_manager.playClip(m_manager.levelUp);
        m_manager.playClip(m_manager.openBox);
        m_manager.playCollectCoin();
        m_manager.playButtonClick();

        var r = Requests();
        Assert.Equal(new[] { "Pool0", "Pool1", "Pool2", "Pool0" }, r.Select(q => q.SourceName));
        Assert.Equal(new[] { SoundBank.LevelUp, SoundBank.BoxOpen, SoundBank.Coin, SoundBank.Click }, r.Select(q => q.ClipName));
        Assert.All(r, q => Assert.True(q.OneShot));
        Assert.Equal(1, m_manager.soundSourceIndex);
        Assert.True(pool[0].isPlaying);
    }

    [Fact]
    public void PoolSourcesTakeTheVolumeAtEachPlay_ZeroStillPlays()
    {
        GameSetting.soundFx = 0f;
        m_manager.Goal(GameSounds.Get(SoundBank.GoalCheer));
        // The volume changes between two plays with no call to updateVolume, so the second request
        // shows 0.25 only if the setting is read at play time.
        GameSetting.soundFx = 0.25f;
        m_manager.shootSound();

        var r = Requests();
        Assert.Equal(2, r.Count);
        Assert.Equal(0f, r[0].Volume);
        Assert.Equal(0.25f, r[1].Volume, 3);
        // The kick may be any of three clips, so the test accepts each of them.
        Assert.Contains(r[1].ClipName, new[] { SoundBank.Kick, SoundBank.Kick2, SoundBank.Kick3 });
    }

    /// <summary>
    /// Each row holds the operation, the name of the object it must create and the clip it must
    /// play. Counts 3 and 1 share a clip but have separate objects, while 0 has a clip of its own.
    /// </summary>
    public static TheoryData<string, string, string> SoundObjects => new()
    {
        { "count 3", "Countdown - 3", SoundBank.Countdown },
        { "count 1", "Countdown - 1", SoundBank.Countdown },
        { "count 0", "Countdown - 0", SoundBank.CountdownGo },
        { "whistle start", "whistle - Inicial", SoundBank.WhistleStart },
        { "whistle end", "whistle - Final", SoundBank.WhistleFinal },
        { "alert", "Final Sound", SoundBank.FinalAlert },
        { "jump", "Jump", SoundBank.Jump },
        { "crossbar", "Crossbar", SoundBank.Crossbar },
    };

    /// <summary>
    /// Turns a row's text into a manager call, which keeps the theory data to plain strings. A text
    /// with no case here plays nothing, and the test then fails at Single().
    /// </summary>
    private void PlaySoundObject(string op)
    {
        switch (op)
        {
            case "count 3": m_manager.CountInitial(3); break;
            case "count 1": m_manager.CountInitial(1); break;
            case "count 0": m_manager.CountInitial(0); break;
            case "whistle start": m_manager.whistleSound(true); break;
            case "whistle end": m_manager.whistleSound(false); break;
            case "alert": m_manager.FinalAlert(); break;
            case "jump": m_manager.JumpSound(); break;
            case "crossbar": m_manager.crossbarSound(); break;
        }
    }

    [Theory]
    [MemberData(nameof(SoundObjects))]
    public void SoundObjectPlaysItsClipAndGoesWhenTheClipEnds(string op, string objectName, string sound)
    {
        GameSetting.soundFx = 0.5f;
        PlaySoundObject(op);

        var played = Requests().Single();
        Assert.Equal(sound, played.ClipName);
        Assert.Equal(objectName, played.SourceName);
        Assert.Equal(0.5f, played.Volume, 3);
        Assert.False(Engine.Log.Contains("no asset"));

        var obj = GameObject.Find(objectName);
        Assert.NotNull(obj);
        float length = GameSounds.Get(sound).length;
        // Half the clip's length in, the object must still be live; the second wait ends 0.1 s
        // past the clip's end, when it must be gone.
        Host.StepSeconds(length * 0.5f);
        Assert.True(obj != null);
        Host.StepSeconds(length * 0.5f + 0.1f);
        // Gone from play: put back in its pool, silent and out of the scene's live objects.
        Assert.False(obj != null && obj.activeInHierarchy);
        // Find sees active objects only, so a pooled object is missing here while the reference in
        // obj still reaches its source.
        Assert.Null(GameObject.Find(objectName));
        Assert.False(obj!.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void SoundObjectsAreReusedOnceTheirClipHasRun_AndPlayAgainEachTime()
    {
        float length = GameSounds.Get(SoundBank.Jump).length;
        m_manager.JumpSound();
        var first = GameObject.Find("Jump")!;
        Host.StepSeconds(length + 0.1f);
        Assert.Null(GameObject.Find("Jump"));

        m_manager.JumpSound();
        // Being the same object proves reuse; the two requests counted below prove that the reused
        // object really sounds again.
        Assert.Same(first, GameObject.Find("Jump"));
        Assert.True(first.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(2, Requests().Count(r => r.ClipName == SoundBank.Jump));

        // Sound off: the reused object is dropped again without a sound.
        Host.StepSeconds(length + 0.1f);
        GameSetting.soundFx = 0f;
        m_manager.JumpSound();
        Host.Step();
        Assert.Null(GameObject.Find("Jump"));
        Assert.Equal(2, Requests().Count);
    }

    [Fact]
    public void CountInitialAsksForTheNumberedPath()
    {
        Assert.Equal("SFX/Prefab/Countdown - 3", SoundManager.CountdownPath(3));
        Assert.Equal("SFX/Prefab/Countdown - 12", SoundManager.CountdownPath(12));
        // No countdown object exists for 7, so the path turns up in the log and nothing is played.
        m_manager.CountInitial(7);
        Assert.True(Engine.Log.Contains("SFX/Prefab/Countdown - 7"));
        Assert.Empty(Requests());
    }

    [Fact]
    public void WithSoundOff_SoundObjectsAreMadeAndDroppedWithoutPlaying()
    {
        GameSetting.soundFx = 0f;
        m_manager.JumpSound();
        m_manager.whistleSound(false);
        // The object is there straight after the call and gone one step later, without waiting for
        // the clip's length. Pool sounds differ: at volume zero they still make a request.
        Assert.NotNull(GameObject.Find("Jump"));
        Host.Step();
        Assert.Null(GameObject.Find("Jump"));
        Assert.Null(GameObject.Find("whistle - Final"));
        Assert.Empty(Requests());
    }

    [Fact]
    public void MenuMusicLoopsAtTheMusicVolume_FollowsItsSlider_Stops()
    {
        // The two volumes differ so that music played at the effects volume would show.
        GameSetting.soundFx = 0.6f;
        GameSetting.music = 0.1f;
        m_manager.playMenuMusic();
        var r = Requests().Single();
        Assert.Equal(SoundBank.MenuMusic, r.ClipName);
        Assert.True(r.Loop);
        Assert.Equal(0.1f, r.Volume, 3);

        GameSetting.music = 0.2f;
        GameSetting.soundFx = 0.9f;
        // Music is already running, so its source takes the new setting through this call; the
        // effects value changes too and must not leak in.
        m_manager.updateVolume();
        Assert.Equal(0.2f, m_manager.musicSource!.volume, 3);
        Host.StepSeconds(1f);
        Assert.True(m_manager.musicSource.isPlaying);

        m_manager.stopMenuMusic();
        Assert.False(m_manager.musicSource.isPlaying);
    }
}
