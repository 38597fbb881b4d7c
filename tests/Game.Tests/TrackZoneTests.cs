/*
 * Checks what the zone around the runner does to things as they come near and fall behind: coins
 * and pick-ups wake and later go, and passed obstacles take their chunk out of sight. The tests
 * put an object at a chosen z, jump the runner with MoveRunnerTo and step a few frames, since the
 * reaction comes from stepping and not from the move itself. Play state and speed are static on
 * Playermuving, so HoldTheRunnerInPlay sets them directly instead of starting a run.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class TrackZoneTests
{
    static GameObject Coin(SceneHarness h, Vector3 at) => h.Track().makeitemcoin.Clone(at, Quaternion.Identity);

    /// <summary>
    /// Awake needs both halves, the enabled script and the visible child, so a false result only
    /// says that at least one of them is off.
    /// </summary>
    static bool Awake(GameObject coin) =>
        coin.GetComponent<Chekdestroi>()!.enabled && coin.transform.Find("Coincon")!.gameObject.activeSelf;

    /// <summary>A run in play with the runner standing still, so woken pick-ups stay.</summary>
    static void HoldTheRunnerInPlay(SceneHarness h)
    {
        // Collisions and gravity go first, then the forward speed is set to zero, so the runner's
        // z changes only through MoveRunnerTo.
        h.RunThroughEverything();
        Playermuving.isplay = true;
        Playermuving.speedmuving = 0f;
    }

    /// <summary>
    /// The lanes lie at -2.5, 0 and 2.5. A coin only 0.1 off the middle still wakes but drops no
    /// marker.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, "bumleft")]
    [InlineData(0f, "bum")]
    [InlineData(2.5f, "bumright")]
    [InlineData(0.1f, null)]
    [InlineData(-0.1f, null)]
    public void A_coin_coming_near_wakes_up_shows_itself_and_drops_the_marker_of_its_lane(float x, string? marker)
    {
        using var h = new SceneHarness();
        var zone = goodCPU.intance!;
        var coin = Coin(h, new Vector3(x, 0.5f, 60f));
        Assert.False(Awake(coin));
        h.Step(2);
        Assert.True(Awake(coin));
        foreach (var m in new[] { zone.bum!, zone.bumleft!, zone.bumright! })
        {
            // With a null marker no name matches, so all three markers must be inactive.
            bool dropped = m.name == marker;
            Assert.Equal(dropped, m.activeSelf);
            if (dropped) Assert.Equal(coin.transform.position, m.transform.position);
        }
    }

    [Fact]
    public void Coins_far_ahead_stay_dormant_until_the_runner_comes_within_100_and_go_once_12_behind()
    {
        using var h = new SceneHarness();
        HoldTheRunnerInPlay(h); // out of a run a coin past the start clears itself
        var far = Coin(h, new Vector3(0f, 0.5f, 150f));
        h.Step(3);
        Assert.False(Awake(far));

        // The coin at 150 is now 90 ahead, inside the 100 at which it wakes.
        h.MoveRunnerTo(60f);
        h.Step(3);
        Assert.True(Awake(far));

        // 161 is 11 past the coin, so it must survive; 163 is 13 past it, beyond the limit of 12.
        h.MoveRunnerTo(161f);
        h.Step(3);
        Assert.False(far.isDestroyed);
        h.MoveRunnerTo(163f);
        h.Step(3);
        Assert.True(far.isDestroyed);
    }

    [Fact]
    public void Pick_ups_are_woken_and_shown_as_they_come_near_and_removed_behind_except_double_coins()
    {
        using var h = new SceneHarness();
        HoldTheRunnerInPlay(h);
        var track = h.Track();
        var magnet = track.makeitemhutcoin.Clone(new Vector3(0f, 0.7f, 40f), Quaternion.Identity);
        var doubler = track.makeitemx2coin.Clone(new Vector3(2.5f, 0.7f, 40f), Quaternion.Identity);
        Assert.False(magnet.transform.Find("conitem")!.gameObject.activeSelf);
        h.Step(2);

        Assert.True(magnet.GetComponent<Intheitem>()!.enabled);
        Assert.True(magnet.transform.Find("conitem")!.gameObject.activeSelf);
        Assert.True(doubler.transform.Find("conitem")!.gameObject.activeSelf);
        // The double coin is shown but its script stays disabled, which sets it apart from the
        // magnet before either is passed.
        Assert.False(doubler.GetComponent<Intheitem>()!.enabled);

        h.MoveRunnerTo(60f);
        h.Step(3);
        Assert.True(magnet.isDestroyed);
        Assert.False(doubler.isDestroyed);
    }

    [Fact]
    public void With_the_zone_switched_off_nothing_wakes_and_switching_it_on_opens_the_camera_to_100()
    {
        using var h = new SceneHarness();
        var camera = Camera.main!;
        camera.gameObject.AddComponent<Camerafolow>();
        // An unusual value, so that a write by either call shows: switching off must leave 3,
        // switching on must give 100.
        camera.farClipPlane = 3f;
        goodCPU.intance!.GetStartrotay(false);
        Assert.Equal(3f, camera.farClipPlane);
        // At 30 ahead the coin is well within waking range, so only the switch can keep it
        // dormant.
        var coin = Coin(h, new Vector3(0f, 0.5f, 30f));
        h.Step(3);
        Assert.False(Awake(coin));

        goodCPU.intance.GetStartrotay(true);
        Assert.Equal(100f, camera.farClipPlane);
        h.Step(2);
        Assert.True(Awake(coin));
    }

    /// <summary>A chunk-like object with one obstacle collider in it, at <paramref name="z"/>.</summary>
    static GameObject ChunkWithObstacle(string name, string tag, float z)
    {
        var chunk = new GameObject(name);
        chunk.transform.position = new Vector3(0f, 0f, z);
        // The tag sits on the child with the collider, while the name and the active state checked
        // later belong to the chunk above it.
        var obstacle = new GameObject("obstacle", chunk.transform) { tag = tag };
        obstacle.transform.localPosition = new Vector3(0f, 1f, 0f);
        obstacle.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        return chunk;
    }

    /// <summary>
    /// The first two rows differ only in the runner's z, on either side of 30. The last four are
    /// past 30 and stay because of their name or tag.
    /// </summary>
    [Theory]
    [InlineData(25f, "map1", "die", false)]
    [InlineData(35f, "map1", "die", true)]
    [InlineData(35f, "makeembars_smore", "thanhchan", true)]
    [InlineData(35f, "map1", "headship", false)]
    [InlineData(35f, "mainmap", "ship", false)]
    [InlineData(35f, "map4", "shipnotdie", false)]
    [InlineData(35f, "maphd", "cau", false)]
    public void A_passed_obstacle_hides_its_chunk_once_the_runner_is_past_30_except_the_chunks_that_stay(
        float runnerZ, string chunkName, string tag, bool hidden)
    {
        using var h = new SceneHarness();
        // The chunk first stands 5 behind the runner, then the jump of 20 leaves it 25 behind. For
        // 35 the runner goes from 15 to 35 with the chunk at 10.
        h.MoveRunnerTo(runnerZ - 20f);
        h.Step(2);
        var chunk = ChunkWithObstacle(chunkName, tag, runnerZ - 25f);
        h.Step(2);
        h.MoveRunnerTo(runnerZ);
        h.Step(3);
        Assert.Equal(hidden, !chunk.activeSelf);
    }

    [Fact]
    public void A_group_moved_ahead_out_of_the_zone_is_not_hidden_on_its_way()
    {
        using var h = new SceneHarness();
        h.MoveRunnerTo(100f);
        h.Step(2);
        var train = ChunkWithObstacle("makeemtyshipdie1", "die", 95f);
        h.Step(2);
        // The train leaves from 5 behind to 200 ahead of the runner, so losing contact with it
        // must not count as having passed it.
        train.transform.position = new Vector3(0f, 0f, 300f);
        h.Step(3);
        Assert.True(train.activeSelf);
    }
}
