namespace Kickabout.Engine;

/// <summary>Local particles move with the system's transform; world particles stay where they were born.</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
