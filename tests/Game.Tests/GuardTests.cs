/*
 * Plays the guard's chase through a scene that SceneHarness steps: his run-in, the stumble that
 * catches, the give-up, and the placing and undoing of a catch. The tests read and set shared
 * static state: emty.die is 1 while a stumble ends the run and 0 after a give-up or a catch, folow
 * holds his offsets and IkEmty his hand weights. Each test starts a run first, as that is what
 * brings him in.
 */
using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The guard who chases the runner: his run-in, the catch rule and where he stands when he catches.</summary>
public class GuardTests
{
    /// <summary>A train standing in the next lane towards +x, its side just into a lane change.</summary>
    static void TrainBeside(SceneHarness h)
    {
        var p = h.Position;
        // Centred 15 ahead and 40 long, the box reaches from 5 behind the runner to 35 ahead; its
        // near side is at x 1.5, so a move from the middle lane to 2.5 runs into it.
        PowerScene.Box("ship", new Vector3(2.5f, 1.6f, p.Z + 15f), new Vector3(2f, 3.2f, 40f));
    }

    [Fact]
    public void The_guard_runs_in_close_behind_the_runner_at_the_start_of_a_run()
    {
        using var h = new SceneHarness(Player());
        var guard = h.Find<emty>();
        Assert.False(guard.con!.activeSelf); // not in the menu
        h.StartRun();
        Assert.True(guard.con.activeSelf);
        Assert.True(folow.distance <= 2f);
        Assert.Equal(h.Position.Z - folow.distance, guard.transform.position.Z, 3);
        Assert.Equal(1, emty.die);
    }

    [Fact]
    public void A_stumble_during_the_opening_chase_is_a_catch_that_ends_the_run()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.Settle();
        TrainBeside(h);
        h.Runner.StartCoroutine(h.Runner.Muvingleft());
        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60), "the stumble was no catch");
        // A catch leaves die at 0 just as a give-up does, so isplay is what tells the two apart.
        Assert.Equal(0, emty.die);
        Assert.True(h.Find<emty>().amin!.GetBool("cut"));
        h.AwaitRevivePanel();
        Assert.Equal(1, RunStats.deaths);
    }

    [Fact]
    public void After_6_4_s_of_chase_the_guard_gives_up_and_drops_out_of_sight_while_the_run_goes_on()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.RunThroughEverything();
        var guard = h.Find<emty>();
        Assert.Equal(1, emty.die);
        // The chase began with the run's start, a little before StartRun returned.
        Assert.True(h.StepUntil(() => emty.die == 0, (int)(6.4 * 60)), "he never gave up");
        Assert.True(guard.con!.activeSelf);
        // Two seconds, then he waits in vain to fall back 10 and goes.
        h.StepSeconds(3.4);
        Assert.True(guard.con.activeSelf);
        // He is still shown 3.4 s after die fell to 0 and must be gone within 30 more steps, half
        // a second at 60 steps a second.
        Assert.True(h.StepUntil(() => !guard.con.activeSelf, 30), "he never went");
        Assert.True(Playermuving.isplay);
    }

    [Fact]
    public void Once_the_guard_has_given_up_a_stumble_only_brings_him_back_and_a_second_one_catches()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.Settle();
        var guard = h.Find<emty>();
        // Set by hand to skip the wait. He has to be hidden too, or the later check that he is
        // shown would not prove that the stumble brought him back.
        emty.die = 0; // as after the give-up
        guard.con!.SetActive(false);

        TrainBeside(h);
        h.Runner.StartCoroutine(h.Runner.Muvingleft());
        Assert.True(h.StepUntil(() => emty.die == 1, 60), "the stumble was not counted");
        Assert.True(Playermuving.isplay);
        Assert.True(guard.con.activeSelf);

        h.Settle();
        h.StepSeconds(0.2);
        h.Runner.StartCoroutine(h.Runner.Muvingleft());
        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60), "the second stumble was no catch");
    }

    [Theory]
    [InlineData(-2.5f, 0.5f, -160f, 0f, 1f)]
    [InlineData(0f, -1.3f, 120f, 1f, 0f)]
    [InlineData(2.5f, -1.3f, 120f, 1f, 0f)]
    public void The_catch_puts_the_guard_beside_the_runner_away_from_the_fence(float lane, float side, float turn, float leftHand, float rightHand)
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var p = h.Position;
        // Only x differs between the rows, and no step follows, so the catch must read the lane
        // from the runner's position at the moment it is called.
        h.Runner.transform.position = new Vector3(lane, p.Y, p.Z);
        var guard = h.Find<emty>();
        guard.OnanimationCash();
        Assert.Equal(0.5f, folow.distance);
        Assert.Equal(side, folow.height1);
        Assert.Equal(leftHand, IkEmty.iklegth);
        Assert.Equal(rightHand, IkEmty.iklegth1);
        // A quaternion and its negative are the same turn, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(0f, turn, 0f), guard.transform.rotation)) > 0.99999f);

        guard.ResutTranformemty();
        Assert.Equal(10f, folow.distance);
        Assert.Equal(0f, folow.height1);
        Assert.Equal(0f, IkEmty.iklegth + IkEmty.iklegth1);
        Assert.False(guard.amin!.GetBool("cut"));
    }

    [Fact]
    public void The_guard_keeps_between_heights_minus_1_and_7_however_high_the_runner_flies()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var guard = h.Find<emty>();
        // Without this the runner would fall from 20 during the two seconds, and the guard's upper
        // limit might not be what holds him at 7.
        h.Runner.rb.useGravity = false;
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, 20f, p.Z);
        h.StepSeconds(2);
        Assert.Equal(7f, guard.transform.position.Y);
    }

    [Fact]
    public void A_flight_leaves_the_guard_behind_so_the_next_stumble_cannot_catch()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var guard = h.Find<emty>();
        guard.exittheactack();
        Assert.False(guard.con!.activeSelf);
        // StartRun left die at 1, when a stumble is a catch; that the run goes on here shows the
        // flight ended that chase and this call only opens a new one.
        guard.startatact();
        Assert.Equal(1, emty.die);
        Assert.True(Playermuving.isplay);
    }
}
