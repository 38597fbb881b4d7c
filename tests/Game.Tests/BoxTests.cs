/*
 * Plays the mystery box through its steps of open, tap and close, and compares the player's coins,
 * boards and keys around them. The tap draws and credits the prize at once, then blocks closing
 * for 2 s and another draw for 5 s, so the tests step the clock across those limits. A bought box
 * must give its prize before it closes back to the shop, whereas a box from a run may be closed
 * unopened and leads to the tally. The last tests cover the sparks: how their speeds are drawn,
 * how they move and when they go.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The mystery box panel and its sparks.</summary>
public class BoxTests
{
    /// <summary>
    /// A value tuple, so two snapshots compare as a whole; literals such as (100, 0, 0) rely on the
    /// order coins, boards, keys.
    /// </summary>
    static (int coins, int boards, int keys) Balance(managerdata d) => (d.Getcoin(), d.getvan(), d.getkey());

    /// <summary>
    /// The harness is handed over undisposed, so each caller has to take ownership with a using
    /// declaration.
    /// </summary>
    static (SceneHarness h, UImanager ui, managerdata data) Scene()
    {
        // Consent given before: no dialog holds the game still over the menu.
        var store = SettingsStore.InMemory();
        store.SetInt(GDPRManager.ConsentKey, 1);
        var h = new SceneHarness(store);
        h.StepSeconds(0.5);
        Assert.Equal(1f, Time.timeScale);
        return (h, UImanager.uimanager!, managerdata.manager!);
    }

    [Fact]
    public void A_box_bought_in_the_shop_opens_at_once_credits_its_prize_and_closes_back_to_the_shop()
    {
        var (h, ui, data) = Scene();
        using var _ = h;
        // The price is 500, so 600 leaves 100. Any prize then makes the balance differ from (100,
        // 0, 0).
        data.savecoin(600);
        ui.onpenshop();
        ui.ClicBuyMysteryBox();
        Assert.True(ui.panelbox!.activeSelf);
        Assert.Equal(100, data.Getcoin());
        Assert.Equal("100", ui.txtcoininshop!.text);

        ui.tabtothebox();
        // Credited at the draw, before the panel closes.
        Assert.NotEqual((100, 0, 0), Balance(data));
        Assert.True(ui.showieffcts!.activeSelf && ui.yourrandumitembox!.gameObject.activeSelf);
        ui.tabtoclosebox();
        Assert.True(ui.panelbox.activeSelf, "closing is blocked for 2 s after the tap");

        h.StepSeconds(2.1);
        ui.tabtoclosebox();
        h.Step(3);
        Assert.False(ui.panelbox.activeSelf);
        Assert.False(ui.showieffcts.activeSelf);
        Assert.True(ui.shoppanel!.activeSelf);
        Assert.False(ui.panellost!.activeSelf);
        Assert.False(ui.buyitemboxintheshop);
    }

    [Fact]
    public void Every_bought_box_opens_at_once_and_none_closes_without_its_prize_with_the_shop_header_up_to_date()
    {
        var (h, ui, data) = Scene();
        using var _ = h;
        // Enough for three boxes at 500 each, even if no prize brings coins.
        data.savecoin(1500);
        ui.onpenshop();
        var box = ui.panelbox!.transform.Find("box")!.gameObject.GetComponent<Button>()!;
        // A box every 2.5 s, each bought well within 5 s of opening the one before.
        for (int i = 0; i < 3; i++)
        {
            ui.ClicBuyMysteryBox();
            Assert.True(ui.panelbox.activeSelf);
            // Taken after paying, so that the change at the tap is the prize alone and the early
            // attempt to close can be shown to credit nothing.
            var paid = Balance(data);
            ui.tabtoclosebox();
            Assert.True(ui.panelbox.activeSelf, $"box {i} closed before it gave its prize");
            Assert.Equal(paid, Balance(data));

            h.Click(box);
            Assert.NotEqual(paid, Balance(data));
            Assert.True(ui.yourrandumitembox!.gameObject.activeSelf, $"box {i} showed no prize");
            Assert.Equal(data.Getcoin().ToString(), ui.txtcoininshop!.text);
            Assert.Equal(data.getkey().ToString(), ui.txtkeyinshop!.text);
            Assert.Equal("You have : " + data.getvan(), ui.counHoverboard!.text);

            // Just past the 2 s closing block, yet short of the 5 s that hold back a second draw
            // from one box. The next round therefore passes only if a new purchase can be drawn
            // from regardless of that pause.
            h.StepSeconds(2.1);
            ui.tabtoclosebox();
            Assert.False(ui.panelbox.activeSelf);
            Assert.True(ui.shoppanel!.activeSelf);
            if (data.Getcoin() < UImanager.MysteryBoxPrice) data.savecoin(UImanager.MysteryBoxPrice);
        }
    }

    [Fact]
    public void The_prize_is_shown_at_the_tap_but_read_only_as_the_lid_comes_off()
    {
        var (h, ui, _) = Scene();
        using var _h = h;
        ui.openbox();
        h.Step();
        ui.tabtothebox();
        var label = ui.yourrandumitembox!;

        h.Step();
        Assert.True(label.gameObject.activeSelf, "the prize's label is not shown at the tap");
        // Active but fully transparent: the label's alpha, not its active state, decides when the
        // prize can be read.
        Assert.Equal(0f, label.color.a);
        // Sampled at about 30% of the opening, where the alpha must still be under one half, and
        // again at its end, where it must be exactly 1.
        h.StepSeconds(BoxBuilder.OpeningLength * 0.3);
        float lifting = label.color.a;
        h.StepSeconds(BoxBuilder.OpeningLength * 0.7);
        Assert.True(lifting < 0.5f, $"the label reads {lifting:0.00} while the box still shakes");
        Assert.Equal(1f, label.color.a);
    }

    [Fact]
    public void A_box_from_a_run_goes_on_to_the_tally_when_closed_even_unopened()
    {
        var (h, ui, data) = Scene();
        using var _ = h;
        ui.openbox();
        Assert.True(ui.GetComponent<Animator>()!.GetBool("box"));
        ui.tabtoclosebox();
        Assert.Equal((0, 0, 0), Balance(data));
        Assert.False(ui.panelbox!.activeSelf);
        Assert.False(ui.GetComponent<Animator>()!.enabled);
        // The tally is looked for one frame after closing, not in the same call.
        h.Step();
        Assert.True(ui.panellost!.activeSelf);
    }

    [Fact]
    public void A_second_tap_within_5_s_draws_nothing_but_blocks_closing_2_s_from_that_tap()
    {
        var (h, ui, data) = Scene();
        using var _ = h;
        ui.openbox();
        ui.tabtothebox();
        var first = Balance(data);
        // Counted from the first tap: the second comes at 1.5 s and the attempt to close at 2.5 s,
        // which fails because the block now lasts until 3.5 s.
        h.StepSeconds(1.5);
        ui.tabtothebox();
        Assert.Equal(first, Balance(data));
        h.StepSeconds(1);
        ui.tabtoclosebox();
        Assert.True(ui.panelbox!.activeSelf, "2.5 s after the first tap, 1 s after the second");

        // Five seconds after the first tap the box draws again.
        h.StepSeconds(2.7);
        // This tap comes 5.2 s after the first but only 3.7 s after the second. That it draws
        // shows that a tap without a prize does not restart the 5 s.
        ui.tabtothebox();
        Assert.NotEqual(first, Balance(data));
        Assert.True(h.StepUntil(() => ui.Closebox, 200));
        ui.tabtoclosebox();
        Assert.False(ui.panelbox.activeSelf);
    }

    [Fact]
    public void Every_prize_is_credited_as_its_label_says_and_all_four_come_up()
    {
        var (h, ui, data) = Scene();
        using var _ = h;
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            var before = Balance(data);
            // Draws directly, past the tap and its pause, so 40 prizes need no stepping in
            // between.
            ui.randumiteminthebox();
            var after = Balance(data);
            string label = ui.yourrandumitembox!.text;
            seen.Add(label);
            // Comparing all three differences also catches a prize that credits something its
            // label does not mention.
            var credit = (after.coins - before.coins, after.boards - before.boards, after.keys - before.keys);
            var expected = label switch
            {
                "Get 500 coin" => (500, 0, 0),
                "Get 1000 coin" => (1000, 0, 0),
                "x3 skateboard" => (0, 3, 0),
                "x1 Key revival" => (0, 0, 1),
                _ => throw new InvalidOperationException("unknown prize " + label),
            };
            Assert.Equal(expected, credit);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void A_spark_speed_is_never_minus_one_zero_or_one_and_ten_comes_up_four_times_as_often()
    {
        using var h = new SceneHarness();
        var counts = new Dictionary<int, int>();
        const int draws = 30000;
        for (int i = 0; i < draws; i++)
        {
            int v = UiBoxEffct.Drawspeed();
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        Assert.DoesNotContain(-1, counts.Keys);
        Assert.DoesNotContain(0, counts.Keys);
        Assert.DoesNotContain(1, counts.Keys);
        // From -15 to 14 there are 30 whole numbers; without -1, 0 and 1 there remain 27.
        Assert.Equal(27, counts.Count);
        Assert.InRange(counts.Keys.Min(), -15, -15);
        Assert.InRange(counts.Keys.Max(), 14, 14);
        // With 30000 draws a share of 1/30 is 1000. Ten has its own share and that of the three
        // values left out, so about 4000 are expected, give or take 10%; an ordinary value such as
        // -7 gets 20% either way.
        Assert.InRange(counts[10], 3600, 4400);   // 4/30 of the draws
        Assert.InRange(counts[-7], 800, 1200);    // 1/30
    }

    [Fact]
    public void The_open_box_sends_out_sparks_that_fly_a_fixed_step_each_frame_and_go_after_a_second_and_a_half()
    {
        var (h, ui, _) = Scene();
        using var __ = h;
        ui.openbox();
        ui.tabtothebox();
        var emitter = ui.showieffcts!.transform.Find("imgshow")!;
        h.StepSeconds(0.5);
        Assert.InRange(emitter.childCount, 3, 6);

        var spark = emitter.GetChild(0).gameObject.GetComponent<UiBoxEffct>()!;
        var rect = spark.GetComponent<RectTransform>()!;
        Assert.Equal("bum", spark.tag);
        var at = rect.anchoredPosition;
        h.Step();
        // The speed is added whole in one frame, not scaled by frame time, so the new position can
        // be compared exactly.
        Assert.Equal(at + new Vector2(spark.speedx, spark.speedy), rect.anchoredPosition);
        Assert.True(MathF.Abs(spark.speedx) >= 2f && MathF.Abs(spark.speedy) >= 2f);

        // Together with the frame stepped above, this takes the spark past its 1.5 s even if it
        // had only just appeared.
        h.StepSeconds(1.6);
        Assert.True(spark.isDestroyed);
        ui.tabtoclosebox();
        Assert.False(ui.showieffcts.activeSelf);
    }
}
