/*
 * Builds crowd recordings as arrays of samples from seeded random numbers. Roar and Ambience both
 * start from a Bed of filtered noise, mix a number of Voice renders over it at random moments,
 * then filter and normalise the sum. Phasor supplies the slow sines that Bed uses for its swells
 * and Voice for its vibrato. The draws happen in a fixed order, so adding, removing or moving one
 * changes what follows it for the same seed.
 */
using static Kickabout.Engine.SoundSynth;

/// <summary>Crowd sounds: bands of noise that breathe, with many rough voices shouting on top.</summary>
internal static class CrowdSynth
{
    private const float TwoPi = MathF.PI * 2f;
    /// <summary>
    /// Paired by index with BandGain: Bed loops over this array's length, so the two must stay
    /// equally long.
    /// </summary>
    private static readonly float[] BandHz = { 350f, 700f, 1200f, 2000f, 3200f };
    private static readonly float[] BandGain = { 0.6f, 1f, 0.9f, 0.55f, 0.3f };

    /// <summary>Noise bands with slow, independent swells so the mass of people sounds alive.</summary>
    private static float[] Bed(float seconds, int seed, float minRate, float maxRate, float depth)
    {
        var random = new RandomSource(seed);
        // A second stream for the samples keeps the swell draws apart from them, so the swells
        // stay the same when the length changes.
        var noise = new RandomSource(seed * 31 + 7);
        var result = new float[SamplesFor(seconds)];
        for (int b = 0; b < BandHz.Length; b++)
        {
            var filter = BiquadFilter.BandPass(BandHz[b], 1f);
            float gain = BandGain[b];
            var swell = new Phasor(random.Range(minRate, maxRate), random.Range(0f, TwoPi));
            for (int i = 0; i < result.Length; i++)
            {
                float x = filter.Process(noise.value * 2f - 1f);
                // The bands add up in one buffer. A depth of 0.25 moves a band's level between
                // 0.75 and 1.25 times its gain.
                result[i] += x * gain * (1f + depth * swell.Sin);
                swell.Step();
            }
        }
        return result;
    }

    /// <summary>One shouting voice: a buzzy tone through two vowel formants, rising a little as it goes.</summary>
    private static float[] Voice(RandomSource random, float seconds, float glide)
    {
        float f0 = random.Range(170f, 380f);
        var vibrato = new Phasor(random.Range(4.5f, 7f), random.Range(0f, TwoPi));
        int n = SamplesFor(seconds);
        // The release shrinks for short voices: 0.3 s gets 0.12 s, and from 1 s on it stays at 0.4
        // s.
        var env = Envelope.Adsr(random.Range(0.1f, 0.3f), 0.3f, random.Range(0.5f, 0.85f), MathF.Min(0.4f, seconds * 0.4f), 1.5f);
        var low = BiquadFilter.BandPass(random.Range(650f, 1000f), 1.8f);
        var high = BiquadFilter.BandPass(random.Range(1200f, 1700f), 2.2f);
        float glideSamples = 0.3f * n;
        var result = new float[n];
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            // The pitch climbs over the first 30% of the voice and then holds: 200 Hz with a glide
            // of 0.1 levels out at 220 Hz, with 1.5% of vibrato either way.
            float hz = f0 * (1f + glide * MathF.Min(1f, i / glideSamples)) * (1f + 0.015f * vibrato.Sin);
            vibrato.Step();
            float step = hz / SampleRate;
            float buzz = Wave(Waveform.Saw, phase, step);
            // Phase counts cycles from 0 to 1; summing the steps keeps the wave continuous while
            // the pitch moves.
            phase += step;
            if (phase >= 1f) phase -= 1f;
            result[i] = (low.Process(buzz) + 0.6f * high.Process(buzz)) * env.At((float)i / SampleRate, seconds);
        }
        return result;
    }

    /// <summary>A slow sine by rotation: far cheaper than calling Sin for every sample.</summary>
    private struct Phasor
    {
        private float _sin, _cos;
        private readonly float _stepSin, _stepCos;
        private int _steps;

        public Phasor(float hz, float phase)
        {
            _sin = MathF.Sin(phase); _cos = MathF.Cos(phase);
            float w = TwoPi * hz / SampleRate;
            _stepSin = MathF.Sin(w); _stepCos = MathF.Cos(w);
        }

        public readonly float Sin => _sin;

        /// <summary>
        /// Turns the sine and cosine by one sample's angle with the angle-sum formulas. The tuple
        /// assignment computes both from the old values; two separate assignments would feed the
        /// new sine into the cosine.
        /// </summary>
        public void Step()
        {
            (_sin, _cos) = (_sin * _stepCos + _cos * _stepSin, _cos * _stepCos - _sin * _stepSin);
            // Rounding slowly changes the radius; pull it back now and then.
            if ((++_steps & 1023) == 0)
            {
                float r = 1f / MathF.Sqrt(_sin * _sin + _cos * _cos);
                _sin *= r; _cos *= r;
            }
        }
    }

    /// <summary>A roar that swells in, holds and dies away: the crowd after a goal.</summary>
    public static float[] Roar(float seconds, int seed, int voices, float swellIn)
    {
        var random = new RandomSource(seed);
        var result = Bed(seconds, seed, 1.5f, 4f, 0.25f);
        for (int v = 0; v < voices; v++)
        {
            float start = random.Range(0f, seconds * 0.35f);
            // Keeps a voice inside the buffer: in a 2.6 s roar, one that starts at 0.9 s gets at
            // most 1.7 s.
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
        // The extra second is the overlap for MakeSeamlessLoop: a 6 s loop is rendered as 7 s,
        // which also makes 35 voices.
        float seconds = loopSeconds + fade;
        var random = new RandomSource(seed);
        var result = Bed(seconds, seed, 0.2f, 0.7f, 0.3f);
        Gain(result, 0.7f);
        int chatter = (int)(seconds * 5);
        for (int v = 0; v < chatter; v++)
        {
            // Voices here last at most 0.8 s, so even the latest start leaves room for a whole
            // one.
            float start = random.Range(0f, seconds - 0.8f);
            MixInto(result, Voice(random, random.Range(0.3f, 0.8f), 0f), SamplesFor(start), random.Range(0.04f, 0.09f));
        }
        // Filtering comes before the loop is joined: a filter run afterwards would start from rest
        // at the first sample and could bring back a seam.
        Filter(result, BiquadFilter.HighPass(120f));
        Filter(result, BiquadFilter.LowPass(4000f));
        return Normalize(MakeSeamlessLoop(result, fade), 0.5f);
    }
}
