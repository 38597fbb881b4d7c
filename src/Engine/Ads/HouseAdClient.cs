namespace RailDash.Engine;

/// <summary>
/// The desktop's own ads: every load succeeds at once; the host draws the banner strip while
/// <see cref="isBannerShowing"/> and the full-screen card while <see cref="AdClientBase.isFullScreenShowing"/>,
/// and reports the player's taps through <see cref="AdClientBase.ClickBanner"/> and
/// <see cref="AdClientBase.CloseFullScreen"/>.
/// </summary>
public sealed class HouseAdClient : AdClientBase
{
    /// <summary>Where a tap on the banner leads, opened with the platform's opener; none by default.</summary>
    public string? bannerLink;

    /// <summary>What a rewarded card watched to its end earns.</summary>
    public AdReward reward = new("coins", 1);

    public bool isBannerShowing => shownBanner != null;
    public AdPosition bannerPosition => shownBanner?.position ?? AdPosition.Top;
    public AdSize bannerSize => shownBanner?.size ?? AdSize.SmartBanner;
    public AdFormat? fullScreenFormat => fullScreenAd?.format;

    protected override void OnLoad(Ad ad, AdRequest request) => ad.NotifyLoaded();

    protected override void OnBannerClicked(BannerAd banner)
    {
        if (!string.IsNullOrEmpty(bannerLink) && Application.OpenURL(bannerLink)) banner.NotifyLeftApplication();
    }

    protected override AdReward RewardFor(RewardedAd ad) => reward;
}
