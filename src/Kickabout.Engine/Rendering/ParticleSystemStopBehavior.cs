namespace Kickabout.Engine;

/// <summary>What Stop does with particles already alive.</summary>
public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}
