/*
 * Drives AnalyticsModule through whole launches on a headless engine and checks what it sends,
 * stores and logs. A test usually prepares settings or stored data, calls Init, delivers
 * attribution data and steps frames, then reads the test services' journals, PlayerPrefs and the
 * engine log. Order matters: tracker lists and stored records must be in place before
 * initialisation, and the journals exist once initialisation has created the platform. Events wait
 * in a persisted queue until attribution data arrives or its wait times out, then leave one per
 * frame. That is why many tests step several frames to empty the queue before looking at direct
 * sending.
 */
using System.Text.Json;
using E = Halvix.Analytics.AnalyticsModule.ETrackingEndpoint;

namespace Halvix.Analytics.Tests;

public class ModuleTests : AnalyticsTest
{
    /// <summary>
    /// Stands for the game's own tracker. It records the hooks the module calls on it, and tests
    /// send events through it.
    /// </summary>
    private readonly TestTracker Game = new("GameTracker");

    /// <summary>
    /// The base constructor has already registered this Settings object, so replacing its array
    /// here still reaches the module, which reads it at initialisation. Game is listed first on
    /// purpose: the module tracker must still come up before it.
    /// </summary>
    public ModuleTests()
    {
        Settings.trackers = new AScriptableTracker[] { Game, ModuleTracker };
    }

    /// <summary>
    /// Entries waiting in the queue, counted per endpoint rather than per event: one event bound
    /// for two services counts as two. Needs a module, so read it after initialisation.
    /// </summary>
    private int Pending => Module.m_eventsToTrack!.Count;

    /// <summary>
    /// How often the attribution service was asked to start. Platform is set by the factory during
    /// initialisation, so this fails if read earlier.
    /// </summary>
    private int StartSdkCalls => Calls(Platform!.appsFlyerSdk.journal, "startSDK").Count;

    /// <summary>
    /// Checks start-up as a sequence of log lines, then that the module's object outlives a scene
    /// change.
    /// </summary>
    [Fact]
    public void Initialisation_RunsItsStepsInOrder_AndOpensTheFirstSession()
    {
        Init();
        string[] steps =
        {
            "Pending events? 0\nhas Conversion Data? False\nConversion Data is ready to be tracked? False",
            "Initializing Trackers",
            "Initializing Tracker: AnalyticsModuleTracker",
            "Initializing Tracker: GameTracker",
            "Requesting IDFA",
            "CollectIDFA :: idfa: 00000000-0000-0000-0000-000000000000 | trackingEnabled: False",
            "Initialize Amplitude",
            "Initialize AppsFlyer",
            "Skipping Firebase Initialization",
            "Initialize Facebook",
            "Start Session: hasInterruptionToken = False",
        };
        var lines = Engine.Log.Lines.Select(l => l.Message).ToList();
        int at = -1;
        foreach (var step in steps)
        {
            // The search starts just after the previous match, so other lines may lie between
            // steps but a step logged too early is not found. FindIndex then gives -1, which is
            // never greater than at, not even on the first round where at is -1.
            int next = lines.FindIndex(at + 1, l => l == AnalyticsDebug.PREFIX + step);
            Assert.True(next > at, "missing or out of order: " + step + "\n" + string.Join("\n", lines));
            at = next;
        }
        // Comparing the filtered list with a single entry also proves that the tracker was
        // initialised exactly once.
        Assert.Equal(new[] { "Initialize" }, Game.calls.Where(c => c == "Initialize"));
        Assert.True(Module.HasOpenSession);
        Assert.False(Module.enabled); // nothing to drain

        // Loading another scene would take an ordinary object with it. Finding the module's object
        // by name afterwards, with the callbacks component beneath it, shows that attribution
        // answers can still arrive.
        Engine.Scenes.Register("Other", () => { });
        SceneManager.LoadScene("Other");
        Host.Step();
        Assert.NotNull(GameObject.Find(AnalyticsModule.OBJECT_NAME)?.GetComponentInChildren<AppsflyerCallbacks>());
    }

    /// <summary>
    /// The list mixes orders 5, default, null, module tracker, default and -5. The module tracker
    /// comes first even though Early has a lower order, the null entry is skipped, and A stays
    /// ahead of B because they tie.
    /// </summary>
    [Fact]
    public void Trackers_AreSortedByOrder_TiesKeepSettingsOrder_ModuleTrackerFirst()
    {
        var late = new TestTracker("Late", 5);
        var a = new TestTracker("A");
        var b = new TestTracker("B");
        var early = new TestTracker("Early", -5);
        Settings.trackers = new AScriptableTracker?[] { late, a, null, ModuleTracker, b, early };
        Init();
        Assert.Equal(new[] { "AnalyticsModuleTracker", "Early", "A", "B", "Late" }, Module.m_trackers.Select(t => t.name));
        // One token per tracker that is not null: six entries in the settings, five tokens.
        Assert.Equal(5, Module.m_interruptionTokens.Count);
    }

    /// <summary>
    /// Follows events from the queue to the services. Two launch events plus two game events make 4
    /// entries, and the arrival of the data adds 2 more, which then need six frames.
    /// </summary>
    [Fact]
    public void EventsBeforeAttributionData_AreQueuedStoredAndRetried_ThenDrainOnePerFrameInOrder()
    {
        Init();
        // The launch events themselves already wait.
        Assert.Equal(2, Pending);
        Assert.Empty(AmplitudeEvents());
        int startsBefore = StartSdkCalls;

        Game.Send("match_start", ("character", "brimbo"));
        Game.Send("open_character_selection");
        Assert.Equal(4, Pending);
        Assert.Equal(startsBefore + 2, StartSdkCalls);
        // The two launch events queued during Init have already logged one retry each. Taking
        // those off leaves one retry for each of the two game events.
        Assert.Equal(2, LogCount("RetryConversionData :: calling AppsFlyer.startSDK() again") - 2);
        // The queue is written to PlayerPrefs while the events still wait, so a killed process
        // would not lose them.
        var stored = PlayerPrefs.GetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY);
        Assert.Contains("\"eventName\":\"open_character_selection\"", stored);

        DeliverConversionData("{\"media_source\":\"organic\"}");
        Assert.True(Logged("UpdateAppsFlyerConversionData: {\"media_source\":\"organic\"} :: Has Conversion Data? True"));
        // INSTALL_PARAMETERS_RECEIVED joins the queue behind the older events.
        Assert.Equal(6, Pending);
        // The component is enabled just while there is something it may send. It is off again
        // after the last entry has left.
        Assert.True(Module.enabled);

        var expected = new[]
        {
            "LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "match_start", "open_character_selection", "INSTALL_PARAMETERS_RECEIVED",
        };
        for (int frame = 1; frame <= 6; frame++)
        {
            // One entry leaves per frame: after frame 1 five remain, after frame 6 none. The
            // install event takes two of these frames, one for Amplitude and one for AppsFlyer, so
            // five Amplitude events and one AppsFlyer event add up to six.
            Host.Step();
            Assert.Equal(6 - frame, Pending);
        }
        Assert.Equal(expected, AmplitudeEvents());
        Assert.Equal(new[] { "INSTALL_PARAMETERS_RECEIVED" }, AppsFlyerEvents());
        Assert.False(Module.enabled);
        // The emptied queue is saved too. Otherwise the next launch would load the old entries and
        // send them again.
        Assert.Equal("{\"m_data\":[]}", PlayerPrefs.GetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY));

        // Queued events kept their own data and got the attribution data when sent.
        var match = AmplitudeEventsNamed("match_start").Single();
        Assert.Equal("brimbo", match.GetProperty("properties").GetProperty("character").GetString());
        // Index 2 is the third call and belongs to match_start, the third event Amplitude
        // received. It was queued before the data came, yet carries media_source, so attribution
        // values are added at sending time.
        var props = Calls(Platform!.amplitudeSdk.journal, "setUserProperties")[2].GetProperty("properties");
        Assert.Equal("organic", props.GetProperty("media_source").GetString());
        Assert.Equal("1", props.GetProperty("session").GetString()); // rebuilt from text

        // Once drained, events go out at once.
        Game.Send("use_superpower", ("name", "Rocket"));
        Assert.Equal(0, Pending);
        Assert.Equal("use_superpower", AmplitudeEvents()[^1]);
    }

    /// <summary>
    /// The wait is bounded at 60 seconds of unscaled time: at 59 the two launch events and
    /// match_start are still held, at 60.1 the module gives up and lets them go without attribution
    /// data.
    /// </summary>
    [Fact]
    public void NoDataEver_TimesOutAfterSixtySecondsOfRealTime()
    {
        Init();
        Game.Send("match_start", ("character", "pim"));
        Time.timeScale = 0f; // the game's pause must not stretch the wait
        StepSeconds(59f);
        Assert.Equal(3, Pending);
        Assert.False(Logged("ConversionData Timed out!"));

        StepSeconds(1.1f);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "ConversionData Timed out!", LogLevel.Warning));
        // The timeout is stored along with the conversion data, not just kept in memory.
        Assert.Contains("\"m_hasTimedout\":true", PlayerPrefs.GetString(ConversionData.STORE_KEY));
        // Three entries at one per frame need at most three frames.
        Host.Step(3);
        Assert.Equal(new[] { "LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "match_start" }, AmplitudeEvents());

        // Later events still ask the attribution service again, but go out at once with the queue empty.
        int starts = StartSdkCalls;
        Game.Send("open_character_selection");
        Assert.Equal(0, Pending);
        // The count is unchanged: an event sent after the timeout makes no further startSDK call.
        Assert.Equal(starts, StartSdkCalls);
        Assert.Equal("open_character_selection", AmplitudeEvents()[^1]);
    }

    /// <summary>
    /// Guards the order of events: while anything is queued, a new event must go behind it, because
    /// sending it directly would let it overtake older ones.
    /// </summary>
    [Fact]
    public void AQueuedEvent_ForcesLaterOnesIntoTheQueue_EvenWhenReady()
    {
        Init();
        DeliverConversionData();
        Assert.True(Module.m_conversionData!.CanTrack());
        Game.Send("a");
        Assert.Equal(5, Pending); // behind the four queued before it
        Host.Step();
        Game.Send("b");
        // The frame took one entry out, 5 to 4, and b joined the end, back to 5, although the data
        // had already arrived.
        Assert.Equal(5, Pending);
        Host.Step(10);
        Assert.Equal(0, Pending);
        Assert.Equal(new[] { "LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "INSTALL_PARAMETERS_RECEIVED", "a", "b" }, AmplitudeEvents());
        // With data received, queued events do not retry the service.
        Assert.Equal(0, LogCount("RetryConversionData") - 2);
    }

    /// <summary>
    /// A repeated pause or resume notice must not end or open a second session, call the trackers'
    /// hooks again or upload twice.
    /// </summary>
    [Fact]
    public void PauseTwice_EndsOneSession_ResumeOpensANewOne()
    {
        Init();
        DeliverConversionData();
        // Empties the four queued entries with a frame to spare, so that the session events below
        // go out at once and can be read straight from the journal.
        Host.Step(5);
        int uploads = Calls(Platform!.amplitudeSdk.journal, "uploadEvents").Count;

        Engine.NotifyPause(true);
        Engine.NotifyPause(true);
        Assert.False(Module.HasOpenSession);
        Assert.Equal(1, LogCount("End Session: hasInterruptionToken = False"));
        Assert.Single(AmplitudeEventsNamed("LAUNCH_SESSION_COMPLETED"));
        Assert.Equal(uploads + 1, Calls(Platform.amplitudeSdk.journal, "uploadEvents").Count);
        Assert.Equal(new[] { "Pause True" }, Game.calls.Where(c => c.StartsWith("Pause")));

        Engine.NotifyPause(false);
        Engine.NotifyPause(false);
        Assert.True(Module.HasOpenSession);
        Assert.Equal(2, AmplitudeEventsNamed("LAUNCH_SESSION_STARTED").Count);
        Assert.Single(AmplitudeEventsNamed("LAUNCH_FIRST_TIME"));
        Assert.Equal(new[] { "Pause True", "Pause False" }, Game.calls.Where(c => c.StartsWith("Pause")));
        Assert.Equal(2, ModuleTracker.userData.sessionCount);
    }

    /// <summary>
    /// 5.9 seconds is close enough to 6 that rounding would report 6, while truncation gives 5. The
    /// same whole number is added to the stored play time.
    /// </summary>
    [Fact]
    public void SessionEnd_ReportsTruncatedRealSeconds()
    {
        Init();
        DeliverConversionData();
        Host.StepSeconds(5.9f);
        Engine.NotifyPause(true);
        var ended = AmplitudeEventsNamed("LAUNCH_SESSION_COMPLETED").Single().GetProperty("properties");
        // Read as a number because the event was sent directly. Values that pass through the
        // stored queue come back as text.
        Assert.Equal(5, ended.GetProperty("session_time").GetInt32());
        Assert.Equal(1, ended.GetProperty("session_during_day").GetInt32());
        Assert.False(ended.GetProperty("session_interrupted").GetBoolean());
        Assert.Equal(5, ModuleTracker.userData.timeSpentInGame);
    }

    /// <summary>
    /// No attribution data arrives here, so events stay queued and do not reach a journal. The log
    /// is where they can be counted.
    /// </summary>
    [Fact]
    public void Quit_EndsAnOpenSession_AndDoesNothingWithoutOne()
    {
        Init();
        Engine.NotifyPause(true);
        int completed = LogCount("LAUNCH_SESSION_COMPLETED");
        Engine.NotifyQuit();
        Assert.True(Logged(AnalyticsDebug.PREFIX + "OnApplicationQuit :: HasOpenSession? False"));
        Assert.Equal(completed, LogCount("LAUNCH_SESSION_COMPLETED"));

        Engine.NotifyPause(false);
        Engine.NotifyQuit();
        Assert.False(Module.HasOpenSession);
        // One end from the pause and one from the second quit. The first quit found no open
        // session and added none.
        Assert.Equal(2, LogCount("End Session"));
    }

    /// <summary>
    /// A refusal is a normal outcome: collection is switched off at Facebook and no error is
    /// logged.
    /// </summary>
    [Fact]
    public void RefusedIdentifier_StoresEmpty_AndSwitchesCollectionOff()
    {
        Init();
        Assert.Equal("", ModuleTracker.userData.idfa_gaid);
        var flag = Calls(Platform!.facebookSdk.journal, "setAdvertiserIDCollectionEnabled").Single();
        Assert.False(flag.GetProperty("enabled").GetBoolean());
        Assert.False(Logged("Error while getting IDFA"));
    }

    /// <summary>
    /// Collection is allowed just for the first row: an identifier that is not blank, tracking
    /// permitted and no error text. The other rows each break one of these conditions.
    /// </summary>
    [Theory]
    [InlineData("abc-123", true, "", true, "abc-123")]
    [InlineData("abc-123", false, "", false, "00000000-0000-0000-0000-000000000000")]
    [InlineData("abc-123", true, "denied", false, "00000000-0000-0000-0000-000000000000")]
    [InlineData("  ", true, "", false, "00000000-0000-0000-0000-000000000000")]
    public void AnsweredIdentifier_IsStoredAsReceived_AndShownOnlyWhenUsable(string id, bool tracking, string error, bool collect, string shown)
    {
        AdvertisingId.accept = true;
        // Init cannot be used here, since it expects the task to finish within one frame and this
        // one waits for the answer.
        var task = AnalyticsModule.Initialize(null);
        Host.Step();
        Assert.False(AnalyticsModule.isInitialized); // waits for the platform
        AdvertisingId.pending!(id, tracking, error);
        Host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(AnalyticsModule.isInitialized);
        // The record keeps the identifier exactly as answered, even in the rows where the log
        // shows zeros instead and collection is off.
        Assert.Equal(id, ModuleTracker.userData.idfa_gaid);
        Assert.Equal(collect, Calls(Platform!.facebookSdk.journal, "setAdvertiserIDCollectionEnabled").Single().GetProperty("enabled").GetBoolean());
        Assert.True(Logged($"CollectIDFA :: idfa: {shown} | trackingEnabled: {tracking}"));
        Assert.Equal(error.Length != 0, Logged(AnalyticsDebug.PREFIX + "Error while getting IDFA | GAID:\n" + error, LogLevel.Error));
    }

    /// <summary>
    /// Start-up must not hang on a silent platform. The module is still waiting half a second
    /// before the bound and is running half a second after it.
    /// </summary>
    [Fact]
    public void UnansweredIdentifier_GoesOnAfterTheBound_AndALateAnswerIsIgnored()
    {
        AdvertisingId.accept = true;
        AnalyticsModule.Initialize(null);
        StepSeconds(AnalyticsModule.IDFA_REQUEST_TIMEOUT - 0.5f);
        Assert.False(AnalyticsModule.isInitialized);
        StepSeconds(1f);
        Assert.True(AnalyticsModule.isInitialized);
        Assert.True(Logged("Error while getting IDFA | GAID:\nNo answer from the platform"));
        // The request has already been given up, so this answer must not change the stored
        // identifier.
        AdvertisingId.pending!("late-id", true, "");
        Assert.Equal("", ModuleTracker.userData.idfa_gaid);
    }

    /// <summary>
    /// A timeout stops the waiting but does not refuse the data: both flags end up true in the
    /// store. The first arrival counts, and a second neither reports again nor replaces the cached
    /// value.
    /// </summary>
    [Fact]
    public void DataAfterTheTimeout_IsStillStoredAndReported_ASecondArrivalIsIgnored()
    {
        Init();
        StepSeconds(61f);
        // The timeout released the two launch events. Once they are gone the install event is sent
        // directly and is the last in the journal.
        Host.Step(5);
        Assert.True(Module.m_conversionData!.m_hasTimedout);

        DeliverConversionData("{\"media_source\":\"late\"}");
        Assert.True(Module.m_conversionData.HasReceivedData());
        Assert.Contains("\"m_hasTimedout\":true,\"m_hasConversionData\":true", PlayerPrefs.GetString(ConversionData.STORE_KEY));
        Assert.Equal("INSTALL_PARAMETERS_RECEIVED", AmplitudeEvents()[^1]);

        DeliverConversionData("{\"media_source\":\"again\"}");
        Assert.Single(AmplitudeEventsNamed("INSTALL_PARAMETERS_RECEIVED"));
        Assert.Equal(new[] { "late" }, Module.m_conversionData.m_cachedConversionDataValues);
    }

    /// <summary>
    /// This is a different hold from the module's queue: without a session, events stay in the
    /// tracker that sent them. They are released by that tracker's own next event and follow it, so
    /// now comes before held_1 and held_2.
    /// </summary>
    [Fact]
    public void EventsWithoutASession_AreHeldByTheTracker_AndFollowItsNextEvent()
    {
        Init();
        DeliverConversionData();
        Host.Step(5);
        Engine.NotifyPause(true);
        Game.Send("held_1");
        Game.Send("held_2", ("k", 1));
        Assert.Equal(2, Game.m_eventsBeforeSession.Count);
        Assert.DoesNotContain("held_1", AmplitudeEvents());

        Engine.NotifyPause(false);
        Assert.DoesNotContain("held_1", AmplitudeEvents()); // the session events do not release another tracker's cache
        Game.Send("now");
        Assert.Equal(new[] { "now", "held_1", "held_2" }, AmplitudeEvents().TakeLast(3));
        Assert.Empty(Game.m_eventsBeforeSession);
        // The value is still a number, because events held by a tracker do not pass through the
        // stored text form.
        Assert.Equal(1, AmplitudeEventsNamed("held_2").Single().GetProperty("properties").GetProperty("k").GetInt32());
    }

    [Fact]
    public void EveryEvent_CarriesEveryTrackersHooksAndTheModuleUserData()
    {
        Init();
        DeliverConversionData();
        Host.Step(5);
        // Drops the hook calls from start-up, leaving just those caused by x.
        Game.calls.Clear();
        Game.Send("x", ("a", 1));
        Assert.Equal(new[] { "Before x", "Extra x" }, Game.calls);
        var sent = AmplitudeEventsNamed("x").Single().GetProperty("properties");
        Assert.True(sent.GetProperty("seen_by_GameTracker").GetBoolean());
        var user = Calls(Platform!.amplitudeSdk.journal, "setUserProperties")[^1].GetProperty("properties");
        Assert.Equal(1, user.GetProperty("session").GetInt32());
        Assert.Equal("organic", user.GetProperty("media_source").GetString());
        Assert.Equal("2.5.1", user.GetProperty("analytics_module_version").GetString());
        Assert.True(Logged("InternalTrackEvent [AMPLITUDE]: x\nEventData:\na: 1\nseen_by_GameTracker: True\n"));
        Assert.True(Logged("TrackEvent [AMPLITUDE]: x :: HasReceivedConversionData? True :: Conversion Data can be tracked? True"));
    }

    /// <summary>
    /// The first-time event must precede the session event on a new install. Sending it also clears
    /// isNewUser, so later launches do not repeat it.
    /// </summary>
    [Fact]
    public void FirstLaunch_SendsFirstTimeBeforeSessionStarted()
    {
        Init();
        DeliverConversionData();
        Host.Step(5);
        Assert.Equal(new[] { "LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED" }, AmplitudeEvents().Take(2));
        var started = AmplitudeEventsNamed("LAUNCH_SESSION_STARTED").Single().GetProperty("properties");
        // Queued on a first launch, so its values come back as text.
        Assert.Equal("1", started.GetProperty("session_during_day").GetString());
        Assert.Equal("0", started.GetProperty("time_since_last").GetString());
        Assert.Equal("False", started.GetProperty("session_interrupted").GetString());
        Assert.Equal(0, ModuleTracker.userData.activeDaysAfterInstall);
        Assert.False(ModuleTracker.userData.isNewUser);
    }

    [Fact]
    public void SessionsAcrossDays_CountActiveDaysAndSessionsDuringTheDay()
    {
        Init();
        DeliverConversionData();
        Host.Step(5);
        // Reads the newest session event. It works from the second session on, as the first one
        // was queued and holds text.
        int DuringDay() => AmplitudeEventsNamed("LAUNCH_SESSION_STARTED")[^1].GetProperty("properties").GetProperty("session_during_day").GetInt32();

        void NewSession(DateTime at)
        {
            Engine.NotifyPause(true);
            // The clock moves between pause and resume, so the old session ends at the old time
            // and the new one starts at the new time. The gap becomes time_since_last.
            Now = at;
            Engine.NotifyPause(false);
            Host.Step(3);
        }

        NewSession(Now.AddHours(1));                                       // same day
        Assert.Equal((2, 0), (DuringDay(), ModuleTracker.userData.activeDaysAfterInstall));
        NewSession(new DateTime(2024, 3, 7, 9, 0, 0, DateTimeKind.Utc));   // next day
        Assert.Equal((1, 1), (DuringDay(), ModuleTracker.userData.activeDaysAfterInstall));
        Assert.Equal(0, ModuleTracker.userData.daysAfterInstall);          // 21 hours after install
        // The install fell on day 66 of a leap year and this session falls on day 66 of the next,
        // so comparing day numbers without the year would confuse them. Active days rise just from
        // 1 to 2, since they count days with play, while 365 full days and 21 hours have passed
        // since install.
        NewSession(new DateTime(2025, 3, 7, 9, 0, 0, DateTimeKind.Utc));   // same day of the year, next year (2024 is a leap year)
        Assert.Equal((1, 2), (DuringDay(), ModuleTracker.userData.activeDaysAfterInstall));
        Assert.Equal(365, ModuleTracker.userData.daysAfterInstall);
        var timeSinceLast = AmplitudeEventsNamed("LAUNCH_SESSION_STARTED")[^1].GetProperty("properties").GetProperty("time_since_last").GetInt64();
        Assert.Equal((long)(new DateTime(2025, 3, 7, 9, 0, 0) - new DateTime(2024, 3, 7, 9, 0, 0)).TotalSeconds, timeSinceLast);
    }

    /// <summary>
    /// Writes the state of an earlier run into the store before Init loads it. The session event
    /// could be sent at once but goes behind the two leftovers, and the install event is not
    /// reported a second time.
    /// </summary>
    [Fact]
    public void NextLaunch_IsReady_AndSendsLeftoverEventsFromTheQueue()
    {
        // A run that had received data was killed with two events still queued.
        var data = UserDataLoader.Load<ConversionData>(ConversionData.STORE_KEY);
        data.SetConversionData("{\"media_source\":\"organic\"}");
        var leftover = new TrackEventCacheDataQueue();
        leftover.Enqueue("left_1", null, null, E.AMPLITUDE);
        leftover.Enqueue("left_2", null, null, E.AMPLITUDE);
        leftover.Save();
        var record = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        // Marks the player as known. Otherwise LAUNCH_FIRST_TIME would join the queue too.
        record.isNewUser = false;
        record.Save();

        Init();
        Assert.True(Logged("Pending events? 2\nhas Conversion Data? True\nConversion Data is ready to be tracked? True"));
        Host.Step(5);
        Assert.Equal(new[] { "left_1", "left_2", "LAUNCH_SESSION_STARTED" }, AmplitudeEvents());
        Assert.Equal(0, Pending);
        Assert.DoesNotContain("INSTALL_PARAMETERS_RECEIVED", AmplitudeEvents());
    }

    [Fact]
    public void DamagedQueuedEntry_IsTakenOutWithoutSending()
    {
        // The entry named bad has one key and no value, so its data cannot be rebuilt. It must
        // still leave the queue, or it would block everything behind it.
        PlayerPrefs.SetString(TrackEventCacheDataQueue.EVENTS_TO_TRACK_KEY,
            "{\"m_data\":[{\"eventName\":\"bad\",\"m_eventDataKeys\":[\"a\"],\"m_eventDataValues\":[],\"endPoint\":0},"
            + "{\"eventName\":\"good\",\"endPoint\":0}]}");
        Init();
        DeliverConversionData();
        // Exactly enough frames for six entries: the two stored ones, two launch events and the
        // install event for two services.
        Host.Step(6);
        Assert.DoesNotContain("bad", AmplitudeEvents());
        Assert.Equal("good", AmplitudeEvents()[0]);
        Assert.True(Logged("Dropping pending event 'bad'", LogLevel.Error));
    }

    /// <summary>
    /// A repeated call returns a finished task without needing a frame, and keeps the first module.
    /// </summary>
    [Fact]
    public void SecondInitialize_LogsAndChangesNothing()
    {
        Init();
        var first = Module;
        var again = AnalyticsModule.Initialize(null);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Analytics Module was already initialized!", LogLevel.Error));
        Assert.Same(first, Module);
        Assert.Single(Object.FindObjectsOfType<AnalyticsModule>());
    }

    /// <summary>
    /// The second call is given the task of the first, so both callers wait for the same start-up
    /// and one session is opened.
    /// </summary>
    [Fact]
    public void InitializeAgainWhileWaiting_MakesNoSecondModule()
    {
        AdvertisingId.accept = true;
        var first = AnalyticsModule.Initialize(null);
        var second = AnalyticsModule.Initialize(null);
        Assert.Same(first, second);
        Assert.True(Logged("Analytics Module is already being initialized!", LogLevel.Warning));
        // Answered before any frame has run: the identifier request is already out when Initialize
        // returns.
        AdvertisingId.pending!("", false, "");
        Host.Step();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Single(Object.FindObjectsOfType<AnalyticsModule>());
        Assert.Equal(1, LogCount("Start Session"));
    }

    /// <summary>
    /// The failure goes to the log as an exception while the task completes normally, so a caller
    /// has to check isInitialized rather than the task.
    /// </summary>
    [Fact]
    public void MissingSettings_StopsInitialisation_WithoutFaultingTheTask()
    {
        Engine.Resources.Register<AnalyticsModuleSettings>(AnalyticsModuleSettings.SETTINGS_RESOURCE_PATH, () => null);
        var task = AnalyticsModule.Initialize(null);
        Host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(AnalyticsModule.isInitialized);
        Assert.Contains(Engine.Log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("Analytics/Settings"));
    }

    [Fact]
    public void SettingsWithoutTheModuleTracker_StopInitialisationClearly()
    {
        Settings.trackers = new AScriptableTracker[] { Game };
        Init_ExpectingFailure();
        Assert.Contains(Engine.Log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains(nameof(AnalyticsModuleTracker)));
    }

    /// <summary>
    /// The counterpart of Init for broken settings: the task completes, but the module does not
    /// count as initialised.
    /// </summary>
    private void Init_ExpectingFailure()
    {
        var task = AnalyticsModule.Initialize(null);
        Host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(AnalyticsModule.isInitialized);
    }

    /// <summary>
    /// Before initialisation the call returns an empty collection and logs an error without the
    /// usual prefix. Afterwards one lookup covers both tracker values and attribution data, and an
    /// unknown key gives null and a log line.
    /// </summary>
    [Fact]
    public void AllUserData_NeedsInitialisation_ThenHoldsTrackersAndAttribution()
    {
        Assert.Empty(AnalyticsModule.GetAllUserData());
        Assert.True(Logged("Analytics Module needs to be initialized!", LogLevel.Error));
        Assert.False(Logged(AnalyticsDebug.PREFIX + "Analytics Module needs"));

        Init();
        DeliverConversionData();
        Assert.Equal("organic", AnalyticsModule.GetUserData("media_source"));
        Assert.Equal(1, AnalyticsModule.GetUserData("session"));
        Assert.Null(AnalyticsModule.GetUserData("nope"));
        Assert.True(Logged("Not found value for key: nope"));
    }

    /// <summary>
    /// The token becomes active during the first session. That session opened without it and still
    /// counts as uninterrupted, while the second opened with it active and does not, hence two
    /// sessions and one uninterrupted.
    /// </summary>
    [Fact]
    public void ActiveInterruptionToken_MarksSessionsInterrupted()
    {
        Init();
        DeliverConversionData();
        Host.Step(5);
        Game.interruptionToken.isActive = true;
        Engine.NotifyPause(true);
        Engine.NotifyPause(false);
        Assert.True(Logged("End Session: hasInterruptionToken = True"));
        Assert.True(AmplitudeEventsNamed("LAUNCH_SESSION_STARTED")[^1].GetProperty("properties").GetProperty("session_interrupted").GetBoolean());
        Assert.Equal((2, 1), (ModuleTracker.userData.sessionCount, ModuleTracker.userData.uninterruptedSessionCount));
    }

    /// <summary>
    /// No attribution data is delivered, yet the revenue reaches Amplitude at once, so it does not
    /// wait in the event queue. One call writes the log text twice but makes a single logRevenue
    /// entry.
    /// </summary>
    [Fact]
    public void Revenue_IsLoggedAndForwarded()
    {
        Init();
        Module.TrackRevenue("gems_100", 2, 1.99f);
        Assert.Equal(2, LogCount("TrackRevenue [gems_100]:\nQuantity: 2\nPrice in USD: 1.99"));
        var r = Calls(Platform!.amplitudeSdk.journal, "logRevenue").Single();
        Assert.Equal(2, r.GetProperty("quantity").GetInt32());
    }
}
