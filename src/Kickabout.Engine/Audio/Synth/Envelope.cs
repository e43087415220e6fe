namespace Kickabout.Engine;

/// <summary>
/// Loudness over a sound's life. ADSR: rise over Attack, fall to Sustain over Decay, hold, and fall
/// to silence over the last Release seconds. Exponential: rise over Attack, then die away with the
/// time constant Decay. Both end at exactly zero, so sounds never click off.
/// </summary>
public readonly struct Envelope
{
    private Envelope(float attack, float decay, float sustain, float release, float curve, bool exponential)
    {
        Attack = MathF.Max(0, attack);
        Decay = MathF.Max(0.0001f, decay);
        Sustain = Mathf.Clamp01(sustain);
        Release = MathF.Max(0, release);
        Curve = MathF.Max(1f, curve);
        IsExponential = exponential;
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }
    /// <summary>Bend of the decay and release segments (1 straight; higher falls faster at first).</summary>
    public float Curve { get; }
    public bool IsExponential { get; }

    public static Envelope Adsr(float attack, float decay, float sustain, float release, float curve = 2f) =>
        new(attack, decay, sustain, release, curve, false);

    /// <summary>A struck sound: quick rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay, float release = 0.01f) =>
        new(attack, decay, 0, release, 1f, true);

    /// <summary>Flat with short soft edges.</summary>
    public static Envelope Gate(float edge = 0.005f) => new(edge, 0.0001f, 1f, edge, 1f, false);

    /// <summary>Level at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0;
        float level;
        if (Attack > 0 && t < Attack)
        {
            // A raised-cosine rise is softer to the ear than a straight ramp.
            float x = t / Attack;
            level = 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
        }
        else if (IsExponential) level = MathF.Exp(-(t - Attack) / Decay);
        else if (t < Attack + Decay)
        {
            float x = (t - Attack) / Decay;
            level = Sustain + (1f - Sustain) * Bend(1f - x);
        }
        else level = Sustain;

        float releaseStart = duration - Release;
        if (Release > 0 && t > releaseStart)
        {
            float y = (t - releaseStart) / Release;
            level *= IsExponential ? 1f - y : Bend(1f - y);
        }
        return level;
    }

    // Pow is the slow part of rendering; the usual bends have cheap exact forms.
    private float Bend(float u) => Curve switch
    {
        1f => u,
        2f => u * u,
        1.5f => u * MathF.Sqrt(u),
        _ => MathF.Pow(u, Curve),
    };
}
