/*
 * Checks the synthesised sounds by measuring their samples: peak, loudness, jumps at the seam and
 * zero crossings. SoundBankFixture builds one bank, and xUnit hands it to each test instance
 * through the constructor. Tests that only read clips share that bank, while those that register
 * recipes or watch a build make their own, so the shared one keeps its standard sounds. The later
 * tests call SoundSynth and Envelope directly, without a bank.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Makes the whole sound bank once for the class.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = new();
    public SoundBankFixture() => Bank.BuildAll();
}

public class AudioSynthTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank;
    public AudioSynthTests(SoundBankFixture fixture) { _bank = fixture.Bank; }

    /// <summary>
    /// Theory data is static and cannot reach the fixture, so the names come from a new bank on
    /// which nothing has been built. A sound added to the bank gets its row without a change here.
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
        Assert.InRange(SoundSynth.Peak(data), 0.3f, SoundSynth.MaxPeak);
        // Peak alone could be met by one loud sample: a single 0.9 in a second of silence has an
        // RMS of about 0.9 / 210 = 0.004 and fails here.
        Assert.True(SoundSynth.Rms(data) > 0.05f, $"{name} is nearly silent");
        // Loops are let off because their two ends must meet each other, not fade to silence; the
        // next test covers that.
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
        // When a loop repeats, the first sample follows the last, so this difference is the step a
        // listener would hear.
        float seam = MathF.Abs(data[^1] - data[0]);
        Assert.True(seam <= maxJump, $"{name} jumps by {seam} at the seam");
        // The menu music skips the loudness check, so its level may differ on the two sides of the
        // seam.
        if (!steadyTexture) return;
        // No fade at either end: the loudness just before the seam matches just after it.
        int window = 44100 / 20;
        // Each window is 2205 samples, or 50 ms. A tail at 0.10 against a head at 0.20 gives 0.5
        // and just passes; a fade-out would fall well below.
        float tail = SoundSynth.Rms(data[^window..]), head = SoundSynth.Rms(data[..window]);
        Assert.InRange(tail / head, 0.5f, 2f);
    }

    /// <summary>
    /// A loop cut in mid-bar would lose the beat at each repeat. With bars of 88200 samples, the
    /// length limits allow 4 to 10 bars.
    /// </summary>
    [Fact]
    public void MenuMusic_IsAWholeNumberOfBars()
    {
        var clip = _bank.Get(SoundBank.MenuMusic);
        // 120 beats a minute: a bar is 2 s.
        Assert.Equal(0, clip.samples % (44100 * 2));
        Assert.InRange(clip.length, 8f, 20f);
    }

    [Fact]
    public void Sounds_AreTheSameOnEveryBuild_AndWhistlesDiffer()
    {
        // The samples are compared exactly between two separate banks, so a recipe may use noise
        // only if it comes out the same each time.
        var fresh = new SoundBank();
        Assert.True(fresh.Get(SoundBank.GoalCheer).data.SequenceEqual(_bank.Get(SoundBank.GoalCheer).data));
        Assert.True(fresh.Get(SoundBank.Kick2).data.SequenceEqual(_bank.Get(SoundBank.Kick2).data));
        var start = _bank.Get(SoundBank.WhistleStart);
        var final = _bank.Get(SoundBank.WhistleFinal);
        Assert.True(final.length > start.length + 0.5f);
        // A second Get returns the same clip object, not an equal one made again.
        Assert.Same(start, _bank.Get(SoundBank.WhistleStart));
        Assert.Throws<KeyNotFoundException>(() => _bank.Get("SFX/Prefab/Jump"));
    }

    /// <summary>
    /// The gate holds the "slow" recipe open so that the background build and six callers all want
    /// it at once. The count then shows whether the recipe ran more than once, and the clips show
    /// whether all callers got the same object.
    /// </summary>
    [Fact]
    public async Task A_sound_asked_for_while_it_is_made_is_made_once_and_a_running_build_is_joined()
    {
        var bank = new SoundBank();
        int made = 0;
        using var gate = new ManualResetEventSlim();
        // Recipes can run on pool threads, so the count goes up with Interlocked.
        bank.Register("slow", () => { Interlocked.Increment(ref made); gate.Wait(); return new float[100]; });
        var build = bank.BuildAllInBackground();
        Assert.Same(build, bank.BuildAllInBackground()); // still running: joined, not started twice
        var askers = Enumerable.Range(0, 6).Select(_ => Task.Run(() => bank.Get("slow"))).ToArray();
        // Other sounds are not held up by it.
        var other = Task.Run(() => bank.Get(SoundBank.Click));
        // The delay is a time limit: if Click had to wait for "slow", the test would fail after 20
        // seconds and not hang.
        var first = await Task.WhenAny(other, Task.Delay(TimeSpan.FromSeconds(20)));
        // The gate opens before the assertion, so a failed check does not leave threads waiting on
        // it.
        gate.Set();
        Assert.Same(other, first);
        var clips = await Task.WhenAll(askers);
        await build;
        Assert.Equal(1, made);
        Assert.All(clips, c => Assert.Same(clips[0], c));
        // Only a running build is joined; once it has ended, the next call gives a new task.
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
        // "beep" adds a name while Click replaces one that exists, so the count grows by one, not
        // two.
        Assert.Equal(new SoundBank().Names.Count + 1, bank.Names.Count);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 330f)]
    [InlineData(Waveform.Saw, 110f)]
    public void Tone_HasItsPitch(Waveform wave, float hz)
    {
        // Over exactly one second, the number of upward zero crossings equals the pitch in hertz.
        // The margin of 2 covers a crossing lost at either end, as the first sample has none
        // before it.
        var tone = SoundSynth.Tone(hz, 1f, wave, Envelope.Gate());
        int upward = 0;
        for (int i = 1; i < tone.Length; i++) if (tone[i - 1] < 0 && tone[i] >= 0) upward++;
        Assert.InRange(upward, hz - 2, hz + 2);
    }

    [Fact]
    public void Envelopes_RiseHoldAndReachSilenceAtTheEnd()
    {
        var adsr = Envelope.Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, adsr.At(0, 1));
        Assert.Equal(1f, adsr.At(0.1f, 1), 3);
        Assert.Equal(0.5f, adsr.At(0.5f, 1), 3);
        // A straight fall from 0.5 over the last 0.2 s would still be at 0.0025 here, so the
        // release has to flatten out towards the end.
        Assert.True(adsr.At(0.999f, 1) < 0.001f);
        Assert.Equal(0f, adsr.At(1f, 1));
        var hit = Envelope.Percussive(0.01f, 0.1f);
        // This is 0.1 s after the 0.01 s attack, one decay time, where the level has fallen to
        // 1/e, about 0.368.
        Assert.Equal(MathF.Exp(-1f), hit.At(0.11f, 1), 3);
        Assert.True(hit.At(0.999f, 1) < 0.001f);
    }

    [Fact]
    public void Normalize_NeverGoesAboveTheCap_AndSeamlessLoopShortensByTheFade()
    {
        var loud = SoundSynth.Tone(200, 0.5f, Waveform.Square, Envelope.Gate(), 3f);
        // The requested peak of 1.5 is above the cap, so the result has to land on MaxPeak.
        Assert.Equal(SoundSynth.MaxPeak, SoundSynth.Peak(SoundSynth.Normalize(loud, 1.5f)), 4);
    }

    [Fact]
    public void MakeSeamlessLoop_ShortensByTheFade_AndItsEndRunsIntoItsStart()
    {
        // A slow wave that is far from where it began after 1.5 s: a plain cut would jump.
        var slow = SoundSynth.Tone(0.4f, 1.5f, Waveform.Sine, Envelope.Gate(0));
        // Confirms that the input does jump: 0.4 Hz for 1.5 s is 0.6 of a cycle, which ends near
        // -0.59 after starting at 0.
        Assert.True(MathF.Abs(slow[^1] - slow[0]) > 0.5f);
        var looped = SoundSynth.MakeSeamlessLoop(slow, 0.5f);
        // The 0.5 s fade is taken out of the length: 66150 - 22050 = 44100 samples.
        Assert.Equal(44100, looped.Length);
        Assert.True(MathF.Abs(looped[^1] - looped[0]) < 0.001f);
    }
}
