/*
 * Builds each short effect as one array of samples: oscillators, swept tones and seeded noise are
 * shaped by envelopes, summed, often low-pass filtered, and scaled last. Layers that start
 * together go through Mix, while later ones are added with MixInto at a sample offset into a
 * silent buffer sized to hold the last of them. Because Normalize closes each recipe, a layer's
 * gain sets only its share of the sound, and the second argument of Normalize sets the level of
 * the whole. The recipes share no mutable state, and their noise seeds are constants except in
 * Kick, where the caller supplies one.
 */
using static Kickabout.Engine.SoundSynth;

/// <summary>The recipes of the game's short effects. Each returns normalised mono samples.</summary>
internal static class SoundRecipes
{
    private const float TwoPi = MathF.PI * 2f;

    // ---- referee ----

    private static float[] WhistleBlast(float seconds, int seed)
    {
        // The pitch swings 3% either way 27 times a second, so 2650 Hz moves between about 2570
        // and 2730 Hz, with a slower 0.8% drift on top. The blast is returned unscaled for its
        // callers to normalise.
        const float hz = 2650f, trill = 27f;
        int n = SamplesFor(seconds);
        var env = Envelope.Adsr(0.025f, 0.08f, 0.82f, 0.06f);
        // The pea in the whistle makes a fast warble in pitch and loudness.
        var tone = Oscillate(n, Waveform.Sine, t => hz * (1f + 0.03f * MathF.Sin(TwoPi * trill * t) + 0.008f * MathF.Sin(TwoPi * 4f * t)), env);
        // An octave up at a tenth of the strength. It follows the fast warble but not the slow
        // drift, so it strays from an exact octave by up to 0.8%.
        var overtone = Oscillate(n, Waveform.Sine, t => 2f * hz * (1f + 0.03f * MathF.Sin(TwoPi * trill * t)), env, 0.1f);
        // Loudness runs between 0.56 and 1, and the 0.6 radian offset puts its peak about 3.5 ms
        // ahead of the pitch peak. Only the main tone is pulsed, because this runs before the mix.
        for (int i = 0; i < n; i++) tone[i] *= 0.78f + 0.22f * MathF.Sin(TwoPi * trill * i / SampleRate + 0.6f);
        var breath = FilteredNoise(seconds, seed, BiquadFilter.BandPass(hz, 5f), env, 0.5f);
        return Filter(Mix(tone, overtone, breath), BiquadFilter.LowPass(7000f));
    }

    /// <summary>
    /// Scaling happens here and not in WhistleBlast, so that WhistleFinal can join three blasts and
    /// two gaps, 1.83 s in all, and scale them once as a whole.
    /// </summary>
    public static float[] WhistleStart() => Normalize(WhistleBlast(0.75f, 11), 0.62f);

    /// <summary>Full time: two short blasts and a long one.</summary>
    public static float[] WhistleFinal() => Normalize(Concat(
        WhistleBlast(0.26f, 12), Silence(0.13f),
        WhistleBlast(0.26f, 13), Silence(0.13f),
        WhistleBlast(1.05f, 14)), 0.62f);

    // ---- match clock ----

    public static float[] Countdown() => Normalize(Mix(
        Tone(880f, 0.18f, Waveform.Sine, Envelope.Adsr(0.004f, 0.05f, 0.55f, 0.08f)),
        Tone(1760f, 0.18f, Waveform.Sine, Envelope.Percussive(0.002f, 0.03f, 0.05f), 0.22f)), 0.7f);

    /// <summary>
    /// The three triangle notes stand at about 1 : 1.26 : 1.5, a major chord, and share one
    /// envelope so they swell and fade together. The sine is twice the lowest note and dies away
    /// sooner.
    /// </summary>
    public static float[] CountdownGo()
    {
        var env = Envelope.Adsr(0.006f, 0.12f, 0.6f, 0.25f);
        return Normalize(Filter(Mix(
            Tone(1046.5f, 0.55f, Waveform.Triangle, env),
            Tone(1318.5f, 0.55f, Waveform.Triangle, env, 0.8f),
            Tone(1568f, 0.55f, Waveform.Triangle, env, 0.7f),
            Tone(2093f, 0.55f, Waveform.Sine, Envelope.Percussive(0.003f, 0.08f, 0.1f), 0.3f)), BiquadFilter.LowPass(6000f)), 0.75f);
    }

    public static float[] FinalAlert() => Normalize(Mix(
        Tone(1250f, 0.1f, Waveform.Sine, Envelope.Percussive(0.001f, 0.018f, 0.02f)),
        Tone(625f, 0.1f, Waveform.Triangle, Envelope.Percussive(0.001f, 0.025f, 0.02f), 0.5f),
        FilteredNoise(0.1f, 21, BiquadFilter.BandPass(3500f, 2f), Envelope.Percussive(0.0005f, 0.004f, 0.02f), 0.6f)), 0.6f);

    // ---- ball ----

    /// <summary>A boot on the ball: a falling low thump, a leather slap and a short knock.</summary>
    public static float[] Kick(float pitch, int seed, float brightness)
    {
        const float seconds = 0.28f;
        int n = SamplesFor(seconds);
        // At pitch 1 the thump starts at 172 Hz, is near 96 Hz after 25 ms and settles towards 52
        // Hz. Pitch multiplies the whole curve, so the shape of the fall stays the same.
        var thump = Oscillate(n, Waveform.Sine, t => pitch * (52f + 120f * MathF.Exp(-t / 0.025f)), Envelope.Percussive(0.002f, 0.07f, 0.04f));
        // Brightness moves only this cutoff: 1.5 raises it from 2200 to 3300 Hz and leaves thump
        // and knock alone.
        var slap = FilteredNoise(seconds, seed, BiquadFilter.LowPass(2200f * brightness, 0.8f), Envelope.Percussive(0.0008f, 0.012f, 0.04f), 1.2f);
        var knock = Tone(380f * pitch, seconds, Waveform.Triangle, Envelope.Percussive(0.001f, 0.02f, 0.04f), 0.25f);
        return Normalize(Mix(thump, slap, knock), 0.85f);
    }

    public static float[] Header()
    {
        const float seconds = 0.2f;
        int n = SamplesFor(seconds);
        // Falls from 205 Hz towards 95 Hz, passing about 135 Hz after 20 ms: a higher and shorter
        // thump than a kick at pitch 1.
        var thump = Oscillate(n, Waveform.Sine, t => 95f + 110f * MathF.Exp(-t / 0.02f), Envelope.Percussive(0.003f, 0.045f, 0.04f));
        var slap = FilteredNoise(seconds, 31, BiquadFilter.LowPass(1200f, 0.7f), Envelope.Percussive(0.001f, 0.01f, 0.04f), 0.7f);
        return Normalize(Mix(thump, slap), 0.6f);
    }

    /// <summary>A struck metal bar: inharmonic partials, each a slightly detuned pair so it shimmers.</summary>
    public static float[] Crossbar()
    {
        const float seconds = 1.4f, f0 = 620f;
        // The three arrays run in parallel, one entry per partial, and the loop is bounded by this
        // one. A ratio added without its gain and decay would index past the end of the others.
        float[] ratios = { 1f, 2.756f, 5.404f, 8.933f };
        float[] gains = { 1f, 0.6f, 0.35f, 0.18f };
        float[] decays = { 0.5f, 0.32f, 0.18f, 0.1f };
        var result = new float[SamplesFor(seconds)];
        for (int k = 0; k < ratios.Length; k++)
        {
            var env = Envelope.Percussive(0.0015f, decays[k], 0.05f);
            MixInto(result, Tone(f0 * ratios[k], seconds, Waveform.Sine, env, gains[k]), 0);
            // The offset is a fixed 1.7 Hz and not a ratio, so each pair beats at the same rate,
            // about once in 0.6 s. At half gain the second tone never cancels the first.
            MixInto(result, Tone(f0 * ratios[k] + 1.7f, seconds, Waveform.Sine, env, gains[k] * 0.5f), 0);
        }
        MixInto(result, FilteredNoise(seconds, 41, BiquadFilter.BandPass(4000f, 1.5f), Envelope.Percussive(0.0005f, 0.006f, 0.05f), 1.5f), 0);
        return Normalize(Filter(result, BiquadFilter.LowPass(9000f)), 0.75f);
    }

    // ---- players ----

    public static float[] Jump()
    {
        var env = Envelope.Adsr(0.006f, 0.05f, 0.7f, 0.07f);
        return Normalize(Filter(Mix(
            Sweep(300f, 780f, 0.17f, Waveform.Triangle, env),
            Sweep(300f, 780f, 0.17f, Waveform.Square, env, 0.2f)), BiquadFilter.LowPass(3500f)), 0.5f);
    }

    // ---- rewards and menus ----

    public static float[] Coin()
    {
        // The note is given a short 12 ms release because Concat sets the second note directly
        // after it, with no overlap to hide the join.
        var first = Mix(
            Tone(987.8f, 0.075f, Waveform.Square, Envelope.Adsr(0.002f, 0.03f, 0.7f, 0.012f), 0.3f),
            Tone(987.8f, 0.075f, Waveform.Sine, Envelope.Adsr(0.002f, 0.03f, 0.7f, 0.012f), 0.6f));
        var second = Mix(
            Tone(1318.5f, 0.4f, Waveform.Square, Envelope.Percussive(0.002f, 0.12f, 0.06f), 0.3f),
            Tone(1318.5f, 0.4f, Waveform.Sine, Envelope.Percussive(0.002f, 0.12f, 0.06f), 0.6f));
        return Normalize(Filter(Concat(first, second), BiquadFilter.LowPass(6000f)), 0.6f);
    }

    public static float[] LevelUp()
    {
        // The last layer to end is the chord, at 0.36 + 0.85 = 1.21 s, so 1.25 s holds everything.
        // Check this sum when moving or lengthening a layer.
        var result = new float[SamplesFor(1.25f)];
        float[] arpeggio = { 523.25f, 659.25f, 784f, 1046.5f };
        for (int i = 0; i < arpeggio.Length; i++)
        {
            int at = SamplesFor(0.09f * i);
            MixInto(result, Tone(arpeggio[i], 0.25f, Waveform.Triangle, Envelope.Percussive(0.003f, 0.09f, 0.05f)), at);
            MixInto(result, Tone(arpeggio[i] * 2f, 0.25f, Waveform.Sine, Envelope.Percussive(0.003f, 0.05f, 0.05f), 0.2f), at);
        }
        var chordEnv = Envelope.Adsr(0.012f, 0.2f, 0.6f, 0.4f);
        // 0.36 s is the slot a fifth arpeggio note would take (0.09 × 4), so the chord lands on
        // the beat while the last notes still ring.
        int chordAt = SamplesFor(0.36f), chordLength = SamplesFor(0.85f);
        foreach (var hz in new[] { 1046.5f, 1318.5f, 1568f })
        {
            float f = hz;
            // The vibrato fades in over 0.3 s: none at the start, 0.2% at 0.15 s, then the full
            // 0.4%, about 4 Hz either way on the lowest note.
            MixInto(result, Oscillate(chordLength, Waveform.Triangle, t => f * (1f + 0.004f * MathF.Sin(TwoPi * 5.5f * t) * Mathf.Clamp01(t / 0.3f)), chordEnv, 0.6f), chordAt);
        }
        MixInto(result, Tone(2093f, 0.5f, Waveform.Sine, Envelope.Percussive(0.003f, 0.15f, 0.1f), 0.25f), chordAt);
        return Normalize(Filter(result, BiquadFilter.LowPass(7000f)), 0.75f);
    }

    public static float[] BoxOpen()
    {
        var result = new float[SamplesFor(0.95f)];
        // The length of the opening thud alone; the sweep and the sparkles below are placed by
        // their own offsets, the last sparkle ending at 0.43 + 0.35 = 0.78 s.
        int n = SamplesFor(0.15f);
        MixInto(result, Oscillate(n, Waveform.Sine, t => 90f + 70f * MathF.Exp(-t / 0.02f), Envelope.Percussive(0.002f, 0.04f, 0.03f), 0.8f), 0);
        MixInto(result, NoiseSweep(0.45f, 51, 400f, 3000f, 2.5f, Envelope.Adsr(0.15f, 0.1f, 0.8f, 0.2f, 1.5f), 1.4f), SamplesFor(0.03f));
        float[] sparkle = { 2093f, 2637f, 3136f, 4186f };
        for (int i = 0; i < sparkle.Length; i++)
            MixInto(result, Tone(sparkle[i], 0.35f, Waveform.Sine, Envelope.Percussive(0.002f, 0.12f, 0.08f), 0.35f), SamplesFor(0.25f + 0.06f * i));
        return Normalize(result, 0.7f);
    }

    public static float[] Click() => Normalize(Mix(
        Tone(1900f, 0.05f, Waveform.Sine, Envelope.Percussive(0.0008f, 0.007f, 0.015f)),
        Tone(950f, 0.05f, Waveform.Triangle, Envelope.Percussive(0.0008f, 0.012f, 0.015f), 0.5f),
        FilteredNoise(0.05f, 61, BiquadFilter.HighPass(3000f), Envelope.Percussive(0.0005f, 0.002f, 0.015f), 0.4f)), 0.5f);

    // ---- superpowers and reveals ----

    /// <summary>A steady humming beam, two seconds that loop without a seam.</summary>
    public static float[] BeamLoop()
    {
        // Half a second longer than the loop, as MakeSeamlessLoop uses up that much for its blend.
        // Over the remaining two seconds the 3 Hz and 4 Hz wobbles make 6 and 8 whole cycles, so
        // they meet themselves at the join; other rates should keep to whole cycles too.
        const float seconds = 2.5f;
        int n = SamplesFor(seconds);
        var hum = Mix(
            Oscillate(n, Waveform.Sine, t => 220f * (1f + 0.01f * MathF.Sin(TwoPi * 3f * t)), Envelope.Gate(0)),
            Oscillate(n, Waveform.Triangle, t => 330f * (1f + 0.01f * MathF.Sin(TwoPi * 3f * t + 1f)), Envelope.Gate(0), 0.35f),
            FilteredNoise(seconds, 71, BiquadFilter.BandPass(2500f, 3f), Envelope.Gate(0), 0.5f));
        for (int i = 0; i < n; i++) hum[i] *= 0.8f + 0.2f * MathF.Sin(TwoPi * 4f * i / SampleRate);
        return Normalize(MakeSeamlessLoop(hum, 0.5f), 0.45f);
    }

    public static float[] PumpBlow() => Normalize(
        NoiseSweep(0.5f, 81, 600f, 1500f, 1.2f, Envelope.Adsr(0.03f, 0.1f, 0.7f, 0.22f), 1f), 0.55f);

    public static float[] BalloonPop()
    {
        const float seconds = 0.25f;
        return Normalize(Mix(
            FilteredNoise(seconds, 91, BiquadFilter.HighPass(300f), Envelope.Percussive(0.0005f, 0.025f, 0.05f)),
            Oscillate(SamplesFor(seconds), Waveform.Sine, t => 70f + 90f * MathF.Exp(-t / 0.015f), Envelope.Percussive(0.001f, 0.04f, 0.05f), 0.6f)), 0.7f);
    }

    /// <summary>
    /// The three times of the envelope, 0.16, 0.06 and 0.18 s, add up to the 0.4 s of the sweep, so
    /// change them together.
    /// </summary>
    public static float[] Whoosh() => Normalize(
        NoiseSweep(0.4f, 101, 300f, 2500f, 2f, Envelope.Adsr(0.16f, 0.06f, 0.85f, 0.18f, 1.5f)), 0.55f);

    public static float[] Sparkle()
    {
        var result = new float[SamplesFor(0.75f)];
        float[] notes = { 1568f, 2093f, 2637f, 3136f, 4186f };
        for (int i = 0; i < notes.Length; i++)
            MixInto(result, Tone(notes[i], 0.35f, Waveform.Sine, Envelope.Percussive(0.002f, 0.1f, 0.08f), 0.5f), SamplesFor(0.07f * i));
        return Normalize(result, 0.6f);
    }

    public static float[] PowerUp()
    {
        var env = Envelope.Adsr(0.01f, 0.08f, 0.7f, 0.12f);
        var result = Filter(Mix(
            Sweep(400f, 1600f, 0.35f, Waveform.Square, env, 0.35f),
            Sweep(400f, 1600f, 0.35f, Waveform.Triangle, env)), BiquadFilter.LowPass(4000f));
        // The swept part is only 0.35 s long, so it is copied into a longer buffer to make room
        // for the closing tone.
        var tail = new float[SamplesFor(0.6f)];
        MixInto(tail, result, 0);
        // Starts 0.05 s before the sweep ends, so there is no gap between them. It is added after
        // the low-pass filter and keeps its full brightness.
        MixInto(tail, Tone(2093f, 0.3f, Waveform.Sine, Envelope.Percussive(0.002f, 0.08f, 0.08f), 0.4f), SamplesFor(0.3f));
        return Normalize(tail, 0.6f);
    }
}
