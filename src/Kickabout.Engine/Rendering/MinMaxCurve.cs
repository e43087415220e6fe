/*
 * Holds a fixed value as two equal bounds, so readers of either bound need no special case, and
 * picks between them on evaluation.
 */
namespace Kickabout.Engine;

/// <summary>A particle setting that is either one value or a fresh uniform draw between two.</summary>
public readonly struct MinMaxCurve
{
    public MinMaxCurve(float constant) { constantMin = constant; constantMax = constant; isRandom = false; }

    /// <summary>
    /// Stays random even when both bounds are equal; their order is not checked.
    /// </summary>
    public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; isRandom = true; }

    public float constantMin { get; }
    public float constantMax { get; }
    public bool isRandom { get; }
    public float constant => constantMax;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>
    /// Only the random case consumes a draw from the source.
    /// </summary>
    internal float Evaluate(RandomSource random) => isRandom ? random.Range(constantMin, constantMax) : constantMax;

    public override string ToString() => isRandom ? FormattableString.Invariant($"{constantMin}..{constantMax}") : FormattableString.Invariant($"{constantMax}");
}
