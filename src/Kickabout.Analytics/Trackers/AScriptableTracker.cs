namespace Halvix.Analytics;

/// <summary>
/// A configuration asset that sends events for one part of the application and owns one persisted
/// user-data record, whose entries go with every event of every tracker.
/// </summary>
public abstract class AScriptableTracker
{
    /// <summary>The asset's name, as the log shows it.</summary>
    public string name = "";

    protected AScriptableTracker() { name = GetType().Name; }

    /// <summary>Trackers are called in ascending order.</summary>
    public virtual int executionOrder => 0;

    public abstract AUserData GetUserData();

    /// <summary>The type of the tracker's record, known without loading it.</summary>
    public virtual Type? userDataType => null;
    public abstract void InternalInitialize(AnalyticsModule module);
    public abstract void Initialize();
    public virtual void OnBeforeTrackEvent(string eventName) { }
    public virtual void PopulateExtraEventData(string eventName, Dictionary<string, object?> eventData) { }
    public virtual void OnAppPause(bool paused) { }
}
