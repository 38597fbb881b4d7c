/*
 * Plays the powers through the real scene: fly packs, the hoverboard, the sneakers, the magnet and
 * springy triggers. PowerScene puts tagged boxes on or ahead of the runner, the harness steps
 * frames, and the tests read the runner's looks, colliders, animation flags and the static
 * switches in Manageritem and Playermuving. Where a timer bar or the score matters,
 * PowerScene.Screens comes before the run starts. Some tests start the runner's coroutines or call
 * its methods directly, so that no pick-up is needed.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class PowerTests
{
    [Fact]
    public void A_fly_pack_climbs_through_everything_to_flying_height_and_flies_there_with_its_colliders_back()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        var runner = h.Runner;
        var item = PowerScene.AtRunner(h, "bay");
        h.Step();

        Assert.True(item.isDestroyed);
        Assert.True(Manageritem.baycoin);
        Assert.False(runner.allowcall);
        Assert.True(runner.baycao!.activeSelf);
        // The collider is off for the climb, which lets the runner pass through whatever is
        // overhead; it must be back on at flying height.
        Assert.False(runner.capsule!.enabled);
        Assert.False(runner.rb.useGravity);
        Assert.True(PowerScene.Bool(h, "bay"));

        // Exact equality is intended: the climb has to end on the flying height itself, not near
        // it.
        double climb = PowerScene.SecondsUntil(h, () => h.Position.Y == Playermuving.FlightHeight, 3);
        Assert.InRange(climb, 1.9, 2.2); // 14.1 up at 7 a second
        Assert.True(runner.capsule.enabled);
        h.StepSeconds(1);
        Assert.Equal(Playermuving.FlightHeight, h.Position.Y);
        Assert.True(Playermuving.isplay);
    }

    [Fact]
    public void A_fly_pack_touched_during_a_flight_or_within_a_second_of_its_end_is_left_where_it_is()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        var runner = h.Runner;
        PowerScene.AtRunner(h, "bay");
        h.Step();
        Assert.True(h.StepUntil(() => h.Position.Y == Playermuving.FlightHeight, 200));

        // The first pack is still flying the runner, so this one has to survive being touched.
        var during = PowerScene.AtRunner(h, "bay");
        h.Step(2);
        Assert.False(during.isDestroyed);

        // The trail's last coin ends the flight: the pack goes and gravity comes back.
        PowerScene.AtRunner(h, "coin", name: "coinend");
        h.Step();
        Assert.False(runner.baycao!.activeSelf);
        Assert.True(runner.rb.useGravity);
        Assert.True(runner.delayleftright);

        // 0.8 seconds and the two frames below make about 0.83, still inside the closed second.
        // The 0.3 that follows brings it to about 1.13, when allowcall must be open again.
        h.StepSeconds(0.8);
        var soon = PowerScene.AtRunner(h, "bay");
        h.Step(2);
        Assert.False(soon.isDestroyed);
        Assert.False(runner.allowcall);

        h.StepSeconds(0.3);
        Assert.True(runner.allowcall);
    }

    [Fact]
    public void A_long_fly_pack_taken_during_a_fly_pack_flight_ends_that_flight_at_once_and_flies_on_at_30()
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        h.StartRun();
        var runner = h.Runner;
        PowerScene.AtRunner(h, "bay");
        h.Step();
        Assert.True(h.StepUntil(() => h.Position.Y == Playermuving.FlightHeight, 200));

        PowerScene.AtRunner(h, "baycao");
        h.Step();
        // The two flights never overlap: the short one's switch, model and animation flag all go
        // in the same frame in which the long one's come on.
        Assert.False(Manageritem.baycoin);
        Assert.True(Manageritem.baylongcoin);
        Assert.False(runner.baycao!.activeSelf);
        Assert.True(runner.baycaodai!.activeSelf && runner.baycaodai1!.activeSelf && runner.baycaodai2!.activeSelf);
        Assert.True(PowerScene.Bool(h, "flylong") && !PowerScene.Bool(h, "bay"));
        Assert.Equal(30f, Playermuving.speedmuving);
        Assert.False(runner.allowcall);

        // Already at flying height: the long flight's bar starts straight away.
        h.Step();
        Assert.True(UImanager.uimanager!.panelsliderbay!.activeSelf);
        float z = h.Position.Z;
        h.StepSeconds(1);
        Assert.Equal(Playermuving.FlightHeight, h.Position.Y);
        // One second at speed 30, with a unit of slack either way.
        Assert.InRange(h.Position.Z - z, 29f, 31f);
    }

    [Fact]
    public void A_long_flight_from_the_ground_climbs_at_20_a_second()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        float y0 = h.Position.Y;
        h.Runner.StartCoroutine(h.Runner.delaydestroiitemlong());
        // No frame has been stepped yet: the coroutine runs up to its first wait as soon as it is
        // started.
        Assert.False(h.Runner.capsule!.enabled);
        h.StepSeconds(0.5);
        // Half a second at 20 a second is 10 units. About 4 of the climb's 14.1 are left, some 13
        // frames, so the limit of 30 below is ample.
        Assert.InRange(h.Position.Y - y0, 9.5f, 10.5f);
        Assert.True(h.StepUntil(() => h.Position.Y == Playermuving.FlightHeight, 30));
        Assert.True(h.Runner.capsule.enabled);
    }

    [Fact]
    public void A_deadly_front_on_a_hoverboard_sets_the_runner_down_the_board_goes_and_no_second_rescue_runs_within_0_8_s()
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        h.StartRun();
        var runner = h.Runner;
        PowerScene.Board(h);
        float z = h.Position.Z;
        var front = PowerScene.Ahead(h, "die");

        // alowcallvan turning false is the sign that a rescue has begun.
        Assert.True(h.StepUntil(() => !runner.alowcallvan, 60), "the hoverboard never took the crash");
        GameObject.Destroy(front); // as the track moves its obstacles out of the way
        Assert.Equal(3.5f, h.Position.Y);
        Assert.False(Playermuving.isplay);
        Assert.False(PowerScene.Bool(h, "die"));
        Assert.True(PowerScene.Source("PlayAgian").isPlaying);
        // The board outlives the crash itself; it goes only about 0.3 seconds later, as timed
        // below.
        Assert.True(Manageritem.van);
        float rescueZ = Playermuving.gettranformofplayerforitemvantomuving;
        // The block is centred 3 units ahead of z, so the contact has to lie between the two.
        Assert.InRange(rescueZ, z, z + 3f);

        // While the first rescue runs, a second one does nothing.
        h.Step();
        var p = h.Position;
        // A height of 2 serves as a marker: a rescue that ran would set the runner to 3.5 and save
        // a new z.
        runner.transform.position = new Vector3(p.X, 2f, p.Z);
        runner.StartCoroutine(runner.checkhaveitemvan());
        Assert.Equal(2f, h.Position.Y);
        Assert.Equal(rescueZ, Playermuving.gettranformofplayerforitemvantomuving);

        double gone = PowerScene.SecondsUntil(h, () => !Manageritem.van, 1);
        Assert.InRange(gone, 0.25, 0.35);
        Assert.False(runner.vangirl!.activeSelf);
        Assert.True(Playermuving.isplay); // the obstacles ahead were cleared and the run goes on
        Assert.False(runner.alowcallvan);
        // About 0.3 seconds have passed already, so 0.55 more goes just beyond the 0.8 during
        // which another rescue is refused.
        h.StepSeconds(0.55);
        Assert.True(runner.alowcallvan);
    }

    [Fact]
    public void A_side_contact_on_a_hoverboard_is_absorbed_too_and_the_run_goes_on_from_its_score()
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        h.StartRun();
        PowerScene.Board(h);
        var wall = PowerScene.Ahead(h, "shipnotdie");
        int scored = 0;
        // The condition copies the score each time it is checked, so scored ends up holding the
        // value from the very check that saw the rescue start.
        Assert.True(h.StepUntil(() => { scored = UImanager.coinmuving; return !h.Runner.alowcallvan; }, 60));
        GameObject.Destroy(wall);
        // The rescue steps the runner back a unit, after the push off the wall: the score does not fall.
        Assert.True(h.StepUntil(() => Playermuving.isplay, 30));
        h.Step();
        Assert.True(UImanager.coinmuving >= scored, $"the score fell from {scored} to {UImanager.coinmuving}");
        h.StepSeconds(0.4);
        Assert.False(Manageritem.van);
        Assert.True(Playermuving.isplay);
    }

    [Fact]
    public void The_sneakers_and_the_magnet_show_on_the_runner_and_go_with_their_power()
    {
        using var h = PowerScene.Scene();
        var runner = h.Runner;
        // Called without starting a run; the looks and flags must change at once, since no frame
        // is stepped in this test.
        runner.GetGiay();
        Assert.True(runner.giayleft!.activeSelf && runner.giayrigh!.activeSelf);
        Assert.Equal(Playermuving.LowHeight, runner.capsule!.height);
        Assert.True(PowerScene.Bool(h, "rungiay"));
        runner.GetIkmagnet();
        Assert.True(runner.magnet!.activeSelf && runner.magnet1!.activeSelf && runner.magnet2!.activeSelf);

        runner.stopanimationitem("giay", "giay");
        runner.stopanimationitem("hutcoin", "hutcoin");
        Assert.False(runner.giayleft.activeSelf || runner.giayrigh.activeSelf);
        Assert.False(runner.magnet.activeSelf || runner.magnet1.activeSelf || runner.magnet2.activeSelf);
        Assert.False(PowerScene.Bool(h, "rungiay"));
        Assert.Equal(Playermuving.LowHeight, runner.capsule.height); // small until the next roll
    }

    [Fact]
    public void The_power_models_sit_on_the_worn_characters_back_and_right_hand()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        var runner = h.Runner;
        runner.baycao!.SetActive(true);
        runner.magnet!.SetActive(true);
        // Gives the models that were just switched on one frame to take their places on the moving
        // bones.
        h.Step();
        var model = runner.playermodol!.transform;
        var spine = model.Find("hips")!.Find("spine")!;
        // The magnet is measured against a point 0.3 down the forearm in the bone's own space, so
        // the check holds whatever the arm is doing.
        var hand = spine.Find("arm right")!.Find("arm right fore")!;
        Assert.True(Vector3.Distance(runner.baycao.transform.position, spine.position) < 0.6f);
        Assert.True(runner.baycao.transform.position.Z < spine.position.Z, "the fly pack should be on the back");
        Assert.True(Vector3.Distance(runner.magnet.transform.position, hand.TransformPoint(new Vector3(0f, -0.3f, 0f))) < 0.1f);
        Assert.True(runner.giayleft!.transform.IsChildOf(model), "the sneakers should be on the worn character");
    }

    [Fact]
    public void The_crash_clean_up_hides_every_power_look()
    {
        using var h = PowerScene.Scene();
        var r = h.Runner;
        var looks = new[] { r.magnet!, r.magnet1!, r.magnet2!, r.baycaodai!, r.baycaodai1!, r.baycaodai2!, r.baycao!, r.giayleft!, r.giayrigh!, r.vangirl! };
        foreach (var look in looks) look.SetActive(true);
        r.ExitAllItem();
        // The look's name is passed as the message, so a failure tells which of them stayed
        // visible.
        foreach (var look in looks) Assert.False(look.activeSelf, look.name);
    }

    [Fact]
    public void A_springy_trigger_hops_the_runner_for_anything_but_coins_and_its_own_kind_during_a_run()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        // Up in the sky, away from the track and the zones that travel with the runner.
        var spring = PowerScene.Box("spring", new Vector3(40f, 60f, h.Position.Z), new Vector3(1f, 1f, 1f), trigger: true);
        spring.AddComponent<Onhaveitemgiay>();
        var body = spring.AddComponent<Rigidbody>();
        // Keeps the trigger hanging where it was put instead of falling out of the sky.
        body.isKinematic = true;
        h.Step();

        // Gravity is shared by the whole scene, so an unchanged value is the evidence that neither
        // the coin nor the other spring set off a hop.
        var gravity = Physics.gravity;
        PowerScene.Box("coin", spring.transform.position, new Vector3(0.5f, 0.5f, 0.5f));
        PowerScene.Box("spring", spring.transform.position, new Vector3(0.5f, 0.5f, 0.5f));
        h.Step(2);
        Assert.Equal(gravity, Physics.gravity);
        Assert.True(h.Runner.rb.velocity.Y < 1f);

        PowerScene.Box("ship", spring.transform.position, new Vector3(0.5f, 0.5f, 0.5f));
        h.Step();
        Assert.Equal(new Vector3(0f, -15f, 0f), Physics.gravity);
        // The runner is far from the spring, yet it is the runner who is thrown upwards.
        Assert.True(h.Runner.rb.velocity.Y > 4f);
    }

    [Fact]
    public void A_second_board_while_riding_starts_the_ride_again_without_spending_another_stored_board()
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        h.StartRun();
        PowerScene.Board(h);
        // Board stored one and spent it. The default of -1 keeps a missing entry from passing as
        // zero.
        Assert.Equal(0, h.Store.GetInt("van", -1));
        h.Step();
        // Taken after a frame on the board, as the reference for each later frame. Without the 0.3
        // lift the figure would sit about 1 below the runner, hence -0.7.
        float ride = FigureAboveRunner(h);
        Assert.InRange(ride, -0.75f, -0.65f); // lifted 0.3 onto the board

        PowerScene.AtRunner(h, "van");
        h.Step();
        // The figure stays on the board through the ride's new start and after it.
        for (int frame = 0; frame < 120; frame++)
        {
            // Checking frame by frame catches even a single-frame drop while the old ride gives
            // way to the new one.
            h.Step();
            Assert.True(h.Runner.vangirl!.activeSelf, $"frame {frame}: the board should show");
            Assert.True(MathF.Abs(FigureAboveRunner(h) - ride) < 0.001f, $"frame {frame}: the figure is {FigureAboveRunner(h)} above the runner, not {ride}");
        }
        Assert.True(Manageritem.van);
        Assert.Equal(0, h.Store.GetInt("van", -1));
    }

    /// <summary>
    /// Measured relative to the runner, so a change in the runner's own height does not count as
    /// the figure leaving the board.
    /// </summary>
    static float FigureAboveRunner(SceneHarness h) => h.Runner.playermodol!.transform.position.Y - h.Position.Y;
}
