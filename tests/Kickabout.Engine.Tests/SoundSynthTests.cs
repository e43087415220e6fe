/*
 * These tests check generated samples by measuring them: pitch by counting waves, envelopes at
 * chosen times, and loudness and loop joins by their sample values.
 */
namespace Kickabout.Engine.Tests;

public class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 330f)]
    [InlineData(Waveform.Saw, 110f)]
    public void Tone_HasItsPitch(Waveform wave, float hz)
    {
        var tone = SoundSynth.Tone(hz, 1f, wave, Envelope.Gate());
        // Over one second the upward zero crossings equal the frequency. A wave that starts at
        // zero has no negative sample before its first rise, so the count may be slightly off.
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
        // A straight release from 0.5 over 0.2 s would still be at 0.0025 here, so the release has
        // to fall faster than that.
        Assert.True(adsr.At(0.999f, 1) < 0.001f);
        Assert.Equal(0f, adsr.At(1f, 1));
        var hit = Envelope.Percussive(0.01f, 0.1f);
        // One decay time after the 0.01 s attack the level is 1/e, about 0.368.
        Assert.Equal(MathF.Exp(-1f), hit.At(0.11f, 1), 3);
        Assert.True(hit.At(0.999f, 1) < 0.001f);
    }

    [Fact]
    public void Normalize_NeverGoesAboveTheCap_AndSeamlessLoopShortensByTheFade()
    {
        var loud = SoundSynth.Tone(200, 0.5f, Waveform.Square, Envelope.Gate(), 3f);
        Assert.Equal(SoundSynth.MaxPeak, SoundSynth.Peak(SoundSynth.Normalize(loud, 1.5f)), 4);
    }

    [Fact]
    public void MakeSeamlessLoop_ShortensByTheFade_AndItsEndRunsIntoItsStart()
    {
        // A slow wave that is far from where it began after 1.5 s: a plain cut would jump.
        var slow = SoundSynth.Tone(0.4f, 1.5f, Waveform.Sine, Envelope.Gate(0));
        Assert.True(MathF.Abs(slow[^1] - slow[0]) > 0.5f);
        var looped = SoundSynth.MakeSeamlessLoop(slow, 0.5f);
        // 1.5 s less the 0.5 s fade leaves one second of samples.
        Assert.Equal(44100, looped.Length);
        Assert.True(MathF.Abs(looped[^1] - looped[0]) < 0.001f);
    }
}
