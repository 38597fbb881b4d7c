namespace RailDash.Engine;

/// <summary>A full-screen ad shown between screens; each load is good for one show.</summary>
public sealed class InterstitialAd : Ad
{
    public InterstitialAd(string unitId) : this(AdService.Client, unitId) { }
    public InterstitialAd(IAdClient client, string unitId) : base(client, unitId, AdFormat.Interstitial) { }

    public bool IsLoaded() => isLoaded;

    /// <summary>Opens the ad when it is loaded and uses the load up; does nothing otherwise. Returns whether it opened.</summary>
    public bool Show()
    {
        if (!isLoaded || isDestroyed) return false;
        isLoaded = false;
        client.Show(this);
        return true;
    }
}
