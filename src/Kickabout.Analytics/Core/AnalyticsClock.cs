namespace Halvix.Analytics;

/// <summary>Wall-clock time for cohorts and counters; tests move it to cross days and years.</summary>
internal static class AnalyticsClock
{
    internal static Func<DateTime>? overrideUtcNow;

    public static DateTime UtcNow => overrideUtcNow?.Invoke() ?? DateTime.UtcNow;

    public static long UnixSeconds => new DateTimeOffset(DateTime.SpecifyKind(UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
