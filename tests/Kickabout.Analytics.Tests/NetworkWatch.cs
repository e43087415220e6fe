/*
 * Collects the names of runtime networking events so that a test can see whether any network
 * activity took place.
 */
using System.Diagnostics.Tracing;

namespace Halvix.Analytics.Tests;

/// <summary>Hears the runtime's own networking telemetry: any connect, name look-up or HTTP request.</summary>
public sealed class NetworkWatch : EventListener
{
    private static readonly string[] Sources = { "System.Net.Sockets", "System.Net.NameResolution", "System.Net.Http" };
    /// <summary>
    /// Initialised before the base constructor runs, which already reports existing sources.
    /// </summary>
    private readonly List<string> m_seen = new();

    /// <summary>
    /// Returns a copy, since events may arrive on other threads.
    /// </summary>
    public IReadOnlyList<string> seen { get { lock (m_seen) return m_seen.ToArray(); } }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (Array.IndexOf(Sources, source.Name) >= 0) EnableEvents(source, EventLevel.Verbose, EventKeywords.All);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || e.EventName == "EventCounters") return;
        lock (m_seen) m_seen.Add(e.EventSource.Name + "/" + e.EventName);
    }
}
