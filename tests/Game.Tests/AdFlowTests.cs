/*
 * Drives the scene through loading, consent, runs and game overs, and checks against a fake ad
 * client when ads are requested, shown and hidden. Each test builds a scene over a settings store,
 * steps or clicks it to a point in the flow, then reads the client's call counts and the banner's
 * state. The store decides the path: a fresh in-memory one meets the consent dialog, while one
 * with consent stored goes straight from loading to the ad requests.
 */
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>When the flow asks for ads: the end of loading, the run start, the end of a run and the way home.</summary>
public class AdFlowTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the call counts start at zero
    /// every time.
    /// </summary>
    readonly FakeAdClient ads = new();

    SceneHarness Scene(SettingsStore store) => new(store, services: () => AdService.Client = ads);

    static BannerAd Banner => AdsMNGR.Instance!.bannerView!;

    [Fact]
    public void First_launch_ends_loading_on_the_consent_dialog_with_time_stopped_and_OK_then_requests_the_ads()
    {
        using var h = Scene(SettingsStore.InMemory());
        var ui = h.Screens;
        Assert.True(h.StepUntil(() => !ui.paneloading!.activeSelf, 400));
        var consent = ui.GdprMng!.GetComponent<GDPRManager>()!;
        Assert.True(IsUp(ui.GdprMng));
        Assert.True(IsUp(ui.panelmain));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, ads.CountCalls("Load"));

        // OK alone gets nowhere: the dialog stays up and no ad is requested until IAcceptBTN has
        // been clicked before it.
        h.Click(consent.okBTN!.GetComponent<Button>()!);
        Assert.True(IsUp(ui.GdprMng));
        Assert.Equal(0, ads.CountCalls("Load"));

        h.Click(consent.IAcceptBTN!.GetComponent<Button>()!);
        h.Click(consent.okBTN.GetComponent<Button>()!);
        Assert.False(IsUp(ui.GdprMng));
        Assert.Equal(1, h.Store.GetInt(GDPRManager.ConsentKey));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, ads.CountCalls("Load Banner"));
        Assert.Equal(1, ads.CountCalls("Load Interstitial"));
        Assert.False(Banner.isShown);
    }

    [Fact]
    public void With_consent_stored_loading_requests_a_hidden_banner_that_runs_show_and_home_hides()
    {
        using var h = Scene(Player(best: 100000));
        var ui = h.Screens;
        Assert.True(h.StepUntil(() => !ui.paneloading!.activeSelf, 400));
        Assert.False(IsUp(ui.GdprMng));
        Assert.Equal(1, ads.CountCalls("Load Banner"));
        Assert.Equal(1, ads.CountCalls("Load Interstitial"));
        Assert.False(Banner.isShown);

        h.StartRun();
        Assert.True(Banner.isShown);

        h.Die(100, 0);
        h.AwaitGameOver();
        Assert.False(Banner.isShown);
        h.AwaitTally();
        h.Click(ui.Playagainshowhide!);
        Assert.True(Banner.isShown);

        ui.gotohome();
        Assert.False(Banner.isShown);
    }

    [Fact]
    public void The_second_game_over_without_a_revive_shows_the_interstitial_and_loads_the_next()
    {
        using var h = Scene(Player(best: 100000));
        h.StartRun();
        h.Die(100, 0);
        h.AwaitGameOver();
        Assert.Equal(0, ads.CountCalls("Show Interstitial"));

        h.AwaitTally();
        h.Click(h.Screens.Playagainshowhide!);
        h.StepSeconds(3);
        h.Die(200, 0);
        h.AwaitGameOver();
        Assert.Equal(1, ads.CountCalls("Show Interstitial"));
        // Two loads are the interstitial just shown plus its successor, so a third game over would
        // not depend on a used ad.
        Assert.Equal(2, ads.CountCalls("Load Interstitial"));
        Assert.Equal(0, h.Screens.showbane);
    }
}
