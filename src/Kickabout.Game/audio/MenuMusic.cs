/*
 * Renders the whole tune into one sample buffer from small note tables. Render walks the melody
 * once, then goes bar by bar through bass, chord stabs and drums, and Add places each sound by its
 * beat. Lead, Bass, Stab, Kick, Snare and Hat each synthesise a single sound and know nothing of
 * its position. Their gains set only the balance between parts, since the finished mix is
 * normalised as a whole.
 */
using static Kickabout.Engine.SoundSynth;

/// <summary>
/// The menu tune: eight bars at 120 beats a minute over C – G – Am – F, lead, bass, off-beat chords
/// and light drums. Every note is mixed with wrap-around, so tails that run past the end sound at the
/// start and the loop has no seam.
/// </summary>
internal static class MenuMusic
{
    private const int Bpm = 120;
    /// <summary>
    /// Half a second of samples at this tempo. The buffer length and the note positions both come
    /// from this value, so they stay in step if the tempo changes.
    /// </summary>
    private const int BeatSamples = SampleRate * 60 / Bpm;
    private const int Beats = 32;
    private const float BeatSeconds = 60f / Bpm;
    private const float TwoPi = MathF.PI * 2f;

    // (beat, length in beats, midi note)
    private static readonly (float at, float beats, int note)[] Melody =
    {
        (0, 0.5f, 67), (0.5f, 0.5f, 72), (1, 1, 76), (2, 1, 79), (3, 1, 76),
        (4, 0.5f, 74), (4.5f, 0.5f, 79), (5, 1, 83), (6, 0.5f, 81), (6.5f, 0.5f, 79), (7, 1, 74),
        (8, 0.5f, 72), (8.5f, 0.5f, 76), (9, 1, 81), (10, 1, 79), (11, 1, 76),
        (12, 1, 77), (13, 0.5f, 81), (13.5f, 0.5f, 79), (14, 1, 77), (15, 0.5f, 76), (15.5f, 0.5f, 74),
        (16, 0.5f, 76), (16.5f, 0.5f, 79), (17, 1.5f, 84), (18.5f, 0.5f, 83), (19, 1, 84),
        (20, 1, 86), (21, 0.5f, 83), (21.5f, 0.5f, 79), (22, 1, 81), (23, 1, 83),
        (24, 1, 84), (25, 0.5f, 81), (25.5f, 0.5f, 76), (26, 1, 79), (27, 1, 81),
        (28, 1, 77), (29, 1, 81), (30, 1.5f, 79),
    };

    // One chord per bar (the last bar turns to G halfway, leading back to the top).
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 },
    };
    /// <summary>
    /// Bass roots as midi notes, matched by index to Chords; both are picked with bar % 4, so the
    /// four bars are played twice.
    /// </summary>
    private static readonly int[] Roots = { 48, 43, 45, 41 };

    /// <summary>
    /// Beat within the bar, length in beats, and semitones above the root: 12 is the octave, 7 the
    /// fifth.
    /// </summary>
    private static readonly (float at, float beats, int offset)[] BassPattern =
    {
        (0, 0.75f, 0), (1, 0.5f, 0), (1.5f, 0.5f, 12), (2, 0.75f, 0), (3, 0.5f, 7), (3.5f, 0.5f, 12),
    };

    public static float[] Render()
    {
        // Exactly 32 beats, 16 s. Wrapped tails land in time only because the buffer is a whole
        // number of beats long.
        var mix = new float[BeatSamples * Beats];
        // Most notes repeat: render each distinct one once.
        var cache = new Dictionary<(int kind, float hz, float seconds), float[]>();
        // The kind keeps a lead and a bass note of equal pitch and length apart. A cached array is
        // shared by every note that matches it, so it must only be read.
        float[] Cached(int kind, float hz, float seconds, Func<float, float, float[]> make)
        {
            if (!cache.TryGetValue((kind, hz, seconds), out var sound)) cache[(kind, hz, seconds)] = sound = make(hz, seconds);
            return sound;
        }
        // The class name is needed: inside Render a plain Lead means this local function, which
        // would then call itself without end. The same holds for Bass and Stab.
        float[] Lead(float hz, float seconds) => Cached(0, hz, seconds, MenuMusic.Lead);
        float[] Bass(float hz, float seconds) => Cached(1, hz, seconds, MenuMusic.Bass);
        // Stabs have a fixed length, so 0 fills the length part of the key.
        float[] Stab(float hz) => Cached(2, hz, 0, (h, _) => MenuMusic.Stab(h));
        var kick = Kick();

        foreach (var (at, beats, note) in Melody) Add(mix, Lead(MidiToHz(note), beats * BeatSeconds), at);

        for (int bar = 0; bar < Beats / 4; bar++)
        {
            // Bars are built in halves so that the last one can change chord and root at its third
            // beat.
            for (int half = 0; half < 2; half++)
            {
                int chord = bar % 4;
                bool turnaround = bar == Beats / 4 - 1 && half == 1;
                var notes = turnaround ? new[] { 59, 62, 67 } : Chords[chord];
                int root = turnaround ? 43 : Roots[chord];
                foreach (var (at, beats, offset) in BassPattern)
                {
                    // Takes only the pattern notes of this half: 0, 1 and 1.5 in the first, 2, 3
                    // and 3.5 in the second.
                    if (at < half * 2 || at >= half * 2 + 2) continue;
                    Add(mix, Bass(MidiToHz(root + offset), beats * BeatSeconds), bar * 4 + at);
                }
                // Off-beat chord stabs give the tune its bounce.
                for (int b = 0; b < 2; b++)
                {
                    // Gives beats 0.5, 1.5, 2.5 and 3.5 of each bar.
                    float at = bar * 4 + half * 2 + b + 0.5f;
                    foreach (var n in notes) Add(mix, Stab(MidiToHz(n + 12)), at);
                }
            }
            Add(mix, kick, bar * 4);
            Add(mix, kick, bar * 4 + 2);
            // The hit number runs from 0 to 15 over the tune and seeds the noise, so each snare
            // differs a little; the hats do the same with 0 to 63.
            Add(mix, Snare(bar * 2), bar * 4 + 1);
            Add(mix, Snare(bar * 2 + 1), bar * 4 + 3);
            for (int e = 0; e < 8; e++) Add(mix, Hat(bar * 8 + e, e % 2 == 1 ? 1f : 0.55f), bar * 4 + e * 0.5f);
        }
        return Normalize(mix, 0.8f);
    }

    /// <summary>
    /// A stab at beat 31.5 starts at 15.75 s and lasts 0.3 s, so its last 0.05 s is mixed into the
    /// start of the buffer.
    /// </summary>
    private static void Add(float[] mix, float[] sound, float beat) => MixInto(mix, sound, (int)MathF.Round(beat * BeatSamples), 1f, wrap: true);

    private static float[] Lead(float hz, float seconds)
    {
        // Slightly longer than the written note, so that its tail overlaps the next: 0.5 s becomes
        // 0.575 s.
        float length = seconds * 0.95f + 0.1f;
        int n = SamplesFor(length);
        var env = Envelope.Adsr(0.01f, 0.12f, 0.55f, 0.12f);
        // The vibrato fades in over 0.3 s, so a note begins on its true pitch.
        Func<float, float> pitch = t => hz * (1f + 0.004f * MathF.Sin(TwoPi * 5.5f * t) * Mathf.Clamp01(t / 0.3f));
        var tone = Mix(Oscillate(n, Waveform.Square, pitch, env, 0.35f), Oscillate(n, Waveform.Triangle, pitch, env, 0.65f));
        return Gain(Filter(tone, BiquadFilter.LowPass(2800f)), 0.3f);
    }

    private static float[] Bass(float hz, float seconds)
    {
        int n = SamplesFor(seconds * 0.9f + 0.06f);
        var env = Envelope.Adsr(0.005f, 0.1f, 0.6f, 0.06f);
        var tone = Mix(Oscillate(n, Waveform.Triangle, _ => hz, env), Oscillate(n, Waveform.Sine, _ => hz, env, 0.6f));
        return Gain(Filter(tone, BiquadFilter.LowPass(900f)), 0.45f);
    }

    private static float[] Stab(float hz)
    {
        var env = Envelope.Percussive(0.004f, 0.09f, 0.04f);
        return Gain(Filter(Mix(Tone(hz, 0.3f, Waveform.Triangle, env), Tone(hz, 0.3f, Waveform.Sine, env, 0.5f)), BiquadFilter.LowPass(3000f)), 0.12f);
    }

    /// <summary>
    /// The pitch drops from 138 Hz towards 48 Hz; after 0.03 s it is near 81 Hz.
    /// </summary>
    private static float[] Kick() =>
        Oscillate(SamplesFor(0.3f), Waveform.Sine, t => 48f + 90f * MathF.Exp(-t / 0.03f), Envelope.Percussive(0.002f, 0.09f, 0.04f), 0.5f);

    private static float[] Snare(int hit) => Mix(
        FilteredNoise(0.2f, 1000 + hit, BiquadFilter.BandPass(1800f, 0.9f), Envelope.Percussive(0.001f, 0.05f, 0.04f), 0.45f),
        Tone(190f, 0.2f, Waveform.Triangle, Envelope.Percussive(0.001f, 0.04f, 0.04f), 0.12f));

    /// <summary>
    /// Accent only scales the level: Render passes 1 between the beats and 0.55 on them.
    /// </summary>
    private static float[] Hat(int hit, float accent) =>
        FilteredNoise(0.06f, 2000 + hit, BiquadFilter.HighPass(7000f), Envelope.Percussive(0.0005f, 0.015f, 0.02f), 0.18f * accent);
}
