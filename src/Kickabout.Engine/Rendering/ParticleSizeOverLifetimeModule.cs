namespace Kickabout.Engine;

/// <summary>Scales each particle's size from a start to an end factor over its life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled { get; set; }
    public float startMultiplier { get; set; } = 1f;
    public float endMultiplier { get; set; } = 1f;

    internal ParticleSizeOverLifetimeModule Clone() => (ParticleSizeOverLifetimeModule)MemberwiseClone();
}
