/// <summary>
/// Base of an advert network's adapter. A network implements the operations of the formats it
/// serves and reports every outcome through the callback stored for that format.
/// </summary>
public abstract class AdAdapter
{
    public Action<AdStatus, string>? interstitialCallback;
    public Action<AdStatus, string>? rewardedCallback;
    public Action<AdStatus, string>? bannerCallback;

    public virtual void destroy()
    {
        interstitialCallback = null;
        rewardedCallback = null;
        bannerCallback = null;
    }

    public virtual void initInterstitial(Action<AdStatus, string> callback) => interstitialCallback = callback;
    public virtual bool isInterstitialReady() => false;
    public virtual void loadInterstitial() { }
    public virtual void showInterstitial() { }

    public virtual void initRewarded(Action<AdStatus, string> callback) => rewardedCallback = callback;
    public virtual bool isRewardedReady() => false;
    public virtual void loadRewarded() { }
    public virtual void showRewarded() { }

    public virtual void displayBanner() { }
    public virtual void hideBanner() { }
    public virtual void initBanner(Action<AdStatus, string> callback) => bannerCallback = callback;
    public virtual void loadAndShowBanner() { }
}
