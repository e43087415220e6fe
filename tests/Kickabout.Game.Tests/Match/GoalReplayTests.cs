/// <summary>Goal replays: kept without garbage, played back exactly as drawn, skipped by a press, set in Settings.</summary>
public sealed class GoalReplayTests : GameTestBase
{
    public GoalReplayTests() : base(seed: 11) { }

    private GoalReplay StartMatch(bool replays)
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        GoalReplay.SetOn(replays);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
        return IngameUI.instance!.goalReplay!;
    }

    /// <summary>What the host would draw now: every world renderer's place, picture and tint, and every skeleton piece.</summary>
    private List<string> Drawn()
    {
        var lines = new List<string>();
        foreach (var r in Engine.Rendering.SortedRenderers())
        {
            // A clear sprite draws nothing.
            if (r is SpriteRenderer { color.a: <= 0f }) continue;
            var m = r.transform.worldMatrix;
            string look = r is SpriteRenderer s ? $"{s.sprite?.name} {s.color} {s.flipX} {s.flipY}" : "";
            lines.Add($"{r.GetInstanceID()} {m.a} {m.b} {m.c} {m.d} {m.tx} {m.ty} {look}");
        }
        var skeletons = new List<SkeletonComponent>();
        Engine.Animation.GetSkeletons(skeletons);
        foreach (var sk in skeletons)
        {
            if (sk is not SkeletonAnimation || !sk.isActiveAndEnabled) continue;
            foreach (var item in sk.DrawList)
                lines.Add($"{sk.GetInstanceID()} {item.Path} {item.World.a} {item.World.b} {item.World.c} {item.World.d} {item.World.tx} {item.World.ty} {item.Color}");
        }
        return lines;
    }

    private void Score()
    {
        var line = InitGameplay.instance!.StadiumController!.Stadium.rightGoal.goalThreshold.position;
        var ball = BallView.instance!;
        ball.transform.position = new Vector3(line.x + 0.6f, line.y - 0.6f, 0f);
        ball.rb.velocity = Vector2.zero;
    }

    [Fact]
    public void AReplay_ShowsTheLastFiveSecondsBeforeTheGoal_FrameByFrameAsDrawn_AtHalfSpeed_ThenPutsTheWorldBack()
    {
        var replay = StartMatch(replays: true);
        Assert.True(replay.isOn);
        // Six seconds of play, then a goal: the ring keeps the last five. The opponent is held
        // still, so no goal of its own cuts the six seconds short.
        InitGameplay.instance!.playerViewRight!.isFreezing = true;
        var drawn = new List<List<string>>();
        for (int i = 0; i < 60 * 6; i++)
        {
            Host.Step();
            if (MatchController.instance!.isPlaying) drawn.Add(Drawn());
        }
        Score();
        Host.Step();
        Assert.False(MatchController.instance!.isPlaying);
        var buffer = replay.buffer!;
        int kept = buffer.Count;
        Assert.Equal(ReplayBuffer.FRAME_CAPACITY, kept);
        var before = drawn.GetRange(drawn.Count - kept, kept);

        Assert.True(Host.StepUntil(() => replay.isPlaying, 200), "the replay starts");
        Assert.True(IngameUI.instance!.goalReplay!.label!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        int shown = 0, last = -1, steps = 0;
        while (replay.isPlaying && steps < 60 * 12)
        {
            int index = replay.frameIndex;
            Assert.True(index >= last, "frames run forwards");
            var now = Drawn();
            if (!before[index].SequenceEqual(now))
            {
                var missing = before[index].Except(now).ToList();
                var extra = now.Except(before[index]).ToList();
                int k = 0;
                while (k < now.Count && k < before[index].Count && now[k] == before[index][k]) k++;
                Assert.Fail($"frame {index} of {kept} at step {steps}: missing {string.Join(" | ", missing)} extra {string.Join(" | ", extra)} first diff {k}: want {string.Join(" | ", before[index].Skip(k).Take(3))} got {string.Join(" | ", now.Skip(k).Take(3))}");
            }
            if (index != last) shown++;
            last = index;
            Host.Step();
            steps++;
        }
        Assert.False(replay.isPlaying);
        Assert.Equal(kept - 1, last);
        Assert.True(shown > kept * 0.9, $"{shown} of {kept} frames shown");
        // Half speed: five seconds take about ten.
        Assert.InRange(steps, 60 * 10 - 10, 60 * 10 + 10);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(replay.label!.activeSelf);
        // The restart after the goal goes on as ever.
        Assert.True(Host.StepUntil(() => MatchController.instance!.isPlaying, 200), "play restarts");
    }

    [Fact]
    public void A_pause_before_the_goal_is_no_still_frame_in_the_replay_it_lasts_twice_the_play_it_kept()
    {
        var replay = StartMatch(replays: true);
        Host.StepSeconds(1f);
        Engine.Input.TapKey(KeyCode.Escape); // the pause popup, for half a minute
        Host.Step();
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: false }, 30), "paused");
        Host.StepSeconds(30f);
        Engine.Input.TapKey(KeyCode.Escape);
        Assert.True(Host.StepUntil(() => MatchController.instance!.isPlaying, 120), "resumed");
        Host.StepSeconds(1.5f);
        Score();
        Assert.True(Host.StepUntil(() => replay.isPlaying, 200), "the replay starts");
        float kept = (replay.buffer!.Count - 1) / 60f;
        Assert.InRange(kept, 2f, 3f);
        int steps = 0;
        while (replay.isPlaying && steps < 60 * 30) { Host.Step(); steps++; }
        Assert.InRange(steps / 60f, 2 * kept - 0.3f, 2 * kept + 0.3f);
    }

    [Fact]
    public void AnyPress_SkipsTheReplay_AndTheWorldIsAsItWasWhenItBegan()
    {
        var replay = StartMatch(replays: true);
        Host.StepSeconds(3f);
        Score();
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: false }, 30));
        Assert.True(Host.StepUntil(() => replay.isPlaying, 200), "the replay starts");
        // The step that began it drew the first recorded frame; the world then was the one now put back.
        Host.Step(30);
        Engine.Input.TapKey(KeyCode.Space);
        Host.Step();
        Assert.False(replay.isPlaying);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, replay.buffer!.Count);
        Assert.True(Host.StepUntil(() => MatchController.instance!.isPlaying, 200), "play restarts");
    }

    [Fact]
    public void Recording_AllocatesNothingOnceWarm()
    {
        var replay = StartMatch(replays: true);
        Host.StepSeconds(6f);
        var buffer = replay.buffer!;
        long bytes = 0;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            buffer.Record(Engine, Time.time);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Replays_AreOffInTheSinglePlayerMatchUntilSetOn_OnInVersus_AndOffRecordsNothing()
    {
        Assert.False(GoalReplay.IsOn(versus: false));
        Assert.True(GoalReplay.IsOn(versus: true));
        var replay = StartMatch(replays: false);
        Assert.False(replay.isOn);
        Assert.False(GoalReplay.IsOn(versus: true));
        GoalReplay.SetOn(true);
        Assert.True(GoalReplay.IsOn(versus: false));
        Host.StepSeconds(2f);
        Score();
        Host.StepSeconds(3f);
        Assert.Null(replay.buffer);
        Assert.False(replay.isPlaying);
    }
}
