using RailDash.Engine;

/// <summary>
/// The steps of the flow that reach services and screens of their own: the ads, and the pause
/// panel and the mystery box, which add their steps in files of their own. A step whose part of
/// the game is not there is left out and the flow goes on without it.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>Loading is over and consent was given: the banner is requested and shown.</summary>
    static void RecBanner() => AdsMNGR.Instance?.RecBanner();

    static void ShowBanner() => AdsMNGR.Instance?.showbaner();

    static void HideBanner() => AdsMNGR.Instance?.hidebaner();

    /// <summary>A full-screen ad between runs.</summary>
    static void ShowInterstitial() => AdsMNGR.Instance?.showfullbaner();

    /// <summary>The window left the foreground during a run.</summary>
    partial void OpenPausePanel();

    /// <summary>The next resume of a paused run is the start of a new one.</summary>
    partial void MarkPauseRestart();

    /// <summary>A mystery box collected in the run opens before the tally, which it starts when closed.</summary>
    partial void OpenCollectedBox();
}
