/// <summary>
/// Drives the ad manager through fake adapters to check which network serves each ad format, when
/// loads start and when callbacks run. WithNetworks must come before anything else touches
/// AdManager.instance, because creating the manager already asks the factory for adapters. After
/// that a test makes requests through the manager, plays the network's part with Report on the
/// adapter, and calls Host.Step, since reports take effect only on the next frame. Each adapter
/// records the calls it receives, so tests can count what reached the network. One adapter object
/// may serve several formats at once, which is why its destruction is checked separately from the
/// emptying of a slot.
/// </summary>
public class AdManagerTests : GameTestBase
{
    /// <summary>Adapters made by the factory, newest last; one object per network, as a real factory would find it.</summary>
    private readonly Dictionary<AdService, AdTestAdapter> m_made = new();

    /// <summary>Makes the networks available, then starts the manager (as start-up does).</summary>
    private void WithNetworks(params AdService[] services)
    {
        AdManager.adapterFactory = s =>
        {
            // Null tells the manager that this network is unavailable.
            if (Array.IndexOf(services, s) < 0) return null;
            // A live adapter is handed out again, so formats on the same network share one object.
            // Once destroyed it is replaced, and the dictionary then holds only the new one.
            if (!m_made.TryGetValue(s, out var a) || a.destroyed) m_made[s] = a = new AdTestAdapter(s);
            return a;
        };
        // Reading the property is what creates the manager, so the factory has to be in place by
        // now.
        _ = AdManager.instance;
    }

    /// <summary>
    /// Throws if the factory was never asked for this network, so calling it also checks that the
    /// manager got that far.
    /// </summary>
    private AdTestAdapter Made(AdService s) => m_made[s];

    /// <summary>Points a format's waterfall at a new priority and picks its adapter again.</summary>
    private static void SetInterstitialPriority(int priority)
    {
        var m = AdManager.instance;
        // The old adapter is let go without being destroyed, because it still serves the rewarded
        // and banner slots.
        m.interstitialAdapter = null;
        m.interstitialPriority = priority;
        // Restarts the waterfall at its first step; with priority 21 the tests expect Admob at
        // factor 1 and Secondary at factor 10.
        m.interstitialFactor = 1;
        m.initInterstitialAdapter();
    }

    [Fact]
    public void WithoutAnyNetwork_EveryRequestIsANoOp_InterstitialFinishStillCalledAtOnce()
    {
        var m = AdManager.instance;
        Assert.Equal("AdManager", m.gameObject.name);
        Assert.True(m.initialized);
        Assert.Null(m.interstitialAdapter);
        Assert.Null(m.rewardedAdapter);
        Assert.Null(m.bannerAdapter);

        int finished = 0;
        // The callback has to run inside this call, as no step happens before the count is
        // checked.
        AdManager.showInterstitialAd(() => finished++);
        Assert.Equal(1, finished);
        AdManager.showInterstitialAd(null);

        // Nullable, so a callback that never ran can be told from one that reported false.
        bool? rewarded = null;
        AdManager.showRewardedVideo(r => rewarded = r);
        AdManager.loadInterstitialAd();
        AdManager.loadRewardedAd();
        bool shown = false;
        AdManager.loadAndShowBannerAd(() => shown = true);
        AdManager.displayBanner();
        AdManager.hideBanner();
        // Runs past the 20 seconds after which an interstitial is otherwise loaded automatically,
        // to show that the timer also does nothing without an adapter.
        Host.StepSeconds(25f);
        Assert.Null(rewarded);
        Assert.False(shown);
        Assert.False(m.isLoadingInterstitial);
        Assert.False(m.isLoadingBanner);
        Assert.False(AdManager.isInterstitialAdReady() || AdManager.isRewardedAdReady() || AdManager.isBannerAdLoaded());
        Assert.Equal(0f, AdManager.lastTimeShowInterstitial);
    }

    [Fact]
    public void Manager_IsMadeOnce_AndSurvivesSceneLoads()
    {
        var m = AdManager.instance;
        // Initialising a second time must neither replace the manager nor add another.
        m.startupInit();
        // The scene builds nothing, so a manager found after the load can only be the one that was
        // carried over.
        Engine.Scenes.Register("Other", () => { });
        SceneManager.LoadScene("Other");
        Host.Step();
        Assert.Same(m, AdManager.instance);
        Assert.Single(Object.FindObjectsOfType<AdManager>());
    }

    [Fact]
    public void DefaultPriority_PutsOneSecondaryAdapterInAllThreeSlots_AndLoadsARewardedVideo()
    {
        WithNetworks(AdService.Admob, AdService.Secondary);
        var m = AdManager.instance;
        var a = Made(AdService.Secondary);
        Assert.Same(a, m.interstitialAdapter);
        Assert.Same(a, m.rewardedAdapter);
        Assert.Same(a, m.bannerAdapter);
        Assert.Equal(("Secondary", "Secondary", "Secondary"), (m.interstitalServiceName, m.rewardedServiceName, m.bannerServiceName));
        // All three formats are set up before the first load. Only the rewarded video loads at
        // start; the interstitial waits for its timer or a request.
        Assert.Equal(new[] { "initInterstitial", "initRewarded", "initBanner", "loadRewarded" }, a.calls);
        Assert.True(Engine.Log.Contains("\tinter service = Secondary"));
        Assert.True(Engine.Log.Contains("\trewarded service = Secondary"));
        Assert.True(Engine.Log.Contains("\tbanner service = Secondary"));
        // Admob was available, so a missing entry means the factory was never asked for it.
        Assert.False(m_made.ContainsKey(AdService.Admob));
    }

    [Fact]
    public void Waterfall_Priority21_AdmobThenSecondaryThenNone()
    {
        WithNetworks(AdService.Admob, AdService.Secondary);
        // The manager has already started with Secondary in every slot, so Admob is first created
        // here, for the interstitial alone.
        SetInterstitialPriority(21);
        var m = AdManager.instance;
        Assert.Same(Made(AdService.Admob), m.interstitialAdapter);
        Assert.Equal("Admob", m.interstitalServiceName);

        AdManager.loadInterstitialAd();
        Made(AdService.Admob).Report(AdFormat.Interstitial, AdStatus.LoadFailed);
        Assert.Same(Made(AdService.Admob), m.interstitialAdapter); // not before the next frame
        Host.Step();
        // Secondary also serves the other formats, so the interstitial takes that same object and loads on it.
        Assert.Same(Made(AdService.Secondary), m.interstitialAdapter);
        Assert.Equal(10, m.interstitialFactor);
        Assert.True(m.isLoadingInterstitial);
        // The test asked for a load once, on Admob; this one was started by the manager when it
        // moved on.
        Assert.Equal(1, Made(AdService.Secondary).Count("loadInterstitial"));
        // No other format used Admob, so leaving the interstitial slot ends its life.
        Assert.True(Made(AdService.Admob).destroyed);

        // Secondary is the last step of this priority, so a failure here empties the slot and
        // clears the loading flag.
        Made(AdService.Secondary).Report(AdFormat.Interstitial, AdStatus.LoadFailed);
        Host.Step();
        Assert.Null(m.interstitialAdapter);
        Assert.False(m.isLoadingInterstitial);
        Assert.False(Made(AdService.Secondary).destroyed); // still serves rewarded and banner
    }

    [Fact]
    public void TwoFailureReportsInOneFrame_MoveTheWaterfallOnce()
    {
        WithNetworks(AdService.Admob, AdService.Secondary);
        SetInterstitialPriority(21);
        var admob = Made(AdService.Admob);
        admob.Report(AdFormat.Interstitial, AdStatus.LoadFailed);
        // If each report advanced the waterfall, this one would skip past Secondary and leave the
        // slot empty.
        admob.Report(AdFormat.Interstitial, AdStatus.LoadFailed);
        Host.Step();
        Assert.Same(Made(AdService.Secondary), AdManager.instance.interstitialAdapter);
    }

    [Fact]
    public void SharedAdapter_IsDestroyedOnlyWhenItsLastFormatFails()
    {
        WithNetworks(AdService.Secondary);
        var m = AdManager.instance;
        var a = Made(AdService.Secondary);

        // With a single network, each failure empties one slot. The adapter must outlive the first
        // two, since another slot still holds it.
        a.Report(AdFormat.Interstitial, AdStatus.LoadFailed);
        Host.Step();
        Assert.Null(m.interstitialAdapter);
        Assert.False(a.destroyed);

        a.Report(AdFormat.Rewarded, AdStatus.LoadFailed);
        Host.Step();
        Assert.Null(m.rewardedAdapter);
        Assert.False(a.destroyed);

        // Leaves a banner request pending when the last format fails, so the end of the test can
        // check that the destroyed adapter keeps no banner callback.
        AdManager.loadAndShowBannerAd(() => { });
        a.Report(AdFormat.Banner, AdStatus.LoadFailed);
        Host.Step();
        Assert.Null(m.bannerAdapter);
        Assert.True(a.destroyed);
        Assert.Null(a.bannerCallback);
    }

    [Fact]
    public void Interstitial_LoadGuard_ShowAndFinishOneFrameAfterTheReport()
    {
        WithNetworks(AdService.Secondary);
        var m = AdManager.instance;
        var a = Made(AdService.Secondary);
        AdManager.loadInterstitialAd();
        // Ignored while the first load is still running, hence the count of 1.
        AdManager.loadInterstitialAd();
        Assert.Equal(1, a.Count("loadInterstitial"));
        a.Report(AdFormat.Interstitial, AdStatus.LoadSucceeded);
        // The report has arrived but is not handled until the step, so the manager still counts as
        // loading.
        Assert.True(m.isLoadingInterstitial);
        Host.Step();
        Assert.False(m.isLoadingInterstitial);

        a.interstitialReady = true;
        // Moves the clock off zero, so a recorded show time can be told from the initial 0.
        Host.StepSeconds(3f);
        int finished = 0;
        AdManager.showInterstitialAd(() => finished++);
        Assert.Equal(1, a.Count("showInterstitial"));
        Assert.Equal(Time.time, AdManager.lastTimeShowInterstitial);
        Assert.True(AdManager.lastTimeShowInterstitial > 0f);
        a.Report(AdFormat.Interstitial, AdStatus.ShowSucceeded); // ignored
        a.Report(AdFormat.Interstitial, AdStatus.Closed);
        Assert.Equal(0, finished);
        Host.Step();
        Assert.Equal(1, finished);
        // Cleared after use, so a later report cannot run the same callback again.
        Assert.Null(m.interstitialAdFinishCallback);

        // Adds 10 rather than 1 to tell the two callbacks apart: 1 + 10 = 11 means each ran
        // exactly once, and that a failed show finishes like a closed one.
        AdManager.showInterstitialAd(() => finished += 10);
        a.Report(AdFormat.Interstitial, AdStatus.ShowFailed);
        Host.Step();
        Assert.Equal(11, finished);
    }

    [Fact]
    public void AutoLoad_After20Seconds_AndAgain20SecondsAfterEachClose()
    {
        WithNetworks(AdService.Secondary);
        var a = Made(AdService.Secondary);
        // The checks at 19.5 and 20.5 seconds bracket the 20-second mark without depending on the
        // exact frame.
        Host.StepSeconds(19.5f);
        Assert.Equal(0, a.Count("loadInterstitial"));
        Host.StepSeconds(1f);
        Assert.Equal(1, a.Count("loadInterstitial"));

        // Ends the first load; while it counted as running, a further load request would be
        // ignored.
        a.Report(AdFormat.Interstitial, AdStatus.LoadSucceeded);
        Host.Step();
        a.Report(AdFormat.Interstitial, AdStatus.Closed);
        Host.Step();
        // The wait is measured from the close, so the count must hold at 1 for almost 20 seconds
        // more.
        Host.StepSeconds(19.5f);
        Assert.Equal(1, a.Count("loadInterstitial"));
        Host.StepSeconds(1f);
        Assert.Equal(2, a.Count("loadInterstitial"));

        // Nothing is loaded when one is already ready.
        a.interstitialReady = true;
        a.Report(AdFormat.Interstitial, AdStatus.Closed);
        Host.StepSeconds(21f);
        Assert.Equal(2, a.Count("loadInterstitial"));
    }

    [Fact]
    public void Rewarded_EarnedOrFailed_CallsBackNextFrame_ClosedIsIgnored()
    {
        WithNetworks(AdService.Secondary);
        var a = Made(AdService.Secondary);
        var results = new List<bool>();
        AdManager.showRewardedVideo(results.Add);
        Assert.Equal(0, a.Count("showRewarded")); // not ready: nothing, and no call back ever

        a.rewardedReady = true;
        AdManager.showRewardedVideo(results.Add);
        // Closed comes before the reward on purpose: it must neither deliver false nor use up the
        // callback.
        a.Report(AdFormat.Rewarded, AdStatus.Closed);
        a.Report(AdFormat.Rewarded, AdStatus.Rewarded);
        Assert.Empty(results);
        Host.Step();
        // A single true also shows that the callback from the earlier, not-ready request was not
        // kept.
        Assert.Equal(new[] { true }, results);

        AdManager.showRewardedVideo(results.Add);
        a.Report(AdFormat.Rewarded, AdStatus.ShowFailed);
        Host.Step();
        Assert.Equal(new[] { true, false }, results);
        Assert.Null(AdManager.instance.rewardedAdFinishCallback);
        // The one load is the one made at start-up.
        Assert.Equal(1, a.Count("loadRewarded")); // nothing reloads after a show
    }

    [Fact]
    public void Banner_ShownNextFrame_DisplayAndHideOnlyOnceLoaded_FailureDropsTheCallback()
    {
        WithNetworks(AdService.Secondary);
        var m = AdManager.instance;
        var a = Made(AdService.Secondary);
        AdManager.displayBanner();
        Assert.Equal(0, a.Count("displayBanner"));

        int shown = 0;
        AdManager.loadAndShowBannerAd(() => shown++);
        // Arrives while the first request is loading, so both the load and its callback are
        // dropped; had the callback been kept, shown would gain 100.
        AdManager.loadAndShowBannerAd(() => shown += 100);
        Assert.Equal(1, a.Count("loadAndShowBanner"));
        a.Report(AdFormat.Banner, AdStatus.ShowSucceeded);
        Assert.Equal(0, shown);
        Host.Step();
        Assert.Equal(1, shown);
        Assert.True(AdManager.isBannerAdLoaded());
        Assert.False(m.isLoadingBanner);
        AdManager.hideBanner();
        AdManager.displayBanner();
        Assert.Equal((1, 1), (a.Count("hideBanner"), a.Count("displayBanner")));

        // A banner that is already loaded does not block a new request, so this one reaches the
        // adapter and brings the count to 2.
        AdManager.loadAndShowBannerAd(() => shown += 10);
        a.Report(AdFormat.Banner, AdStatus.LoadFailed);
        Host.Step();
        // Still 1: the failed request's callback, which would add 10, is discarded without being
        // run.
        Assert.Equal(1, shown);
        // The failure also ends the loaded state left by the earlier banner.
        Assert.False(AdManager.isBannerAdLoaded());
        Assert.Null(m.bannerAdPresentCallback);
        Assert.Equal(2, a.Count("loadAndShowBanner")); // no new load after the failure
    }
}
