namespace RailDash.Engine;

public enum AdFormat { Banner, Interstitial, Rewarded }

public enum AdPosition { Top, Bottom }

/// <summary>Size of a banner in screen pixels; a full-width banner takes the screen's width.</summary>
public readonly record struct AdSize(int width, int height, bool fullWidth = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    /// <summary>As wide as the screen, 50 pixels high (90 on wide screens, left to the drawing).</summary>
    public static readonly AdSize SmartBanner = new(0, 50, true);
}

/// <summary>Why an ad failed to load or to show.</summary>
public sealed record AdError(string message, int code = 0)
{
    public override string ToString() => message;
}

/// <summary>What watching a rewarded ad earned.</summary>
public sealed record AdReward(string type, double amount);
