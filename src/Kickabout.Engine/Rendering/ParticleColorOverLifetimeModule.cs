namespace Kickabout.Engine;

/// <summary>Tints each particle from a start to an end colour factor over its life (alpha included).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    public float startAlpha
    {
        get => startColor.a;
        set => startColor = startColor.WithAlpha(value);
    }

    public float endAlpha
    {
        get => endColor.a;
        set => endColor = endColor.WithAlpha(value);
    }

    internal ParticleColorOverLifetimeModule Clone() => (ParticleColorOverLifetimeModule)MemberwiseClone();
}
