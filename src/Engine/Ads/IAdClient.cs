namespace RailDash.Engine;

/// <summary>
/// An advertising service client. Ads (<see cref="BannerAd"/>, <see cref="InterstitialAd"/>,
/// <see cref="RewardedAd"/>) call it; it answers through the ads' Notify methods, from any thread,
/// and the answers reach the game on the main thread.
/// </summary>
public interface IAdClient
{
    bool isInitialized { get; }

    void Initialize(string appId);

    /// <summary>Pause the app while a full-screen ad is up (a mobile option; desktops may ignore it).</summary>
    bool pauseAppDuringFullScreenAds { get; set; }

    void Load(Ad ad, AdRequest request);

    /// <summary>A banner: put it on screen once loaded. A full-screen ad: open it.</summary>
    void Show(Ad ad);

    void Hide(BannerAd banner);

    void Destroy(Ad ad);
}
