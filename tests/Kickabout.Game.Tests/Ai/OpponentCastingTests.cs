using Kickabout.Sim;

/// <summary>When the computer casts its superpowers, read from both sides of the pitch.</summary>
public sealed class CastConditionTests
{
    private const float Line = 4.5f;
    private static readonly Vector2 Still = Vector2.zero;

    // Seen by a right-hand caster (own goal at +4.5): ball, ball velocity, caster, opponent, then the verdict.
    public static TheoryData<PowerupID, Vector2, Vector2, Vector2, Vector2, bool> Cases => new()
    {
        // A rocket at a loose ball in the half it attacks, not at one anybody is near, nor in its own half.
        { PowerupID.Rocket, new(-1f, 0.5f), Still, new(3f, -0.9f), new(-3.5f, -0.9f), true },
        { PowerupID.Rocket, new(-1f, 0.5f), Still, new(3f, -0.9f), new(-1.5f, -0.9f), false },
        { PowerupID.Rocket, new(-1f, 0.5f), Still, new(-0.2f, -0.9f), new(-3.5f, -0.9f), false },
        { PowerupID.Rocket, new(1f, 0.5f), Still, new(3f, -0.9f), new(-3.5f, -0.9f), false },
        // The pump and the arm: a ball near the own goal coming at it, or carried there by the opponent.
        { PowerupID.Pump, new(2.5f, 0.3f), new(3f, 0f), new(0f, -0.9f), new(-1f, -0.9f), true },
        { PowerupID.RoboticArm, new(2.5f, 0.3f), new(3f, 0f), new(0f, -0.9f), new(-1f, -0.9f), true },
        { PowerupID.RoboticArm, new(3f, -0.5f), Still, new(4f, -0.9f), new(2.2f, -0.9f), true },
        { PowerupID.Pump, new(2.5f, 0.3f), new(-3f, 0f), new(0f, -0.9f), new(-1f, -0.9f), false },
        { PowerupID.Pump, new(0.5f, 0.3f), new(6f, 0f), new(0f, -0.9f), new(0.2f, -0.9f), false },
        { PowerupID.RoboticArm, new(5.2f, 0.3f), new(3f, 0f), new(0f, -0.9f), new(4.8f, -0.9f), false },
        // The balloon on an opponent at the ball in the caster's half, not in its own.
        { PowerupID.Balloon, new(2f, -0.6f), Still, new(4f, -0.9f), new(1.5f, -0.9f), true },
        { PowerupID.Balloon, new(-2f, -0.6f), Still, new(4f, -0.9f), new(-1.5f, -0.9f), false },
        { PowerupID.Balloon, new(2f, -0.6f), Still, new(4f, -0.9f), new(-1f, -0.9f), false },
        // Telekinesis needs a finger: never.
        { PowerupID.Telekinesis, new(-1f, 0.5f), Still, new(3f, -0.9f), new(-3.5f, -0.9f), false },
        { PowerupID.Telekinesis, new(2.5f, 0.3f), new(3f, 0f), new(0f, -0.9f), new(-1f, -0.9f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSuperpower_HoldsOnlyAtItsMoment_OnEitherSide(PowerupID id, Vector2 ball, Vector2 v, Vector2 caster, Vector2 opp, bool expected)
    {
        Assert.Equal(expected, PowerupConditions.Holds(id, new CastView(1, ball, v, caster, opp, Line)));
        // The same moment mirrored for a left-hand caster.
        static Vector2 M(Vector2 p) => new(-p.x, p.y);
        Assert.Equal(expected, PowerupConditions.Holds(id, new CastView(-1, M(ball), M(v), M(caster), M(opp), -Line)));
    }

    [Fact]
    public void ThePacksTable_GivesNothingBelowItsThreshold_AndAtMostThreeCastableOnesFromIt_EachWithAMoment()
    {
        int previous = 0;
        foreach (var pack in Enum.GetValues<AIDifficultyPack>())
        {
            var ids = AIDifficultyData.PowerupsFor(pack);
            if (pack < AIDifficultyData.POWERUPS_FROM)
            {
                Assert.Empty(ids);
                continue;
            }
            Assert.InRange(ids.Count, Math.Max(1, previous), PowerupUI.MAX_SLOTS);
            Assert.Equal(ids.Count, ids.Distinct().Count());
            Assert.DoesNotContain(PowerupID.Telekinesis, ids);
            Assert.All(ids, id => Assert.True(PowerupConditions.HasMoment(id), $"{pack} gives {id}, which the computer has no moment to cast"));
            previous = ids.Count;
        }
    }
}

/// <summary>The computer's superpowers in the real gameplay scene.</summary>
public sealed class OpponentCastingTests : GameTestBase
{
    public OpponentCastingTests() : base(seed: 5) { }

    private void StartMatch(AIDifficultyPack pack)
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        // Ten matches won in the proportion of the pack, the last a draw.
        ClientUser.main.numMatches = 10;
        ClientUser.main.numWin = (int)pack;
        GameProgress.lastMatchStatus = StatusMatchEnum.Draw;
        Host.Step();
        Assert.Equal(pack, AIDifficultyData.difficultyPack);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
    }

    private static PowerupUI Row => IngameUI.instance!.powerupUIRight!;
    private static BallView Ball => BallView.instance!;

    private static void PlaceBall(float x, float y)
    {
        Ball.transform.position = new Vector3(x, y, 0f);
        Ball.rb.velocity = Vector2.zero;
    }

    private int Casts() => Engine.Log.Lines.Count(l => l.Message.StartsWith("AI casts power up: ", StringComparison.Ordinal));

    [Fact]
    public void AtTheTopPack_ItsSlotsShow_AndALooseBallInTheHumansHalfDrawsTheRocket_NotWhilePaused()
    {
        StartMatch(AIDifficultyPack.Lv10);
        var ai = InitGameplay.instance!.AIController!;
        Assert.True(Row.gameObject.activeInHierarchy);
        Assert.Equal(new[] { PowerupID.Rocket, PowerupID.RoboticArm, PowerupID.Balloon }, Row.currentPowerups.Select(p => p.id));
        Assert.Equal(InitGameplay.instance!.playerViewRight, Row.playerView);
        // Shown, not pressable: no pointer reaches the computer's slots.
        Assert.All(Row.powerupButtons, b => Assert.False(b.icon!.raycastTarget));

        // Paused with the rocket's moment held: nothing is cast.
        MatchController.instance!.pause();
        for (int i = 0; i < 120; i++) { PlaceBall(-1f, -0.5f); Host.Step(); }
        Assert.Equal(0, Casts());
        MatchController.instance.resume();

        for (int i = 0; i < 90 && Casts() == 0; i++) { PlaceBall(-1f, -0.5f); Host.Step(); }
        Assert.True(Engine.Log.Contains("AI casts power up: Rocket"));
        Assert.Equal(1, Casts());
        Assert.NotNull(Object.FindObjectOfType<SP_Rocket>());
        Assert.DoesNotContain(ai.powerupSource, p => p.id == PowerupID.Rocket);
        Assert.False(Row.powerupButtons[0].button!.interactable);
        Assert.True(Row.powerupButtons[1].button!.interactable);

        // Cast once: the moment comes again after the rocket's course, and nothing more is cast.
        Ball.rb.gravityScale = Ball.initGravityScale;
        for (int i = 0; i < 60 * 5; i++) { PlaceBall(-1f, -0.5f); Host.Step(); }
        Assert.Equal(1, Casts());
    }

    [Fact]
    public void AThreatToItsGoal_DrawsTheArm()
    {
        StartMatch(AIDifficultyPack.Lv8);
        var line = InitGameplay.instance!.playerViewRight!.netView!.goalThreshold.position.x;
        Host.StepSeconds(1f);
        for (int i = 0; i < 60 && Casts() == 0; i++)
        {
            Ball.transform.position = new Vector3(line - 2f, 0.2f, 0f);
            Ball.rb.velocity = new Vector2(4f, 0f);
            Host.Step();
        }
        Assert.True(Engine.Log.Contains("AI casts power up: RoboticArm"));
        Assert.NotNull(Object.FindObjectOfType<SP_RoboticArm>());
    }

    [Fact]
    public void BelowTheThreshold_NoSlotsShow_AndNothingIsCast()
    {
        StartMatch(AIDifficultyPack.Lv5);
        Assert.False(Row.gameObject.activeInHierarchy);
        for (int i = 0; i < 60 * 4; i++) { PlaceBall(-1f, -0.5f); Host.Step(); }
        Assert.Equal(0, Casts());
        Assert.Null(InitGameplay.instance!.AIController!.refreshPowerupRoutine);
    }
}

/// <summary>Matches below the first pack with superpowers are the matches they were.</summary>
public sealed class CastingSeedTests : GameTestBase
{
    private static List<(int, int, int, int, int)> Play(AIDifficultyPack pack, bool powerups)
    {
        // A new simulator is a new engine, and so a new process as far as the game can tell.
        using var sim = new MatchSimulator(3, SimRun.DEFAULT_BOT_PACK, opponentPowerups: powerups);
        var rows = new List<(int, int, int, int, int)>();
        for (int i = 0; i < 2; i++)
        {
            var m = sim.Play(pack);
            rows.Add((m.GoalsLeft, m.GoalsRight, m.ShotsLeft, m.ShotsRight, m.Frames));
        }
        return rows;
    }

    [Fact]
    public void BelowTheThreshold_SwitchingCastingOffChangesNothing_AboveItTheMatchesDiffer()
    {
        var below = AIDifficultyData.POWERUPS_FROM - 1;
        Assert.Equal(Play(below, powerups: false), Play(below, powerups: true));
        Assert.NotEqual(Play(AIDifficultyPack.Lv10, powerups: false), Play(AIDifficultyPack.Lv10, powerups: true));
    }
}
