/*
 * Plays contacts between the runner and objects placed by tag, and checks what each tag does to
 * the run, the counts and the runner's looks. A test builds its scene through PowerScene, puts a
 * box ahead of the runner or right on him, steps the world, then reads the outcome from static
 * fields of Playermuving, Manageritem and UImanager, from animator flags or from the store. Tests
 * about running into something call StartRun first, while pick-ups are placed on a runner who has
 * not started. The last test calls the runner's pose methods directly, with no contact at all.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class ContactTests
{
    [Fact]
    public void Running_into_a_deadly_front_ends_the_run_where_it_happened_with_every_power_look_off()
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        h.StartRun();
        // Both looks are switched on by hand, so that finding them off after the crash proves the
        // crash did it.
        h.Runner.magnet!.SetActive(true);
        h.Runner.giayleft!.SetActive(true);
        PowerScene.Ahead(h, "die");

        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60), "the runner never crashed");
        Assert.True(PowerScene.Bool(h, "die"));
        Assert.False(PowerScene.Bool(h, "jump"));
        Assert.True(Playermuving.backnowmuvingship);
        // Compared without tolerance: the stored Z has to be the very place where the runner
        // stopped, not one taken a step earlier or later.
        Assert.Equal(h.Position.Z, Playermuving.gettranformofplayerforitemvantomuving);
        Assert.Equal(Vector3.Zero, h.Runner.rb.velocity);
        Assert.False(h.Runner.magnet.activeSelf || h.Runner.giayleft.activeSelf);
        Assert.True(PowerScene.Source("police").isPlaying);

        // The run stays over: the runner stands still at the crash.
        float z = h.Position.Z;
        h.StepSeconds(0.5);
        Assert.False(Playermuving.isplay);
        Assert.Equal(z, h.Position.Z, 2);
        Assert.Equal("die", h.Runner.animationPlayer!.currentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_deadly_front_met_in_flight_only_sounds_the_siren(bool longFlight)
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        // The flag alone stands for the flight, so the same box is met with nothing else changed
        // from the crash above.
        if (longFlight) Manageritem.baylongcoin = true;
        else Manageritem.baycoin = true;
        PowerScene.Ahead(h, "die");
        h.StepSeconds(0.5);

        Assert.True(Playermuving.isplay);
        Assert.False(PowerScene.Bool(h, "die"));
        // The siren also proves that the front was reached; without it the two checks above would
        // pass for a box the runner never touched.
        Assert.True(PowerScene.Source("police").isPlaying);
    }

    [Fact]
    public void A_side_stumble_during_a_lane_change_towards_plus_x_puts_the_runner_back_where_the_change_began()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        h.Settle();
        emty.die = 0; // the guard has given up chasing: this stumble only brings him back
        Assert.Equal(0f, h.Position.X);
        // A train standing in the next lane, its side a little way into the lane change.
        var p = h.Position;
        // Centred at x = 2.5 and 2 wide, the train's near side is at x = 1.5, short of the next
        // lane's middle. It is 40 long and centred 15 ahead, so it reaches from 5 behind the
        // runner to 35 ahead and he can only meet its side.
        PowerScene.Box("ship", new Vector3(2.5f, 1.6f, p.Z + 15f), new Vector3(2f, 3.2f, 40f));

        // This coroutine moves towards +x, so a negative X speed below can only come from the
        // stumble.
        h.Runner.StartCoroutine(h.Runner.Muvingleft());
        Assert.True(h.StepUntil(() => h.Runner.rb.velocity.X < 0f, 30), "the side of the train never pushed the runner back");
        // The way back has only just begun here: poinstart holds the X to return to, while the
        // runner is still to the +x side of it.
        Assert.Equal(0f, h.Runner.poinstart);
        Assert.True(h.Position.X > 0f);

        h.StepSeconds(0.5);
        // Exactly 0, not nearly: the return has to end on the starting X and clear the sideways
        // speed, or the runner would drift out of his lane.
        Assert.Equal(0f, h.Position.X);
        Assert.Equal(0f, h.Runner.rb.velocity.X);
        Assert.True(Playermuving.isplay);
        Assert.False(h.Runner.touchtheship); // the lane-change watch saw it and stood down
    }

    [Fact]
    public void A_stumble_after_the_lane_change_is_done_still_reverses_it()
    {
        using var h = PowerScene.RunAfterAMoveRight();
        Assert.Equal(-2.5f, h.Position.X);
        // The sideways speed of the last move is still remembered once the move is over. Its sign
        // tells which way to undo it: -15 led to x = -2.5, so the stumble pushes towards +x and
        // ends at 0.
        Assert.Equal(-15f, h.Runner.lastvectoryx);

        // A barrier post at the runner's own lane: a side contact that undoes the last move, towards +x.
        PowerScene.Ahead(h, "thanhchan");
        Assert.True(h.StepUntil(() => h.Runner.rb.velocity.X > 0f, 30), "no stumble");
        h.StepSeconds(0.5);
        Assert.Equal(0f, h.Position.X);
        Assert.True(Playermuving.isplay);
    }

    [Theory]
    [InlineData("die")]
    [InlineData("ship")]
    [InlineData("cau")]
    public void High_above_the_track_contacts_only_land_the_runner(string tag)
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        var runner = h.Runner;
        var p = h.Position;
        // With gravity off and the old speed cleared, the runner is not already falling when he is
        // put at a height of 8.
        runner.rb.useGravity = false;
        runner.rb.velocity = Vector3.Zero;
        runner.transform.position = new Vector3(p.X, 8f, p.Z);
        // A remembered lane speed gives a stumble something to reverse, so the unchanged X below
        // shows that no stumble took place.
        runner.lastvectoryx = 15f;
        // Raised by hand so that the landing has a flag to clear.
        runner.animationPlayer!.SetBool("jump", true);
        PowerScene.Ahead(h, tag);
        // The roof is 0.4 thick around y = 6.9, so its top is at 7.1, just under the runner. It
        // reaches from 4 behind him to 8 ahead, which keeps it below him if he moves on a little.
        PowerScene.Box("wall", new Vector3(p.X, 6.9f, p.Z + 2f), new Vector3(2f, 0.4f, 12f));
        h.StepSeconds(0.5);

        Assert.True(Playermuving.isplay);
        Assert.False(PowerScene.Bool(h, "die"));
        Assert.Equal(p.X, h.Position.X);
        Assert.False(PowerScene.Bool(h, "jump")); // the roof below still landed it
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_coin_counts_one_or_two_with_double_coins_and_leaves_a_sparkle_on_the_runner(bool doubled, int counted)
    {
        using var h = PowerScene.Scene();
        Manageritem.x2coin = doubled;
        var coin = PowerScene.AtRunner(h, "coin");
        h.Step();

        Assert.Equal(counted, UImanager.coin);
        Assert.True(coin.isDestroyed);
        // The sparkle is looked up among the runner's children, so it has to be attached to him
        // and not left where the coin was.
        var sparkle = h.Runner.transform.Find("destroicoin");
        Assert.NotNull(sparkle);
        h.StepSeconds(0.4);
        Assert.True(sparkle.gameObject.isDestroyed);
        // Counted again after the extra steps, to show that the coin is not paid a second time
        // while its sparkle plays.
        Assert.Equal(counted, UImanager.coin);
    }

    [Fact]
    public void A_coin_touched_by_two_of_the_runners_colliders_in_one_step_counts_once()
    {
        using var h = PowerScene.Scene();
        // The head's collider is switched on to give the runner a second one that can touch the
        // coin in the same step.
        h.Runner.head!.GetComponent<SphereCollider>()!.enabled = true;
        var p = h.Position;
        PowerScene.Box("coin", p + new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 0.8f, 0.8f), trigger: true);
        h.Step();
        Assert.Equal(1, UImanager.coin);
    }

    [Theory]
    [InlineData("key", "key")]
    [InlineData("van", "van")]
    public void A_key_adds_a_stored_key_and_a_picked_up_hoverboard_is_ridden_at_once(string tag, string stored)
    {
        using var h = PowerScene.Scene();
        PowerScene.Screens(h);
        var item = PowerScene.AtRunner(h, tag);
        h.Step();

        Assert.True(item.isDestroyed);
        Assert.True(h.Runner.itemeffct!.activeSelf);
        Assert.True(PowerScene.Source("Getitem").isPlaying);
        if (tag == "key")
        {
            Assert.Equal(1, h.Store.GetInt(stored, 0));
        }
        else
        {
            // Stored and spent in one go: the count is as it was, and the board is under the feet.
            Assert.Equal(0, h.Store.GetInt(stored, 0));
            Assert.True(Manageritem.van);
            Assert.True(h.Runner.vangirl!.activeSelf);
        }
        // The pick-up glow is on right after the contact and has to switch itself off within 0.65
        // s.
        h.StepSeconds(0.65);
        Assert.False(h.Runner.itemeffct.activeSelf);
    }

    [Fact]
    public void A_mystery_box_is_kept_for_after_the_run()
    {
        using var h = PowerScene.Scene();
        var box = PowerScene.AtRunner(h, "hopqua");
        h.Step();
        Assert.True(Manageritem.box);
        Assert.True(box.isDestroyed);
    }

    [Fact]
    public void An_unknown_tag_is_ignored()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        // One object stands in the way and the other already overlaps the runner, so an unknown
        // tag is tried both ways.
        var thing = PowerScene.Ahead(h, "signpost");
        var touch = PowerScene.AtRunner(h, "poster");
        h.StepSeconds(0.5);
        Assert.True(Playermuving.isplay);
        Assert.False(thing.isDestroyed || touch.isDestroyed);
        Assert.Equal(0, UImanager.coin);
    }

    [Fact]
    public void The_guards_catch_pose_turns_the_runner_round_beside_him_and_the_fix_holds_the_dying_pose_until_the_run_goes_on()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        var runner = h.Runner;
        runner.Inthecatch();
        Assert.Equal(runner.transform.position + new Vector3(-0.5f, -1f, -0.6f), runner.playermodol!.transform.position);
        Assert.Equal(180f, runner.playermodol.transform.eulerAngles.Y, 3);

        // The flag is read without a step in between, so the coroutine has to raise it before its
        // first wait.
        runner.StartCoroutine(runner.OntheCasth());
        Assert.True(PowerScene.Bool(h, "cash"));
        runner.OurtCut();
        Assert.False(PowerScene.Bool(h, "cash"));

        // The fix looks at isplay: while the run is stopped it keeps "cut" and "die" raised.
        Playermuving.isplay = false;
        runner.StartCoroutine(runner.DelaytoFixAnimation());
        h.StepSeconds(0.15);
        Assert.True(PowerScene.Bool(h, "cut") && PowerScene.Bool(h, "die"));
        // "die" is lowered by hand as the run goes on; if the coroutine were still holding the
        // pose, it would be raised again within the next 0.3 s.
        runner.animationPlayer!.SetBool("die", false);
        Playermuving.isplay = true;
        h.StepSeconds(0.3);
        Assert.False(PowerScene.Bool(h, "die"));
    }
}
