namespace Kickabout.Engine;

/// <summary>Spins particles; each draws its own speed at birth.</summary>
public sealed class ParticleRotationOverLifetimeModule
{
    public bool enabled { get; set; }
    /// <summary>Degrees per second.</summary>
    public MinMaxCurve angularVelocity { get; set; } = 45f;

    internal ParticleRotationOverLifetimeModule Clone() => (ParticleRotationOverLifetimeModule)MemberwiseClone();
}
