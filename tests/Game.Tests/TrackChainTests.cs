/*
 * Checks how the track keeps going ahead of the runner: chunks left behind are moved to the front,
 * an obstacle group is requested along with them, and a reset clears the way after a crash. Each
 * test builds its own SceneHarness and waits in AwaitFirstGroups until start-up has placed its
 * first groups. After that it either moves the runner and steps frames, or sets the track's fields
 * and calls its methods directly. Values such as checkshowx and isplay are static, so a test that
 * depends on one assigns it after start-up, just before the routine that reads it.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class TrackChainTests
{
    /// <summary>
    /// A start with this store leaves isnewgame false and MapHowToPlay hidden; the first-launch
    /// cases pass null instead and get the opposite.
    /// </summary>
    static SettingsStore ReturningPlayer()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("hd", 1);
        // Answered the consent question before: no dialog stops the game when loading ends.
        store.SetInt(GDPRManager.ConsentKey, 1);
        return store;
    }

    static float Z(GameObject obj) => obj.transform.position.Z;

    [Fact]
    public void After_start_up_the_chunks_lie_end_to_end_from_0_to_400_and_the_rest_stay_parked()
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();

        Assert.Equal(0f, Z(track.Map1));
        Assert.Equal(80f, Z(track.Map2));
        // A list slot is two pieces of 40, so it covers the same 80 units as a single chunk.
        Assert.Equal(new[] { 160f, 200f }, track.map2.ConvertAll(Z));
        Assert.Equal(new[] { 240f, 280f }, track.map21.ConvertAll(Z));
        Assert.Equal(new[] { 320f, 360f }, track.map22.ConvertAll(Z));
        // location is where the next moved chunk will go: five slots of 80 fill 0 to 400.
        Assert.Equal(new Vector3(0f, 0f, 400f), track.location);
        Assert.True(track.Map1.activeSelf && track.Map2.activeSelf && track.map22[1].activeSelf);
        foreach (var parked in new[] { track.Map6hamcho, track.Map5, track.Map4 })
        {
            Assert.True(Z(parked) < -1000f);
            Assert.False(parked.activeSelf);
        }
        Assert.False(Makesupway.isnewgame);
        Assert.False(track.MapHowToPlay.activeSelf);
    }

    [Fact]
    public void Each_80_units_the_chunk_furthest_behind_goes_to_the_front_and_a_group_follows()
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();

        // Map1 starts at 0 and is now 100 behind, past the 80 it needs, so it takes the old
        // location, 400, and location grows by 80 to 480. The next trigger, checkshowx, becomes
        // 100 + 80 = 180.
        h.MoveRunnerTo(100f);
        h.Step(3);
        Assert.Equal(400f, Z(track.Map1));
        Assert.True(track.Map1.activeInHierarchy, "a chunk moved ahead must not be hidden by the zone it left");
        Assert.Equal(180f, Makesupway.checkshowx);
        Assert.Equal(480f, track.location.Z);
        Assert.False(track.call); // the chunk step asked for a group

        h.MoveRunnerTo(180f);
        h.Step(3);
        Assert.Equal(480f, Z(track.Map2));
        Assert.Equal(560f, track.location.Z);

        // The pieces of a list slot follow each other, 40 apart.
        h.MoveRunnerTo(260f);
        h.Step(6);
        Assert.Equal(new[] { 560f, 600f }, track.map2.ConvertAll(Z));
        Assert.Equal(640f, track.location.Z);
        // The slot counter has passed Map1, Map2 and map2, so it now stands at the fourth slot.
        Assert.Equal(3, track.valueofmap);
    }

    [Fact]
    public void A_chunk_not_yet_80_behind_the_runner_is_skipped_and_the_next_slot_takes_its_place()
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();
        // Slot 5 is Map6hamcho. At z 30 it is only 70 behind a runner at 100, so it must stay:
        // location keeps its 400 while the counter still goes on to 6. The next trigger then gives
        // that same 400 to Map5, which leaves no gap in the track.
        track.valueofmap = 5;
        track.Map6hamcho.transform.position = new Vector3(0f, 0f, 30f);
        h.MoveRunnerTo(100f);
        h.Step(3);
        Assert.Equal(30f, Z(track.Map6hamcho));
        Assert.Equal(400f, track.location.Z);
        Assert.Equal(6, track.valueofmap);

        h.MoveRunnerTo(180f);
        h.Step(3);
        Assert.Equal(400f, Z(track.Map5));
        Assert.Equal(480f, track.location.Z);
    }

    [Fact]
    public void The_same_group_never_comes_twice_in_a_row_and_every_one_of_the_fifteen_comes_up()
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();
        var seen = new HashSet<int>();
        int last = track.lasrandum;
        for (int i = 0; i < 400; i++)
        {
            // Opening the gate by hand lets each call through at once; otherwise the half-second
            // limit would drop nearly all of them.
            track.call = true;
            track.randumtheemty();
            Assert.NotEqual(last, track.lasrandum);
            Assert.InRange(track.lasrandum, 0, 14);
            seen.Add(track.lasrandum);
            last = track.lasrandum;
        }
        // Fifteen different values, all within 0 to 14, can only be the full set.
        Assert.Equal(15, seen.Count);
    }

    [Fact]
    public void A_group_request_within_half_a_second_of_the_last_is_dropped()
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();
        // Lets the wait left over from start-up run out, so that the next call is accepted and
        // starts a new half second.
        h.StepSeconds(0.6);
        track.randumtheemty();
        int chosen = track.lasrandum;
        h.StepSeconds(0.4);
        track.randumtheemty();
        Assert.Equal(chosen, track.lasrandum);
        // 0.4 + 0.2 = 0.6 seconds since the accepted call. The number must differ now, because a
        // group never follows itself.
        h.StepSeconds(0.2);
        track.randumtheemty();
        Assert.NotEqual(chosen, track.lasrandum);
    }

    [Theory]
    [InlineData(-121f, true)]
    [InlineData(-119f, false)]
    [InlineData(0f, false)]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void No_group_is_placed_while_the_runner_is_on_or_just_before_the_tunnel_chunk(float fromMap4, bool placed)
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();
        track.Map4.transform.position = new Vector3(0f, 0f, 1000f);
        track.checkshow = 1000f + fromMap4;
        track.call = true;
        int before = track.lasrandum;
        track.randumtheemty();
        Assert.Equal(placed, track.lasrandum != before);
        // A refused request leaves call true, so it stays pending; a placed one uses it up.
        Assert.Equal(placed, !track.call);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_up_places_two_groups_about_30_and_110_ahead_or_one_about_95_on_a_first_launch(bool firstLaunch)
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            using var h = new SceneHarness(firstLaunch ? null : ReturningPlayer());
            // Must come before start-up, which draws the first groups; reseeding later would not
            // change them.
            h.World.Random.Reseed(seed);
            var track = h.AwaitFirstGroups();
            var groups = track.GroupsAhead();
            Assert.Equal(firstLaunch, Makesupway.isnewgame);
            Assert.Equal(firstLaunch, track.MapHowToPlay.activeSelf);
            if (firstLaunch)
            {
                Assert.Single(groups);
                Assert.InRange(groups[0].z, 94.5f, 96f);
            }
            else
            {
                Assert.Equal(2, groups.Count);
                Assert.InRange(groups[0].z, 29.5f, 31f);
                Assert.InRange(groups[1].z, 109.5f, 111f);
                Assert.NotEqual(groups[0].group, groups[1].group);
            }
            foreach (var (group, _) in groups)
                Assert.DoesNotContain(group, new[] { 14, 15, 16, 17 });
            // A group keeps its rows 8 apart wherever it lands.
            var first = track.GroupList(groups[0].group);
            Assert.Equal(0f, (Z(first[^1]) - Z(first[0])) % 8f, 3);
        }
    }

    [Fact]
    public void The_reset_after_a_key_revive_pushes_the_obstacles_back_clears_the_coins_and_places_a_fresh_group()
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();
        h.StepSeconds(1.5); // the first groups' coins are laid
        var oldCoins = new List<GameObject>(track.ManagerAllcoin);
        // The use count is taken before the reset, since a coin handed out again is the same
        // object and would otherwise look like one that was never cleared.
        var oldUses = oldCoins.ConvertAll(c => c.reuses);
        Assert.NotEmpty(oldCoins);
        var zBefore = track.allemty.ConvertAll(Z);
        Playermuving.isplay = true;
        Makesupway.checkshowx = 100f;

        // The routine runs up to its first wait inside StartCoroutine, so play is already stopped
        // and the alowback gate closed on the next line.
        track.StartCoroutine(track.MuvingbackAllemtyWenhaveitemVan(false));
        Assert.False(Playermuving.isplay);
        Assert.False(track.alowback);
        track.StartCoroutine(track.MuvingbackAllemtyWenhaveitemVan(false)); // gate closed: nothing
        h.Step(3);
        Assert.False(Playermuving.isplay);
        h.StepSeconds(0.25);
        Assert.True(Playermuving.isplay); // in play again once the obstacles are back
        // Gone, or already back from the coin template's kept copies as a coin of the fresh burst.
        for (int i = 0; i < oldCoins.Count; i++) Assert.True(oldCoins[i].isDestroyed || oldCoins[i].reuses > oldUses[i]);

        h.StepSeconds(0.5);
        Assert.True(track.alowback);
        var fresh = track.GroupList(track.GroupsAhead()[0].group);
        for (int i = 0; i < track.allemty.Count; i++)
        {
            var obj = track.allemty[i];
            // The fresh group belongs to allemty too, but it has just been placed ahead and so is
            // not 300 back.
            if (fresh.Contains(obj)) continue;
            Assert.Equal(zBefore[i] - 300f, Z(obj), 3);
            Assert.False(obj.activeSelf);
        }
        // checkshowx was set to 100, so the group is expected near 100 + 16 = 116.
        Assert.InRange(Z(fresh[0]), 115.5f, 117f); // at the next trigger + 16
        // A few coins just ahead of the runner, 16 on.
        var coins = track.CoinsFrom(0);
        Assert.Contains(coins, c => c.Z >= 16f && c.Z < 20f);
    }

    [Theory]
    [InlineData(true, 85f)]
    [InlineData(false, 90f)]
    public void A_reset_inside_the_tunnel_chunk_puts_the_runner_near_its_far_end_in_the_middle_lane(bool finalGameOver, float offset)
    {
        using var h = new SceneHarness(ReturningPlayer());
        var track = h.AwaitFirstGroups();
        // Keeps the next chunk trigger far beyond the runner, so that moving it to 540 does not
        // set off a chunk step.
        Makesupway.checkshowx = 10000f;
        track.Map4.transform.position = new Vector3(0f, 0f, 500f);
        // 40 units into the chunk and in the right lane, so that both coordinates have to change:
        // z to 585 or 590, x to 0.
        h.Runner.transform.position = new Vector3(2.5f, 0.8f, 540f);
        track.StartCoroutine(finalGameOver ? track.MuvingbackAllemtyWendie() : track.MuvingbackAllemtyWenhaveitemVan(true));
        Assert.True(h.StepUntil(() => h.Position.Z != 540f, 60));
        Assert.Equal(500f + offset, h.Position.Z);
        Assert.Equal(0f, h.Position.X);
        // Only the reset during a run puts the run back in play.
        Assert.Equal(!finalGameOver, Playermuving.isplay);
        h.StepSeconds(0.6);
        Assert.True(track.callback && track.alowback);
    }
}
