using System.Collections;
using RailDash.Engine;

/// <summary>
/// The first ad manager the game had, kept for scenes that still bind it; the game itself goes
/// through <see cref="AdsMNGR"/>. Placing it in a scene requests ads as soon as it is created, before
/// any consent, so "mainlv" does not carry it.
/// </summary>
public sealed class AdsScripttttt : Component
{
    public static AdsScripttttt? Instance;

    public static void Reset() => Instance = null;

    // Its own identifiers, the sample ones unless the scene sets others.
    public string appId = AdSettings.Current.appId;
    public string bannerId = AdSettings.Current.bannerUnitId;
    public string interstitialId = AdSettings.Current.interstitialUnitId;
    public string videoId = AdSettings.Current.interstitialUnitId;

    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    /// <summary>A second interstitial that serves as the video slot.</summary>
    public InterstitialAd? video;

    static readonly WaitForSeconds waitBeforeHiding = new(1f);

    protected override void Awake()
    {
        Instance = this;
        AdService.Initialize(appId);
        bannerView = new BannerAd(bannerId, AdSize.SmartBanner, AdPosition.Top);
        bannerView.LoadAd(new AdRequest.Builder().Build());
        interstitial = new InterstitialAd(interstitialId);
        interstitial.LoadAd(new AdRequest.Builder().Build());
        video = new InterstitialAd(videoId);
        video.LoadAd(new AdRequest.Builder().Build());
        StartCoroutine(HideBannerSoon());
    }

    IEnumerator HideBannerSoon()
    {
        yield return waitBeforeHiding;
        HideBanner();
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void ShowInterstitial() => interstitial?.Show();
    public void ShowVideo() => video?.Show();

    public bool IsInterstitialLoaded()
    {
        bool loaded = interstitial != null && interstitial.IsLoaded();
        Log.Info("TAIR CHUWA " + loaded);
        return loaded;
    }
}
