namespace Halvix.Analytics;

/// <summary>Wall-clock time for cohorts and counters; tests move it to cross days and years.</summary>
internal static class AnalyticsClock
{
    /// <summary>This engine's stand-in clock, if a test set one.</summary>
    internal static Func<DateTime>? overrideUtcNow { get => AnalyticsState.Current.overrideUtcNow; set => AnalyticsState.Current.overrideUtcNow = value; }

    public static DateTime UtcNow => (Engine.HasCurrent ? overrideUtcNow : null)?.Invoke() ?? DateTime.UtcNow;

    public static long UnixSeconds => new DateTimeOffset(DateTime.SpecifyKind(UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
