namespace RailDash.Engine;

/// <summary>
/// A banner strip. It shows by itself once loaded unless hidden; hiding before the load answers
/// keeps it hidden, as the game asks right after requesting one.
/// </summary>
public sealed class BannerAd : Ad
{
    public BannerAd(string unitId, AdSize size, AdPosition position) : this(AdService.Client, unitId, size, position) { }

    public BannerAd(IAdClient client, string unitId, AdSize size, AdPosition position) : base(client, unitId, AdFormat.Banner)
    {
        this.size = size;
        this.position = position;
    }

    public AdSize size { get; }
    public AdPosition position { get; }

    /// <summary>Wanted on screen (the default); it is drawn only once loaded.</summary>
    public bool isVisible { get; private set; } = true;

    /// <summary>On screen now: loaded, wanted visible and not destroyed.</summary>
    public bool isShown => isVisible && isLoaded && !isDestroyed;

    public void Show()
    {
        if (isDestroyed) return;
        isVisible = true;
        client.Show(this);
    }

    public void Hide()
    {
        if (isDestroyed) return;
        isVisible = false;
        client.Hide(this);
    }
}
