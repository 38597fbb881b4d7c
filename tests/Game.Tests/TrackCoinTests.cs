/*
 * Checks the coins and pick-ups that the track's routines lay, and how a single coin behaves under
 * the magnet, as an end marker and when it spins. A placement test notes the length of
 * ManagerAllcoin, starts a routine, steps the harness and reads the entries added since then.
 * Coins and layout items are kept in the registries ManagerAllcoin and ManagerAllitem, which
 * Delaydestroi empties; the pick-ups at the end of a flight path outlive that reset. The magnet
 * and marker tests make their own coin with WokenCoin and compare its position with the runner's.
 */
using System.Numerics;
using RailDash.Engine;
using static Makesupway;

namespace RailDash.Game.Tests;

public class TrackCoinTests
{
    [Theory]
    [InlineData(8, new[] { 0f, 1f, 2f, 3f, 3f, 2f, 1f, 0f })]
    [InlineData(6, new[] { 0f, 1f, 2f, 2f, 1f, 0f })]
    public void An_arch_of_coins_rises_a_unit_a_coin_and_comes_down_again_1_6_apart(int count, float[] rise)
    {
        using var h = new SceneHarness();
        var track = h.Track();
        // Coins registered earlier stay in the list, so the test reads only from this index on.
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.Createitem(count, 50f, stylecreatecoin.up, stylecreatecoinposisition.bettwen));
        h.Step();
        var coins = track.CoinsFrom(from);
        Assert.Equal(count, coins.Count);
        for (int k = 0; k < count; k++)
        {
            Assert.Equal(0.5f + rise[k], coins[k].Y, 4);
            Assert.Equal(50f + 1.6f * k, coins[k].Z, 4);
            Assert.Equal(0f, coins[k].X);
        }
        // Eight coins have seven gaps, and 7 × 1.6 = 11.2.
        if (count == 8) Assert.Equal(11.2f, coins[^1].Z - coins[0].Z, 4); // back down 11.2 units on
    }

    [Theory]
    [InlineData(stylecreatecoin.backtolef, 10, stylecreatecoinposisition.right, 2.5f, -1.25f)]
    [InlineData(stylecreatecoin.backtoright, 1, stylecreatecoinposisition.leftup, -2.5f, 1.25f)]
    public void A_diagonal_always_lays_three_coins_one_lane_across(stylecreatecoin shape, int count,
        stylecreatecoinposisition start, float x0, float step)
    {
        using var h = new SceneHarness();
        var track = h.Track();
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.Createitem(count, 20f, shape, start));
        h.Step();
        var coins = track.CoinsFrom(from);
        Assert.Equal(3, coins.Count);
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(x0 + step * k, coins[k].X, 4);
            Assert.Equal(20f + 2f * k, coins[k].Z, 4);
        }
    }

    [Fact]
    public void A_line_continues_where_the_last_entry_left_its_lane_and_height_when_told_to()
    {
        using var h = new SceneHarness();
        var track = h.Track();
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.Createitem(4, 30f, stylecreatecoin.line, stylecreatecoinposisition.rightup));
        h.Step();
        // foritemfle sets no lane or height of its own; it takes those of the entry before, here x
        // 2.5 and y 3.6 from rightup. The first line therefore has to be laid before this one
        // starts.
        track.StartCoroutine(track.Createitem(2, 60f, stylecreatecoin.line, stylecreatecoinposisition.foritemfle));
        h.Step();
        var coins = track.CoinsFrom(from);
        Assert.Equal(new[] { 30f, 32f, 34f, 36f, 60f, 62f }, coins.ConvertAll(c => c.Z));
        Assert.All(coins, c => Assert.Equal(new Vector2(2.5f, 3.6f), new Vector2(c.X, c.Y)));
    }

    [Fact]
    public void A_coin_layout_lays_its_entries_a_fifth_of_a_second_apart_and_keeps_an_empty_step_empty()
    {
        using var h = new SceneHarness();
        var track = h.Track();
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.Createcoinformap(8, 500f)); // 3 coins, 3 more at 0.2, nothing at 0.4, 8 at 0.6
        int CoinsAt(double seconds)
        {
            h.StepSeconds(seconds);
            return track.ManagerAllcoin.Count - from;
        }
        // The checks fall at 0.1, 0.3, 0.5 and 0.7 seconds, halfway between the entries at 0, 0.2,
        // 0.4 and 0.6, so a frame more or less cannot change a count. The repeated 6 is the empty
        // step, which still takes its fifth of a second.
        Assert.Equal(3, CoinsAt(0.1));
        Assert.Equal(6, CoinsAt(0.2));
        Assert.Equal(6, CoinsAt(0.2));
        Assert.Equal(14, CoinsAt(0.2));
        var coins = track.CoinsFrom(from);
        Assert.Equal(new Vector3(-2.5f, 0.5f, 520f), coins[0]);
        // The first two entries have three coins each, so indexes 0, 3 and 6 are where the entries
        // begin.
        Assert.Equal(new Vector3(2.5f, 0.5f, 520f), coins[3]);
        Assert.Equal(new Vector3(0f, 0.5f, 525f), coins[6]);

        int before = track.ManagerAllcoin.Count;
        // Layout 16 has no coins at all; the full second gives a delayed entry time to show up.
        track.StartCoroutine(track.Createcoinformap(16, 500f));
        h.StepSeconds(1);
        Assert.Equal(before, track.ManagerAllcoin.Count);
    }

    [Fact]
    public void A_layout_item_goes_where_its_position_says_and_half_the_draws_place_nothing()
    {
        using var h = new SceneHarness();
        var track = h.Track();
        var kinds = new Dictionary<string, int>();
        int nothing = 0;
        // With even odds 320 draws place nothing, give or take about 13, so the band of 42 to 58
        // percent (269 to 371) leaves some four standard deviations on either side. The number of
        // draws also has to be large enough for all eight kinds to turn up.
        const int draws = 640;
        for (int i = 0; i < draws; i++)
        {
            int before = track.ManagerAllitem.Count;
            track.StartCoroutine(track.createallitem(900f, i % 2 == 0 ? createitemposition.jumpupright : createitemposition.jumpbetten));
            // The routine registers its item before its first wait, so an unchanged count right
            // after the start means that this draw placed nothing.
            if (track.ManagerAllitem.Count == before) { nothing++; continue; }
            var item = track.ManagerAllitem[^1];
            // A jump position keeps the height of the item before it.
            var expected = i % 2 == 0 ? new Vector3(2.5f, 6.7f, 900f) : new Vector3(0f, 6.7f, 900f);
            Assert.Equal(expected, item.transform.position);
            kinds[item.tag] = kinds.GetValueOrDefault(item.tag) + 1;
        }
        // Sorted by ordinal, because the order in which the kinds first turn up is random.
        Assert.Equal(new[] { "bay", "baycao", "hopqua", "iteamgiay", "key", "namcham", "van", "x2coin" },
            kinds.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray());
        Assert.InRange(nothing, draws * 0.42, draws * 0.58);
    }

    [Fact]
    public void The_tunnel_chunk_lays_three_short_lines_at_most_once_every_ten_seconds()
    {
        // Consent given before, so no dialog stops game time when loading ends.
        var store = SettingsStore.InMemory();
        store.SetInt(GDPRManager.ConsentKey, 1);
        using var h = new SceneHarness(store);
        var track = h.Track();
        track.Map4.transform.position = new Vector3(0f, 0f, 800f);
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.CreaTeCoinInmap5());
        h.StepSeconds(0.5);
        // Starts within the ten seconds and must add nothing, or there would be more than nine
        // coins below.
        track.StartCoroutine(track.CreaTeCoinInmap5());
        h.StepSeconds(0.5);
        // (the start-up lays its own coins meanwhile, nearer the start)
        var coins = track.CoinsFrom(from).FindAll(c => c.Z >= 800f);
        // The lines start 30, 48 and 60 into the chunk, each with three coins 2 apart.
        Assert.Equal(new[] { 830f, 832f, 834f, 848f, 850f, 852f, 860f, 862f, 864f }, coins.ConvertAll(c => c.Z));
        Assert.All(coins, c => Assert.Equal(0f, c.X));

        h.StepSeconds(9.2);
        // 10.2 seconds after the first start, yet still refused: the ten seconds count from the
        // end of the three lines, not from the call. The try one second later, at 11.2, gets
        // through and makes it 18.
        track.StartCoroutine(track.CreaTeCoinInmap5());
        h.StepSeconds(0.5);
        Assert.Equal(9, track.CoinsFrom(from).Count(c => c.Z >= 800f)); // still within the 10 s after the three lines
        h.StepSeconds(0.5);
        track.StartCoroutine(track.CreaTeCoinInmap5());
        h.StepSeconds(0.5);
        Assert.Equal(18, track.CoinsFrom(from).Count(c => c.Z >= 800f));
    }

    [Theory]
    [InlineData(0, 150)]
    [InlineData(2, 240)]
    public void A_long_flight_path_has_150_coins_and_45_more_a_level_bending_smoothly_between_lanes(int level, int coins)
    {
        using var h = new SceneHarness();
        h.Store.SetInt("itemfly", level);
        var track = h.Track();
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.createcoinforitemflylong(600f));
        // The flag drops as soon as the routine starts and comes back when the path is complete,
        // so it serves both as the gate against a second path and as the sign to wait for.
        Assert.False(track.AlowlcreatecoinforFly);
        track.StartCoroutine(track.createcoinforitemflylong(2000f)); // dropped: one path at a time
        Assert.True(h.StepUntil(() => track.AlowlcreatecoinforFly, coins + 20));

        // The flight height tells the path from coins on the ground. A second path at 2000 would
        // lie at this height too and spoil the count.
        var path = track.CoinsFrom(from).FindAll(c => c.Y == 14.5f);
        Assert.Equal(coins, path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            Assert.Equal(600f + 2f * i, path[i].Z, 3);
            // Half a lane is the most x may change from one coin to the next, so crossing to a
            // neighbouring lane takes at least two coins.
            if (i > 0) Assert.True(MathF.Abs(path[i].X - path[i - 1].X) <= 1.25f, $"the trail jumps at coin {i}");
        }
        Assert.Equal(0f, path[0].X);

        var last = track.ManagerAllcoin[^1];
        Assert.Equal("coinendtem2", last.name);
        Assert.Same(last, track.coinend);
        Assert.Equal(new Vector3(0f, 0f, 4.4f), last.GetComponent<SphereCollider>()!.center);
        var wall = last.GetComponent<BoxCollider>()!;
        Assert.True(wall.isTrigger);
        // Far wider than the lanes, which span only 5 units, and very tall, so the runner meets it
        // in any lane; as a trigger it reports the contact without blocking.
        Assert.Equal(new Vector3(20f, 307f, 20.1f), wall.size);

        // Three pick-ups across the lanes where the path ends, which no crash reset clears.
        var items = h.World.Objects.Where(o => (goodCPU.IsPickup(o.tag) || o.tag == "x2coin") && o.transform.position.Y == 14.5f).ToList();
        Assert.Equal(3, items.Count);
        // One coin gap past the last coin: for 150 coins that one lies at 898 and the items at
        // 900.
        Assert.All(items, i => Assert.Equal(600f + 2f * coins, i.transform.position.Z, 3));
        Assert.All(items, i => Assert.DoesNotContain(i, track.ManagerAllitem));
    }

    [Fact]
    public void A_fly_pack_path_ends_in_a_row_of_markers_that_spans_every_lane_and_height()
    {
        using var h = new SceneHarness();
        var track = h.Track();
        int from = track.ManagerAllcoin.Count;
        track.StartCoroutine(track.creacoinforitemfly(300f));
        h.StepSeconds(0.6);
        var path = track.ManagerAllcoin.GetRange(from, track.ManagerAllcoin.Count - from);
        // 19 rows of three, laid middle, left, right and 2 apart, so the last row is at 300 + 18 ×
        // 2 = 336 and the pick-ups follow at 338.
        Assert.Equal(57, path.Count);
        Assert.Equal(new Vector3(0f, 14.5f, 300f), path[0].transform.position);
        Assert.Equal(new Vector3(-2.5f, 14.5f, 300f), path[1].transform.position);
        Assert.Equal(new Vector3(2.5f, 14.5f, 336f), path[56].transform.position);
        for (int i = 0; i < 57; i++) Assert.Equal(i >= 54 ? "coinend" : "coin", path[i].name);
        // Only the middle marker of the last row carries the wall, since one box already covers
        // the lanes on both sides; the marker next to it has none.
        var wall = path[54].GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(-0.177f, -120f, 2.467f), wall.center);
        Assert.Equal(new Vector3(18f, 273f, 4f), wall.size);
        Assert.Null(path[55].GetComponent<BoxCollider>());

        // A crash reset clears the coins, not the three pick-ups at the end of the path.
        track.StartCoroutine(track.Delaydestroi());
        h.Step(2);
        Assert.All(path, c => Assert.True(c.isDestroyed));
        Assert.Empty(track.ManagerAllcoin);
        var items = h.World.Objects.Where(o => goodCPU.IsPickup(o.tag) || o.tag == "x2coin").ToList();
        Assert.Equal(3, items.Count);
        Assert.All(items, i => Assert.Equal(338f, i.transform.position.Z));
    }

    [Fact]
    public void A_crash_reset_clears_both_registries_even_when_some_coins_were_already_collected()
    {
        using var h = new SceneHarness();
        var track = h.Track();
        track.StartCoroutine(track.Createitem(5, 40f, stylecreatecoin.line, stylecreatecoinposisition.left));
        // About half of the draws place nothing, so it takes many to be sure of a filled item
        // registry.
        for (int i = 0; i < 64; i++) track.StartCoroutine(track.createallitem(60f, createitemposition.lef));
        h.Step();
        Assert.NotEmpty(track.ManagerAllitem);
        var collected = track.ManagerAllcoin[0];
        // Destroyed directly, without touching the registry, as a stand-alone pick-up would be;
        // the reset has to get past such an entry and still clear the rest.
        GameObject.Destroy(collected);
        h.Step();
        // Copied first, because the reset empties the lists and would leave nothing to check.
        var all = new List<GameObject>(track.ManagerAllcoin);
        all.AddRange(track.ManagerAllitem);

        track.StartCoroutine(track.Delaydestroi());
        h.Step(2);
        Assert.Empty(track.ManagerAllcoin);
        Assert.Empty(track.ManagerAllitem);
        Assert.All(all, o => Assert.True(o.isDestroyed));
    }

    /// <summary>
    /// Clones the track's coin template and switches its behaviour on by hand. The name decides how
    /// the coin acts: "coin" follows the magnet, while "coinend" and "coinendtem2" are end markers.
    /// </summary>
    static Chekdestroi WokenCoin(SceneHarness h, Vector3 at, string name = "coin")
    {
        var coin = h.Track().makeitemcoin.Clone(at, Quaternion.Identity);
        coin.name = name;
        var behaviour = coin.GetComponent<Chekdestroi>()!;
        behaviour.enabled = true;
        return behaviour;
    }

    [Theory]
    [InlineData(7f, true)]
    [InlineData(7.01f, false)]
    [InlineData(-3f, true)]
    public void The_magnet_pulls_coins_up_to_7_ahead_of_the_runner(float ahead, bool pulled)
    {
        using var h = new SceneHarness();
        Manageritem.hutcoin = true;
        var start = h.Position + new Vector3(1f, 0f, ahead);
        var coin = WokenCoin(h, start);
        h.Step();
        var moved = coin.transform.position - start;
        if (!pulled)
        {
            Assert.Equal(Vector3.Zero, moved);
            return;
        }
        // Twice as fast along the track as sideways.
        Assert.Equal(-MathF.Sign(ahead) * 2f * 10f / 60f, moved.Z, 3);
        Assert.Equal(-10f / 60f, moved.X, 3);
    }

    [Fact]
    public void A_pulled_coin_closer_than_its_step_is_moved_and_moved_back_so_it_stays_level_with_the_runner()
    {
        using var h = new SceneHarness();
        Manageritem.hutcoin = true;
        // The coin is 0.1 behind and its step is 0.333. The first move takes it 0.233 past the
        // runner, the second comparison sends it back by 0.333, and the net change in z is 0.
        var start = h.Position + new Vector3(1f, 0f, -0.1f);
        var coin = WokenCoin(h, start);
        h.Step();
        var moved = coin.transform.position - start;
        // A step along the track passes the runner; compared again, the coin steps back.
        Assert.Equal(0f, moved.Z, 4);
        Assert.Equal(-10f / 60f, moved.X, 3);
    }

    [Fact]
    public void The_magnet_leaves_end_markers_alone_and_pulls_harder_every_frame_during_a_long_flight()
    {
        using var h = new SceneHarness();
        Manageritem.hutcoin = true;
        var marker = WokenCoin(h, h.Position + new Vector3(0f, 0f, 3f), "coinend");
        var coin = WokenCoin(h, h.Position + new Vector3(2f, 0f, 6f));
        h.Step();
        Assert.Equal(3f, marker.transform.position.Z - h.Position.Z);

        Manageritem.baylongcoin = true;
        h.Step(3);
        // The speed is multiplied by 1.3 each frame and kept: 10, 13, 16.9, 21.97 after three.
        Assert.Equal(10f * 1.3f * 1.3f * 1.3f, coin.speed, 3);
    }

    [Fact]
    public void An_end_marker_left_behind_by_the_runner_removes_itself()
    {
        using var h = new SceneHarness();
        var ahead = WokenCoin(h, h.Position + new Vector3(-2.5f, 14.5f, 1f), "coinend");
        var behind = WokenCoin(h, h.Position + new Vector3(2.5f, 14.5f, -1f), "coinend");
        var last = WokenCoin(h, h.Position + new Vector3(0f, 14.5f, -0.5f), "coinendtem2");
        h.Step(2);
        Assert.False(ahead.gameObject.isDestroyed);
        Assert.True(behind.gameObject.isDestroyed);
        Assert.True(last.gameObject.isDestroyed);
    }

    [Fact]
    public void A_woken_coin_starts_to_spin_only_after_its_random_delay_then_turns_150_degrees_a_second()
    {
        using var h = new SceneHarness();
        var coin = WokenCoin(h, new Vector3(0f, 0.5f, 50f));
        // The spin turns this child and not the coin itself, so the coin's own rotation would show
        // nothing.
        var visible = coin.transform.Find("Coincon")!;
        int frames = 0;
        while (!coin.rotaychidcoi && frames < 70)
        {
            h.Step();
            frames++;
            if (!coin.rotaychidcoi) Assert.Equal(Quaternion.Identity, visible.localRotation);
        }
        // The delay is at most about a second, which is 60 frames; the loop's limit of 70 only
        // stops it from running on.
        Assert.InRange(frames, 1, 61);
        // The child may already have turned in the frame that ended the wait. From zero, 12 frames
        // are 0.2 seconds, and 0.2 × 150 = 30 degrees.
        visible.localRotation = Quaternion.Identity;
        h.Step(12);
        Assert.Equal(30f, visible.localEulerAngles.Y, 2);
    }
}
