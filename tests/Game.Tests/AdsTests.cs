/*
 * Calls the ad manager's methods directly, without going through the screens, and checks the
 * outcome in the calls recorded by a fake client, in the manager's own fields and in its log
 * lines. Scene hands the fake to the harness through the services callback; a test then calls the
 * manager, steps a few frames so that the ad events arrive, and asserts. LogCapture swaps the
 * static log sink for a list while a test needs it. Sink, client and manager instance are all
 * static, so these tests cannot run in parallel with others that use them.
 */
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The game's log lines while it is alive; the default sink again afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the capture replaced it.
    /// </summary>
    readonly Action<LogLevel, string>? previous = Log.Sink;
    public readonly List<string> lines = new();

    public LogCapture() => Log.Sink = (_, line) => lines.Add(line);

    /// <summary>
    /// Matches a whole line exactly, not a part of one, so the expected text must include any
    /// message at its end.
    /// </summary>
    public bool Has(string line) => lines.Contains(line);

    public void Dispose() => Log.Sink = previous;
}

/// <summary>The ad manager over a fake ad client: what it requests, shows and logs.</summary>
public class AdsTests
{
    /// <summary>
    /// The caller owns the scene and has to dispose it; the tests do so with a using on the
    /// discarded name.
    /// </summary>
    static (SceneHarness scene, FakeAdClient ads) Scene()
    {
        var ads = new FakeAdClient();
        var scene = new SceneHarness(services: () => AdService.Client = ads);
        return (scene, ads);
    }

    static AdsMNGR Manager => AdsMNGR.Instance ?? throw new InvalidOperationException("no ad manager");

    [Fact]
    public void Start_initialises_the_client_and_requests_nothing_before_consent()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        scene.Step(30);

        // Comparing the whole list, not a count, makes any load or show during the 30 frames fail
        // the test.
        Assert.Equal(new[] { "Initialize " + AdSettings.Current.appId }, ads.calls);
        Assert.True(ads.pauseAppDuringFullScreenAds);
        Assert.Null(Manager.bannerView);
        Assert.Null(Manager.interstitial);
    }

    [Fact]
    public void RecBanner_loads_a_hidden_top_banner_and_an_interstitial_with_the_game_request()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        // Declared after the scene, so it is disposed first and the old sink is back before the
        // scene is torn down. Lines logged while the scene was being built are not in it.
        using var log = new LogCapture();

        Manager.RecBanner();
        scene.Step(2);

        var settings = AdSettings.Current;
        Assert.Equal(1, ads.CountCalls("Load Banner " + settings.bannerUnitId));
        Assert.Equal(1, ads.CountCalls("Load Interstitial " + settings.interstitialUnitId));
        var banner = Manager.bannerView!;
        Assert.Equal(AdPosition.Top, banner.position);
        Assert.True(banner.size.fullWidth);
        Assert.True(banner.isLoaded);
        Assert.False(banner.isShown);
        Assert.True(Manager.interstitial!.IsLoaded());
        Assert.True(log.Has("HandleAdLoaded event received"));
        Assert.True(log.Has("HandleInterstitialLoaded event received"));

        var request = ads.requests[0];
        Assert.Equal(new[] { "SIMULATOR", "0123456789ABCDEF0123456789ABCDEF" }, request.testDevices);
        Assert.Equal(new[] { "game" }, request.keywords);
        Assert.Equal(AdGender.Male, request.gender);
        Assert.Equal(new DateTime(1985, 1, 1), request.birthday);
        Assert.False(request.childDirected);
        Assert.Equal("9B30FF", request.extras["color_bg"]);
        // Banner and interstitial each get a request object of their own.
        Assert.NotSame(ads.requests[0], ads.requests[1]);
    }

    [Fact]
    public void Only_the_first_tap_on_a_banner_hides_it()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        Manager.RecBanner();
        Manager.showbaner();
        scene.Step(2);
        Assert.True(Manager.bannerView!.isShown);

        Assert.True(ads.ClickBanner());
        scene.Step(2);
        Assert.False(Manager.bannerView.isShown);
        Assert.True(Manager.firstBnrOpened);

        // Showing the banner again does not reset firstBnrOpened, which is why the second tap
        // below leaves it up.
        Manager.showbaner(); // the next run start
        scene.Step();
        Assert.True(Manager.bannerView.isShown);
        Assert.True(ads.ClickBanner());
        scene.Step(2);
        Assert.True(Manager.bannerView.isShown);
    }

    [Fact]
    public void Showfullbaner_shows_the_interstitial_until_it_is_closed_and_loads_the_next()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        using var log = new LogCapture();
        Manager.RecBanner();
        scene.Step(2);
        // Kept before the call because showfullbaner replaces the manager's interstitial with the
        // next one, and the checks below need both.
        var first = Manager.interstitial!;

        Manager.showfullbaner();
        scene.Step(3);

        Assert.Equal(1, ads.CountCalls("Show Interstitial"));
        Assert.Equal(2, ads.CountCalls("Load Interstitial"));
        Assert.NotSame(first, Manager.interstitial);
        // Loading the next one does not take the open one off the screen.
        Assert.Same(first, ads.fullScreenAd);
        Assert.True(log.Has("HandleInterstitialOpened event received"));

        Assert.True(ads.CloseFullScreen());
        scene.Step(2);
        Assert.True(log.Has("HandleInterstitialClosed event received"));
        // The closed ad is destroyed, while the manager already holds a loaded successor.
        Assert.True(first.isDestroyed);
        Assert.True(Manager.interstitial!.IsLoaded());
    }

    [Fact]
    public void A_failed_interstitial_is_not_shown_and_the_next_is_still_requested()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        using var log = new LogCapture();
        // Set before RecBanner so that its very first loads fail.
        ads.FailLoads(AdFormat.Interstitial, "No fill");
        ads.FailLoads(AdFormat.Banner, "No fill");
        Manager.RecBanner();
        scene.Step(2);

        Manager.showfullbaner();
        scene.Step(2);

        Assert.True(log.Has("HandleFailedToReceiveAd event received with message: No fill"));
        Assert.True(log.Has("HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.True(log.Has("Interstitial is not ready yet"));
        Assert.Equal(0, ads.CountCalls("Show Interstitial"));
        // One load comes from RecBanner and one from showfullbaner, which asks for a new ad even
        // when it had none to show. Without that second request a single failed load would end
        // interstitials for the session.
        Assert.Equal(2, ads.CountCalls("Load Interstitial"));
    }

    [Fact]
    public void A_rewarded_ad_is_logged_and_grants_nothing()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        using var log = new LogCapture();
        // The fake is told to grant the reward, so the unchanged coin total at the end comes from
        // the manager's handling and not from a missing reward event.
        ads.grantReward = true;
        int coins = managerdata.manager!.Getcoin();

        Manager.ShowRewardedAd();
        Assert.True(log.Has("Rewarded ad is not ready yet"));

        Manager.CreateAndLoadRewardedAd();
        scene.Step(2);
        Manager.ShowRewardedAd();
        scene.Step(2);
        ads.CloseFullScreen();
        scene.Step(2);

        Assert.True(log.Has("HandleRewardedAdLoaded event received"));
        Assert.True(log.Has("HandleRewardedAdOpening event received"));
        Assert.True(log.Has("HandleRewardedAdRewarded event received for 10 coins"));
        Assert.True(log.Has("HandleRewardedAdClosed event received"));
        // The 10 coins appear in the log line only; the player's balance stays as read at the
        // start.
        Assert.Equal(coins, managerdata.manager.Getcoin());
    }

    [Fact]
    public void Show_hide_and_destroy_without_a_banner_do_nothing()
    {
        var (scene, ads) = Scene();
        using var _ = scene;
        // RecBanner has not been called, so there is no banner view and all three calls must cope
        // with null.
        Manager.showbaner();
        Manager.hidebaner();
        Manager.destroyBaner();
        scene.Step();
        // Assert.Single fails unless there is exactly one call, then returns it for the
        // comparison.
        Assert.Equal("Initialize " + AdSettings.Current.appId, Assert.Single(ads.calls));
    }
}
