/*
 * Runs the adverts for one game context through a single manager object that the static methods
 * reach through instance. First use builds the object and starts two coroutines: one picks an
 * adapter for each format and asks for a rewarded video, the other loads an interstitial after a
 * delay. Show and load calls go to the format's current adapter, whose reports come back through
 * interstitialCallback, rewardedCallback or bannerCallback and act on the manager's state through
 * nextFrame. A failed load runs the format's fallback method, which gives up the adapter, advances
 * the factor and picks again. The formats may share one adapter object, so an adapter is released
 * by counting the slots that hold it.
 */
using System.Collections;

/// <summary>
/// Mediates interstitials, rewarded videos and banners over advert networks. Each format is served
/// by one adapter, picked from a priority number whose decimal digits name networks in order of
/// preference (least significant first); a failed load moves the format to the next digit.
/// Adapters' reports are handled one frame later, so game code never runs inside a network's callback.
/// </summary>
public sealed class AdManager : MonoBehaviour
{
    /// <summary>
    /// A single digit means one network and no fallback: factor 1 reads 2, and after one failed
    /// load factor 10 reads 0, which leaves the slot empty.
    /// </summary>
    public const int DEFAULT_INTERSTITIAL_PRIORITY = 2;
    public const int DEFAULT_REWARDED_PRIORITY = 2;
    public const int DEFAULT_BANNER_PRIORITY = 2;
    public const float INTERSTITIAL_AUTO_LOAD_DELAY = 20f;

    /// <summary>
    /// The value lives in GameContext.Current, not in a static field, so the manager found depends
    /// on which context is current.
    /// </summary>
    private static AdManager? s_instance { get => GameContext.Current.adManager; set => GameContext.Current.adManager = value; }

    /// <summary>
    /// Makes (or finds) the adapter of a network. No advert network ships with the game, so by
    /// default there is none; a network's integration sets this.
    /// </summary>
    public static Func<AdService, AdAdapter?>? adapterFactory { get => GameContext.Current.adapterFactory; set => GameContext.Current.adapterFactory = value; }

    public bool initialized;

    public AdAdapter? interstitialAdapter;
    public AdAdapter? rewardedAdapter;
    public AdAdapter? bannerAdapter;

    /// <summary>
    /// Set when a slot gets an adapter and not cleared when it loses one. A name therefore counts
    /// only while its adapter is non-null, which is why the init methods test both.
    /// </summary>
    public string interstitalServiceName = "";
    public string rewardedServiceName = "";
    public string bannerServiceName = "";

    public int interstitialPriority = DEFAULT_INTERSTITIAL_PRIORITY;
    public int rewardedPriority = DEFAULT_REWARDED_PRIORITY;
    public int bannerPriority = DEFAULT_BANNER_PRIORITY;

    /// <summary>
    /// Powers of ten that mark the digit in use. With priority 312, factors 1, 10 and 100 pick
    /// networks 2, 1 and 3, and 1000 reads 0, meaning none. Past 1000000000 the next factor would
    /// overflow an int, so it becomes 0, which also reads as none.
    /// </summary>
    public int interstitialFactor = 1;
    public int rewardedFactor = 1;
    public int bannerFactor = 1;

    /// <summary>
    /// Turns away a second load while one is pending; cleared a frame after the adapter reports
    /// success, or by the fallback.
    /// </summary>
    public bool isLoadingInterstitial;
    public bool isLoadingBanner;
    /// <summary>
    /// True from the frame after ShowSucceeded until a fallback; displayBanner and hideBanner do
    /// nothing while it is false.
    /// </summary>
    public bool isLoadedBanner;

    public Action? interstitialAdFinishCallback;
    public Action<bool>? rewardedAdFinishCallback;
    public Action? bannerAdPresentCallback;

    private static float s_lastTimeShowInterstitial { get => GameContext.Current.lastTimeShowInterstitial; set => GameContext.Current.lastTimeShowInterstitial = value; }
    public static float lastTimeShowInterstitial => s_lastTimeShowInterstitial;

    private static readonly WaitForSeconds AutoLoadWait = new(INTERSTITIAL_AUTO_LOAD_DELAY);
    /// <summary>
    /// Kept so that restartAutoLoad can stop a wait that is still running.
    /// </summary>
    private Coroutine? m_autoLoad;
    /// <summary>
    /// One delegate per format, reused for each adapter the format gets. The init methods fall back
    /// to the method itself if they are called before startupInit.
    /// </summary>
    private Action<AdStatus, string>? m_interstitialStatus, m_rewardedStatus, m_bannerStatus;

    /// <summary>The manager, made on first use on an object that survives scene loads.</summary>
    public static AdManager instance
    {
        get
        {
            if (s_instance == null)
            {
                var go = new GameObject("AdManager");
                DontDestroyOnLoad(go);
                // Stored before startupInit, because initRoutine calls loadRewardedAd, which reads
                // instance again; a null there would lead to a second manager.
                s_instance = go.AddComponent<AdManager>();
                s_instance.startupInit();
            }
            return s_instance;
        }
    }

    public void startupInit()
    {
        // A repeated call must not start the coroutines twice.
        if (initialized) return;
        initialized = true;
        m_interstitialStatus = interstitialCallback;
        m_rewardedStatus = rewardedCallback;
        m_bannerStatus = bannerCallback;
        StartCoroutine(initRoutine());
        m_autoLoad = StartCoroutine(autoLoadInterstitialRoutine());
    }

    /// <summary>
    /// With the default priorities all three formats name network 2, so if the factory supplies an
    /// adapter, the interstitial slot takes it first and the other two then share that object.
    /// Interstitials and banners are not loaded here: the first wait for the auto-load routine or a
    /// caller, the second for loadAndShowBannerAd.
    /// </summary>
    private IEnumerator initRoutine()
    {
        interstitialPriority = DEFAULT_INTERSTITIAL_PRIORITY;
        rewardedPriority = DEFAULT_REWARDED_PRIORITY;
        bannerPriority = DEFAULT_BANNER_PRIORITY;
        initInterstitialAdapter();
        initRewardedAdapter();
        initBannerAdapter();
        loadRewardedAd();
        yield return null;
    }

    // ---------------------------------------------------------------- choosing adapters

    private static int digitAt(int priority, int factor) => factor == 0 ? 0 : priority / factor % 10;

    /// <summary>The next waterfall position; past the last one an int can hold, there is none.</summary>
    private static int nextFactor(int factor) => factor > int.MaxValue / 10 ? 0 : factor * 10;

    /// <summary>
    /// Overwrites the slot even when nothing is found: no factory, or a factory that returns null,
    /// leaves it null.
    /// </summary>
    public void findAdService(int id, ref AdAdapter? adapter) => adapter = adapterFactory?.Invoke((AdService)id);

    public void initInterstitialAdapter()
    {
        int id = digitAt(interstitialPriority, interstitialFactor);
        // A zero digit ends the search for this format, even if higher digits remain, since the
        // factor advances only after a failed load.
        if (id <= 0) { interstitialAdapter = null; return; }
        findAdService(id, ref interstitialAdapter);
        if (interstitialAdapter is null) return;
        interstitalServiceName = ((AdService)id).ToString();
        // If another format already uses this network, its adapter replaces the one just obtained,
        // so both formats work through one object. initInterstitial must come after this choice so
        // that the callback reaches the adapter actually kept.
        if (rewardedAdapter is not null && rewardedServiceName == interstitalServiceName) interstitialAdapter = rewardedAdapter;
        else if (bannerAdapter is not null && bannerServiceName == interstitalServiceName) interstitialAdapter = bannerAdapter;
        interstitialAdapter.initInterstitial(m_interstitialStatus ?? interstitialCallback);
        Debug.Log("\tinter service = " + interstitalServiceName);
    }

    /// <summary>
    /// Follows the same steps as initInterstitialAdapter, looking for a shared adapter in the
    /// interstitial slot first and then in the banner slot.
    /// </summary>
    public void initRewardedAdapter()
    {
        int id = digitAt(rewardedPriority, rewardedFactor);
        if (id <= 0) { rewardedAdapter = null; return; }
        findAdService(id, ref rewardedAdapter);
        if (rewardedAdapter is null) return;
        rewardedServiceName = ((AdService)id).ToString();
        if (interstitialAdapter is not null && interstitalServiceName == rewardedServiceName) rewardedAdapter = interstitialAdapter;
        else if (bannerAdapter is not null && bannerServiceName == rewardedServiceName) rewardedAdapter = bannerAdapter;
        rewardedAdapter.initRewarded(m_rewardedStatus ?? rewardedCallback);
        Debug.Log("\trewarded service = " + rewardedServiceName);
    }

    public void initBannerAdapter()
    {
        int id = digitAt(bannerPriority, bannerFactor);
        if (id <= 0) { bannerAdapter = null; return; }
        findAdService(id, ref bannerAdapter);
        if (bannerAdapter is null) return;
        bannerServiceName = ((AdService)id).ToString();
        if (interstitialAdapter is not null && interstitalServiceName == bannerServiceName) bannerAdapter = interstitialAdapter;
        else if (rewardedAdapter is not null && rewardedServiceName == bannerServiceName) bannerAdapter = rewardedAdapter;
        bannerAdapter.initBanner(m_bannerStatus ?? bannerCallback);
        Debug.Log("\tbanner service = " + bannerServiceName);
    }

    /// <summary>
    /// Compares by reference, so two separate adapters of the same network count as different.
    /// </summary>
    private int slotsHolding(AdAdapter adapter) =>
        (ReferenceEquals(interstitialAdapter, adapter) ? 1 : 0)
        + (ReferenceEquals(rewardedAdapter, adapter) ? 1 : 0)
        + (ReferenceEquals(bannerAdapter, adapter) ? 1 : 0);

    /// <summary>An adapter shared with another format lives on; the last format to drop it destroys it.</summary>
    private void destroyUnlessShared(AdAdapter? adapter)
    {
        // The slot being given up still counts here, so this must run before that slot is set to
        // null. A count of 2 means another format still needs the adapter; destroying it would
        // clear that format's callback too.
        if (adapter is not null && slotsHolding(adapter) < 2) adapter.destroy();
    }

    private void fallbackInterstitial()
    {
        destroyUnlessShared(interstitialAdapter);
        // Cleared so that the loadInterstitialAd call that follows a fallback is not turned away
        // as a duplicate.
        isLoadingInterstitial = false;
        interstitialAdapter = null;
        interstitialFactor = nextFactor(interstitialFactor);
        initInterstitialAdapter();
    }

    private void fallbackRewarded()
    {
        destroyUnlessShared(rewardedAdapter);
        rewardedAdapter = null;
        rewardedFactor = nextFactor(rewardedFactor);
        initRewardedAdapter();
    }

    /// <summary>
    /// Picks the next adapter but loads nothing; a banner appears only after another
    /// loadAndShowBannerAd.
    /// </summary>
    private void fallbackBanner()
    {
        destroyUnlessShared(bannerAdapter);
        isLoadingBanner = false;
        isLoadedBanner = false;
        bannerAdapter = null;
        bannerFactor = nextFactor(bannerFactor);
        initBannerAdapter();
    }

    // ---------------------------------------------------------------- interstitial

    public static bool isInterstitialAdReady() => instance.interstitialAdapter?.isInterstitialReady() ?? false;

    public static void loadInterstitialAd()
    {
        var m = instance;
        if (m.interstitialAdapter is null || m.isLoadingInterstitial) return;
        m.isLoadingInterstitial = true;
        m.interstitialAdapter.loadInterstitial();
    }

    /// <summary>Shows an interstitial; without one ready the caller goes on at once.</summary>
    public static void showInterstitialAd(Action? finishCallback)
    {
        var m = instance;
        if (isInterstitialAdReady())
        {
            m.interstitialAdFinishCallback = finishCallback;
            m.interstitialAdapter!.showInterstitial();
            // Records when the show was requested, not when the advert closed. The time stays
            // unchanged if none was ready.
            s_lastTimeShowInterstitial = Time.time;
        }
        else finishCallback?.Invoke();
    }

    /// <summary>
    /// Makes one attempt and ends. It runs again only through restartAutoLoad, after an
    /// interstitial closes.
    /// </summary>
    private IEnumerator autoLoadInterstitialRoutine()
    {
        yield return AutoLoadWait;
        if (!isLoadingInterstitial && !isInterstitialAdReady()) loadInterstitialAd();
    }

    /// <summary>
    /// Stops the earlier wait first, so the full delay counts from now and two waits do not
    /// overlap.
    /// </summary>
    private void restartAutoLoad()
    {
        if (m_autoLoad is not null) StopCoroutine(m_autoLoad);
        m_autoLoad = StartCoroutine(autoLoadInterstitialRoutine());
    }

    public void interstitialCallback(AdStatus status, string message)
    {
        // Captured when the report arrives, so the delayed reaction can tell whether the slot has
        // changed hands in the meantime.
        var source = interstitialAdapter;
        switch (status)
        {
            case AdStatus.LoadFailed: StartCoroutine(nextFrame(() =>
            {
                // A second failure report from an adapter already replaced must not skip a network.
                if (!ReferenceEquals(interstitialAdapter, source)) return;
                fallbackInterstitial();
                loadInterstitialAd();
            })); break;
            case AdStatus.LoadSucceeded: StartCoroutine(nextFrame(() => isLoadingInterstitial = false)); break;
            // A failed show still runs the caller's finish callback, so game flow waiting on it
            // continues.
            case AdStatus.ShowFailed: StartCoroutine(nextFrame(finishInterstitial)); break;
            case AdStatus.Closed: StartCoroutine(nextFrame(() =>
            {
                finishInterstitial();
                restartAutoLoad();
            })); break;
        }
    }

    private void finishInterstitial()
    {
        // Taken and cleared before the call, so a repeated report does not run it twice, and a
        // callback that shows another interstitial can store a new one without losing it.
        var finish = interstitialAdFinishCallback;
        interstitialAdFinishCallback = null;
        finish?.Invoke();
    }

    // ---------------------------------------------------------------- rewarded

    public static bool isRewardedAdReady() => instance.rewardedAdapter?.isRewardedReady() ?? false;

    /// <summary>
    /// Rewarded loads have no loading flag, so each call reaches the adapter, if there is one.
    /// </summary>
    public static void loadRewardedAd() => instance.rewardedAdapter?.loadRewarded();

    /// <summary>callback(true) when the reward was earned, callback(false) when the video failed to show; never called when none was ready.</summary>
    public static void showRewardedVideo(Action<bool>? callback)
    {
        var m = instance;
        if (!isRewardedAdReady()) return;
        m.rewardedAdFinishCallback = callback;
        m.rewardedAdapter!.showRewarded();
    }

    public void rewardedCallback(AdStatus status, string message)
    {
        var source = rewardedAdapter;
        switch (status)
        {
            case AdStatus.LoadFailed: StartCoroutine(nextFrame(() =>
            {
                // Two failures reported by one adapter in the same frame both capture it; the
                // first reaction replaces it and the second stops here.
                if (!ReferenceEquals(rewardedAdapter, source)) return;
                fallbackRewarded();
                // Tries the next network at once. The chain ends when the slot is left empty, as
                // this call then does nothing.
                loadRewardedAd();
            })); break;
            case AdStatus.LoadSucceeded: StartCoroutine(nextFrame(null)); break;
            case AdStatus.ShowFailed: StartCoroutine(nextFrame(() => finishRewarded(false))); break;
            case AdStatus.Rewarded: StartCoroutine(nextFrame(() => finishRewarded(true))); break;
        }
    }

    private void finishRewarded(bool earned)
    {
        var callback = rewardedAdFinishCallback;
        rewardedAdFinishCallback = null;
        callback?.Invoke(earned);
    }

    // ---------------------------------------------------------------- banner

    public static void loadAndShowBannerAd(Action? onShow)
    {
        var m = instance;
        // While a banner is loading, a new call is ignored together with its onShow; the earlier
        // callback stays in place.
        if (m.bannerAdapter is null || m.isLoadingBanner) return;
        m.bannerAdPresentCallback = onShow;
        m.isLoadingBanner = true;
        m.bannerAdapter.loadAndShowBanner();
    }

    public static void displayBanner()
    {
        var m = instance;
        if (m.isLoadedBanner) m.bannerAdapter?.displayBanner();
    }

    public static void hideBanner()
    {
        var m = instance;
        if (m.isLoadedBanner) m.bannerAdapter?.hideBanner();
    }

    public static bool isBannerAdLoaded() => instance.isLoadedBanner;

    public void bannerCallback(AdStatus status, string message)
    {
        var source = bannerAdapter;
        switch (status)
        {
            // The load counts as finished on ShowSucceeded; a LoadSucceeded report has no effect
            // for banners.
            case AdStatus.ShowSucceeded: StartCoroutine(nextFrame(() =>
            {
                isLoadingBanner = false;
                isLoadedBanner = true;
                var onShow = bannerAdPresentCallback;
                bannerAdPresentCallback = null;
                onShow?.Invoke();
            })); break;
            case AdStatus.LoadFailed: StartCoroutine(nextFrame(() =>
            {
                if (!ReferenceEquals(bannerAdapter, source)) return;
                fallbackBanner();
                // The waiting onShow is dropped without being called, so it cannot fire for a
                // later banner.
                bannerAdPresentCallback = null;
            })); break;
        }
    }

    /// <summary>
    /// A null reaction is allowed and simply lets the frame pass.
    /// </summary>
    private static IEnumerator nextFrame(Action? reaction)
    {
        yield return null;
        reaction?.Invoke();
    }
}
