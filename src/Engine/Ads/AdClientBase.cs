namespace RailDash.Engine;

/// <summary>
/// What every local ad client shares: which banner is on screen, which full-screen ad is open,
/// and how a tap on the banner or closing the full-screen card turns into the ads' events.
/// Subclasses decide how a load ends.
/// </summary>
public abstract class AdClientBase : IAdClient
{
    readonly List<BannerAd> banners = new();

    public string appId { get; private set; } = "";
    public bool isInitialized { get; private set; }
    public bool pauseAppDuringFullScreenAds { get; set; }

    /// <summary>The interstitial or rewarded ad open now, if any.</summary>
    public Ad? fullScreenAd { get; private set; }
    public bool isFullScreenShowing => fullScreenAd != null;

    /// <summary>The banners the client holds: loaded or shown, and not yet destroyed.</summary>
    public int bannerCount => banners.Count;

    /// <summary>The banner on screen now: the latest one that is loaded, wanted visible and alive.</summary>
    public BannerAd? shownBanner
    {
        get
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].isShown) return banners[i];
            return null;
        }
    }

    public virtual void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        this.appId = appId;
        isInitialized = true;
    }

    public void Load(Ad ad, AdRequest request)
    {
        CheckOwn(ad);
        ArgumentNullException.ThrowIfNull(request);
        if (ad is BannerAd banner && !banners.Contains(banner)) banners.Add(banner);
        OnLoad(ad, request);
    }

    /// <summary>Ends the load: <see cref="Ad.NotifyLoaded"/> or <see cref="Ad.NotifyFailedToLoad"/>, now or later.</summary>
    protected abstract void OnLoad(Ad ad, AdRequest request);

    public virtual void Show(Ad ad)
    {
        CheckOwn(ad);
        if (ad is BannerAd banner)
        {
            // The banner keeps its own visibility; it is drawn once it has loaded.
            if (!banners.Contains(banner)) banners.Add(banner);
            return;
        }
        if (fullScreenAd != null)
        {
            if (ad is RewardedAd r) r.NotifyFailedToShow("Another full-screen ad is open.");
            return;
        }
        fullScreenAd = ad;
        ad.NotifyOpening();
        OnFullScreenOpened(ad);
    }

    protected virtual void OnFullScreenOpened(Ad ad) { }

    public virtual void Hide(BannerAd banner) => CheckOwn(banner);

    public virtual void Destroy(Ad ad)
    {
        CheckOwn(ad);
        if (ad is BannerAd banner) banners.Remove(banner);
        if (fullScreenAd == ad) fullScreenAd = null;
    }

    /// <summary>The player tapped the banner on screen. Returns false when none is shown.</summary>
    public bool ClickBanner()
    {
        var banner = shownBanner;
        if (banner == null) return false;
        banner.NotifyOpening();
        OnBannerClicked(banner);
        banner.NotifyClosed();
        return true;
    }

    /// <summary>What a tap leads to between the opening and closing events.</summary>
    protected virtual void OnBannerClicked(BannerAd banner) { }

    /// <summary>
    /// The player closed the full-screen card. A rewarded ad watched to its end earns its reward,
    /// reported before the close. Returns false when nothing was open.
    /// </summary>
    public bool CloseFullScreen(bool watchedToEnd)
    {
        var ad = fullScreenAd;
        if (ad == null) return false;
        fullScreenAd = null;
        if (ad is RewardedAd rewarded && watchedToEnd) rewarded.NotifyEarnedReward(RewardFor(rewarded));
        ad.NotifyClosed();
        return true;
    }

    protected virtual AdReward RewardFor(RewardedAd ad) => new("reward", 1);

    void CheckOwn(Ad ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (!ReferenceEquals(ad.client, this)) throw new ArgumentException("The ad belongs to another ad client.", nameof(ad));
    }
}
