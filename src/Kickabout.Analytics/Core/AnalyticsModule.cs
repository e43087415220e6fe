/*
 * Runs the analytics of one process, from start-up through sessions to the sending of events.
 * Initialize builds a single module object, which loads its stored records, sets up the trackers,
 * waits for the advertising identifier and only then starts the outside services and the first
 * session. TrackEvent collects data from the trackers and either sends the event through
 * InternalTrackEvent or queues it; LateUpdate drains the queue after TryTrackAllPendingEvents has
 * switched it on. Whether sending is allowed depends on the conversion data record, which is
 * completed by UpdateAppsFlyerConversionData or by the countdown. Static members read
 * AnalyticsState.Current, so they follow the current state object.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;

namespace Halvix.Analytics;

/// <summary>
/// The analytics core: starts the outside services once per process, keeps sessions, gathers every
/// tracker's user data for each event and sends it to one endpoint. Events wait in a stored queue
/// until the install-attribution data has arrived or a minute of real time has passed, then go
/// out one per frame, oldest first.
/// </summary>
public sealed partial class AnalyticsModule : MonoBehaviour
{
    public const string EMPTY_IDFA_GAID = "00000000-0000-0000-0000-000000000000";
    public const string STRING_NULL_VALUE = "__ANALYTICS_MODULE_NULL_VALUE";
    public const string OBJECT_NAME = "__AnalyticsModule__";
    /// <summary>
    /// Real seconds, counted from the first step of ConversionDataCountdown, which starts at the
    /// end of initialisation and not at launch.
    /// </summary>
    public const float CONVERSION_DATA_TIMEOUT = 60f;
    /// <summary>Real seconds to wait for the platform's advertising identifier before going on without it.</summary>
    public const float IDFA_REQUEST_TIMEOUT = 10f;

    public static bool isInitialized { get => AnalyticsState.Current.isInitialized; private set => AnalyticsState.Current.isInitialized = value; }
    /// <summary>
    /// Set before InitializeInstance runs, so a non-null instance may still be waiting for its
    /// services; isInitialized tells whether it is ready.
    /// </summary>
    public static AnalyticsModule? m_instance { get => AnalyticsState.Current.module; set => AnalyticsState.Current.module = value; }

    public readonly List<SessionInterruptionToken> m_interruptionTokens = new();
    public AnalyticsModuleSettings? m_settings;
    public ConversionData? m_conversionData;
    /// <summary>
    /// Null until InitializeInstance has loaded it, while pause and quit notices can arrive from
    /// Awake on; hence the null checks in those handlers.
    /// </summary>
    public TrackEventCacheDataQueue? m_eventsToTrack;
    public bool m_hasOpenSession;
    /// <summary>
    /// This dictionary and the next are working space shared by TrackEvent and LateUpdate. Both
    /// refill them for each event, so code that keeps the data beyond the call has to copy it.
    /// </summary>
    public readonly Dictionary<string, object?> m_eventDataDict = new();
    public readonly Dictionary<string, object?> m_userDataDict = new();
    public static Dictionary<string, object?> m_allUserData => AnalyticsState.Current.allUserData;
    private static ReadOnlyDictionary<string, object?> AllUserDataView => AnalyticsState.Current.allUserDataView;
    public AmplitudeAdapter? m_amplitude;
    public AppsFlyerAdapter? m_appsFlyer;
    public FacebookAdapter? m_facebook;
    public IFirebaseAdapter? m_firebase;
    public AnalyticsModuleTracker? m_analyticsTracker;
    public readonly List<AScriptableTracker> m_trackers = new();
    /// <summary>
    /// Completed by CollectIDFA, whichever of the platform's answer, a refused request or the
    /// time-out comes first; InitializeInstance waits on it.
    /// </summary>
    public TaskCompletionSource? m_idfaCollected;
    private static StringBuilder m_stringBuilder => AnalyticsState.Current.text;

    private IAnalyticsPlatform? m_platform;
    private ApplicationState? m_application;

    /// <summary>The services this module talks to (the local stand-ins unless replaced).</summary>
    public IAnalyticsPlatform? platform => m_platform;

    public bool HasOpenSession => m_hasOpenSession;

    // ---------------------------------------------------------------- initialisation

    /// <summary>Starts the module once per process. The returned task never faults.</summary>
    public static Task Initialize(string? customUserId)
    {
        // A second call while the first still waits (for the advertising identifier) would make a
        // second module with its own sessions; it waits for the first instead.
        if (s_initializing is { IsCompleted: false })
        {
            AnalyticsDebug.LogWarning("Analytics Module is already being initialized!");
            return s_initializing;
        }
        // Awaits inside must come back on the frame loop even when called from outside a frame.
        var previous = SynchronizationContext.Current;
        var loop = Engine.Current.Context;
        SynchronizationContext.SetSynchronizationContext(loop);
        // The work runs here up to its first unfinished await, which captures the loop's context;
        // the caller's own context is then put back. The previous context being the loop's is
        // taken as the sign that the call came from within a frame.
        try { return s_initializing = InitializeGuarded(customUserId, duringFrame: ReferenceEquals(previous, loop)); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private static Task? s_initializing { get => AnalyticsState.Current.initializing; set => AnalyticsState.Current.initializing = value; }

    private static async Task InitializeGuarded(string? customUserId, bool duringFrame)
    {
        // Failures end up in the log and not in the returned task, so a caller has to look at
        // isInitialized to learn whether the start succeeded.
        var inner = InternalInitialize(customUserId, duringFrame);
        try { await inner; }
        catch (OperationCanceledException) { AnalyticsDebug.LogWarning("Initialization Canceled!"); }
        catch (Exception e) { AnalyticsDebug.LogException(e); }
    }

    private static async Task InternalInitialize(string? customUserId, bool duringFrame)
    {
        // Covers a call made after an earlier start has finished; Initialize itself handles one
        // made while the start is still pending.
        if (isInitialized)
        {
            AnalyticsDebug.LogError("Analytics Module was already initialized!");
            return;
        }
        // Asked for in the middle of a frame (a start-up object's Start), the work waits for a later
        // frame, and for the serialiser's readers and writers of the stored records, built meanwhile
        // on a worker thread: built here they held one frame up by some 60 ms.
        if (duringFrame)
        {
            var warm = Task.Run(static () => AnalyticsWarmUp.Run());
            await NextFrame();
            // The trackers' own records are known once the settings are (loading them is main-thread work).
            var types = TrackerRecordTypes();
            // Awaited only after the settings are loaded, so that the two pieces of work overlap;
            // an exception from the worker surfaces here.
            await warm;
            if (types.Length > 0) await Task.Run(() => AnalyticsWarmUp.Run(types));
        }
        var go = new GameObject(OBJECT_NAME);
        var module = go.AddComponent<AnalyticsModule>();
        m_instance = module;
        await module.InitializeInstance(customUserId);
    }

    private static Type[] TrackerRecordTypes()
    {
        // Missing settings only mean that there are no types to prepare; InitializeInstance
        // reports their absence with an exception later.
        var trackers = AnalyticsModuleSettings.Load()?.trackers;
        if (trackers is null) return Type.EmptyTypes;
        var types = new List<Type>(trackers.Length);
        foreach (var tracker in trackers)
            if (tracker?.userDataType is { } t) types.Add(t);
        return types.ToArray();
    }

    private static async Task NextFrame()
    {
        // One yield may resume within the same frame, so it yields until the frame number has
        // changed. It needs the loop's context that Initialize installs, since that is where each
        // yield comes back.
        int frame = Time.frameCount;
        do await Task.Yield();
        while (Time.frameCount == frame);
    }

    private async Task InitializeInstance(string? customUserId)
    {
        DontDestroyOnLoad(gameObject);
        // Switches off LateUpdate, which has nothing to do until TryTrackAllPendingEvents finds
        // events that may go out.
        enabled = false;

        m_settings = AnalyticsModuleSettings.Load()
            ?? throw new InvalidOperationException(
                "Analytics settings not found at '" + AnalyticsModuleSettings.SETTINGS_RESOURCE_PATH + "'.");
        m_eventsToTrack = TrackEventCacheDataQueue.Load();
        m_conversionData = UserDataLoader.Load<ConversionData>(ConversionData.STORE_KEY);

        AnalyticsDebug.Log("Pending events? " + m_eventsToTrack.Count
            + "\nhas Conversion Data? " + m_conversionData.HasReceivedData()
            + "\nConversion Data is ready to be tracked? " + m_conversionData.CanTrack());

        // The adapters and trackers must exist before the identifier is requested, because
        // CollectIDFA uses the Facebook adapter and the module's own tracker.
        m_platform = AnalyticsPlatform.Create(m_settings);
        m_amplitude = new AmplitudeAdapter(m_platform.amplitude);
        m_appsFlyer = new AppsFlyerAdapter(m_platform.appsFlyer);
        m_facebook = new FacebookAdapter(m_platform.facebook);
        m_firebase = new FirebaseAdapter(m_platform.firebase);

        InitializeTrackers();

        // Created before the request, as the answer may come back during the call itself. In that
        // case the task is already complete below and no time-out is started.
        m_idfaCollected = new TaskCompletionSource();
        AnalyticsDebug.Log("Requesting IDFA");
        bool asked = m_platform.advertisingId.RequestAdvertisingIdentifierAsync(CollectIDFA);
        // A request that could not be made counts as an answer without an identifier, so the await
        // below still ends.
        if (!asked) CollectIDFA("", false, "");
        else if (!m_idfaCollected.task.IsCompleted) StartCoroutine(IdfaTimeout());
        await m_idfaCollected.task;

        m_amplitude.Initialize(m_settings, customUserId);
        m_appsFlyer.Initialize(m_settings, this, m_analyticsTracker!);
        m_firebase.Initialize(m_settings);
        m_facebook.Initialize(m_settings);

        // The flag is raised between the session start and the trackers' Initialize, so trackers
        // can already read GetAllUserData there, which gives an empty view until the flag is set.
        StartSession();
        isInitialized = true;
        foreach (var tracker in m_trackers) tracker.Initialize();
        StartCoroutine(ConversionDataCountdown());
    }

    private void InitializeTrackers()
    {
        AnalyticsDebug.Log("Initializing Trackers");
        // Empty slots in the settings are skipped. Of several AnalyticsModuleTracker entries, the
        // first in settings order becomes the module's own, whatever its execution order; with
        // none, initialisation stops with an exception.
        m_trackers.Clear();
        foreach (var tracker in m_settings!.trackers)
            if (tracker is not null) m_trackers.Add(tracker);
        foreach (var tracker in m_trackers)
            if (tracker is AnalyticsModuleTracker own) { m_analyticsTracker = own; break; }
        if (m_analyticsTracker is null)
            throw new InvalidOperationException("The analytics settings list no " + nameof(AnalyticsModuleTracker) + ".");
        // A stable sort: equal orders keep their places in the settings.
        var sorted = m_trackers.OrderBy(static t => t.executionOrder).ToArray();
        m_trackers.Clear();
        m_trackers.AddRange(sorted);
        foreach (var tracker in m_trackers) tracker.InternalInitialize(this);
    }

    private void CollectIDFA(string advertisingId, bool trackingEnabled, string error)
    {
        // Only the first answer counts: a late one after the time-out changes nothing.
        if (m_idfaCollected is null || m_idfaCollected.task.IsCompleted) return;
        string shown;
        // Collection is allowed only when there is no error, an identifier is present and tracking
        // is enabled. An error is logged, while a missing identifier or disabled tracking passes
        // without one.
        if (string.IsNullOrEmpty(error) && !string.IsNullOrWhiteSpace(advertisingId) && trackingEnabled)
        {
            m_facebook!.SetCollectAdvertiserID(true);
            shown = advertisingId;
        }
        else
        {
            m_facebook!.SetCollectAdvertiserID(false);
            if (!string.IsNullOrEmpty(error)) AnalyticsDebug.LogError("Error while getting IDFA | GAID:\n" + error);
            shown = EMPTY_IDFA_GAID;
        }
        AnalyticsDebug.Log(string.Format("{0} :: idfa: {1} | trackingEnabled: {2}", "CollectIDFA", shown, trackingEnabled));
        m_analyticsTracker!.SetIDFA_GAID(advertisingId ?? "");
        // Last, because completing the task lets InitializeInstance go on to start the services,
        // and by then the tracker must hold the identifier.
        m_idfaCollected.TrySetCompleted();
    }

    private IEnumerator IdfaTimeout()
    {
        // Waits in real time, so a paused or slowed game clock does not stretch it. The answer may
        // have come meanwhile, hence the check afterwards.
        yield return new WaitForSecondsRealtime(IDFA_REQUEST_TIMEOUT);
        if (m_idfaCollected is { task.IsCompleted: false })
            CollectIDFA("", false, "No answer from the platform within " + IDFA_REQUEST_TIMEOUT.ToString(CultureInfo.InvariantCulture) + " s");
    }

    // ---------------------------------------------------------------- sessions

    public override void Awake()
    {
        // The per-frame step is off most of the time; pause and quit notices must still arrive.
        m_application = Engine.Current.Application;
        m_application.paused += HandleApplicationPause;
        m_application.quitting += HandleApplicationQuit;
    }

    public override void OnDestroy()
    {
        // Unsubscribes from the very object Awake subscribed to, not from whatever Engine.Current
        // gives now. The null check also makes a second call harmless.
        if (m_application is null) return;
        m_application.paused -= HandleApplicationPause;
        m_application.quitting -= HandleApplicationQuit;
        m_application = null;
    }

    private bool AnyInterruption()
    {
        // One active token is enough; tokens that are listed but inactive do not count.
        foreach (var token in m_interruptionTokens)
            if (token.isActive) return true;
        return false;
    }

    private void StartSession()
    {
        if (m_hasOpenSession)
        {
            AnalyticsDebug.LogWarning("Trying to start a session with another session open");
            return;
        }
        m_hasOpenSession = true;
        bool interrupted = AnyInterruption();
        AnalyticsDebug.Log(string.Format("Start Session: {0} = {1}", "hasInterruptionToken", interrupted));
        m_analyticsTracker!.OnSessionStart(interrupted);
    }

    private void EndSession()
    {
        // Callers check that a session is open. The upload comes last, so that whatever the
        // tracker hands to Amplitude while the session ends is there before the upload is asked
        // for.
        bool interrupted = AnyInterruption();
        AnalyticsDebug.Log(string.Format("End Session: {0} = {1}", "hasInterruptionToken", interrupted));
        m_analyticsTracker!.OnSessionEnded(interrupted);
        m_hasOpenSession = false;
        m_platform!.amplitude.uploadEvents();
    }

    private void HandleApplicationPause(bool paused)
    {
        AnalyticsDebug.Log("OnApplicationPause: " + paused);
        if (paused) m_eventsToTrack?.FlushIfPending();
        // The stored queue is flushed even before initialisation is complete, but session handling
        // waits for it.
        if (!isInitialized || m_analyticsTracker is null) return;
        if (!paused)
        {
            // A resume with a session still open changes nothing. Otherwise the session opens
            // before the trackers hear of the resume, and on a pause they hear of it before the
            // session closes, so they are always told within an open session.
            if (m_hasOpenSession) return;
            StartSession();
            foreach (var tracker in m_trackers) tracker.OnAppPause(false);
        }
        else if (m_hasOpenSession)
        {
            foreach (var tracker in m_trackers) tracker.OnAppPause(true);
            EndSession();
        }
    }

    private void HandleApplicationQuit()
    {
        AnalyticsDebug.Log("OnApplicationQuit :: HasOpenSession? " + m_hasOpenSession);
        // If a pause has already closed the session, the flag keeps quitting from ending it a
        // second time.
        if (m_hasOpenSession) EndSession();
        // Last: ending the session may queue an event of its own.
        m_eventsToTrack?.FlushIfPending();
    }

    public void AddInterruptionToken(SessionInterruptionToken token)
    {
        // A token is listed once however often it is added, so a single RemoveInterruptionToken
        // takes it out again.
        if (!m_interruptionTokens.Contains(token)) m_interruptionTokens.Add(token);
    }

    public void RemoveInterruptionToken(SessionInterruptionToken token) => m_interruptionTokens.Remove(token);

    // ---------------------------------------------------------------- events

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint)
    {
        var conversion = m_conversionData!;
        // Every event logs twice; nobody reading the log, the lines are not made.
        if (AnalyticsDebug.enabled)
            AnalyticsDebug.Log("TrackEvent [" + endPoint + "]: " + eventName
                + " :: HasReceivedConversionData? " + conversion.HasReceivedData()
                + " :: Conversion Data can be tracked? " + conversion.CanTrack());

        // The caller's data is copied, so what the trackers add does not end up in the caller's
        // dictionary. Null data gives an empty set that trackers can still fill.
        m_eventDataDict.Clear();
        if (eventData is not null)
            foreach (var pair in eventData) m_eventDataDict[pair.Key] = pair.Value;

        m_userDataDict.Clear();
        foreach (var tracker in m_trackers)
        {
            // Each tracker is told of the event before its user data is read, so changes it makes
            // in response go out with this event. A later tracker also sees the event data added
            // by earlier ones.
            tracker.OnBeforeTrackEvent(eventName);
            tracker.PopulateExtraEventData(eventName, m_eventDataDict);
            tracker.GetUserData().Populate(m_userDataDict);
        }

        var queue = m_eventsToTrack!;
        // An event may skip the queue only when the queue is empty; otherwise it would overtake
        // older ones. With two events still pending, a new one becomes the third and goes out two
        // frames after the first.
        if (conversion.CanTrack() && queue.Count == 0)
        {
            InternalTrackEvent(eventName, m_userDataDict, m_eventDataDict, endPoint);
            return;
        }
        queue.Enqueue(eventName, m_eventDataDict, m_userDataDict, endPoint);
        queue.Save();
        // Only events that had to be queued get this far, so the SDK is not started again for
        // events sent directly.
        if (!conversion.HasReceivedData())
        {
            AnalyticsDebug.Log("RetryConversionData :: calling AppsFlyer.startSDK() again");
            m_platform!.appsFlyer.startSDK();
        }
    }

    private void InternalTrackEvent(string eventName, Dictionary<string, object?> userData, Dictionary<string, object?> eventData,
        ETrackingEndpoint endPoint)
    {
        if (AnalyticsDebug.enabled)
        {
            var sb = m_stringBuilder;
            sb.Clear();
            sb.Append("InternalTrackEvent [").Append(endPoint.ToString()).Append("]: ").Append(eventName).Append("\nEventData:\n");
            foreach (var pair in eventData)
                sb.Append(pair.Key).Append(": ").Append(AnalyticsValueText.ToText(pair.Value) ?? "null").Append('\n');
            AnalyticsDebug.Log(sb.ToString());
        }

        // Only Amplitude receives user data. The conversion data is merged in at sending time and
        // not when the event is queued, so an event that waited still carries attribution that
        // arrived after it was tracked.
        switch (endPoint)
        {
            case ETrackingEndpoint.FIREBASE:
                m_firebase!.TrackEvent(eventName, eventData);
                break;
            case ETrackingEndpoint.APPSFLYER:
                m_appsFlyer!.TrackEvent(eventName, eventData);
                break;
            case ETrackingEndpoint.AMPLITUDE:
                m_conversionData!.Populate(userData);
                m_amplitude!.TrackEvent(eventName, eventData, userData);
                break;
        }
    }

    public void TrackRevenue(string itemId, int quantity, float priceInUSD)
    {
        // Revenue bypasses the queue and the conversion data check. Before the Amplitude adapter
        // exists, only the log line is made.
        AnalyticsDebug.Log(RevenueText(itemId, quantity, priceInUSD));
        m_amplitude?.TrackRevenue(itemId, quantity, priceInUSD);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: a price of 4.99
    /// never reads "4,99".
    /// </summary>
    internal static string RevenueText(string itemId, int quantity, float priceInUSD) =>
        string.Format(CultureInfo.InvariantCulture, "TrackRevenue [{0}]:\nQuantity: {1}\nPrice in USD: {2}", itemId, quantity, priceInUSD);

    // ---------------------------------------------------------------- pending events

    /// <summary>Draining: one pending event per frame while switched on.</summary>
    public override void LateUpdate()
    {
        var queue = m_eventsToTrack;
        if (queue is null || m_conversionData is null) { enabled = false; return; }
        if (m_conversionData.CanTrack() && queue.Count > 0)
        {
            // Taken out before it is checked, so a damaged entry is dropped and cannot block those
            // behind it.
            var entry = queue.Dequeue();
            AnalyticsDebug.Log("Track Pending Event: " + entry.eventName + " :: Remaining: " + queue.Count);
            if (entry.isIntact)
            {
                entry.GetUserData(m_userDataDict);
                entry.GetEventData(m_eventDataDict);
                InternalTrackEvent(entry.eventName, m_userDataDict, m_eventDataDict, entry.endPoint);
            }
            else AnalyticsDebug.LogError("Dropping pending event '" + entry.eventName + "': its stored data is damaged");
            queue.Save();
        }
        // With three events pending, three frames send one each, and the third switches the step
        // off. While the conversion data is not ready, nothing is sent and the step stays on.
        if (queue.Count == 0) enabled = false;
    }

    public void TryTrackAllPendingEvents()
    {
        // Sends nothing itself: it only switches LateUpdate on, and does so only if that step
        // would find something to send.
        bool ready = m_conversionData!.CanTrack();
        int count = m_eventsToTrack!.Count;
        AnalyticsDebug.Log("TryTrackAllPendingEvents :: Conversion data is ready to be tracked? " + ready
            + " :: Has pending event? " + (count > 0));
        if (ready && count > 0) enabled = true;
    }

    private IEnumerator ConversionDataCountdown()
    {
        float start = Time.realtimeSinceStartup;
        if (m_conversionData!.CanTrack())
        {
            // Ready since an earlier launch: whatever that run left in the queue goes out now.
            TryTrackAllPendingEvents();
            yield break;
        }
        while (true)
        {
            yield return null;
            // Data that arrived meanwhile has already started the drain.
            if (m_conversionData.CanTrack()) yield break;
            // Started at 12.5 s, the wait ends on the first frame at or after 72.5 s. DoTimeout
            // has to come before TryTrackAllPendingEvents, which looks at CanTrack again.
            if (Time.realtimeSinceStartup - start >= CONVERSION_DATA_TIMEOUT)
            {
                AnalyticsDebug.LogWarning("ConversionData Timed out!");
                m_conversionData.DoTimeout();
                TryTrackAllPendingEvents();
                yield break;
            }
        }
    }

    public void UpdateAppsFlyerConversionData(string conversionData)
    {
        var record = m_conversionData;
        if (record is null) return;
        AnalyticsDebug.Log("UpdateAppsFlyerConversionData: " + conversionData + " :: Has Conversion Data? " + record.IsValid());
        // Once data has been received, later deliveries are ignored. For the first, the record is
        // filled before the tracker is told and before the drain is tried, since both come after
        // the data they depend on.
        if (record.HasReceivedData()) return;
        record.SetConversionData(conversionData);
        m_analyticsTracker?.OnConversionDataReceived();
        TryTrackAllPendingEvents();
    }

    // ---------------------------------------------------------------- user data for other code

    public static IReadOnlyDictionary<string, object?> GetAllUserData()
    {
        // One shared dictionary is cleared and refilled on each call, and the returned view shows
        // it live. A caller that wants to keep the values must copy them before the next call,
        // including calls made through GetUserData. Before initialisation the view is empty and an
        // error is logged.
        m_allUserData.Clear();
        var module = m_instance;
        if (isInitialized && module != null)
        {
            foreach (var tracker in module.m_trackers) tracker.GetUserData().Populate(m_allUserData);
            module.m_conversionData?.Populate(m_allUserData);
        }
        else Engine.Current.Log.Error("Analytics Module needs to be initialized!");
        return AllUserDataView;
    }

    public static object? GetUserData(string key)
    {
        // Gathers all the data again for a single key, so code that needs several keys does better
        // with one GetAllUserData call. A key stored with null returns null without the warning;
        // only an absent key logs it.
        var all = GetAllUserData();
        if (all.TryGetValue(key, out var value)) return value;
        AnalyticsDebug.LogWarning("Not found value for key: " + key);
        return null;
    }
}
