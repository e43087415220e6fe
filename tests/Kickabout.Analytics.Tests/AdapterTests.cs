/*
 * Checks how the analytics adapters turn settings and events into calls on their service SDKs, and
 * what reaches the log on the way. Some tests build one adapter directly around a test or
 * journal-backed SDK; others change Settings and then call Init, which brings up the whole module
 * on the base class's headless engine. Results are read back from the SDK's logged list, from
 * journal lines parsed by Calls, or from the engine log. Work that finishes on the frame loop
 * shows only after the host has stepped.
 */
namespace Halvix.Analytics.Tests;

public class AdapterTests : AnalyticsTest
{
    [Fact]
    public void FirebaseConversion_NumbersTextsNamesAndMissingValues()
    {
        // The asserts read the result by position, so Convert has to keep the order in which the
        // entries were added. Numeric text becomes a number ("12" gives 12.0) while a bool becomes
        // text, and the space is replaced in the name but kept in the value.
        var p = FirebaseAdapter.Convert(new Dictionary<string, object?>
        {
            ["level"] = 3,
            ["character name"] = "Brimbo the Great",
            ["count"] = "12",
            ["missing"] = null,
            ["flag"] = true,
            ["nan"] = "NaN",
        });
        Assert.Equal(FirebaseParameter.Of("level", 3.0), p[0]);
        Assert.Equal(FirebaseParameter.Of("character_name", "Brimbo the Great"), p[1]);
        Assert.Equal(FirebaseParameter.Of("count", 12.0), p[2]);
        Assert.Equal(FirebaseParameter.Of("missing", AnalyticsModule.STRING_NULL_VALUE), p[3]);
        Assert.Equal(FirebaseParameter.Of("flag", "True"), p[4]);
        Assert.Equal(FirebaseParameter.Of("nan", "NaN"), p[5]); // not a number the service could take
        // Null and empty input both give back the one shared list instance, which is why this
        // compares references and not contents.
        Assert.Same(FirebaseAdapter.m_firebaseEmptyList, FirebaseAdapter.Convert(null));
        Assert.Same(FirebaseAdapter.m_firebaseEmptyList, FirebaseAdapter.Convert(new Dictionary<string, object?>()));
    }

    /// <summary>
    /// Returns with the dependency check still pending: it completes only when the test sets a
    /// result on sdk.check, so events tracked before that are held.
    /// </summary>
    private FirebaseAdapter EnabledFirebase(TestFirebaseSdk sdk)
    {
        var adapter = new FirebaseAdapter(sdk);
        adapter.Initialize(new AnalyticsModuleSettings { enableFirebaseAndroid = true });
        return adapter;
    }

    [Fact]
    public void Firebase_HoldsEventsUntilTheCheck_ThenSendsThemInOrderOnTheFrameLoop()
    {
        var sdk = new TestFirebaseSdk();
        var adapter = EnabledFirebase(sdk);
        adapter.TrackEvent("one", null);
        adapter.TrackEvent("two", new Dictionary<string, object?> { ["level"] = 2 });
        Assert.Empty(sdk.logged);

        // The SDK finishes on another thread; the held events go out in the next frame.
        var other = new Thread(() => sdk.check.SetResult(FirebaseDependencyStatus.Available));
        other.Start();
        // Joining first makes sure the result is already set, so the empty list below proves that
        // completion on another thread sends nothing by itself, not merely that the thread was
        // slow.
        other.Join();
        Assert.Empty(sdk.logged);
        Host.Step();
        Assert.Equal(new[] { "one", "two" }, sdk.logged.Select(l => l.name));
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Firebase dependencies OK"));
        // Once the check has passed, an event goes straight out, with no further frame needed.
        adapter.TrackEvent("three", null);
        Assert.Equal("three", sdk.logged[^1].name);
    }

    [Fact]
    public void Firebase_FailedCheck_DropsEventsSilently()
    {
        var sdk = new TestFirebaseSdk();
        var adapter = EnabledFirebase(sdk);
        adapter.TrackEvent("held", null);
        // The step after this lets the adapter see the failure. Both the event held before it and
        // the one tracked after it are dropped, and neither reaches the SDK.
        sdk.check.SetResult(FirebaseDependencyStatus.UnavailableMissing);
        Host.Step();
        adapter.TrackEvent("later", null);
        Assert.Empty(sdk.logged);
        Assert.True(Logged("Could not resolve all Firebase dependencies: UnavailableMissing", LogLevel.Error));
        // The error is logged as it stands, without the module's usual prefix.
        Assert.False(Logged(AnalyticsDebug.PREFIX + "Could not resolve"));
    }

    [Fact]
    public void Firebase_Disabled_WarnsAndSendsNothing()
    {
        var sdk = new TestFirebaseSdk();
        var adapter = new FirebaseAdapter(sdk);
        adapter.Initialize(new AnalyticsModuleSettings());
        adapter.TrackEvent("e", null);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Skipping Firebase Initialization"));
        // Unlike after a failed check, a disabled adapter warns about the event and names it.
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Trying to log events to Firebase, but Firebase is disabled! :: Event: e", LogLevel.Warning));
        Assert.Empty(sdk.logged);
    }

    [Fact]
    public void AppsFlyer_SendsTextValues_MissingAsEmpty_AndNoUserData()
    {
        var journal = new JsonLineJournal("appsflyer", null);
        var adapter = new AppsFlyerAdapter(new LocalAppsFlyerSdk(journal, null, 1f, true, ""));
        // Values are sent as text: null becomes "", 4 becomes "4" and false becomes "False", with
        // .NET's capital letter.
        adapter.TrackEvent("e", new Dictionary<string, object?> { ["a"] = null, ["n"] = 4, ["b"] = false });
        adapter.TrackEvent("none", null);
        var sent = Calls(journal, "sendEvent");
        var values = sent[0].GetProperty("eventValues");
        Assert.Equal(("", "4", "False"), (values.GetProperty("a").GetString(), values.GetProperty("n").GetString(), values.GetProperty("b").GetString()));
        // An event without parameters is still sent, with an empty eventValues object.
        Assert.Empty(sent[1].GetProperty("eventValues").EnumerateObject());
    }

    [Fact]
    public void Amplitude_DefaultTrackingOptions_OnlyCarrierIsDisabled()
    {
        var options = AmplitudeAdapter.TrackingOptions(new AnalyticsModuleSettings());
        Assert.Equal(new[] { "disableCity", "disableIPAddress", "disableIDFV", "disableIDFA", "disableCountry", "disableCarrier", "disableADID" }, options.Keys);
        Assert.True(options["disableCarrier"]);
        // True means the field is not collected, so everything but the carrier stays on.
        Assert.All(options.Where(o => o.Key != "disableCarrier"), o => Assert.False(o.Value));
    }

    [Fact]
    public void Amplitude_InitialisesWithTheSettings_AndUserIdOnlyWhenGiven()
    {
        var journal = new JsonLineJournal("amplitude", null);
        var adapter = new AmplitudeAdapter(new LocalAmplitudeSdk(journal));
        adapter.Initialize(new AnalyticsModuleSettings { enableAmplitudeLogs = true }, null);
        Assert.Empty(Calls(journal, "setUserId"));
        Assert.True(Calls(journal, "setLogging").Single().GetProperty("enabled").GetBoolean());
        // The same journal goes on filling, so the Single below also confirms that the first call,
        // with a null id, recorded no user id.
        adapter.Initialize(new AnalyticsModuleSettings(), "player-7");
        Assert.Equal("player-7", Calls(journal, "setUserId").Single().GetProperty("userId").GetString());
        Assert.True(Calls(journal, "setTrackingOptions")[0].GetProperty("options").GetProperty("disableCarrier").GetBoolean());
    }

    [Fact]
    public void Facebook_Disabled_SkipsInit_ButTheIdentifierFlagIsStillSet()
    {
        // Init finds this same object through the registered asset, so the change has to come
        // before it.
        Settings.enableFacebook = false;
        Init();
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Skipping Facebook Initialization"));
        Assert.Empty(Calls(Platform!.facebookSdk.journal, "Init"));
        Assert.Single(Calls(Platform.facebookSdk.journal, "setAdvertiserIDCollectionEnabled"));
    }

    [Fact]
    public void Facebook_Enabled_InitialisesWithTheFixedOptions()
    {
        // Facebook is on in the default settings, so nothing needs switching on here.
        Init();
        var init = Calls(Platform!.facebookSdk.journal, "Init").Single();
        Assert.True(Calls(Platform.facebookSdk.journal, "setAutoLogAppEventsEnabled").Single().GetProperty("enabled").GetBoolean());
        Assert.Equal("en_US", init.GetProperty("javascriptSDKLocale").GetString());
        Assert.False(init.GetProperty("xfbml").GetBoolean());
        Assert.True(init.GetProperty("frictionlessRequests").GetBoolean());
    }

    [Fact]
    public void Settings_IsValid_ListsErrorsInOrder()
    {
        var s = new AnalyticsModuleSettings();
        Assert.False(s.IsValid(out var errors));
        Assert.Equal(new[] { "Invalid Amplitude key.", "Invalid Appsflyer key.", "Invalid Apple App Id.", "Invalid Facebook App Id." }, errors);
        // With Facebook off its app id is no longer required, so three values are enough. Firebase
        // is off here too, and that does not make the settings invalid.
        s = new AnalyticsModuleSettings { amplitudeApiKey = "a", appsflyerApiKey = "b", appleAppId = "c", enableFacebook = false };
        Assert.True(s.IsValid(out errors));
        Assert.Empty(errors);
        Assert.False(s.isFirebaseEnabled);
    }

    [Fact]
    public void KeysAndIds_NeverReachTheLogOrTheStandInRecords()
    {
        // The four values share one marker word, so a single search covers them all, and their
        // endings tell which one leaked.
        Settings.amplitudeApiKey = "amp-SECRET-0001";
        Settings.appsflyerApiKey = "af-SECRET-0002";
        Settings.appleAppId = "apple-SECRET-0003";
        Settings.facebookAppId = "fb-SECRET-0004";
        Init();
        // Conversion data and ten more frames bring in lines written after start-up as well.
        DeliverConversionData();
        Host.Step(10);
        var everything = string.Join("\n", Engine.Log.Lines.Select(l => l.Message))
            + string.Join("\n", Platform!.amplitudeSdk.journal.lines)
            + string.Join("\n", Platform.appsFlyerSdk.journal.lines)
            + string.Join("\n", Platform.facebookSdk.journal.lines);
        Assert.DoesNotContain("SECRET", everything);
        // The call is recorded with its key field present but masked, so the search above did not
        // pass merely because nothing was written.
        Assert.Equal(JsonLineJournal.REDACTED, Calls(Platform.amplitudeSdk.journal, "init").Single().GetProperty("apiKey").GetString());
        Assert.Equal(JsonLineJournal.REDACTED, Calls(Platform.appsFlyerSdk.journal, "initSDK").Single().GetProperty("devKey").GetString());
    }

    [Fact]
    public void AttributionStandIn_AnswersOncePerStart_AfterItsDelay()
    {
        // The base class turns the local answer off, so it is turned on before Init. With a delay
        // of 1 s, nothing has come after 0.9 s, and the answer is there after 1.1 s.
        Settings.localConversionNever = false;
        Settings.localConversionDelay = 1f;
        Init();
        Assert.False(Module.m_conversionData!.HasReceivedData());
        StepSeconds(0.9f);
        Assert.False(Module.m_conversionData.HasReceivedData());
        StepSeconds(0.2f);
        Assert.True(Module.m_conversionData.HasReceivedData());
        Assert.Equal("Organic", Module.m_conversionData.m_cachedConversionDataValues[0]);
        // Several starts (the module's retries) while the answer was on its way gave one answer.
        Assert.Single(Calls(Platform!.appsFlyerSdk.journal, "onConversionDataSuccess"));
        Assert.Matches(@"^\d+-\d{19}$", ModuleTracker.userData.appsFlyerId);
    }
}
