namespace Kickabout.Engine;

/// <summary>The main settings of a particle system: timing, start values, gravity and the cap.</summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public MinMaxCurve startLifetime { get; set; } = 5f;
    public MinMaxCurve startSpeed { get; set; } = 5f;
    public MinMaxCurve startSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxCurve startRotation { get; set; } = 0f;
    public MinMaxGradient startColor { get; set; } = Color.white;
    /// <summary>Share of the world gravity the particles fall with (0: none).</summary>
    public float gravityModifier { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; }
    public bool playOnAwake { get; set; } = true;
    public float simulationSpeed { get; set; } = 1f;
    /// <summary>Runs on the unscaled clock, so it keeps moving while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }
    public ParticleSystemStopAction stopAction { get; set; }

    /// <summary>Live particles never exceed this; births beyond it are dropped.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    internal ParticleMainModule Clone() => (ParticleMainModule)MemberwiseClone();
}
