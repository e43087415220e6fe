namespace Halvix.Analytics;

/// <summary>
/// Moments stored as 64-bit integers: ticks since year 1 in bits 0–61, bit 62 marking UTC.
/// Reading never throws: stored numbers can be anything.
/// </summary>
public static class BinaryDate
{
    public static long ToBinary(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary();

    public static bool TryRead(long binary, out DateTime utc)
    {
        try
        {
            utc = DateTime.FromBinary(binary).ToUniversalTime();
            return true;
        }
        catch (ArgumentException)
        {
            utc = default;
            return false;
        }
    }
}
