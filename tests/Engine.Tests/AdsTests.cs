/*
 * Checks the ad layer through two clients: a scripted fake that logs its calls, and the house
 * client, whose banner and full-screen card are read as state. The usual path is to create an ad,
 * attach handlers that write to the heard list, call the ad, and run a world tick so that queued
 * events arrive before the list is compared. The client and the main thread queue are static, so
 * each constructor empties the queue and installs its own client, and Dispose resets the services.
 * xUnit creates a new instance for each test case, so world, client and list start fresh.
 */
namespace RailDash.Engine.Tests;

public sealed class AdClientTests : IDisposable
{
    readonly World world = new();
    readonly FakeAdClient fake = new();
    readonly List<string> heard = new();

    public AdClientTests()
    {
        // The queue outlives a test; work left over from an earlier one would otherwise run in
        // this test's first tick.
        MainThreadQueue.Clear();
        // Ads created without a client argument belong to this one, so it must be in place before
        // the helpers below create any.
        AdService.Client = fake;
    }

    public void Dispose()
    {
        EngineServices.ResetAll();
        world.Dispose();
    }

    /// <summary>
    /// Advances one frame of a sixtieth of a second. Ad events arrive here, so heard does not
    /// change between a call on an ad and the next Tick.
    /// </summary>
    void Tick() => world.Tick(1.0 / 60.0);

    /// <summary>
    /// Gives a banner that is not loaded yet, with its handlers already attached. Events become
    /// text in one list, so a test checks their order as well as their presence.
    /// </summary>
    BannerAd Banner()
    {
        var b = new BannerAd(AdSettings.Current.bannerUnitId, AdSize.SmartBanner, AdPosition.Top);
        b.OnAdLoaded += () => heard.Add("banner loaded");
        b.OnAdFailedToLoad += e => heard.Add("banner failed: " + e.message);
        b.OnAdOpening += () => heard.Add("banner opening");
        b.OnAdClosed += () => heard.Add("banner closed");
        b.OnAdLeavingApplication += () => heard.Add("banner left");
        return b;
    }

    InterstitialAd Interstitial()
    {
        var a = new InterstitialAd(AdSettings.Current.interstitialUnitId);
        a.OnAdLoaded += () => heard.Add("interstitial loaded");
        a.OnAdFailedToLoad += e => heard.Add("interstitial failed: " + e.message);
        a.OnAdOpening += () => heard.Add("interstitial opening");
        a.OnAdClosed += () => heard.Add("interstitial closed");
        return a;
    }

    RewardedAd Rewarded()
    {
        var a = new RewardedAd(AdSettings.Current.rewardedUnitId);
        a.OnAdLoaded += () => heard.Add("rewarded loaded");
        a.OnAdFailedToLoad += e => heard.Add("rewarded failed: " + e.message);
        a.OnAdOpening += () => heard.Add("rewarded opening");
        a.OnAdFailedToShow += e => heard.Add("rewarded failed to show: " + e.message);
        // The amount and type come from the client: the fake pays "10 coins".
        a.OnUserEarnedReward += r => heard.Add($"earned {r.amount} {r.type}");
        a.OnAdClosed += () => heard.Add("rewarded closed");
        return a;
    }

    static AdRequest Request() => new AdRequest.Builder().AddKeyword("game").Build();

    [Fact]
    public void Events_arrive_during_the_next_tick_never_inside_the_call()
    {
        var banner = Banner();
        banner.LoadAd(Request());
        Assert.Empty(heard);
        Assert.True(banner.isLoading);
        Assert.False(banner.isLoaded);

        Tick();
        Assert.Equal(new[] { "banner loaded" }, heard);
        Assert.True(banner.isLoaded);
        Assert.False(banner.isLoading);
        // Compares the whole log, so any extra call to the client would fail the test too.
        Assert.Equal(new[] { "Load Banner " + AdSettings.Current.bannerUnitId }, fake.calls);
    }

    [Fact]
    public void A_banner_hidden_before_its_load_answers_stays_hidden_until_shown()
    {
        var banner = Banner();
        banner.LoadAd(Request());
        banner.Hide();
        Tick();
        Assert.True(banner.isLoaded);
        Assert.False(banner.isShown);
        // The hide is remembered while the load is under way: the load succeeds, yet the client is
        // not asked to show anything.
        Assert.Null(fake.shownBanner);

        banner.Show();
        Assert.True(banner.isShown);
        Assert.Same(banner, fake.shownBanner);

        banner.Destroy();
        Assert.False(banner.isShown);
        Assert.Null(fake.shownBanner);
        banner.Show(); // a destroyed banner ignores the game
        Assert.Equal(1, fake.CountCalls("Destroy Banner"));
        // The one show is the explicit call after the load; neither the hidden load nor the call
        // after Destroy reached the client.
        Assert.Equal(1, fake.CountCalls("Show Banner"));
    }

    /// <summary>
    /// The expected text is built from the format's name in lower case, which must match the
    /// prefixes the helpers write: Rewarded gives "rewarded failed: No fill".
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void A_failed_load_reports_its_message_and_leaves_the_ad_unloaded(AdFormat format)
    {
        fake.FailLoads(format, "No fill");
        Ad ad = format switch { AdFormat.Banner => Banner(), AdFormat.Interstitial => Interstitial(), _ => Rewarded() };
        ad.LoadAd(Request());
        Tick();

        Assert.Equal(new[] { $"{format.ToString().ToLowerInvariant()} failed: No fill" }, heard);
        Assert.False(ad.isLoaded);
        Assert.False(ad.isLoading);

        // Loads the same object again, to show that a failure does not use the ad up.
        fake.SucceedLoads(format);
        ad.LoadAd(Request());
        Tick();
        Assert.True(ad.isLoaded);
    }

    [Fact]
    public void An_interstitial_shows_once_per_load_and_closes_with_an_event()
    {
        var ad = Interstitial();
        Assert.False(ad.Show()); // not loaded: nothing opens
        ad.LoadAd(Request());
        Tick();
        Assert.True(ad.IsLoaded());

        Assert.True(ad.Show());
        // Show spends the load at once, before any tick, so the second Show is refused and the
        // count at the end stays at 1.
        Assert.False(ad.IsLoaded());
        Assert.False(ad.Show());
        Tick();
        Assert.True(fake.isFullScreenShowing);

        Assert.True(fake.CloseFullScreen());
        // The flag drops inside the call, while the closed event waits for the next tick.
        Assert.False(fake.isFullScreenShowing);
        Tick();
        Assert.Equal(new[] { "interstitial loaded", "interstitial opening", "interstitial closed" }, heard);
        Assert.Equal(1, fake.CountCalls("Show Interstitial"));
    }

    /// <summary>
    /// The two rows differ only in the reward line, which comes after opening and before closed.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "rewarded loaded", "rewarded opening", "earned 10 coins", "rewarded closed" })]
    [InlineData(false, new[] { "rewarded loaded", "rewarded opening", "rewarded closed" })]
    public void A_rewarded_ad_earns_its_reward_only_when_granted(bool grant, string[] expected)
    {
        fake.grantReward = grant;
        var ad = Rewarded();
        ad.LoadAd(Request());
        Tick();
        ad.Show();
        Tick();
        fake.CloseFullScreen();
        Tick();
        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// Unlike the interstitial above, where only the false result is checked, a rewarded ad also
    /// reports the refusal through an event, on the next tick.
    /// </summary>
    [Fact]
    public void Showing_a_rewarded_ad_that_is_not_loaded_fails_to_show()
    {
        var ad = Rewarded();
        Assert.False(ad.Show());
        Tick();
        Assert.Equal(new[] { "rewarded failed to show: The rewarded ad is not loaded." }, heard);
        Assert.False(fake.isFullScreenShowing);
    }

    [Fact]
    public void A_full_screen_ad_can_close_at_once_for_tests_that_just_pass_through_it()
    {
        fake.closeAtOnce = true;
        fake.grantReward = true;
        var ad = Rewarded();
        ad.LoadAd(Request());
        Tick();
        // Nothing calls CloseFullScreen here: opening, reward and closed all arrive in the one
        // tick after Show, in the same order as when the ad is closed by hand.
        ad.Show();
        Tick();
        Assert.False(fake.isFullScreenShowing);
        Assert.Equal(new[] { "rewarded loaded", "rewarded opening", "earned 10 coins", "rewarded closed" }, heard);
    }

    [Fact]
    public void Events_waiting_for_a_destroyed_ad_are_dropped()
    {
        var ad = Interstitial();
        ad.LoadAd(Request());
        // The load has already been asked for but its event has not arrived yet, so this covers
        // the gap between the two.
        ad.Destroy();
        Tick();
        Assert.Empty(heard);
        Assert.False(ad.isLoaded);

        ad.LoadAd(Request());
        // The one load is from before Destroy; the later call does not reach the client.
        Assert.Equal(1, fake.CountCalls("Load Interstitial"));
    }

    [Fact]
    public void A_handler_that_throws_is_counted_and_the_other_handlers_still_hear_the_event()
    {
        var banner = Banner();
        // Sits between two handlers that write to the list, so the second entry proves that the
        // event carries on past the exception. The world records the error instead of letting it
        // out of Tick.
        banner.OnAdLoaded += () => throw new InvalidOperationException("handler bug");
        banner.OnAdLoaded += () => heard.Add("second handler");
        banner.LoadAd(Request());
        Tick();
        Assert.Equal(new[] { "banner loaded", "second handler" }, heard);
        Assert.Equal(1, world.ErrorCount);
        Assert.Contains("handler bug", world.LastError);
    }

    [Fact]
    public void The_request_carries_what_the_builder_was_given()
    {
        var request = new AdRequest.Builder()
            .AddTestDevice("SIMULATOR")
            .AddTestDevice("SIMULATOR")
            .AddKeyword("game")
            .SetGender(AdGender.Male)
            .SetBirthday(new DateTime(1985, 1, 1))
            .TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "000000")
            .AddExtra("color_bg", "9B30FF")
            .SetNonPersonalized(true)
            .Build();
        // No tick is needed, because the fake stores the request during the call. The checks below
        // therefore read what reached the client, not the builder.
        Interstitial().LoadAd(request);

        var sent = Assert.Single(fake.requests);
        // Added twice, kept once. The extra below was also given twice, and there the later value
        // wins.
        Assert.Equal(new[] { "SIMULATOR" }, sent.testDevices);
        Assert.Equal(new[] { "game" }, sent.keywords);
        Assert.Equal(AdGender.Male, sent.gender);
        Assert.Equal(new DateTime(1985, 1, 1), sent.birthday);
        Assert.False(sent.childDirected);
        Assert.Equal("9B30FF", sent.extras["color_bg"]);
        Assert.True(sent.nonPersonalized);
        // The tag has three states: null when it was never set, which differs from the explicit
        // false checked above.
        Assert.Null(new AdRequest.Builder().Build().childDirected);
    }

    [Fact]
    public void An_ad_of_one_client_is_refused_by_another()
    {
        var other = new FakeAdClient();
        // Names its client, so the banner belongs to the other one even though the fake is
        // installed. The fake then throws inside Load itself.
        var banner = new BannerAd(other, "unit", AdSize.Banner, AdPosition.Bottom);
        Assert.Throws<ArgumentException>(() => fake.Load(banner, Request()));
    }

    [Fact]
    public void Initialising_records_the_app_id()
    {
        Assert.False(fake.isInitialized);
        AdService.Initialize(AdSettings.Current.appId);
        Assert.True(fake.isInitialized);
        Assert.Equal(AdSettings.Current.appId, fake.appId);
        // Installing the client did not initialise it, so this is the only entry in the log.
        Assert.Equal(new[] { "Initialize " + AdSettings.Current.appId }, fake.calls);
    }
}

public sealed class HouseAdClientTests : IDisposable
{
    readonly World world = new();
    readonly HouseAdClient house = new();
    readonly RecordingUrlOpener opener = new();
    readonly List<string> heard = new();

    public HouseAdClientTests()
    {
        MainThreadQueue.Clear();
        AdService.Client = house;
        // Records links instead of opening them, so a test can read which ones a tap asked for.
        Application.urlOpener = opener;
    }

    public void Dispose()
    {
        EngineServices.ResetAll();
        world.Dispose();
    }

    void Tick() => world.Tick(1.0 / 60.0);

    [Fact]
    public void The_banner_flag_follows_load_show_hide_and_destroy()
    {
        var banner = new BannerAd("house/banner", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(new AdRequest.Builder().Build());
        Assert.False(house.isBannerShowing); // loaded only once the event has arrived
        Tick();
        Assert.True(house.isBannerShowing);
        Assert.Equal(AdPosition.Top, house.bannerPosition);
        Assert.True(house.bannerSize.fullWidth);

        // Hide, Show and Destroy change the flag inside the call; only the load has to wait for a
        // tick.
        banner.Hide();
        Assert.False(house.isBannerShowing);
        banner.Show();
        Assert.True(house.isBannerShowing);
        banner.Destroy();
        Assert.False(house.isBannerShowing);
    }

    [Fact]
    public void A_tap_on_the_banner_opens_its_link_between_opening_and_closed()
    {
        house.bannerLink = "https://example.com/raildash";
        var banner = new BannerAd("house/banner", AdSize.Banner, AdPosition.Bottom);
        banner.OnAdOpening += () => heard.Add("opening");
        banner.OnAdLeavingApplication += () => heard.Add("left");
        banner.OnAdClosed += () => heard.Add("closed");
        // With no banner loaded the click finds nothing and returns false. It leaves no event or
        // link behind, as the exact lists at the end confirm.
        Assert.False(house.ClickBanner());
        banner.LoadAd(new AdRequest.Builder().Build());
        Tick();

        Assert.True(house.ClickBanner());
        Tick();
        Assert.Equal(new[] { "opening", "left", "closed" }, heard);
        Assert.Equal(new[] { "https://example.com/raildash" }, opener.opened);
    }

    [Fact]
    public void The_full_screen_card_shows_until_closed_and_a_watched_rewarded_card_pays()
    {
        var ad = new RewardedAd("house/rewarded");
        ad.OnUserEarnedReward += r => heard.Add($"{r.amount} {r.type}");
        ad.OnAdClosed += () => heard.Add("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        Tick();
        ad.Show();
        // The card is up as soon as Show returns, with no tick between.
        Assert.True(house.isFullScreenShowing);
        Assert.Equal(AdFormat.Rewarded, house.fullScreenFormat);

        // A second full-screen ad cannot open over the first.
        var second = new InterstitialAd("house/interstitial");
        second.LoadAd(new AdRequest.Builder().Build());
        Tick();
        // The result is not read; the proof is that the card still belongs to the first ad.
        second.Show();
        Assert.Same(ad, house.fullScreenAd);

        // Watching to the end is what earns the reward, and it is heard before closed. The second
        // ad has no handlers, so it adds nothing to the list.
        house.CloseFullScreen(watchedToEnd: true);
        Tick();
        Assert.False(house.isFullScreenShowing);
        Assert.Null(house.fullScreenFormat);
        Assert.Equal(new[] { "1 coins", "closed" }, heard);
    }
}
