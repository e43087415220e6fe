/// <summary>Makes the whole sound bank once for the class.</summary>
public sealed class SoundBankFixture
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the bank exists by the time BuildAll is
    /// called on it.
    /// </summary>
    public SoundBank Bank { get; } = new();
    public SoundBankFixture() => Bank.BuildAll();
}

/// <summary>
/// xUnit makes a new instance of this class for each test case but hands them all the same fixture,
/// so the costly build happens once. Tests that register recipes or watch a build make their own
/// bank, which keeps the shared one unchanged for the rest.
/// </summary>
public class SoundBankTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank;
    public SoundBankTests(SoundBankFixture fixture) { _bank = fixture.Bank; }

    /// <summary>
    /// MemberData needs a static member, which runs without the fixture, so a separate bank
    /// supplies the names. A newly added sound gets its own test case this way with no edit here.
    /// </summary>
    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (var n in new SoundBank().Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySound_IsMono44k_NotSilent_PeaksAtMost09_AndStartsAndEndsQuietly(string name)
    {
        var clip = _bank.Get(name);
        var data = clip.data;
        Assert.Equal(1, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.InRange(clip.length, 0.04f, 20f);
        // The lower bound catches a sound that is too faint, the upper one a sound that goes over
        // the synthesiser's own limit; both ends of the range are allowed.
        Assert.InRange(SoundSynth.Peak(data), 0.3f, SoundSynth.MaxPeak);
        Assert.True(SoundSynth.Rms(data) > 0.05f, $"{name} is nearly silent");
        // Loops skip the quiet-ends check, because their last sample is followed by their first
        // and may be loud as long as the two meet.
        if (SoundBank.Loops.Contains(name)) return;
        // A sound that starts or stops on a loud sample clicks.
        Assert.True(MathF.Abs(data[0]) < 0.01f && MathF.Abs(data[^1]) < 0.01f, $"{name} starts or ends with a click");
    }

    [Theory]
    [InlineData(SoundBank.MenuMusic, 0.01f, false)]
    [InlineData(SoundBank.CrowdAmbience, 0.05f, true)]
    [InlineData(SoundBank.BeamLoop, 0.015f, true)]
    public void Loops_EndRunsStraightIntoTheStart(string name, float maxJump, bool steadyTexture)
    {
        var data = _bank.Get(name).data;
        // When the clip repeats, these two samples play next to each other, so their difference is
        // the size of the step heard at the seam.
        float seam = MathF.Abs(data[^1] - data[0]);
        Assert.True(seam <= maxJump, $"{name} jumps by {seam} at the seam");
        if (!steadyTexture) return;
        // No fade at either end: the loudness just before the seam matches just after it.
        int window = 44100 / 20;
        // The window is 2205 samples, or 50 ms. A fade at one end would push the ratio out of
        // range: a tail of 0.05 against a head of 0.2 gives 0.25 and fails.
        float tail = SoundSynth.Rms(data[^window..]), head = SoundSynth.Rms(data[..window]);
        Assert.InRange(tail / head, 0.5f, 2f);
    }

    [Fact]
    public void MenuMusic_IsAWholeNumberOfBars()
    {
        var clip = _bank.Get(SoundBank.MenuMusic);
        // 120 beats a minute: a bar is 2 s.
        Assert.Equal(0, clip.samples % (44100 * 2));
        // The tuned length of 705600 samples is 8 bars of 88200, which makes 16 s.
        Assert.InRange(clip.length, 8f, 20f);
    }

    [Fact]
    public void Sounds_AreTheSameOnEveryBuild_AndWhistlesDiffer()
    {
        var fresh = new SoundBank();
        // Comparing sample by sample means that a recipe with noise must draw the same noise in
        // every bank.
        Assert.True(fresh.Get(SoundBank.GoalCheer).data.SequenceEqual(_bank.Get(SoundBank.GoalCheer).data));
        Assert.True(fresh.Get(SoundBank.Kick2).data.SequenceEqual(_bank.Get(SoundBank.Kick2).data));
        var start = _bank.Get(SoundBank.WhistleStart);
        var final = _bank.Get(SoundBank.WhistleFinal);
        Assert.True(final.length > start.length + 0.5f);
        Assert.Same(start, _bank.Get(SoundBank.WhistleStart));
        Assert.Throws<KeyNotFoundException>(() => _bank.Get("SFX/Prefab/Jump"));
    }

    [Fact]
    public async Task A_sound_asked_for_while_it_is_made_is_made_once_and_a_running_build_is_joined()
    {
        var bank = new SoundBank();
        int made = 0;
        using var gate = new ManualResetEventSlim();
        // The recipe waits at the gate, which holds the sound in its half-made state for as long
        // as the test needs. The counter is interlocked because a wrongly repeated recipe could
        // run on several threads at once.
        bank.Register("slow", () => { Interlocked.Increment(ref made); gate.Wait(); return new float[100]; });
        var build = bank.BuildAllInBackground();
        Assert.Same(build, bank.BuildAllInBackground()); // still running: joined, not started twice
        // Some askers may reach the bank only after the gate opens; one build and one shared clip
        // must hold for early and late ones alike.
        var askers = Enumerable.Range(0, 6).Select(_ => Task.Run(() => bank.Get("slow"))).ToArray();
        // Other sounds are not held up by it.
        var other = Task.Run(() => bank.Get(SoundBank.Click));
        // The delay turns a bank that blocks on the slow sound into a failed test after 20 s, not
        // a hang.
        var first = await Task.WhenAny(other, Task.Delay(TimeSpan.FromSeconds(20)));
        // Open the gate before asserting, or a failure here would leave the build and the askers
        // waiting.
        gate.Set();
        Assert.Same(other, first);
        var clips = await Task.WhenAll(askers);
        await build;
        Assert.Equal(1, made);
        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.NotSame(build, bank.BuildAllInBackground());
    }

    [Fact]
    public void Register_AddsOrReplacesARecipe()
    {
        var bank = new SoundBank();
        bank.Register("beep", () => SoundSynth.Tone(440, 0.1f, Waveform.Sine, Envelope.Gate()));
        Assert.Equal(4410, bank.Get("beep").samples);
        bank.Register(SoundBank.Click, () => new float[10]);
        Assert.Equal(10, bank.Get(SoundBank.Click).samples);
        // "beep" adds a name while Click keeps its own, so two Register calls raise the count by
        // one.
        Assert.Equal(new SoundBank().Names.Count + 1, bank.Names.Count);
    }

    // Loudness of each eighth of a few sounds as they were tuned by ear: moving or reworking the
    // synthesiser must not change how the game sounds.
    [Theory]
    [InlineData(SoundBank.WhistleFinal, 80703, new[] { 0.25797f, 0.14136f, 0.21704f, 0.20462f, 0.26876f, 0.27116f, 0.27044f, 0.23631f })]
    [InlineData(SoundBank.Kick2, 12348, new[] { 0.32209f, 0.20520f, 0.12531f, 0.07294f, 0.04505f, 0.02770f, 0.01692f, 0.00616f })]
    [InlineData(SoundBank.GoalCheer, 167580, new[] { 0.08152f, 0.18010f, 0.16081f, 0.14737f, 0.12681f, 0.08824f, 0.04134f, 0.01115f })]
    [InlineData(SoundBank.MenuMusic, 705600, new[] { 0.16902f, 0.16717f, 0.16911f, 0.15776f, 0.16794f, 0.16504f, 0.16834f, 0.15934f })]
    [InlineData(SoundBank.BeamLoop, 88200, new[] { 0.17578f, 0.18043f, 0.13344f, 0.13367f, 0.13367f, 0.13337f, 0.13341f, 0.13369f })]
    public void Recipes_SoundAsTuned(string name, int samples, float[] loudnessByEighth)
    {
        var data = _bank.Get(name).data;
        Assert.Equal(samples, data.Length);
        // Whole-number division drops up to seven samples at the end: 80703 / 8 gives 10087, which
        // leaves 7 unmeasured.
        int part = data.Length / 8;
        for (int i = 0; i < 8; i++)
            Assert.True(MathF.Abs(SoundSynth.Rms(data.Slice(i * part, part)) - loudnessByEighth[i]) < 1e-4f, $"{name}: eighth {i} is {SoundSynth.Rms(data.Slice(i * part, part))}");
    }
}
