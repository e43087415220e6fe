namespace Kickabout.Engine;

/// <summary>A number of particles emitted at once, at a time into each cycle, optionally repeated.</summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }

    public ParticleBurst(float time, int minCount, int maxCount, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = MathF.Max(0, time);
        this.minCount = Math.Max(0, minCount);
        this.maxCount = Math.Max(this.minCount, maxCount);
        this.cycleCount = Math.Max(1, cycleCount);
        this.repeatInterval = MathF.Max(0.0001f, repeatInterval);
    }

    public float time { get; }
    public int minCount { get; }
    public int maxCount { get; }
    public int cycleCount { get; }
    public float repeatInterval { get; }
}
