/// <summary>A network adapter the test drives: it records calls and reports whatever status the test asks for.</summary>
public sealed class AdTestAdapter : AdAdapter
{
    public readonly AdService service;
    /// <summary>
    /// Kept in call order, so tests can check the sequence as well as the number of calls.
    /// </summary>
    public readonly List<string> calls = new();
    public bool interstitialReady, rewardedReady;
    public bool destroyed;

    public AdTestAdapter(AdService service) { this.service = service; }

    public override void destroy()
    {
        destroyed = true;
        calls.Add("destroy");
        base.destroy();
    }

    /// <summary>
    /// The init methods also call the base, because Report finds its callbacks in inherited fields.
    /// The load and show methods only record: no result follows until the test calls Report.
    /// </summary>
    public override void initInterstitial(Action<AdStatus, string> callback) { calls.Add("initInterstitial"); base.initInterstitial(callback); }
    public override bool isInterstitialReady() => interstitialReady;
    public override void loadInterstitial() => calls.Add("loadInterstitial");
    public override void showInterstitial() => calls.Add("showInterstitial");
    public override void initRewarded(Action<AdStatus, string> callback) { calls.Add("initRewarded"); base.initRewarded(callback); }
    public override bool isRewardedReady() => rewardedReady;
    public override void loadRewarded() => calls.Add("loadRewarded");
    public override void showRewarded() => calls.Add("showRewarded");
    public override void displayBanner() => calls.Add("displayBanner");
    public override void hideBanner() => calls.Add("hideBanner");
    public override void initBanner(Action<AdStatus, string> callback) { calls.Add("initBanner"); base.initBanner(callback); }
    public override void loadAndShowBanner() => calls.Add("loadAndShowBanner");

    /// <summary>
    /// Invokes the callback synchronously, so any delay a test sees comes from the manager. A
    /// format without a callback, not yet set up or already destroyed, is silently skipped. Formats
    /// other than the two named ones go to the banner.
    /// </summary>
    public void Report(AdFormat format, AdStatus status)
    {
        var callback = format switch
        {
            AdFormat.Interstitial => interstitialCallback,
            AdFormat.Rewarded => rewardedCallback,
            _ => bannerCallback,
        };
        callback?.Invoke(status, "test");
    }

    /// <summary>
    /// Matches the whole name: "loadRewarded" does not count "initRewarded".
    /// </summary>
    public int Count(string call) => calls.Count(c => c == call);
}
