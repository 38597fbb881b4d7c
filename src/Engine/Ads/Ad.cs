namespace RailDash.Engine;

/// <summary>
/// One ad of a client: a banner, an interstitial or a rewarded ad. The game loads and shows it and
/// listens to its events; the client reports what happened through the Notify methods, from any
/// thread. Events, and the state they change, reach the game on the main thread during the next
/// tick, never in the middle of the call that caused them. A destroyed ad raises nothing more.
/// </summary>
public abstract class Ad
{
    protected Ad(IAdClient client, string unitId, AdFormat format)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.unitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
        this.format = format;
    }

    public IAdClient client { get; }
    public string unitId { get; }
    public AdFormat format { get; }

    /// <summary>Loaded and not yet used up (a shown full-screen ad is used up).</summary>
    public bool isLoaded { get; private protected set; }

    /// <summary>A load was asked for and has not answered yet.</summary>
    public bool isLoading { get; private set; }
    public bool isDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (isDestroyed)
        {
            Log.Warning($"A destroyed {format} ad ({unitId}) cannot load.");
            return;
        }
        isLoading = true;
        client.Load(this, request);
    }

    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        isLoaded = false;
        isLoading = false;
        client.Destroy(this);
    }

    // ---------------------------------------------------------------- the client's side

    public void NotifyLoaded() => Post(AdEvent.Loaded, null, null);
    public void NotifyFailedToLoad(string message, int code = 0) => Post(AdEvent.FailedToLoad, new AdError(message ?? "", code), null);
    public void NotifyOpening() => Post(AdEvent.Opening, null, null);
    public void NotifyClosed() => Post(AdEvent.Closed, null, null);
    public void NotifyLeftApplication() => Post(AdEvent.LeftApplication, null, null);

    private protected enum AdEvent { Loaded, FailedToLoad, Opening, Closed, LeftApplication, FailedToShow, EarnedReward }

    private protected void Post(AdEvent kind, AdError? error, AdReward? reward)
        => MainThreadQueue.Post(() => Deliver(kind, error, reward));

    void Deliver(AdEvent kind, AdError? error, AdReward? reward)
    {
        if (isDestroyed) return;
        switch (kind)
        {
            case AdEvent.Loaded:
                isLoading = false;
                isLoaded = true;
                Raise(OnAdLoaded);
                break;
            case AdEvent.FailedToLoad:
                isLoading = false;
                isLoaded = false;
                Raise(OnAdFailedToLoad, error!);
                break;
            case AdEvent.Opening: Raise(OnAdOpening); break;
            case AdEvent.Closed: Raise(OnAdClosed); break;
            case AdEvent.LeftApplication: Raise(OnAdLeavingApplication); break;
            default: DeliverMore(kind, error, reward); break;
        }
    }

    /// <summary>Events of one format only.</summary>
    private protected virtual void DeliverMore(AdEvent kind, AdError? error, AdReward? reward) { }

    /// <summary>Each handler on its own, so one that throws is reported and the others still hear the event.</summary>
    private protected static void Raise(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var h = (Action)d;
            try { h(); }
            catch (Exception e) { MainThreadQueue.ReportHandlerError(World.Current, h, e); }
        }
    }

    private protected static void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            var h = (Action<T>)d;
            try { h(arg); }
            catch (Exception e) { MainThreadQueue.ReportHandlerError(World.Current, h, e); }
        }
    }
}
