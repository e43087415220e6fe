/*
 * Passes each draw to the current engine's RandomSource, so all callers advance one sequence.
 */
namespace Kickabout.Engine;

/// <summary>The one shared generator: integer draws [min, max), real draws [min, max].</summary>
public static class Random
{
    private static RandomSource S => Engine.Current.Random;

    public static int Range(int min, int maxExclusive) => S.Range(min, maxExclusive);
    public static float Range(float min, float maxInclusive) => S.Range(min, maxInclusive);
    public static float value => S.value;
    public static void InitState(int seed) => S.InitState(seed);
    public static Vector2 insideUnitCircle
    {
        get
        {
            // The square root spreads points evenly by area: a draw of 0.25 gives radius 0.5,
            // which encloses a quarter of the disc.
            float a = S.Range(0f, MathF.PI * 2f), r = MathF.Sqrt(S.value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
