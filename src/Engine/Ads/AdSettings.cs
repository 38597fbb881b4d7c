namespace RailDash.Engine;

/// <summary>
/// The publisher's identifiers at the ad service: one for the app, one per ad unit. They are
/// configuration, not secrets (every copy of the game carries them); the defaults name the units
/// of the house-ad client that ships with the desktop build.
/// </summary>
public sealed class AdSettings
{
    public string appId = "raildash-house";
    public string bannerUnitId = "raildash-house/banner";
    public string interstitialUnitId = "raildash-house/interstitial";
    public string rewardedUnitId = "raildash-house/rewarded";

    static AdSettings current = new();

    public static AdSettings Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => current = new AdSettings();
}
