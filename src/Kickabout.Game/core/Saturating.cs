namespace Ondrel;

/// <summary>Counts that stop at the ends of int instead of wrapping: a balance at the top stays there.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
