using RailDash.Engine;

/// <summary>The ad manager, with the publisher's identifiers from the ad settings.</summary>
public static class AdsBuilder
{
    public static AdsMNGR Build()
    {
        var settings = AdSettings.Current;
        var ads = new GameObject("AdsMNGR").AddComponent<AdsMNGR>();
        ads.appId1 = settings.appId;
        ads.adUnitId1 = settings.bannerUnitId;
        ads.InteradUnitId1 = settings.interstitialUnitId;
        ads.VideoadUnitId1 = settings.rewardedUnitId;
        return ads;
    }
}
