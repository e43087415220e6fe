/*
 * Passes analytics events to Firebase once its dependencies are known to be in order. Initialize
 * starts the check and OnDependencyCheck records the outcome, either on the spot or later through
 * the engine's context. TrackEvent reads that outcome to hold, send or drop an event, after
 * Convert has turned its data into parameters. The enabled flag and the outcome live in
 * AnalyticsState.Current, while the held events belong to the instance.
 */
using System.Globalization;

namespace Halvix.Analytics;

/// <summary>
/// App analytics, switched by a setting. Events wait until the SDK's dependency check ends; they
/// then go out in one burst, or are dropped for the rest of the process when the check failed.
/// </summary>
public sealed class FirebaseAdapter : IFirebaseAdapter
{
    public static readonly FirebaseParameter[] m_firebaseEmptyList = Array.Empty<FirebaseParameter>();

    public static bool m_isEnabled { get => AnalyticsState.Current.firebaseEnabled; set => AnalyticsState.Current.firebaseEnabled = value; }
    /// <summary>Null until the dependency check has ended.</summary>
    public static bool? m_hasDependenciesOk { get => AnalyticsState.Current.firebaseDependenciesOk; set => AnalyticsState.Current.firebaseDependenciesOk = value; }

    public readonly List<FirebaseEventCache> eventsToTrack = new();

    public FirebaseAdapter(IFirebaseSdk sdk) { this.sdk = sdk; }

    public IFirebaseSdk sdk { get; }

    public void Initialize(AnalyticsModuleSettings settings)
    {
        m_isEnabled = settings.enableFirebaseAndroid;
        if (!m_isEnabled)
        {
            AnalyticsDebug.Log("Skipping Firebase Initialization");
            return;
        }
        AnalyticsDebug.Log("Initialize Firebase");
        Task<FirebaseDependencyStatus> check;
        try { check = sdk.CheckAndFixDependenciesAsync(); }
        catch (Exception e)
        {
            // A throw from the call itself becomes a failed task, so it goes through
            // OnDependencyCheck just like a check that fails later.
            check = Task.FromException<FirebaseDependencyStatus>(e);
        }
        if (check.IsCompleted)
        {
            OnDependencyCheck(check);
            return;
        }
        // The check ends on some other thread; its outcome is handled on the frame loop.
        var context = SynchronizationContext.Current as EngineSynchronizationContext ?? Engine.Current.Context;
        // The continuation only posts, so it is cheap to run on whichever thread ended the check;
        // OnDependencyCheck walks and clears the list that TrackEvent fills, so it belongs on the
        // loop.
        check.ContinueWith(t => context.Post(_ => OnDependencyCheck(t), null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnDependencyCheck(Task<FirebaseDependencyStatus> check)
    {
        // Result would throw for a failed or cancelled task, so success is tested first and both
        // of those count as UnavailableOther.
        var status = check.IsCompletedSuccessfully ? check.Result : FirebaseDependencyStatus.UnavailableOther;
        if (status != FirebaseDependencyStatus.Available)
        {
            Engine.Current.Log.Error("Could not resolve all Firebase dependencies: " + status);
            m_hasDependenciesOk = false;
            eventsToTrack.Clear();
            return;
        }
        AnalyticsDebug.Log("Firebase dependencies OK");
        m_hasDependenciesOk = true;
        foreach (var e in eventsToTrack) sdk.LogEvent(e.eventName, e.parameters);
        eventsToTrack.Clear();
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        if (!m_isEnabled)
        {
            AnalyticsDebug.LogWarning("Trying to log events to Firebase, but Firebase is disabled! :: Event: " + eventName);
            return;
        }
        // Converted at once, because a held event must not depend on the dictionary:
        // AnalyticsModule clears and refills the one it passes for the next event.
        var parameters = Convert(eventData);
        // False matches no case, so after a failed check the event is dropped here.
        switch (m_hasDependenciesOk)
        {
            case null: eventsToTrack.Add(new FirebaseEventCache(eventName, parameters)); break;
            case true: sdk.LogEvent(eventName, parameters); break;
        }
    }

    /// <summary>One parameter per entry, spaces in names as "_"; texts that read as finite numbers become numbers.</summary>
    public static FirebaseParameter[] Convert(Dictionary<string, object?>? eventData)
    {
        if (eventData is null || eventData.Count == 0) return m_firebaseEmptyList;
        var parameters = new FirebaseParameter[eventData.Count];
        int i = 0;
        foreach (var pair in eventData)
        {
            var name = ValidateFirebaseParamName(pair.Key.Replace(' ', '_'));
            // A key "level id" whose value has the text "007" gives the name level_id and the
            // number 7; "1e3" gives 1000. "NaN" parses but is not finite, so it stays text, as
            // does "1,5", since the number style allows no group separators.
            var text = AnalyticsValueText.ToText(pair.Value);
            if (text is null) parameters[i++] = FirebaseParameter.Of(name, AnalyticsModule.STRING_NULL_VALUE);
            else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) && double.IsFinite(number))
                parameters[i++] = FirebaseParameter.Of(name, number);
            else parameters[i++] = FirebaseParameter.Of(name, text);
        }
        return parameters;
    }

    public static string ValidateFirebaseParamName(string name) => name;
}
