namespace Kickabout.Engine;

/// <summary>A particle colour that is either fixed or a fresh blend between two colours.</summary>
public readonly struct MinMaxGradient
{
    public MinMaxGradient(Color color) { colorMin = color; colorMax = color; isRandom = false; }

    public MinMaxGradient(Color min, Color max) { colorMin = min; colorMax = max; isRandom = true; }

    public Color colorMin { get; }
    public Color colorMax { get; }
    public bool isRandom { get; }
    public Color color => colorMax;

    public static implicit operator MinMaxGradient(Color color) => new(color);

    internal Color Evaluate(RandomSource random) => isRandom ? Color.LerpUnclamped(colorMin, colorMax, random.value) : colorMax;
}
