using RailDash.Engine;

/// <summary>
/// The steps of the flow that reach the ads. An ad service that is not there is left out and the
/// flow goes on without it.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>Loading is over and consent was given: the banner is requested and shown.</summary>
    static void RecBanner() => AdsMNGR.Instance?.RecBanner();

    static void ShowBanner() => AdsMNGR.Instance?.showbaner();

    static void HideBanner() => AdsMNGR.Instance?.hidebaner();

    /// <summary>A full-screen ad between runs.</summary>
    static void ShowInterstitial() => AdsMNGR.Instance?.showfullbaner();
}
