/*
 * Checks the obstacles: the groups built at start-up, the moving trains inside them, the separate
 * train spawner and the two trains of the intro scene. The group tests wait in BuiltTrack until
 * the chain of build routines has finished, then read the groups through GroupList. The
 * moving-train tests clone a train of their own and follow its inner body, which drives while the
 * outer object stays put. Both the look of a parked train and the height of a moving one depend on
 * what was placed earlier, so the build order matters.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class TrackObstacleTests
{
    // The order in which the start-up builds the groups, one routine starting the next.
    static readonly int[] BuildChain = { 4, 2, 3, 1, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17 };

    static Makesupway BuiltTrack(SceneHarness h)
    {
        var track = h.Track();
        // The build is spread over many frames, and until the flag is set the lists are
        // incomplete.
        Assert.True(h.StepUntil(() => track.obstaclesbuilt, 400), "the obstacle build never finished");
        return track;
    }

    [Fact]
    public void Parked_trains_1_to_10_of_the_build_use_the_first_look_11_to_20_the_second_and_then_the_first_again()
    {
        using var h = new SceneHarness();
        var track = BuiltTrack(h);
        var parked = new List<string>();
        // The count of parked trains carries on from one group to the next, so the groups have to
        // be read in build order; numeric order would mix up the looks.
        foreach (int group in BuildChain)
            foreach (var obj in track.GroupList(group))
                if (obj.name.StartsWith("makeemtyshipdie") && obj.name != "makeemtyshipdiemuving") parked.Add(obj.name);

        Assert.True(parked.Count > 40);
        for (int i = 0; i < parked.Count; i++)
        {
            // Indexes 0 to 9 have the first look and 10 to 19 the second; index 20, the 21st
            // train, is back at the first. More than 40 trains make sure that the cycle is seen
            // twice.
            int inCycle = i % 20; // the 1st train has index 0
            Assert.Equal(inCycle < 10 ? "makeemtyshipdie1" : "makeemtyshipdie2", parked[i]);
        }
    }

    [Theory]
    [InlineData(2, 1.6f)]
    [InlineData(14, 1.6f)]
    [InlineData(7, 2f)]
    public void A_moving_train_stands_at_the_height_of_whatever_was_placed_before_it(int group, float height)
    {
        using var h = new SceneHarness();
        var track = BuiltTrack(h);
        var moving = track.GroupList(group).FindAll(o => o.name == "makeemtyshipdiemuving");
        Assert.NotEmpty(moving);
        Assert.All(moving, m => Assert.Equal(height, m.transform.position.Y));
    }

    [Fact]
    public void Every_group_is_built_from_its_first_row_and_all_are_registered_but_group_16()
    {
        using var h = new SceneHarness();
        var track = BuiltTrack(h);
        Assert.Empty(track.mapemty16);
        Assert.Empty(track.mapemty18);
        Assert.Equal(205, track.allemty.Count);
        foreach (int group in BuildChain)
        {
            var list = track.GroupList(group);
            float first = list[0].transform.position.Z;
            Assert.All(list, o => Assert.True(o.transform.position.Z >= first, $"group {group} starts after its first object"));
            Assert.All(list, o => Assert.Contains(o, track.allemty));
        }

        // Group 10 as laid out: barrier, train, train, barrier in row 8 (a barrier and a train
        // share the middle lane), then row 24, poles between lanes at 40, and a bridge at 64.
        var g10 = track.mapemty10;
        // Positions are compared relative to the first object, in row 8, so row 24 reads as 16, 40
        // as 32 and 64 as 56.
        float z0 = g10[0].transform.position.Z;
        var expected = new (string name, float x, float y, float z)[]
        {
            ("makeembars_smore", 0f, 0.5f, 0f), ("makeemtyshipdie", 0f, 1.6f, 0f), ("makeemtyshipdie", 2.5f, 1.6f, 0f),
            ("makeembars_smore", -2.5f, 0.5f, 0f), ("makeemtyshipdie", -2.5f, 1.6f, 16f), ("makeemtyshipdie", 2.5f, 1.6f, 16f),
            ("makeembars_biger", 0f, 2f, 16f), ("powerpoles", -1.25f, 2f, 32f), ("powerpoles", 1.25f, 2f, 32f),
            ("makeembars_smore", 0f, 0.5f, 48f), ("makeembridge", 0f, 2.4f, 56f),
        };
        Assert.Equal(expected.Length, g10.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var p = g10[i].transform.position;
            // Only the start of the name is compared, because a parked train also carries the
            // number of its look.
            Assert.StartsWith(expected[i].name, g10[i].name);
            Assert.Equal(new Vector3(expected[i].x, expected[i].y, expected[i].z), new Vector3(p.X, p.Y, p.Z - z0));
        }
    }

    static (GameObject train, GameObject body) MovingTrainAt(SceneHarness h, float z)
    {
        var train = h.Track().makeemtyshipdiemuving.Clone(new Vector3(0f, 1.6f, z), Quaternion.Identity);
        h.Step();
        // The part that drives; its local position is the distance covered from the train's spot.
        return (train, train.transform.Find("tauchetdi")!.gameObject);
    }

    [Theory]
    [InlineData(16f, true, -5f)]
    [InlineData(10f, true, 0f)]
    [InlineData(16f, false, 0f)]
    public void A_moving_train_drives_at_the_runner_at_10_a_second_only_in_a_run_at_full_speed(float speed, bool inPlay, float moved)
    {
        using var h = new SceneHarness();
        h.RunThroughEverything();
        h.MoveRunnerTo(60f);
        var (_, body) = MovingTrainAt(h, 100f);
        Playermuving.isplay = inPlay;
        Playermuving.speedmuving = speed;
        h.StepSeconds(0.5);
        Assert.Equal(moved, body.transform.localPosition.Z, 1);
    }

    [Fact]
    public void A_moving_train_that_has_driven_45_units_jumps_back_to_its_spot_and_sets_off_again()
    {
        using var h = new SceneHarness();
        h.RunThroughEverything();
        h.MoveRunnerTo(60f);
        var (_, body) = MovingTrainAt(h, 100f);
        Playermuving.isplay = true;
        Playermuving.speedmuving = 16f;
        Playermuving.player!.enabled = false; // the runner stays where it is
        // One frame adds 10 / 60 = 0.167, which takes the train from 44.95 past 45, so this single
        // step triggers the jump back.
        body.transform.localPosition = new Vector3(0f, 0f, -44.95f);
        h.Step();
        Assert.Equal(0f, body.transform.localPosition.Z);
        h.Step();
        Assert.True(body.transform.localPosition.Z < 0f);
    }

    [Fact]
    public void The_spawner_lays_seven_groups_of_1_3_or_5_trains_from_z_0_to_232_a_second_after_it_starts()
    {
        using var h = new SceneHarness();
        var ship = new Template("spawned train", () => new GameObject("spawned train"));
        var spawner = new GameObject("spawner").AddComponent<Makeship>();
        spawner.ship = ship;
        h.StepSeconds(0.9);
        Assert.Equal(0, h.CountNamed("spawned train"));
        h.StepSeconds(1.2);

        var zs = new HashSet<float>();
        foreach (var obj in h.World.Objects)
        {
            if (obj.name != "spawned train") continue;
            var p = obj.transform.position;
            Assert.Equal(1.6f, p.Y);
            Assert.Contains(p.X, new[] { -2.5f, 0f, 2.5f });
            zs.Add(p.Z);
        }
        // The groups start every five rows of 8, at rows 0, 5, 10, 15, 20 and 25, and the last at
        // row 29, which is z 232.
        foreach (float start in new[] { 0f, 40f, 80f, 120f, 160f, 200f, 232f }) Assert.Contains(start, zs);
        int count = h.CountNamed("spawned train");
        // Seven groups of one train at the least, or of five at the most.
        Assert.InRange(count, 7, 35);
        // randumlocation 0, 1 or 2 stands for 1, 3 or 5 trains, and datalocation ends one row
        // after the last of them: with 3 trains, 232 + 24 = 256.
        Assert.Equal(232f + 8f * (spawner.randumlocation * 2 + 1), spawner.datalocation);
        Assert.Same(spawner, Makeship.makeshipinstan);
    }

    [Fact]
    public void A_longer_spawner_run_lays_no_groups_past_row_29()
    {
        using var h = new SceneHarness();
        var spawner = new GameObject("spawner").AddComponent<Makeship>();
        spawner.ship = new Template("spawned train", () => new GameObject("spawned train"));
        // The spawner's own run has to begin before it can be stopped; left alone, it would add
        // its trains to those of the longer run.
        h.Step();
        spawner.StopAllCoroutines();
        spawner.StartCoroutine(spawner.inthecreate(40));
        h.StepSeconds(2);

        float farthest = float.MinValue;
        foreach (var obj in h.World.Objects)
            if (obj.name == "spawned train") farthest = MathF.Max(farthest, obj.transform.position.Z);
        // The last group starts at row 29 (z 232) and is at most 5 trains long.
        Assert.InRange(farthest, 232f, 264f);
        // The position still moves on through the empty rows, up to the last one, row 39, at 312.
        Assert.Equal(8f * 39, spawner.datalocation);
    }

    [Fact]
    public void The_menu_train_loops_past_behind_the_start_and_the_waiting_one_drives_off_when_the_run_begins()
    {
        using var h = new SceneHarness();
        var intro = mapitro.instance!;
        var looping = h.World.FindObject("Shipmuvingright")!;
        var leaving = intro.muvingship!;
        float waitingX = leaving.transform.position.X;

        // Just short of the turning point, so that two frames are enough to pass 10 and come out
        // near -90.
        looping.transform.position = new Vector3(9.9f, 0f, looping.transform.position.Z);
        h.Step(2);
        Assert.InRange(looping.transform.position.X, -90.2f, -89.7f); // past x = 10 it starts again 100 back
        h.StepSeconds(1);
        Assert.Equal(waitingX, leaving.transform.position.X);
        Assert.True(intro.CSSidie!.activeSelf);

        intro.Muvingship();
        h.StepSeconds(1);
        // Until Muvingship is called this train stands still; afterwards it covers 10 units a
        // second in the direction of falling x.
        Assert.Equal(waitingX - 10f, leaving.transform.position.X, 1);
        Assert.False(intro.CSSidie.activeSelf);

        // Far beyond the 100 units that the other train loops over, so a jump back would show in
        // the next frame.
        leaving.transform.position = new Vector3(-200f, 0f, leaving.transform.position.Z);
        h.Step();
        Assert.True(leaving.transform.position.X < -200f); // it never comes round again

        intro.HidemapItro();
        Assert.False(intro.mapitroativer!.activeSelf);
    }
}
