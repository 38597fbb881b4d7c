/*
 * Drives the real scene into a crash and follows what comes after: the revive panel, its price in
 * keys, and either a paid revive or the game over. Each test starts a run on a SceneHarness whose
 * player holds a chosen number of keys, ends it with a box on the track or with Die, and waits for
 * the panel. From there it clicks the revive button or lets the countdown run out. The price
 * depends on ui.checkthedie, the count of deaths in the run, which some tests set by hand to skip
 * the earlier crashes.
 */
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The revive panel after a crash: its countdown, the key price and the revive itself.</summary>
public class ReviveTests
{
    /// <summary>
    /// Deaths count from 1. The second death is the exception to the power rule (2, not 4), the
    /// third gives 2^3 = 8, and 40 stops at int.MaxValue because 2^40 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 8)]
    [InlineData(4, 16)]
    [InlineData(5, 32)]
    [InlineData(40, int.MaxValue)]
    public void A_revive_costs_1_key_then_2_then_2_to_the_power_of_the_deaths(int death, int keys) =>
        Assert.Equal(keys, UImanager.KeyPrice(death));

    [Fact]
    public void Running_into_a_train_front_opens_the_revive_panel_with_its_countdown_and_price()
    {
        using var h = new SceneHarness(Player(keys: 2));
        h.StartRun();
        // Switched on by hand before the crash, so that finding it false afterwards proves the
        // crash cleared it.
        Manageritem.x2coin = true;
        var p = h.Position;
        PowerScene.Box("die", new System.Numerics.Vector3(p.X, p.Y, p.Z + 4f), new System.Numerics.Vector3(1.6f, 2.4f, 1f));
        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60), "the runner never crashed");
        var ui = h.Screens;
        Assert.Equal(1, RunStats.deaths);

        h.AwaitRevivePanel();
        Assert.Equal("1", Shown(ui.yourkeyneed));
        Assert.Equal("2", Shown(ui.yourkey));
        Assert.False(Manageritem.x2coin); // what the runner wore is gone
        Assert.False(IsUp(ui.panellost));
        // Waiting for the panel may already have used up some of the countdown, so the drop is
        // measured from the value now: one unit a frame, 10 after 10 frames.
        float start = ui.timerforkey!.value;
        h.Step(10);
        Assert.Equal(start - 10f, ui.timerforkey.value);
    }

    [Fact]
    public void With_keys_each_revive_continues_the_run_and_pays_1_then_2_then_8()
    {
        using var h = new SceneHarness(Player(keys: 20));
        h.StartRun();
        var ui = h.Screens;
        int[] prices = { 1, 2, 8 };
        int keys = 20;
        for (int death = 0; death < prices.Length; death++)
        {
            h.Die(100, 0);
            h.AwaitRevivePanel();
            Assert.Equal(prices[death].ToString(), Shown(ui.yourkeyneed));
            h.Step(5);
            h.Click(ui.panelseleckey!.GetComponentInChildren<Button>()!);
            h.AwaitRunAgain();
            // The balance goes 20, 19, 17, 9, and the stored value must agree after each revive.
            keys -= prices[death];
            Assert.Equal(keys, h.Store.GetInt("key"));
            Assert.False(UImanager.getvan); // no hoverboard for 3 s after a revive
            Assert.Equal(death + 1, RunStats.revives);
            // The run goes on for a while before the next crash.
            h.StepSeconds(1.2);
            Assert.True(Playermuving.isplay);
        }
        // A revive does not reset the count of deaths; that is what makes the price climb within
        // one run.
        Assert.Equal(3, ui.checkthedie);
        // With the 1.2 s already stepped in the last round this makes 3.2 s since the revive, just
        // past the 3 s block.
        h.StepSeconds(2);
        Assert.True(UImanager.getvan);
    }

    [Fact]
    public void Too_few_keys_shows_the_notice_and_the_countdown_runs_on_to_the_game_over()
    {
        using var h = new SceneHarness(Player(keys: 5));
        h.StartRun();
        var ui = h.Screens;
        ui.checkthedie = 2; // two deaths already in this run: the third costs 8
        h.Die(300, 0);
        h.AwaitRevivePanel();
        Assert.Equal("8", Shown(ui.yourkeyneed));
        h.Click(ui.panelseleckey!.GetComponentInChildren<Button>()!);
        h.Step();
        Assert.True(IsUp(ui.notinapkey));
        Assert.False(UImanager.selectkey);
        Assert.Equal(5, h.Store.GetInt("key"));

        h.AwaitGameOver();
        Assert.Equal(5, h.Store.GetInt("key"));
        Assert.False(Playermuving.isplay);
        // The game over does reset the count. StartRun had set coinforuplv to int.MaxValue, so the
        // 5000 below shows that this was put back too.
        Assert.Equal(0, ui.checkthedie);
        Assert.Equal(5000, UImanager.coinforuplv);
    }

    [Fact]
    public void Without_keys_the_countdown_ends_in_the_game_over_panel_about_100_frames_later()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        var ui = h.Screens;
        h.Die(250, 3);
        h.AwaitRevivePanel();
        int frames = 0;
        while (!IsUp(ui.panellost))
        {
            h.Step();
            frames++;
            // The limit turns a countdown that never ends into a failed test instead of an endless
            // loop.
            Assert.True(frames < 200, "the countdown never ran out");
        }
        // A range, because the frames spent waiting for the panel are not part of the count.
        Assert.InRange(frames, 95, 102);
        Assert.False(IsUp(ui.panelseleckey));
        Assert.Equal(250, RunStats.lastScore);
        // The world goes quiet: the zones sleep and the view closes in.
        Assert.False(h.Find<goodCPU>().GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(3f, h.Find<Camerafolow>().GetComponent<Camera>()!.farClipPlane);
    }
    /// <summary>
    /// The price is that of death earlierDeaths + 1: 1 key after no deaths, 8 after two. The last
    /// two rows hold exactly the price, which is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 2, false)] // the third death costs 8
    [InlineData(1, 0, true)]
    [InlineData(8, 2, true)]
    public void The_revive_button_looks_out_of_reach_when_the_keys_do_not_pay_and_a_press_still_explains(int keys, int earlierDeaths, bool affordable)
    {
        using var h = new SceneHarness(Player(keys: keys));
        h.StartRun();
        var ui = h.Screens;
        var button = ui.panelseleckey!.transform.Find("revive")!.gameObject.GetComponent<Button>()!;
        var body = button.gameObject.GetComponent<Image>()!;
        var caption = button.transform.Find("revive caption")!.gameObject.GetComponent<Text>()!;
        // Taken before the crash, as the look of a button that can be paid for.
        var readyColor = body.color;
        ui.checkthedie = earlierDeaths;
        h.Die(300, 0);
        h.AwaitRevivePanel();

        // The dimmed button must stay interactable, or the press could not bring up the notice.
        Assert.True(button.interactable);
        Assert.Equal(affordable, body.color == readyColor);
        Assert.Equal(affordable, caption.color.a == 1f);
        h.Click(button);
        h.Step();
        Assert.Equal(!affordable, IsUp(ui.notinapkey));
        if (!affordable) return;

        // Paid and revived: the next death's price is looked at afresh.
        h.AwaitRunAgain();
        h.StepSeconds(1.2);
        h.Die(300, 0);
        h.AwaitRevivePanel();
        // Both rows that get here have spent their last key: 1 - 1 = 0 against a price of 2, and 8
        // - 8 = 0 against 16. The button must therefore have gone from ready to dimmed.
        bool next = keys - UImanager.KeyPrice(earlierDeaths + 1) >= UImanager.KeyPrice(earlierDeaths + 2);
        Assert.Equal(next, body.color == readyColor);
    }
}
