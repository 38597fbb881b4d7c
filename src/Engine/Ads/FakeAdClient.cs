namespace RailDash.Engine;

/// <summary>
/// An ad client for tests: records every call, loads succeed unless told to fail for a format,
/// and a rewarded ad closed with <see cref="CloseFullScreen()"/> earns its reward when
/// <see cref="grantReward"/> is set.
/// </summary>
public sealed class FakeAdClient : AdClientBase
{
    readonly Dictionary<AdFormat, string> failures = new();

    /// <summary>Every call in order, as "Load Banner unit-id", "Show Interstitial unit-id", "Initialize app-id" …</summary>
    public List<string> calls { get; } = new();
    public List<AdRequest> requests { get; } = new();

    public bool grantReward;
    public AdReward reward = new("coins", 10);

    /// <summary>Full-screen ads close as soon as they open (with the reward when granted).</summary>
    public bool closeAtOnce;

    public void FailLoads(AdFormat format, string message = "No fill") => failures[format] = message;
    public void SucceedLoads(AdFormat format) => failures.Remove(format);

    public int CountCalls(string prefix)
    {
        int n = 0;
        foreach (var c in calls) if (c.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    public override void Initialize(string appId)
    {
        calls.Add("Initialize " + appId);
        base.Initialize(appId);
    }

    protected override void OnLoad(Ad ad, AdRequest request)
    {
        calls.Add($"Load {ad.format} {ad.unitId}");
        requests.Add(request);
        if (failures.TryGetValue(ad.format, out var message)) ad.NotifyFailedToLoad(message);
        else ad.NotifyLoaded();
    }

    public override void Show(Ad ad)
    {
        calls.Add($"Show {ad.format} {ad.unitId}");
        base.Show(ad);
    }

    protected override void OnFullScreenOpened(Ad ad)
    {
        if (closeAtOnce) CloseFullScreen();
    }

    public override void Hide(BannerAd banner)
    {
        calls.Add($"Hide {banner.format} {banner.unitId}");
        base.Hide(banner);
    }

    public override void Destroy(Ad ad)
    {
        calls.Add($"Destroy {ad.format} {ad.unitId}");
        base.Destroy(ad);
    }

    /// <summary>Closes the open full-screen ad, earning the reward when <see cref="grantReward"/> is set.</summary>
    public bool CloseFullScreen() => CloseFullScreen(grantReward);

    protected override AdReward RewardFor(RewardedAd ad) => reward;
}
