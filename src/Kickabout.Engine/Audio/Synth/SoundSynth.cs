namespace Kickabout.Engine;

/// <summary>
/// Building blocks for making the game's sounds in code at start-up: oscillators with envelopes,
/// glides, seeded noise, filters, mixing, normalising and loop seams. Everything is mono at
/// <see cref="SampleRate"/> and deterministic.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    /// <summary>No clip we make goes louder than this, so mixing a few never clips.</summary>
    public const float MaxPeak = 0.9f;

    public static int SamplesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    public static float[] Tone(float hz, float seconds, Waveform wave, Envelope envelope, float gain = 1f) =>
        Oscillate(SamplesFor(seconds), wave, _ => hz, envelope, gain);

    /// <summary>A tone gliding from one pitch to another, evenly in musical terms (exponentially in Hz).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave, Envelope envelope, float gain = 1f)
    {
        float ratio = toHz / fromHz;
        return Oscillate(SamplesFor(seconds), wave, t => fromHz * MathF.Pow(ratio, Mathf.Clamp01(t / seconds)), envelope, gain);
    }

    /// <summary>An oscillator whose pitch is a function of time (vibrato, trills, glides).</summary>
    public static float[] Oscillate(int count, Waveform wave, Func<float, float> hzAt, Envelope envelope, float gain = 1f)
    {
        var buffer = new float[count];
        float duration = (float)count / SampleRate;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            double dt = Math.Clamp(hzAt(t) / SampleRate, 0, 0.49);
            buffer[i] = Wave(wave, (float)phase, (float)dt) * envelope.At(t, duration) * gain;
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return buffer;
    }

    /// <summary>One sample of a waveform at a phase in cycles [0, 1), with the phase step per sample.</summary>
    public static float Wave(Waveform wave, float phase, float step)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle:
            {
                float p = phase + 0.25f;
                if (p >= 1) p -= 1;
                return 1f - 4f * MathF.Abs(p - 0.5f);
            }
            case Waveform.Square:
            {
                float half = phase + 0.5f;
                if (half >= 1) half -= 1;
                return (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, step) - PolyBlep(half, step);
            }
            default: return 2f * phase - 1f - PolyBlep(phase, step);
        }
    }

    // Smooths the jump of square and saw waves over one sample either side, which removes most aliasing.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }

    /// <summary>White noise from a fixed seed.</summary>
    public static float[] Noise(float seconds, int seed, Envelope envelope, float gain = 1f)
    {
        var buffer = new float[SamplesFor(seconds)];
        var random = new RandomSource(seed);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = (random.value * 2f - 1f) * envelope.At((float)i / SampleRate, seconds) * gain;
        return buffer;
    }

    /// <summary>Noise shaped by a filter before the envelope, so the envelope's edges stay clean.</summary>
    public static float[] FilteredNoise(float seconds, int seed, BiquadFilter filter, Envelope envelope, float gain = 1f)
    {
        var buffer = Noise(seconds, seed, Envelope.Gate(0), 1f);
        filter.Process(buffer);
        return ApplyEnvelope(buffer, envelope, gain);
    }

    /// <summary>Noise through a band-pass whose centre glides from one frequency to another (whooshes, blows).</summary>
    public static float[] NoiseSweep(float seconds, int seed, float fromHz, float toHz, float q, Envelope envelope, float gain = 1f)
    {
        var buffer = Noise(seconds, seed, Envelope.Gate(0), 1f);
        var filter = BiquadFilter.BandPass(fromHz, q);
        float ratio = toHz / fromHz;
        for (int i = 0; i < buffer.Length; i++)
        {
            if ((i & 31) == 0)
            {
                float t = (float)i / buffer.Length;
                filter = filter.Retuned(BiquadFilter.BandPass(fromHz * MathF.Pow(ratio, t), q));
            }
            buffer[i] = filter.Process(buffer[i]);
        }
        return ApplyEnvelope(buffer, envelope, gain);
    }

    public static float[] Filter(float[] buffer, BiquadFilter filter)
    {
        filter.Process(buffer);
        return buffer;
    }

    public static float[] ApplyEnvelope(float[] buffer, Envelope envelope, float gain = 1f)
    {
        float duration = (float)buffer.Length / SampleRate;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= envelope.At((float)i / SampleRate, duration) * gain;
        return buffer;
    }

    public static float[] Gain(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>Adds a sound into a longer one at a sample offset; with wrap, what runs past the end continues at the start.</summary>
    public static void MixInto(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f, bool wrap = false)
    {
        int n = target.Length;
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (wrap) { j %= n; if (j < 0) j += n; }
            else if (j < 0) continue;
            else if (j >= n) break;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>Sum of the parts, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var result = new float[n];
        foreach (var p in parts) MixInto(result, p, 0);
        return result;
    }

    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var result = new float[n];
        int at = 0;
        foreach (var p in parts) { Array.Copy(p, 0, result, at, p.Length); at += p.Length; }
        return result;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (var s in buffer) sum += s * s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/> (never above <see cref="MaxPeak"/>).</summary>
    public static float[] Normalize(float[] buffer, float peak = MaxPeak)
    {
        float current = Peak(buffer);
        if (current <= 0) return buffer;
        return Gain(buffer, MathF.Min(peak, MaxPeak) / current);
    }

    /// <summary>
    /// Folds the last <paramref name="crossfadeSeconds"/> over the start with an equal-power
    /// crossfade: the result is that much shorter and its end runs straight into its start.
    /// </summary>
    public static float[] MakeSeamlessLoop(float[] buffer, float crossfadeSeconds)
    {
        int fade = Math.Min(SamplesFor(crossfadeSeconds), buffer.Length / 2);
        int n = buffer.Length - fade;
        var result = new float[n];
        Array.Copy(buffer, result, n);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            result[i] = buffer[i] * MathF.Sqrt(w) + buffer[n + i] * MathF.Sqrt(1f - w);
        }
        return result;
    }

    public static AudioClip ToClip(string name, float[] samples) => AudioClip.FromSamples(name, samples, SampleRate);
}
