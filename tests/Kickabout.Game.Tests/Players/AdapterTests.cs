/// <summary>
/// Checks which skeleton animations each adapter plays for the requests a CharacterModel passes on.
/// A skeleton built from JSON stands under each adapter, and the table pairs an adapter and a
/// request with the expected entry on track 0 and the entry queued behind it. The theory plays
/// something else first, sends the request through the model and compares the resulting track
/// entries. Further tests step the host to follow an air shot in time, and cover a skeleton without
/// "sad" and a model without an adapter.
/// </summary>
public sealed class AdapterTests : GameTestBase
{
    /// <summary>
    /// Hyphen and underscore spellings are separate animations: the base adapter asks for
    /// "idle-shoot" and SCC_Tock for "idle_shoot". A name missing here leaves the adapter that
    /// wants it with nothing to play.
    /// </summary>
    private static readonly string[] AllNames =
    [
        "idle-blink", "idle-shoot", "pre-jump", "jump", "jump-shoot", "run", "run_backward", "sad",
        "idle", "shoot", "jump_shoot", "idle_shoot",
    ];

    /// <summary>A one-bone skeleton with every animation name any adapter asks for, each 0.5 s long.</summary>
    private static SkeletonDataAsset Data(bool withSad = true)
    {
        // Doubled braces are literal ones in an interpolated string. Each animation turns the root
        // bone by 10 degrees in 0.5 s, which gives it a real length for the delay checks. With
        // withSad false, "sad" is left out altogether.
        var anims = string.Join(",", AllNames.Where(n => withSad || n != "sad").Select(n =>
            $"\"{n}\": {{ \"duration\": 0.5, \"bones\": {{ \"root\": {{ \"rotate\": [ {{ \"time\": 0, \"angle\": 0 }}, {{ \"time\": 0.5, \"angle\": 10 }} ] }} }} }}"));
        var json = $"{{ \"bones\": [ {{ \"name\": \"root\" }} ], \"slots\": [], \"animations\": {{ {anims} }} }}";
        return SkeletonDataAsset.FromJson(json, "test")!;
    }

    /// <summary>
    /// AddComponent wakes the adapter at once, so the child and its skeleton data must be in place
    /// before that last line.
    /// </summary>
    private static SkeletalCharacterController Adapter(Type type, bool withSad = true)
    {
        var root = new GameObject("Model");
        var skeletonObject = new GameObject("Skeleton");
        skeletonObject.transform.SetParent(root.transform, false);
        skeletonObject.AddComponent<SkeletonAnimation>().skeletonDataAsset = Data(withSad);
        // Found among the adapter's children when it wakes.
        return (SkeletalCharacterController)root.AddComponent(type);
    }

    // What a request plays: name, loop, speed, start offset, mix; then the queued entry, if any.
    public sealed record Played(string Name, bool Loop, float Speed = 1f, float Start = 0f, float? Mix = null,
        string? Next = null, bool NextLoop = true, float? NextDelay = null, float? NextMix = null);

    /// <summary>
    /// The shot starts 0.18 s into its animation at half speed and without blending, and the
    /// looping jump follows after a delay of 0.25, also unblended. The other variant differs only
    /// in its name and its start of 0.15.
    /// </summary>
    private static readonly Played AirShotBase = new("jump-shoot", false, 0.5f, 0.18f, 0f, "jump", true, 0.25f, 0f);
    private static readonly Played AirShotPim = new("jump_shoot", false, 0.5f, 0.15f, 0f, "jump", true, 0.25f, 0f);

    /// <summary>
    /// Adapters are given by name so that the lookup from name to type is tested too. A null Mix or
    /// NextMix is not compared, a null Next demands that nothing is queued, and a null NextDelay
    /// means the next entry starts as this one ends. A new request word also needs an arm in the
    /// switch of the theory.
    /// </summary>
    public static TheoryData<string, string, Played> Table() => new()
    {
        { nameof(SkeletalCharacterController), "idle", new("idle-blink", true) },
        { nameof(SkeletalCharacterController), "shootThenIdle", new("idle-shoot", false, Next: "idle-blink") },
        { nameof(SkeletalCharacterController), "jump", new("pre-jump", false, Next: "jump") },
        { nameof(SkeletalCharacterController), "shootThenJump", AirShotBase },
        { nameof(SkeletalCharacterController), "forward", new("run", true, 1.5f) },
        { nameof(SkeletalCharacterController), "backward", new("run_backward", true, 1.5f) },
        { nameof(SkeletalCharacterController), "sad", new("sad", true) },

        { nameof(SCC_Pim), "idle", new("idle", true) },
        { nameof(SCC_Pim), "shootThenIdle", new("shoot", false, Next: "idle") },
        { nameof(SCC_Pim), "jump", new("pre-jump", false, Next: "jump") },
        { nameof(SCC_Pim), "shootThenJump", AirShotPim },
        { nameof(SCC_Pim), "forward", new("run", true, 1.5f) },
        { nameof(SCC_Pim), "backward", new("run_backward", true, 1.5f) },
        { nameof(SCC_Pim), "sad", new("sad", true) },

        { nameof(SCC_Tock), "idle", new("idle", true) },
        { nameof(SCC_Tock), "shootThenIdle", new("idle_shoot", false, Next: "idle") },
        { nameof(SCC_Tock), "jump", new("jump", true) },
        { nameof(SCC_Tock), "shootThenJump", AirShotPim },
        { nameof(SCC_Tock), "forward", new("run", true, 1.5f) },
        { nameof(SCC_Tock), "backward", new("run_backward", true, 1.5f) },

        { nameof(SkeletalSpiderController), "idle", new("idle", true) },
        { nameof(SkeletalSpiderController), "shootThenIdle", new("shoot", false, Next: "idle") },
        { nameof(SkeletalSpiderController), "jump", new("pre-jump", false, Next: "jump") },
        { nameof(SkeletalSpiderController), "shootThenJump", new("shoot", false, Next: "jump") },
        { nameof(SkeletalSpiderController), "forward", new("run", true, 1.2f) },
        { nameof(SkeletalSpiderController), "backward", new("run_backward", true, 1.2f) },
        { nameof(SkeletalSpiderController), "sad", new("sad", true) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachAdapterPlaysItsAnimations(string adapter, string request, Played expected)
    {
        var a = Adapter(CharacterContent.AdapterType(adapter));
        // Compares the exact class, so a lookup that fell back to a base adapter would fail here
        // even where both play the same animations.
        Assert.Equal(adapter, a.GetType().Name);
        var model = a.gameObject.AddComponent<CharacterModel>();
        model.animationAdapter = a;
        // Something else first, so "set" is seen to replace it.
        a.skeletonPlayer!.AnimationState.SetAnimation(0, "shoot", false);

        // Only the two moves hand back their track entry; the other requests return nothing and go
        // through Do, which gives null so that all arms share one type.
        TrackEntry? returned = request switch
        {
            "idle" => Do(model.idle),
            "shootThenIdle" => Do(model.shootThenIdle),
            "jump" => Do(model.jump),
            "shootThenJump" => Do(model.shootThenJump),
            "forward" => model.moveForward(),
            "backward" => model.moveBackward(),
            "sad" => Do(model.sad),
            _ => throw new ArgumentException(request),
        };

        var e = a.skeletonPlayer.AnimationState.GetCurrent(0)!;
        Assert.Equal(expected.Name, e.Animation.Name);
        Assert.Equal(expected.Loop, e.Loop);
        Assert.Equal(expected.Speed, e.TimeScale);
        Assert.Equal(expected.Start, e.AnimationStart);
        if (expected.Mix is { } mix) Assert.Equal(mix, e.MixDuration);
        // The caller must get the very entry that is now playing, not an equal one, or changes
        // made to it would have no effect.
        if (request is "forward" or "backward") Assert.Same(e, returned);
        if (expected.Next is null)
        {
            Assert.Null(e.Next);
            return;
        }
        var next = e.Next!;
        Assert.Equal(expected.Next, next.Animation.Name);
        Assert.Equal(expected.NextLoop, next.Loop);
        // Without a fixed delay, the next entry is due when this one ends, less the time the two
        // blend. A 0.5 s animation played from 0 with a blend of 0.1 s gives 0.4.
        if (expected.NextDelay is { } delay) Assert.Equal(delay, next.Delay);
        else Assert.Equal(e.AnimationEnd - e.AnimationStart - next.MixDuration, next.Delay, 4); // when it ends
        if (expected.NextMix is { } nextMix) Assert.Equal(nextMix, next.MixDuration);
    }

    /// <summary>
    /// Lets a request without a result stand in the switch beside those that return an entry.
    /// </summary>
    private static TrackEntry? Do(Action a)
    {
        a();
        return null;
    }

    [Fact]
    public void AirShot_ShowsFromItsOffsetAtHalfSpeed_ThenLoopsTheJump()
    {
        var a = Adapter(typeof(SkeletalCharacterController));
        a.playShootThenJump();
        var shot = a.skeletonPlayer!.AnimationState.GetCurrent(0)!;
        Assert.Equal(0.18f, shot.AnimationTime, 4);
        // At half speed, 0.2 s of play moves the animation by 0.1 s. Two decimals leave room for
        // whole frames.
        Host.StepSeconds(0.2f);
        Assert.Equal(0.18f + 0.1f, shot.AnimationTime, 2);
        // The delay of 0.25 runs on the shot's own half-speed clock, so the jump is due after 0.5
        // s; 0.55 s have now passed.
        Host.StepSeconds(0.35f);
        var now = a.skeletonPlayer.AnimationState.GetCurrent(0)!;
        Assert.Equal("jump", now.Animation.Name);
        Assert.True(now.Loop);
    }

    [Fact]
    public void SadWithoutASadAnimation_KeepsWhatPlays()
    {
        foreach (var type in new[] { typeof(SkeletalCharacterController), typeof(SkeletalSpiderController) })
        {
            var a = Adapter(type, withSad: false);
            a.playIdleLoop();
            var idle = a.skeletonPlayer!.AnimationState.GetCurrent(0);
            a.playSadLoop();
            // Comparing the entry itself also catches an idle that was started afresh, which would
            // look like a jerk on screen.
            Assert.Same(idle, a.skeletonPlayer.AnimationState.GetCurrent(0));
        }
        // The animation's absence is an accepted case and must leave no message in the log.
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Message.Contains("sad"));
    }

    /// <summary>
    /// The requests must pass quietly without an adapter, and the moves have no entry to return.
    /// The foot swing turns footPivot directly, so it works without a skeleton.
    /// </summary>
    [Fact]
    public void ModelWithoutAnAdapter_PlaysNothing_ButStillSwingsItsFoot()
    {
        var model = new GameObject("Model").AddComponent<CharacterModel>();
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(model.transform, false);
        model.footPivot = pivot.transform;
        model.idle();
        model.sad();
        model.shootThenJump();
        Assert.Null(model.moveForward());
        Assert.Null(model.moveBackward());
        model.kick();
        Host.StepSeconds(0.1f);
        // Euler angles read from 0 to 360; DeltaAngle turns 330 into -30, so a backward turn can
        // be checked as a negative range. After 0.1 s the foot is caught away from its rest
        // position.
        Assert.InRange(Mathf.DeltaAngle(0f, pivot.transform.localEulerAngles.z), -40f, -1f);
    }
}
