namespace RailDash.Engine;

/// <summary>A full-screen ad that may earn the player a reward when watched; each load is good for one show.</summary>
public sealed class RewardedAd : Ad
{
    public RewardedAd(string unitId) : this(AdService.Client, unitId) { }
    public RewardedAd(IAdClient client, string unitId) : base(client, unitId, AdFormat.Rewarded) { }

    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;

    public bool IsLoaded() => isLoaded;

    /// <summary>Opens the ad when it is loaded; otherwise a failed-to-show event follows. Returns whether it opened.</summary>
    public bool Show()
    {
        if (isDestroyed) return false;
        if (!isLoaded)
        {
            NotifyFailedToShow("The rewarded ad is not loaded.");
            return false;
        }
        isLoaded = false;
        client.Show(this);
        return true;
    }

    public void NotifyFailedToShow(string message, int code = 0) => Post(AdEvent.FailedToShow, new AdError(message ?? "", code), null);

    public void NotifyEarnedReward(AdReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Post(AdEvent.EarnedReward, null, reward);
    }

    private protected override void DeliverMore(AdEvent kind, AdError? error, AdReward? reward)
    {
        if (kind == AdEvent.FailedToShow) Raise(OnAdFailedToShow, error!);
        else if (kind == AdEvent.EarnedReward) Raise(OnUserEarnedReward, reward!);
    }
}
