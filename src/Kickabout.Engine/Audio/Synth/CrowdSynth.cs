/*
 * Renders crowd noise to mono sample buffers, from a seed that fixes every random choice. Roar and
 * Ambience both start from Bed, a sum of swelling noise bands, then mix in voices from Voice at
 * random offsets, filter the sum and normalise it last. One generator is passed through all the
 * voices, so adding or reordering a draw changes every voice after it.
 */
using static Kickabout.Engine.SoundSynth;

namespace Kickabout.Engine;

/// <summary>Crowd sounds: bands of noise that breathe, with many rough voices shouting on top.</summary>
internal static class CrowdSynth
{
    private const float TwoPi = MathF.PI * 2f;
    private static readonly float[] BandHz = { 350f, 700f, 1200f, 2000f, 3200f };
    private static readonly float[] BandGain = { 0.6f, 1f, 0.9f, 0.55f, 0.3f };

    /// <summary>Noise bands with slow, independent swells so the mass of people sounds alive.</summary>
    private static float[] Bed(float seconds, int seed, float minRate, float maxRate, float depth)
    {
        var random = new RandomSource(seed);
        var result = new float[SamplesFor(seconds)];
        for (int b = 0; b < BandHz.Length; b++)
        {
            // Gate(0) has no edges and stays at full level, so the callers alone shape the fades.
            // The band index in the seed gives each band different noise.
            var band = FilteredNoise(seconds, seed * 31 + b, BiquadFilter.BandPass(BandHz[b], 1f), Envelope.Gate(0), BandGain[b]);
            float rate = random.Range(minRate, maxRate), phase = random.Range(0f, TwoPi);
            // The gain swings between 1 - depth and 1 + depth, so a depth of 0.25 gives 0.75 to
            // 1.25.
            for (int i = 0; i < band.Length; i++) band[i] *= 1f + depth * MathF.Sin(TwoPi * rate * i / SampleRate + phase);
            MixInto(result, band, 0);
        }
        return result;
    }

    /// <summary>One shouting voice: a buzzy tone through two vowel formants, rising a little as it goes.</summary>
    private static float[] Voice(RandomSource random, float seconds, float glide)
    {
        float f0 = random.Range(170f, 380f), vibrato = random.Range(4.5f, 7f), vphase = random.Range(0f, TwoPi);
        int n = SamplesFor(seconds);
        var env = Envelope.Adsr(random.Range(0.1f, 0.3f), 0.3f, random.Range(0.5f, 0.85f), MathF.Min(0.4f, seconds * 0.4f), 1.5f);
        // Pitch climbs over the first 30% of the voice and then holds: 200 Hz with a glide of 0.1
        // settles around 220 Hz, with 1.5% vibrato either way.
        var buzz = Oscillate(n, Waveform.Saw,
            t => f0 * (1f + glide * Mathf.Clamp01(t / (0.3f * seconds))) * (1f + 0.015f * MathF.Sin(TwoPi * vibrato * t + vphase)), env);
        // Filter works in place, so the second formant needs its own copy of the raw buzz.
        var low = (float[])buzz.Clone();
        Filter(low, BiquadFilter.BandPass(random.Range(650f, 1000f), 1.8f));
        Filter(buzz, BiquadFilter.BandPass(random.Range(1200f, 1700f), 2.2f));
        return Mix(low, Gain(buzz, 0.6f));
    }

    /// <summary>A roar that swells in, holds and dies away: the crowd after a goal.</summary>
    public static float[] Roar(float seconds, int seed, int voices, float swellIn)
    {
        var random = new RandomSource(seed);
        var result = Bed(seconds, seed, 1.5f, 4f, 0.25f);
        for (int v = 0; v < voices; v++)
        {
            float start = random.Range(0f, seconds * 0.35f);
            // Cuts the voice to end with the roar; start is at most 35% of the way in, so some
            // length is left.
            float length = MathF.Min(random.Range(0.9f, 2.2f), seconds - start);
            MixInto(result, Voice(random, length, random.Range(0.05f, 0.18f)), SamplesFor(start), random.Range(0.12f, 0.25f));
        }
        Filter(result, BiquadFilter.HighPass(120f));
        Filter(result, BiquadFilter.LowPass(6000f));
        ApplyEnvelope(result, Envelope.Adsr(swellIn, 0.6f, 0.8f, seconds * 0.4f, 1.5f));
        return Normalize(result, 0.8f);
    }

    /// <summary>The murmur of a waiting crowd, looping without a seam.</summary>
    public static float[] Ambience(float loopSeconds, int seed)
    {
        const float fade = 1f;
        // MakeSeamlessLoop uses up the extra second: 8 s asked for renders 9 s and returns 8 s.
        float seconds = loopSeconds + fade;
        var random = new RandomSource(seed);
        var result = Bed(seconds, seed, 0.2f, 0.7f, 0.3f);
        Gain(result, 0.7f);
        int chatter = (int)(seconds * 5);
        for (int v = 0; v < chatter; v++)
        {
            float start = random.Range(0f, seconds - 0.8f);
            MixInto(result, Voice(random, random.Range(0.3f, 0.8f), 0f), SamplesFor(start), random.Range(0.04f, 0.09f));
        }
        Filter(result, BiquadFilter.HighPass(120f));
        Filter(result, BiquadFilter.LowPass(4000f));
        // Normalising follows the loop fold because the crossfade can change the peak.
        return Normalize(MakeSeamlessLoop(result, fade), 0.5f);
    }
}
