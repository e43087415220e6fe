/*
 * Turns session starts and ends into counter updates and events. OnSessionStart records the clock
 * and play-time baselines, updates the record, sends the launch events and saves.
 * OnBeforeTrackEvent derives total play time from those baselines, so it depends on OnSessionStart
 * having run. Events go through the inherited TrackEvent, which holds them if the module has no
 * open session.
 */
namespace Halvix.Analytics;

/// <summary>
/// The module's own tracker, always first: keeps identity, cohort and activity counters, and sends
/// the launch, session and install events.
/// </summary>
public class AnalyticsModuleTracker : AScriptableTracker<AnalyticsUserData>
{
    public const string STORE_KEY = "AnalyticsModule_User_Data";

    public bool m_hasSession;
    public int m_timeSpentInGameOnSessionStart;
    public float m_timeSinceStartupOnSessionStart;

    public override string storeKey => STORE_KEY;
    public override int executionOrder => int.MinValue;

    public override void Initialize() { }

    public void OnSessionStart(bool isInterruption)
    {
        var data = userData;
        var now = AnalyticsClock.UtcNow;

        m_timeSinceStartupOnSessionStart = Time.realtimeSinceStartup;
        m_hasSession = true;
        // Baseline for OnBeforeTrackEvent, which adds the elapsed time to this value and not to
        // the running total, so several events in one session do not count the same seconds twice.
        m_timeSpentInGameOnSessionStart = data.timeSpentInGame;

        data.appVersion = Application.version ?? "";
        data.sessionCount++;
        if (!isInterruption) data.uninterruptedSessionCount++;

        // A stored date that cannot be read counts as another day.
        if (!BinaryDate.TryRead(data.lastSessionDateTime, out var last) || now.DayOfYear != last.DayOfYear || now.Year != last.Year)
        {
            // Days are compared by UTC calendar date: sessions at 23:50 and 00:10 fall on two
            // active days. A record initialised the same day takes the other branch, so its first
            // session gives day count 1 and leaves active days at 0.
            data.activeDaysAfterInstall++;
            data.sessionDuringDayCount = 1;
        }
        else data.sessionDuringDayCount++;

        // Counts full 24-hour spans, not calendar days: 47 hours after install gives 1.
        data.daysAfterInstall = data.cohortDateTime >= 1 && BinaryDate.TryRead(data.cohortDateTime, out var install)
            ? (int)(now - install).TotalDays
            : 0;
        // Must follow the day comparison above, which needs the previous session's date.
        data.lastSessionDateTime = BinaryDate.ToBinary(now);

        if (data.isNewUser)
        {
            TrackEvent(AnalyticsEvents.LAUNCH_FIRST_TIME, null, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);
            data.isNewUser = false;
        }

        // A lastSeen of 0 means no earlier activity is known, so the gap is reported as 0.
        long timeSinceLast = data.lastSeen >= 1 ? AnalyticsClock.UnixSeconds - data.lastSeen : 0;

        eventData.Clear();
        eventData["session_during_day"] = data.sessionDuringDayCount;
        eventData["time_since_last"] = timeSinceLast;
        eventData["session_interrupted"] = isInterruption;
        TrackEvent(AnalyticsEvents.LAUNCH_SESSION_STARTED, eventData, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);

        data.Save();
    }

    public void OnSessionEnded(bool isInterruption)
    {
        // The map is shared between events, so it is cleared to keep old entries out. Call this
        // while the module's session is open, or the event is only held.
        eventData.Clear();
        eventData["session_time"] = (int)(Time.realtimeSinceStartup - m_timeSinceStartupOnSessionStart);
        eventData["session_during_day"] = userData.sessionDuringDayCount;
        eventData["session_interrupted"] = isInterruption;
        TrackEvent(AnalyticsEvents.LAUNCH_SESSION_COMPLETED, eventData, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);
    }

    public override void OnBeforeTrackEvent(string eventName)
    {
        var data = userData;
        if (m_hasSession)
            data.timeSpentInGame = m_timeSpentInGameOnSessionStart + (int)(Time.realtimeSinceStartup - m_timeSinceStartupOnSessionStart);
        else
            AnalyticsDebug.LogError("The event '" + eventName
                + "' happened BEFORE Session Start! Please report this to the Core Team and try to find reproduction steps.");
        data.lastSeen = AnalyticsClock.UnixSeconds;
        data.Save();
    }

    public void OnConversionDataReceived()
    {
        TrackEvent(AnalyticsEvents.INSTALL_PARAMETERS_RECEIVED, null, AnalyticsModule.ETrackingEndpoint.AMPLITUDE);
        TrackEvent(AnalyticsEvents.INSTALL_PARAMETERS_RECEIVED, null, AnalyticsModule.ETrackingEndpoint.APPSFLYER);
    }

    /// <summary>
    /// Changes the record in memory only; a later Save, such as the one in OnBeforeTrackEvent,
    /// stores it.
    /// </summary>
    public void SetAppsFlyerId(string id) => userData.appsFlyerId = id ?? "";

    public void SetIDFA_GAID(string id) => userData.idfa_gaid = id ?? "";
}
