/*
 * Holds the emission rate and an array of bursts that this module owns, copying it whenever it is
 * taken in or cloned.
 */
namespace Kickabout.Engine;

/// <summary>Continuous emission per second plus timed bursts within each cycle.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    public bool enabled { get; set; } = true;
    /// <summary>Particles per second while playing.</summary>
    public MinMaxCurve rateOverTime { get; set; } = 10f;

    public int burstCount
    {
        get => _bursts.Length;
        // Shrinking drops bursts from the end; growing adds default ones, with zero count and zero
        // cycles.
        set
        {
            if (value < 0) value = 0;
            if (value != _bursts.Length) Array.Resize(ref _bursts, value);
        }
    }

    public void SetBursts(ParticleBurst[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        _bursts = (ParticleBurst[])bursts.Clone();
    }

    public void SetBurst(int index, ParticleBurst burst) => _bursts[index] = burst;
    public ParticleBurst GetBurst(int index) => _bursts[index];

    internal ParticleBurst[] bursts => _bursts;

    /// <summary>
    /// MemberwiseClone copies only the array reference, so without a second copy SetBurst on one
    /// module would change the other.
    /// </summary>
    internal ParticleEmissionModule Clone()
    {
        var c = (ParticleEmissionModule)MemberwiseClone();
        c._bursts = (ParticleBurst[])_bursts.Clone();
        return c;
    }
}
