using Kickabout.Engine.Tests;
/// <summary>A running match with the human kicking and jumping makes no garbage in our code once warm.</summary>
public class MatchAllocationTests : GameTestBase
{
    // Runs both ways, kicks up, jumps, kicks down: every 20 frames the held key changes.
    private static readonly KeyCode[] Pattern = { KeyCode.D, KeyCode.D, KeyCode.K, KeyCode.A, KeyCode.L, KeyCode.J, KeyCode.D, KeyCode.A };
    private const int FramesPerKey = 20;
    private int _tick;

    public MatchAllocationTests() : base(seed: 11)
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        GameSetting.soundFx = 1f;
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
    }

    private void Play(int frames)
    {
        var input = Engine.Input;
        for (int i = 0; i < frames; i++, _tick++)
        {
            if (_tick % FramesPerKey == 0)
            {
                input.ReleaseKey(Pattern[(_tick / FramesPerKey + Pattern.Length - 1) % Pattern.Length]);
                input.PressKey(Pattern[_tick / FramesPerKey % Pattern.Length]);
            }
            Host.Step();
        }
    }

    [Fact]
    public void KicksAndJumpsInLivePlay_AllocateNothingOnceWarm()
    {
        Play(600);
        // Goals come often on this pitch, and this is about live play: no goal may end it here.
        Assert.True(Host.StepUntil(() => MatchController.instance!.isPlaying, 300));
        MatchController.instance!.NetController.StopDetectGoal();
        Play(120);
        Assert.True(MatchController.instance!.isPlaying);
        int jumps = Engine.Audio.CountOf(SoundBank.Jump);

        SteadyAllocation.AssertReachesZero(() => Play(Pattern.Length * FramesPerKey),
            excluded: () => Engine.Physics.LibraryBytesAllocated, rounds: 8);

        // The rounds really played: the human jumped, and play was still live.
        Assert.True(Engine.Audio.CountOf(SoundBank.Jump) > jumps);
        Assert.True(MatchController.instance!.isPlaying);
    }

    // Drops the ball just inside the right goal, below its bar: the human scores in the next frame.
    private static void PutBallInRightGoal()
    {
        var match = MatchController.instance!;
        var line = match.NetController.goalViewRight.goalThreshold.position;
        match.ballView.transform.position = new Vector3(line.x + 0.6f, line.y - 0.6f, 0f);
    }

    // A goal, its 2 s pause and the restart, and some play after it.
    private const int FramesPerGoal = 150;

    [Fact]
    public void GoalsAndRestarts_FromTheSecondGoalOn_AllocateNothing()
    {
        Play(600);
        // The first goal warms what a goal first uses (the banner's event receivers, the cheer's sounds).
        PutBallInRightGoal();
        Play(FramesPerGoal);
        var match = MatchController.instance!;
        Assert.Equal(1, match.Match.goalHuman);
        Assert.True(match.isPlaying);

        int rounds = 0;
        SteadyAllocation.AssertReachesZero(() =>
        {
            rounds++;
            PutBallInRightGoal();
            Play(FramesPerGoal);
        }, excluded: () => Engine.Physics.LibraryBytesAllocated);

        // Every round scored and restarted play.
        Assert.Equal(1 + rounds, match.Match.goalHuman);
        Assert.True(match.isPlaying);
    }
}
