/*
 * Checks the rig, which trails the runner along z and chooses a height, and the camera, which
 * follows the point folowtofly and adds a shake and a dip run as coroutines. A test forces a
 * situation by moving the runner or setting a flight flag in Manageritem, steps the scene and
 * reads the transforms back. Where the runner must stay put, its gravity, and at times its own
 * script, is switched off first, or it would leave the chosen height before it is measured.
 */
using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The camera rig and the camera: the follow, its height rule, the start of a run far down the track, shake and landing.</summary>
public class CameraTests
{
    [Theory]
    [InlineData(5.5f, 2f)]
    [InlineData(4.5f, 3f)]
    [InlineData(3f, 0f)] // below 4 the height set elsewhere (a "dowleft" zone) stays
    public void The_rig_drops_closer_when_the_runner_is_high_above_the_track(float y, float height)
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var rig = h.Find<Perencamera>();
        // Zero is neither of the heights the rule sets, so the row at y 3 can show that the value
        // was left alone, while 5.5 must give 2 and 4.5 must give 3.
        rig.height = 0f;
        h.Runner.rb.useGravity = false;
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, y, p.Z);
        h.Step();
        Assert.Equal(height, rig.height);
        // The follow stays rigid five behind.
        Assert.Equal(h.Position.Z - 5f, rig.transform.position.Z, 3);
    }

    [Fact]
    public void While_flying_the_height_rule_rests()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var rig = h.Find<Perencamera>();
        // The runner goes to y 6, where the rule would otherwise act; a height of 1, which the
        // rows above never produce, shows that it did not.
        rig.height = 1f;
        Manageritem.baylongcoin = true;
        h.Runner.rb.useGravity = false;
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, 6f, p.Z);
        h.Step();
        Assert.Equal(1f, rig.height);
    }

    [Fact]
    public void A_run_started_far_down_the_track_pulls_the_runner_and_the_rig_back_and_closes_in()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        h.StepSeconds(2);
        h.Die(300, 0);
        h.AwaitGameOver();
        h.AwaitTally();
        var rig = h.Find<Perencamera>();
        float runnerZ = h.Position.Z;
        // Guards the premise: the pull-back tested here belongs to a start far down the track, so
        // the runner has to be there before the click.
        Assert.True(runnerZ >= 10f);

        h.Click(h.Screens.Playagainshowhide!);
        // The click's frame also ran the frame's movement; the pull-back is 5 on top of it.
        Assert.InRange(runnerZ - h.Position.Z, 4.5f, 5f);
        Assert.Equal(0, UImanager.coinmuving); // the score origin went back with the runner
        Assert.Equal(15f, rig.distance, 3);
        Assert.False(rig.isfolowsoll);
        Assert.Equal(h.Position.Z - 15f, rig.transform.position.Z, 2);
        // Within 100 frames the distance shrinks from 15 to the usual 5, and the rig has to sit at
        // the current distance behind the runner at both ends.
        h.Step(100);
        Assert.Equal(5f, rig.distance, 2);
        Assert.Equal(h.Position.Z - 5f, rig.transform.position.Z, 2);
        Assert.Equal(15f, Playermuving.speedmuving);
    }

    [Fact]
    public void The_crash_shake_jolts_the_camera_six_times_and_leaves_it_where_it_was()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        var camera = h.Find<Camerafolow>();
        var rig = h.Find<Perencamera>();
        // The rig's animator is stopped so that it cannot add movement of its own to the count.
        rig.amin!.enabled = false;
        camera.tagetlockat = null; // hold its turn still while the shake is measured
        var start = camera.transform.position;
        camera.StartCoroutine(camera.Effect());
        int moves = 0;
        var last = start;
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            var now = camera.transform.position;
            // Counts frames whose position differs from the frame before, so the return to the
            // start is one of the six when it shows as a change.
            if (now != last) moves++;
            last = now;
        }
        Assert.Equal(6, moves);
        Assert.Equal(start.X, camera.transform.position.X, 4);
        Assert.Equal(start.Y, camera.transform.position.Y, 4);
    }

    [Fact]
    public void The_flight_dip_shows_while_the_camera_follows_the_run_and_rises_back_to_the_follow_point()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var camera = h.Find<Camerafolow>();
        var follow = camera.folowtofly!.transform;
        // Measures along the camera's own up axis, so that the distance it keeps behind the point
        // does not count. The value is positive while the camera is below the point and 0 when it
        // is level with it.
        float Below() => Vector3.Dot(follow.position - camera.transform.position, camera.transform.up);

        Assert.Equal(0f, Below(), 3);
        camera.StartCoroutine(camera.dowcamwenFly());
        float deepest = 0f;
        // Keeping the deepest value avoids depending on the exact frame of the lowest point, and
        // the loop lasts long enough for the camera to be back at 0 afterwards.
        for (int i = 0; i < 3 * Camerafolow.DipSteps; i++)
        {
            h.Step();
            deepest = MathF.Max(deepest, Below());
        }
        Assert.Equal(1.8f, deepest, 2);
        Assert.True(Playermuving.isplay);
        Assert.Equal(0f, Below(), 3);

        // A second dip waits for the cool-down.
        camera.StartCoroutine(camera.dowcamwenFly());
        h.Step(5);
        Assert.Equal(0f, Below(), 3);
    }

    [Fact]
    public void In_a_flight_the_camera_draws_up_and_back_so_the_flying_runner_stays_in_the_picture_and_comes_in_again_after()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var camera = h.Find<Camerafolow>();
        var point = camera.folowtofly!.transform;
        Assert.Equal(RigBuilder.FollowPoint, point.localPosition);

        // Flying high over the track, the look-at point held low.
        h.Runner.enabled = false;
        h.Runner.rb.useGravity = false;
        h.Runner.rb.velocity = Vector3.Zero;
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, 14.9f, p.Z);
        Manageritem.baycoin = true;
        h.StepSeconds(4);
        Assert.Equal(RigBuilder.FlightPoint.Y, point.localPosition.Y, 1);
        Assert.Equal(RigBuilder.FlightPoint.Z, point.localPosition.Z, 1);
        var view = camera.GetComponent<Camera>()!;
        var toRunner = Vector3.Normalize(h.Runner.transform.position - camera.transform.position);
        // The dot product of two unit vectors is the cosine of the angle between them. The limit
        // is half the field of view less 5 degrees: a view of 60 degrees would allow 25.
        float offAxis = MathF.Acos(Vector3.Dot(toRunner, camera.transform.forward)) * 180f / MathF.PI;
        Assert.True(offAxis < view.fieldOfView / 2f - 5f, $"the runner is {offAxis:0} degrees off the view's axis");

        Manageritem.baycoin = false;
        // The way back is eased as well, so it gets 5 s and a tolerance of 0.01.
        h.StepSeconds(5);
        Assert.True(Vector3.Distance(RigBuilder.FollowPoint, point.localPosition) < 0.01f, $"the follow point stayed at {point.localPosition}");
    }

    /// <summary>
    /// Both rows hold the runner at height 4 and differ only in falling speed: at 2 down the flight
    /// ends, at 0.5 down it goes on.
    /// </summary>
    [Theory]
    [InlineData(-2f, false)]
    [InlineData(-0.5f, true)]
    public void A_fly_pack_flight_is_over_once_the_runner_comes_down_onto_the_track(float fall, bool stillFlying)
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.Runner.enabled = false;
        h.Runner.rb.useGravity = false;
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, 4f, p.Z);
        h.Runner.rb.velocity = new Vector3(0f, fall, 0f);
        Manageritem.baycoin = true;
        // Set beforehand so that the check below proves the flag is cleared, in the row that ends
        // the flight as well as in the other.
        Manageritem.giay = true;
        h.Step();
        Assert.Equal(stillFlying, Manageritem.baycoin);
        Assert.False(Manageritem.giay); // no high jumps while flying
    }

    [Fact]
    public void The_camera_sees_far_during_a_run_and_small_details_only_close_by()
    {
        using var h = new SceneHarness(Player());
        var view = h.Find<Camerafolow>().GetComponent<Camera>()!;
        Assert.Equal(CameraBuilder.ViewDistance, view.farClipPlane);
        Assert.Equal(15f, view.layerCullDistances[Camerafolow.DetailLayer]);
        // The sum equals the detail layer's entry, so the distances of the other layers add up to
        // 0 and a distance given to another layer by mistake would show.
        Assert.Equal(15f, view.layerCullDistances.Sum());
    }
}
