/*
 * Plays the earn-coins page in a whole scene, with web requests and opened links caught by fakes.
 * Being online means only that the fake transport has a reply for the page's check address. The
 * tests press offers or call the page's methods, step the scene through the timed parts, then read
 * the opened links, the page's state and the stored balances. Steps just short of a delay and just
 * past it pin down when a payment lands.
 */
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The earn-coins page: app offers online and offline, the pop-ups and the free keys.</summary>
public class FreeCoinsTests
{
    /// <summary>
    /// Owns one scene with its fakes, opened on the earn page; disposing it disposes the scene.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly FakeWebTransport web = new();
        public readonly RecordingUrlOpener links = new();
        public readonly SceneHarness scene;
        public readonly BuyADS page;

        /// <summary>
        /// The reply is registered after the scene is built, since the address comes from the page,
        /// and before the page is opened. A store passed in must already hold its values.
        /// </summary>
        public Fixture(bool online, SettingsStore? store = null)
        {
            scene = new SceneHarness(store, services: () =>
            {
                WebRequest.Transport = web;
                Application.urlOpener = links;
            });
            page = scene.Find<BuyADS>();
            if (online) web.RespondText(page.onlineCheckAddress, "<html>up</html>");
            scene.Screens.onpenshopEarm(); // the shop opens its earn page
            scene.Step();
        }

        /// <summary>
        /// Reads the stored balance, not the page's label, which can lag behind it.
        /// </summary>
        public int Coins => scene.Store.GetInt("coin");

        /// <summary>Online checks sent so far (the promotions fetch their own files too).</summary>
        public int Checks => web.requests.Count(r => r == page.onlineCheckAddress);

        /// <summary>Presses the GET button of the offer for <paramref name="app"/>.</summary>
        public void PressOffer(string app)
        {
            // Takes only an offer that is active in the scene; a name with no such offer fails
            // here on the null.
            var offer = page.lisapp.Find(o => o.name == "app " + app && o.activeInHierarchy)!;
            var get = offer.transform.Find("get")!.gameObject;
            // Taps the middle of the button on screen, so the press fails to land if the button is
            // moved away.
            scene.Tap(get.GetComponent<RectTransform>()!.screenRect.center);
        }

        public void Dispose() => scene.Dispose();
    }

    [Fact]
    public void Offline_an_offer_opens_nothing_pays_nothing_and_can_be_pressed_again_at_once()
    {
        using var f = new Fixture(online: false);
        f.PressOffer("Harbour Puzzles");
        f.scene.Step(3);

        Assert.Empty(f.links.opened);
        // Both flags must be true again after three steps, or the next press would be refused.
        Assert.True(f.page.alow);
        Assert.True(f.page.continuedjumptolink);
        var offers = f.page.showbtnss!.GetComponent<RectTransform>()!.screenRect;
        Assert.True(offers.y > SceneHarness.ScreenHeight, "the offers leave the screen while offline");

        // Calls the page directly, because the offers are off the screen and cannot be tapped; a
        // count of two checks shows that this second press got through.
        f.page.jumptolink(EarnCoinsBuilder.Offers[0].link);
        f.scene.Step(3);
        Assert.Equal(2, f.Checks);

        // The notice pops up, then goes, and the offers come back.
        f.scene.StepSeconds(0.6);
        Assert.True(f.page.aminnotinternet!.enabled);
        f.scene.StepSeconds(3.5);
        Assert.False(f.page.aminnotinternet.enabled);
        Assert.InRange(f.page.showbtnss.GetComponent<RectTransform>()!.screenRect.center.Y, 0f, SceneHarness.ScreenHeight);
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void Online_an_offer_of_500_opens_its_store_page_and_pays_500_coins_0_2_s_later()
    {
        using var f = new Fixture(online: true);
        f.PressOffer("Harbour Puzzles");
        // Stepping stops as soon as the link opens, so the payment delay below is measured from
        // that moment.
        Assert.True(f.scene.StepUntil(() => f.links.opened.Count > 0, 30));

        Assert.Equal(new[] { "market://details?id=com.raildash.harbourpuzzles" }, f.links.opened);
        Assert.Equal("500", f.page.valuecoin);
        // 0.15 s is short of the 0.2 s delay and the further 0.1 s passes it, so the coins must
        // land between the two.
        f.scene.StepSeconds(0.15);
        Assert.Equal(0, f.Coins);
        f.scene.StepSeconds(0.1);
        Assert.Equal(500, f.Coins);
        // The page's counter was refreshed just before the coins went in.
        Assert.Equal("0", f.page.texcoin!.text);

        // Lets the first offer run its course before the next press; the second adds 1000 to the
        // 500 already paid.
        f.scene.StepSeconds(3.2);
        f.PressOffer("Sky Kart");
        f.scene.StepSeconds(0.5);
        Assert.Equal(1500, f.Coins);
    }

    [Fact]
    public void An_offer_pressed_while_the_information_pop_up_runs_does_nothing()
    {
        using var f = new Fixture(online: true);
        f.page.StartAddcoinToLogFacebook(EarnCoinsBuilder.LogInText);
        f.scene.Step();
        Assert.Equal(EarnCoinsBuilder.LogInText, f.page.Information!.text);
        Assert.True(f.page.amin!.enabled);

        f.PressOffer("Harbour Puzzles");
        f.scene.Step(5);
        // No check was sent, so the press was stopped before any request and not merely left
        // unpaid.
        Assert.Equal(0, f.Checks);
        Assert.Empty(f.links.opened);

        f.scene.StepSeconds(3.6);
        Assert.True(f.page.alow);
        Assert.False(f.page.amin.enabled);
    }

    [Fact]
    public void The_video_offer_online_changes_nothing_and_offline_plays_the_notice()
    {
        using var online = new Fixture(online: true);
        online.page.Earm_tovide();
        online.scene.StepSeconds(1);
        Assert.Equal(1, online.Checks);
        Assert.False(online.page.aminnotinternet!.enabled);
        // Ends the first scene before the second is built, as both set the same static services;
        // the using declaration disposes it again when the test ends.
        online.Dispose();

        using var offline = new Fixture(online: false);
        offline.page.Earm_tovide();
        offline.scene.StepSeconds(1);
        Assert.True(offline.page.aminnotinternet!.enabled);
        Assert.InRange(offline.page.showbtnss!.GetComponent<RectTransform>()!.screenRect.center.Y, 0f, SceneHarness.ScreenHeight);
    }

    [Fact]
    public void The_page_opens_with_the_stored_keys_and_coins()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("coin", 1200);
        store.SetInt("key", 4);
        // The store is filled first, so the labels checked below show what the page read on
        // opening.
        using var f = new Fixture(online: false, store);
        Assert.Equal("1200", f.page.texcoin!.text);
        Assert.Equal("4", f.page.textkey!.text);
    }

    [Fact]
    public void The_free_key_offer_adds_three_keys_after_two_seconds()
    {
        using var f = new Fixture(online: false);
        f.page.GetFreeKeys();
        // 1.9 s is just before the keys are due and 2.1 s just after; the label is checked only
        // later, at 4.2 s.
        f.scene.StepSeconds(1.9);
        Assert.Equal(0, f.scene.Store.GetInt("key"));
        f.scene.StepSeconds(0.2);
        Assert.Equal(3, f.scene.Store.GetInt("key"));
        f.scene.StepSeconds(2.1);
        Assert.Equal("3", f.page.textkey!.text);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_log_in_offer_shows_unless_coins_were_already_given(int? alowgetcoin, bool shown)
    {
        var store = SettingsStore.InMemory();
        // Null leaves the setting absent, which must act the same as a stored 0.
        if (alowgetcoin is int value) store.SetInt("alowgetcoin", value);
        using var f = new Fixture(online: false, store);
        Assert.Equal(shown, f.page.showbtn!.gameObject.activeSelf);
    }

    [Fact]
    public void The_iOS_offers_are_hidden_and_a_closed_page_opens_with_its_offers_in_place()
    {
        using var f = new Fixture(online: false);
        // Checks both directions: tagged offers are inactive and the others are active.
        Assert.All(f.page.lisapp, o => Assert.Equal(!o.CompareTag("appios"), o.activeSelf));

        var home = f.page.showbtnss!.GetComponent<RectTransform>()!.anchoredPosition;
        f.page.gameObject.SetActive(false);
        // Closing must move the offers from their place, otherwise the last check would pass
        // without anything being put back.
        Assert.NotEqual(home, f.page.showbtnss.GetComponent<RectTransform>()!.anchoredPosition);
        f.page.gameObject.SetActive(true);
        Assert.Equal(home, f.page.showbtnss.GetComponent<RectTransform>()!.anchoredPosition);
    }
}
