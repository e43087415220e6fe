/*
 * Appends one line of text per hook to calls, so a test can check which hooks ran and in what
 * order, and sends events through the inherited TrackEvent.
 */
namespace Halvix.Analytics.Tests;

/// <summary>A game-like tracker that records the hooks the module calls on it.</summary>
public sealed class TestTracker : NoUserDataScriptableTracker
{
    private readonly int m_order;
    public readonly List<string> calls = new();

    public TestTracker(string name, int order = 0)
    {
        this.name = name;
        m_order = order;
    }

    public override int executionOrder => m_order;

    public override void Initialize() => calls.Add("Initialize");
    public override void OnBeforeTrackEvent(string eventName) => calls.Add("Before " + eventName);
    public override void PopulateExtraEventData(string eventName, Dictionary<string, object?> eventData)
    {
        calls.Add("Extra " + eventName);
        // Leaves a trace in the event itself: a tracker named "A" adds "seen_by_A".
        eventData["seen_by_" + name] = true;
    }
    public override void OnAppPause(bool paused) => calls.Add("Pause " + paused);

    public void Send(string eventName, params (string key, object? value)[] entries)
    {
        // The dictionary is shared between sends, so keys of the previous event would leak without
        // this.
        eventData.Clear();
        foreach (var (k, v) in entries) eventData[k] = v;
        // An event without entries passes null, not an empty dictionary.
        TrackEvent(eventName, entries.Length == 0 ? null : eventData, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);
    }
}
