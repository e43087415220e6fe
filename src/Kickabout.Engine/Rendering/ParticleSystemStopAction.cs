namespace Kickabout.Engine;

/// <summary>What happens to the object once a stopped or finished system has no particles left.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
}
