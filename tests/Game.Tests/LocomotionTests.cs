/*
 * Drives the runner through a stepped scene and checks where its body ends up: the forward run,
 * the score, lane changes, jumps and rolls. A test gets a harness, calls StartRun, acts through a
 * key, a swipe, a coroutine or a direct write to the runner's state, then steps frames and reads
 * the position. The lanes lie at X -2.5, 0 and 2.5, and the position of a runner standing on the
 * ground is about 0.8 high. Speed, item flags, time scale and gravity are statics, so the tests
 * set them after the harness has been built and the run started.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class LocomotionTests
{
    [Fact]
    public void Before_the_run_the_runner_waits_and_once_in_play_it_runs_forward_on_the_ground()
    {
        using var h = new SceneHarness();
        var start = h.Position;
        h.StepSeconds(1);
        Assert.Equal(start.Z, h.Position.Z);
        Assert.False(Playermuving.isplay);

        h.StartRun();
        float z0 = h.Position.Z;
        h.StepSeconds(1);
        // A second at the full speed of 16 covers about 16 units; the half unit either way leaves
        // room for how the steps fall.
        Assert.InRange(h.Position.Z - z0, 15.5f, 16.5f);
        Assert.Equal(0f, h.Position.X);
        Assert.InRange(h.Position.Y, 0.78f, 0.83f);
        // The figure runs with the body, its feet on the ground.
        Assert.Equal(h.Position - new Vector3(0f, 1f, 0f), h.Runner.playermodol!.transform.position);
        Assert.Equal("run", h.Runner.animationPlayer!.currentStateName);
    }

    [Fact]
    public void The_score_is_three_times_the_distance_times_the_cube_of_the_time_scale_plus_0_3()
    {
        using var h = new SceneHarness();
        h.StartRun();
        // 1.15 + 0.3 is 1.45, whose cube is 3.0486; times 3 × 100 that makes 914.59, cut down to
        // 914.
        Time.timeScale = 1.15f;
        var p = h.Position;
        // The distance counts from savethetranformcheckformuvingvoin, not from where the runner
        // stands, so the runner is put exactly 100 past that mark. A mere 0.05 further would
        // already give 915, so the score has to come from this position, before the step's own
        // forward run is added.
        h.Runner.transform.position = new Vector3(p.X, p.Y, h.Runner.savethetranformcheckformuvingvoin + 100f);
        h.Step();
        Assert.Equal(914, UImanager.coinmuving); // trunc(3 × 100 × 1.45³)
    }

    /// <summary>
    /// Speed 10 is refused and 16 is taken, in both directions. A refused change must leave X at
    /// exactly 0, not merely near it.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 0f)]
    [InlineData(10f, false, 0f)]
    [InlineData(16f, true, 2.5f)]
    [InlineData(16f, false, -2.5f)]
    public void Lane_changes_are_refused_at_the_slow_start_of_a_run_and_taken_at_full_speed(float speed, bool towardsPlusX, float endX)
    {
        using var h = new SceneHarness();
        h.StartRun();
        Playermuving.speedmuving = speed;
        var runner = h.Runner;
        // Muvingleft goes towards +X and Muvingright towards -X, the reverse of the arrow keys:
        // Key.Right ends at +2.5. Keep this in mind wherever the coroutines are started directly.
        runner.StartCoroutine(towardsPlusX ? runner.Muvingleft() : runner.Muvingright());
        h.StepSeconds(0.6);
        Assert.Equal(endX, h.Position.X);
        Assert.Equal(0f, runner.rb.velocity.X);
    }

    [Fact]
    public void A_second_swipe_during_a_lane_change_waits_for_it_and_ends_two_lanes_over()
    {
        using var h = new SceneHarness();
        h.StartRun();
        // Starting from the lane at -2.5 leaves room for two changes the same way: -2.5 to 0, then
        // 0 to 2.5.
        h.PressKey(Key.Left);
        h.Settle();
        Assert.Equal(-2.5f, h.Position.X);

        h.Swipe(new Vector2(300, 0), frames: 2);
        // Without this check the test could pass with the second swipe made after the first change
        // had ended, which would say nothing about waiting.
        Assert.True(h.Runner.rb.velocity.X > 1f, "the first lane change should still be under way");
        h.Swipe(new Vector2(300, 0), frames: 2);
        h.StepSeconds(1);
        Assert.Equal(2.5f, h.Position.X);
    }

    [Fact]
    public void A_swipe_off_the_edge_of_the_track_bumps_the_fence_and_leaves_the_runner_in_the_outer_lane()
    {
        using var h = new SceneHarness();
        h.StartRun();
        h.PressKey(Key.Right);
        h.Settle();
        Assert.Equal(2.5f, h.Position.X);

        h.PressKey(Key.Right);
        // The bump is over by the last frame, so the largest X has to be gathered step by step.
        float furthest = h.Position.X;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            furthest = MathF.Max(furthest, h.Position.X);
        }
        // The lower bound shows that the runner really left its lane at 2.5. The upper one is
        // where the capsule's side meets the fence's inner face, with 0.01 allowed for overlap.
        Assert.InRange(furthest, 2.6f, GroundBuilder.FenceInner - Playermuving.CapsuleRadius + 0.01f);
        Assert.Equal(2.5f, h.Position.X);
        Assert.InRange(h.Position.Y, 0.78f, 0.83f);
    }

    [Theory]
    [InlineData(1, 0f)]     // outwards from the outer lane, over the fence at the top of a jump
    [InlineData(-1, 0f)]
    [InlineData(1, 0.24f)]  // from off the lane, where a bounce off the fence left it
    [InlineData(-1, 0.24f)]
    public void A_lane_change_past_the_track_edge_mid_jump_is_stopped_and_ends_in_the_outer_lane(int side, float offLane)
    {
        using var h = new SceneHarness();
        h.StartRun();
        h.PressKey(side > 0 ? Key.Right : Key.Left);
        h.Settle();
        // Side mirrors the case: with side -1 and offLane 0.24 the lane is -2.5 and the runner
        // starts the change at -2.74.
        float lane = side * 2.5f;
        Assert.Equal(lane, h.Position.X);

        h.Runner.Jump();
        // Twelve frames are 0.2 s. Rising at 15 against a gravity of 40 gives 3 - 0.8 = 2.2 above
        // the start, so the body is near 3.0, over the fence that would otherwise stop it.
        h.Step(12);
        Assert.True(h.Position.Y > 2.5f, "the jump should be above the fence");
        var p = h.Position;
        h.Runner.transform.position = new Vector3(lane + side * offLane, p.Y, p.Z);
        h.Runner.StartCoroutine(side > 0 ? h.Runner.Muvingleft() : h.Runner.Muvingright());

        int beyond = 0;
        for (int i = 0; i < 90; i++)
        {
            h.Step();
            // Counts the frames spent outside the outer lane. At most 6 of the 90 may be, a tenth
            // of a second, so a runner that drifts out and comes back late fails even though it
            // ends in the right place.
            if (MathF.Abs(h.Position.X) > 2.5f) beyond++;
        }
        Assert.InRange(beyond, 0, 6);
        Assert.Equal(lane, h.Position.X);
        Assert.Equal(0f, h.Runner.rb.velocity.X);
        // Being stopped at the edge must not count as a crash that ends the run.
        Assert.True(Playermuving.isplay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_mid_lane_change_stops_the_runner_where_it_is_but_a_hoverboard_rescue_lets_the_change_end_in_its_lane(bool board)
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        h.StartRun();
        if (board) PowerScene.Board(h);
        var runner = h.Runner;
        runner.StartCoroutine(runner.Muvingright());
        runner.StartCoroutine(runner.Muvingright()); // queued behind the first
        // At -0.6 the runner is clearly between the lanes at 0 and -2.5, so stopping there, going
        // back and finishing the change give different end positions.
        Assert.True(h.StepUntil(() => h.Position.X < -0.6f, 30), "the lane change never got going");

        if (board)
        {
            // With the board active, the crash check halts the run at first and lets it go on
            // within the 1.5 s stepped below.
            runner.StartCoroutine(runner.checkhaveitemvan());
            Assert.False(Playermuving.isplay);
            h.StepSeconds(1.5);
            Assert.True(Playermuving.isplay, "the run should go on after the rescue");
            Assert.Equal(-2.5f, h.Position.X); // the first change ended in its lane; the second stops at the edge
        }
        else
        {
            runner.enterthedie();
            // Read right after the crash: neither the running change, the queued one nor the snap
            // to a lane may move a dead runner from here.
            float x = h.Position.X;
            h.StepSeconds(1.5);
            Assert.Equal(x, h.Position.X);
        }
        Assert.Equal(0f, runner.rb.velocity.X);
    }

    /// <summary>
    /// The two ties are midway between lanes: -1.25 lies between -2.5 and 0, and 1.25 between 0 and
    /// 2.5. The 2.0 case is 0.5 from the outer lane and 2.0 from the middle one.
    /// </summary>
    [Theory]
    [InlineData(-1.25f, -2.5f, 0f)] // a tie goes to the lower x
    [InlineData(1.25f, 0f, 0f)]
    [InlineData(-0.4f, 0f, 25f)]    // turned by a collision: the snap also sets it straight
    [InlineData(2.0f, 2.5f, -10f)]
    public void A_runner_at_rest_between_lanes_is_snapped_to_the_nearest_lane_and_set_upright(float x, float lane, float turned)
    {
        using var h = new SceneHarness();
        h.StartRun();
        var p = h.Position;
        h.Runner.transform.position = new Vector3(x, p.Y, p.Z);
        h.Runner.transform.eulerAngles = new Vector3(0f, turned, 0f);
        // The snap is for a runner at rest, so any sideways speed is cleared first.
        h.Runner.rb.velocity = Vector3.Zero;
        h.Step(3);
        Assert.Equal(lane, h.Position.X);
        Assert.Equal(Vector3.Zero, h.Runner.transform.eulerAngles);
    }

    [Fact]
    public void A_jump_rises_lands_and_can_be_made_again()
    {
        using var h = new SceneHarness();
        h.StartRun();
        // The second round shows that landing gives the permission to jump back.
        for (int jump = 0; jump < 2; jump++)
        {
            h.PressKey(Key.Up);
            // The permission goes as soon as the key is handled, which keeps a second jump from
            // starting in the air.
            Assert.False(h.Runner.alowjupm);
            Assert.True(h.Runner.animationPlayer!.GetBool("jump"));
            // The flight lasts 2 × 15 / 40 = 0.75 s, or 45 frames, so 60 frames take in both the
            // peak and the landing checked below. The peak is 15² / 80 = 2.8 above a standing
            // height of 0.8, about 3.6.
            float peak = h.PeakHeight(60);
            Assert.InRange(peak, 3.2f, 3.8f); // 15 up against a gravity of 40: about 2.8 above the ground
            Assert.InRange(h.Position.Y, 0.78f, 0.83f);
            Assert.True(h.Runner.alowjupm);
            Assert.False(h.Runner.animationPlayer!.GetBool("jump"));
        }
        Assert.Equal(new Vector3(0f, -40f, 0f), Physics.gravity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sneakers_jump_stops_rising_at_height_7_from_the_ground_or_a_train_roof(bool fromRoof)
    {
        using var h = new SceneHarness();
        h.StartRun();
        if (fromRoof)
        {
            // A long roof under the middle lane, its top at 3.2: the runner stands at about 4.17.
            var roof = new GameObject("roof") { tag = "headship" };
            // The centre at 2.7 plus half the height of 1 puts the top at 3.2. With a length of
            // 300 centred 100 ahead, the roof reaches from 50 behind the runner to 250 in front,
            // so it can't run off the end during the test.
            roof.transform.position = new Vector3(0f, 2.7f, h.Position.Z + 100f);
            roof.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 300f);
            // Lifts the runner to about 4.2, just over its resting height on the roof, and the
            // half second below lets it settle.
            h.Runner.transform.position = h.Position + new Vector3(0f, 3.4f, 0f);
            h.StepSeconds(0.5);
            Assert.InRange(h.Position.Y, 4.1f, 4.2f);
        }
        Manageritem.giay = true;
        h.PressKey(Key.Up);
        float peak = h.PeakHeight(90);
        // The same range holds for both starts, so the limit is a height in the world and not a
        // rise from the take-off: about 6 up from the ground, but 3 from the roof.
        Assert.InRange(peak, 7f, 7.6f);
        // A sneakers jump leaves the global gravity at 9.8, where an ordinary jump leaves it at
        // 40.
        Assert.Equal(new Vector3(0f, -9.8f, 0f), Physics.gravity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_roll_lowers_the_capsule_for_half_a_second_and_with_sneakers_it_stays_low(bool sneakers)
    {
        using var h = new SceneHarness();
        h.StartRun();
        Manageritem.giay = sneakers;
        var capsule = h.Runner.capsule!;
        Assert.Equal(Playermuving.StandingCenter, capsule.center);

        h.PressKey(Key.Down);
        // The low form keeps the feet almost level: its bottom is at -0.45 - 0.5 = -0.95, against
        // -0.08 - 0.885 = -0.965 standing. The top comes down from about 0.8 to 0.05.
        Assert.Equal(new Vector3(0f, -0.45f, 0f), capsule.center);
        Assert.Equal(1.0f, capsule.height);
        Assert.Equal(0.46f, capsule.radius);
        Assert.True(h.Runner.animationPlayer!.GetBool("nam"));

        h.StepSeconds(0.5);
        Assert.False(h.Runner.animationPlayer!.GetBool("nam"));
        // The roll's animation flag clears in both cases; with sneakers the capsule alone keeps
        // the low form.
        if (sneakers)
        {
            Assert.Equal(new Vector3(0f, -0.45f, 0f), capsule.center);
            Assert.Equal(1.0f, capsule.height);
        }
        else
        {
            Assert.Equal(new Vector3(0f, -0.08f, 0f), capsule.center);
            Assert.Equal(1.77f, capsule.height);
        }
        Assert.InRange(h.Position.Y, 0.7f, 0.83f);
    }

    [Fact]
    public void After_a_revive_the_head_ducks_with_the_roll_and_stays_inside_the_low_form()
    {
        using var h = new SceneHarness();
        h.StartRun();
        var capsule = h.Runner.capsule!;
        var headSphere = h.Runner.head!.GetComponent<SphereCollider>()!;
        headSphere.enabled = true; // as the revive leaves it

        h.PressKey(Key.Down);
        // Compares the tops in world space, since a head left at standing height would still hit
        // what the rolled body passes under. The 0.001 allows for rounding.
        Assert.True(headSphere.bounds.max.Y <= capsule.bounds.max.Y + 0.001f,
            $"the head's top {headSphere.bounds.max.Y} sticks out of the rolling body's top {capsule.bounds.max.Y}");

        h.StepSeconds(0.5);
        // The sphere's own offset has to return to zero, or the head would stay ducked on a
        // standing body.
        Assert.Equal(Vector3.Zero, headSphere.center);
        Assert.True(headSphere.bounds.max.Y <= capsule.bounds.max.Y + 0.001f);
    }

    [Fact]
    public void A_roll_on_the_hoverboard_swaps_the_board_for_the_low_board_until_it_ends()
    {
        using var h = new SceneHarness();
        h.StartRun();
        // The flag says that a board is held and SetVan shows it; the roll is tested with both in
        // place.
        Manageritem.van = true;
        h.Runner.SetVan(true);

        h.PressKey(Key.Down);
        Assert.True(h.Runner.downvan!.activeSelf);
        Assert.False(h.Runner.vangirl!.activeSelf);
        Assert.True(h.Runner.animationPlayer!.GetBool("downhavevan"));

        h.StepSeconds(0.5);
        Assert.False(h.Runner.downvan.activeSelf);
        Assert.True(h.Runner.vangirl.activeSelf);
        Assert.False(h.Runner.animationPlayer!.GetBool("downhavevan"));
    }
}
