using RailDash.Autoplay;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The bot's tour of every screen, shortened: runs paused and lost on purpose, home and play again,
/// the shop, the box, the wardrobe and the settings, again and again, with no component error,
/// a heap and a scene that do not grow, and a balance that is every coin shown as earned minus
/// every price paid.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public class EnduranceTourTests
{
    const int Minutes = 3;

    [Fact]
    public void A_tour_of_every_screen_stays_error_free_and_flat_and_accounts_for_every_coin()
    {
        var ads = new HouseAdClient();
        using var h = new SceneHarness(FlowSteps.Player(coins: 20000), () =>
        {
            AdService.Client = ads;
            WebRequest.Transport = new FakeWebTransport { offline = true };
        });
        var tour = h.JoinBot().TakeTheTour();

        long earlyHeap = 0;
        // The scene's size swings between the menu and a busy run: its peaks early and late are compared.
        int mostEarly = 0, mostLate = 0;
        int frames = Minutes * 60 * 60;
        for (int frame = 1; frame <= frames; frame++)
        {
            h.Step();
            if (frame == 60 * 60) earlyHeap = SettledHeap();
            if (frame > 60 * 60 && frame <= 2 * 60 * 60) mostEarly = Math.Max(mostEarly, h.World.ObjectCount);
            if (frame > frames - 60 * 60) mostLate = Math.Max(mostLate, h.World.ObjectCount);
        }
        // On to where the ledger has caught up: the run that ended last has had its tally.
        Assert.True(h.StepUntil(() => tour.Settled, 60 * 60), "the tour never settled");
        long lateHeap = SettledHeap();

        string seen = $"{RunStats.runs} runs, {RunStats.deaths} crashes, {tour.Homes} homes, {tour.Replays} replays, {tour.Pauses} pauses, " +
                      $"{tour.SettingsVisits} settings, {tour.ShopVisits} shop visits, {tour.Ledger.purchases} purchases, {tour.BoxesOpened} boxes, " +
                      $"{tour.WardrobeVisits} wardrobe visits, {tour.Stuck} stuck (the last on {tour.StuckOn})";
        Assert.True(tour.Stuck == 0, seen);
        Assert.True(tour.Homes >= 2 && tour.Replays >= 2 && tour.Pauses >= 4 && tour.SettingsVisits >= 3, seen);
        Assert.True(tour.ShopVisits >= 3 && tour.Ledger.purchases >= 3 && tour.BoxesOpened >= 1 && tour.WardrobeVisits >= 1, seen);
        Assert.True(RunStats.deaths >= RunStats.runs - 1, seen);

        var ledger = tour.Ledger;
        Assert.True(ledger.credited > 0, seen);
        Assert.Equal(ledger.Expected, h.Store.GetInt("coin"));
        Assert.True(lateHeap < earlyHeap + 1024 * 1024, $"managed heap {earlyHeap / 1024} KB after a minute, {lateHeap / 1024} KB at the end");
        Assert.True(mostLate < mostEarly + 600, $"{mostLate} objects at most in the last minute, {mostEarly} in the second");
        Assert.True(ads.bannerCount <= 1, $"{ads.bannerCount} banners held");
    }

    static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
