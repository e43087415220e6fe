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
        MatchStatics.Reset();
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        GameSetting.soundFx = 1f;
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
    }

    public override void Dispose()
    {
        MatchStatics.Reset();
        base.Dispose();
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
        Assert.True(MatchController.instance!.isPlaying);
        int jumps = Engine.Audio.CountOf(SoundBank.Jump);

        SteadyAllocation.AssertReachesZero(() => Play(Pattern.Length * FramesPerKey),
            excluded: () => Engine.Physics.LibraryBytesAllocated, rounds: 8);

        // The rounds really played: the human jumped, and play was still live.
        Assert.True(Engine.Audio.CountOf(SoundBank.Jump) > jumps);
        Assert.True(MatchController.instance!.isPlaying);
    }
}
