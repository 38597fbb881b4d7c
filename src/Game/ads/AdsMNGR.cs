using System.Globalization;
using RailDash.Engine;

/// <summary>
/// The one door to the advertising service: the banner shown during runs, the interstitial of some
/// game overs and a rewarded ad the scene may bind. Nothing is requested until the player has
/// consented (the consent dialog or the loading screen calls <see cref="RecBanner"/>); the
/// service's events only write log lines, except the first tap on a banner, which hides it.
/// </summary>
public sealed class AdsMNGR : Component
{
    public static AdsMNGR? Instance;

    public static void Reset() => Instance = null;

    // The publisher's identifiers at the ad service, set in the scene from the ad settings.
    public string appId1 = "";
    public string adUnitId1 = "";
    public string InteradUnitId1 = "";
    public string VideoadUnitId1 = "";

    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;

    /// <summary>The player has tapped a banner once; later taps leave it on screen.</summary>
    public bool firstBnrOpened;

    // An interstitial that is on screen when the next one is requested is let go only once the
    // player has closed it: destroying it at once would take the ad away as soon as it appeared.
    InterstitialAd? openInterstitial;
    InterstitialAd? retiredInterstitial;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        AdService.Client.pauseAppDuringFullScreenAds = true;
        if (string.IsNullOrWhiteSpace(appId1))
        {
            Log.Warning("The ad service has no application identifier; set one in the ad settings. Ads stay off until then.");
            return;
        }
        AdService.Initialize(appId1);
    }

    /// <summary>
    /// The scene goes (home loads it again): the ads made for it go too, so the ad client holds
    /// none of them and nothing of this scene stays alive through their events. An interstitial
    /// on screen is left to the client, which lets go of it once the player closes it.
    /// </summary>
    protected override void OnDestroy()
    {
        destroyBaner();
        if (interstitial != openInterstitial) interstitial?.Destroy();
        interstitial = null;
        retiredInterstitial?.Destroy();
        retiredInterstitial = null;
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    // ---------------------------------------------------------------- requests

    /// <summary>After consent: a banner, loaded and kept hidden until a run starts, and an interstitial.</summary>
    public void RecBanner()
    {
        RequestBanner();
        RequestInterstitial();
        hidebaner();
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerAd(adUnitId1, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitial()
    {
        if (interstitial != null)
        {
            if (interstitial == openInterstitial)
            {
                retiredInterstitial?.Destroy();
                retiredInterstitial = interstitial;
            }
            else interstitial.Destroy();
        }
        interstitial = new InterstitialAd(InteradUnitId1);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>A fresh rewarded ad; the previous one is simply replaced.</summary>
    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(VideoadUnitId1);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>The request every load sends.</summary>
    public AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .SetGender(AdGender.Male)
        .SetBirthday(new DateTime(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    // ---------------------------------------------------------------- showing

    public void showbaner() => bannerView?.Show();
    public void hidebaner() => bannerView?.Hide();

    public void destroyBaner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            if (interstitial.Show()) openInterstitial = interstitial;
        }
        else Log.Info("Interstitial is not ready yet");
    }

    /// <summary>Shows the loaded interstitial, if any, and loads the next one.</summary>
    public void showfullbaner()
    {
        ShowInterstitial();
        RequestInterstitial();
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Info("Rewarded ad is not ready yet");
    }

    // ---------------------------------------------------------------- banner events

    void HandleAdLoaded() => Log.Info("HandleAdLoaded event received");

    void HandleAdFailedToLoad(AdError error) => Log.Info("HandleFailedToReceiveAd event received with message: " + error.message);

    void HandleAdOpened()
    {
        Log.Info("HandleAdOpened event received");
        if (firstBnrOpened) return;
        hidebaner();
        firstBnrOpened = true;
    }

    void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    // ---------------------------------------------------------------- interstitial events

    void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    void HandleInterstitialFailedToLoad(AdError error) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + error.message);

    void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        openInterstitial = null;
        retiredInterstitial?.Destroy();
        retiredInterstitial = null;
    }

    void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    // ---------------------------------------------------------------- rewarded ad events

    void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    void HandleRewardedAdFailedToLoad(AdError error) => Log.Info("HandleRewardedAdFailedToLoad event received with message: " + error.message);

    void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    void HandleRewardedAdFailedToShow(AdError error) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + error.message);

    void HandleRewardedAdClosed() => Log.Info("HandleRewardedAdClosed event received");

    /// <summary>Logged only: watching a video earns nothing in this game.</summary>
    void HandleUserEarnedReward(AdReward reward) =>
        Log.Info("HandleRewardedAdRewarded event received for " + reward.amount.ToString(CultureInfo.InvariantCulture) + " " + reward.type);
}
