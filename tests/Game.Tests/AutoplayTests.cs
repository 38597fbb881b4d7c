/*
 * Puts a bot into the real scene and judges its play by what it achieves. A test builds a
 * SceneHarness, joins the bot and waits in AwaitBotRun until the bot has a run going by itself.
 * The obstacle, coin and crash tests then clear the track and place known objects ahead of the
 * runner, since placing has to follow the clearing. The scene is stepped until a position or a
 * change of state is reached, and the result is read from the runner, the bot's counters and
 * static state such as Playermuving.isplay, UImanager.coin and RunStats.
 */
using RailDash.Autoplay;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The autoplay bot in the real scene, playing only through the pointer: it gets a run going from
/// the screens, meets each kind of obstacle with the move it needs, takes coins, revives with keys,
/// plays again after a game over, and plays a seeded game the same way every time.
/// </summary>
public class AutoplayTests
{
    [Fact]
    public void From_a_first_launch_it_answers_the_consent_dialog_and_starts_a_run_with_the_play_button()
    {
        using var h = new SceneHarness();
        var bot = h.JoinBot();

        h.AwaitBotRun();

        Assert.True(GDPRManager.HasConsent, "the consent was never given");
        // Tick, OK and play: taps on the screens' buttons, and no swipe before the run reads them.
        Assert.Equal(3, bot.Taps);
        Assert.Equal(0, bot.Swipes);
        Assert.Equal(1, RunStats.runs);
    }

    /// <summary>
    /// The checks are looser or tighter than the names suggest: JumpOrRoll also passes on a lane
    /// change, Roll fails if the runner jumped as well, and Climb wants more height than Jump and
    /// an unchanged lane.
    /// </summary>
    public enum Expect { Jump, Roll, JumpOrRoll, LaneChange, Climb }

    /// <summary>
    /// The float is the height at which the template is placed. A name needs its own arm in
    /// TemplateNamed, because an unknown one falls through to the moving train there.
    /// </summary>
    public static TheoryData<string, float, Expect> Obstacles => new()
    {
        { "makeembars_smore", 0.5f, Expect.Jump },
        { "makeembars_big", 1.4f, Expect.JumpOrRoll },
        { "makeembars_biger", 2f, Expect.Roll },
        { "makeemtyshipdie1", 1.6f, Expect.LaneChange },
        { "makeemtyship", 0.6f, Expect.Climb },
        { "makeemtyshipdiemuving", 1.6f, Expect.LaneChange },
    };

    static Template TemplateNamed(string name) => name switch
    {
        "makeembars_smore" => ObstacleTemplates.LowBarrier(),
        "makeembars_big" => ObstacleTemplates.BigBarrier(),
        "makeembars_biger" => ObstacleTemplates.HighBarrier(),
        "makeemtyshipdie1" => TrainTemplates.ParkedCommuter(),
        "makeemtyship" => TrainTemplates.Standing(),
        _ => TrainTemplates.Moving(),
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_obstacle_in_its_lane_is_passed_with_the_move_it_needs(string obstacle, float height, Expect expect)
    {
        using var h = new SceneHarness();
        var bot = h.JoinBot();
        h.AwaitBotRun();
        h.ClearTrack();
        float lane = h.Position.X;
        float z = h.Position.Z + 45f;
        h.Place(TemplateNamed(obstacle), lane, height, z);

        // The extremes let the first sample replace them. If no frame falls inside the window
        // below, jumped, rolled and changed all stay false, so each expectation fails instead of
        // passing unseen.
        float highest = float.MinValue, lowestTop = float.MaxValue, laneThere = lane;
        Assert.True(h.StepUntil(() =>
        {
            var p = h.Position;
            // Only frames within 0.7 of the obstacle's position count, so a jump or roll made
            // earlier or later on the track proves nothing.
            if (MathF.Abs(p.Z - z) < 0.7f)
            {
                highest = MathF.Max(highest, p.Y);
                lowestTop = MathF.Min(lowestTop, h.Runner.capsule!.height);
                laneThere = p.X;
            }
            // A crash ends the wait too, so that the next assertion can report it with the bot's
            // own account and not as a timeout.
            return p.Z > z + 10f || !Playermuving.isplay;
        }, 60 * 10), "the runner never got past");

        Assert.True(Playermuving.isplay && bot.Crashes.Count == 0, $"the runner crashed at the {obstacle}: {string.Join("; ", bot.Crashes)}");
        // Both equalities are exact: a roll counts only if the smallest capsule height sampled is
        // LowHeight itself, while any sideways offset in the last sampled frame counts as a lane
        // change.
        bool jumped = highest > 1.9f, rolled = lowestTop == Playermuving.LowHeight, changed = laneThere != lane;
        switch (expect)
        {
            case Expect.Jump: Assert.True(jumped, $"not jumped: highest {highest}"); break;
            case Expect.Roll: Assert.True(rolled && !jumped, $"not rolled under: capsule {lowestTop}, highest {highest}"); break;
            case Expect.JumpOrRoll: Assert.True(jumped || rolled || changed, "neither jumped nor rolled nor went round"); break;
            case Expect.LaneChange: Assert.True(changed, $"still in lane {lane} at the train"); break;
            case Expect.Climb: Assert.True(highest > 3.9f && !changed, $"not up on the roof: highest {highest}, lane {laneThere}"); break;
        }
    }

    /// <summary>Lanes over from the runner's, and whether a parked train stands in that lane past the coins.</summary>
    public static TheoryData<int, bool> CoinLines => new()
    {
        { 1, false },
        { 2, false },
        { 1, true },
    };

    [Theory]
    [MemberData(nameof(CoinLines))]
    public void A_coin_line_in_another_lane_is_gone_for_when_the_way_there_is_clear(int lanesOver, bool trainAfter)
    {
        using var h = new SceneHarness();
        var bot = h.JoinBot();
        h.AwaitBotRun();
        h.ClearTrack();
        // The lanes used lie at x -2.5, 0 and 2.5. Two lanes over starts at -2.5 and puts the
        // coins at -2.5 + 5 = 2.5; one lane over starts at 0 and also ends at 2.5. The move must
        // come before the position is read.
        h.PutInLane(lanesOver == 2 ? -2.5f : 0f);
        float lane = h.Position.X + 2.5f * lanesOver;
        float z = h.Position.Z + 40f;
        // The coins run from z to z + 14, which leaves 16 units between the last one and the
        // train's position at z + 30.
        for (int i = 0; i < 8; i++) h.Place(PickupTemplates.Coin(), lane, 1f, z + 2f * i);
        if (trainAfter) h.Place(TrainTemplates.ParkedCommuter(), lane, 1.6f, z + 30f);
        int before = UImanager.coin;

        // Runs on to 10 units past the train's position, so a crash after the coins is caught as
        // well.
        h.StepUntil(() => h.Position.Z > z + 40f || !Playermuving.isplay, 60 * 8);

        Assert.True(Playermuving.isplay && bot.Crashes.Count == 0, $"crashed: {string.Join("; ", bot.Crashes)}");
        // One coin may be missed, and subtracting the earlier count leaves out coins taken before
        // the line was placed.
        Assert.True(UImanager.coin - before >= 7, $"took {UImanager.coin - before} of 8 coins {lanesOver} lane(s) over");
    }

    [Fact]
    public void After_a_crash_it_revives_with_keys_and_after_a_game_over_it_plays_again()
    {
        var store = SettingsStore.InMemory();
        using var h = new SceneHarness(store);
        var bot = h.JoinBot();
        h.AwaitBotRun();
        h.ClearTrack();
        managerdata.manager!.savekey(1);

        // A wall it cannot get past: the crash, and one key buys the revive.
        var wall = h.PlaceWall(h.Position.Z + 30f);
        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60 * 5), "no crash at the wall");
        // The wall has to go before the revive, or the runner would come back with the same wall
        // in its way.
        foreach (var part in wall) GameObject.Destroy(part);
        Assert.True(h.StepUntil(() => RunStats.revives == 1, 60 * 3), "the bot did not revive");
        Assert.Equal(0, managerdata.manager!.getkey());
        h.AwaitBotRun(60 * 5);
        // A revive continues the same run, so the count stays at 1; playing again is what raises
        // it to 2 below.
        Assert.Equal(1, RunStats.runs);

        // Without keys the second crash is the game over; the bot plays again from the tally.
        wall = h.PlaceWall(h.Position.Z + 30f);
        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60 * 5), "no crash at the second wall");
        foreach (var part in wall) GameObject.Destroy(part);
        Assert.True(h.StepUntil(() => RunStats.runs == 2, 60 * 15), "the bot did not play again");
        h.AwaitBotRun(60 * 5);
        // The crash that was revived counts as a death too.
        Assert.Equal(2, RunStats.deaths);
        Assert.Equal(2, bot.Crashes.Count);
    }

    [Fact]
    public void A_seeded_game_is_played_the_same_way_twice()
    {
        (int swipes, int taps, float z, float x, int coins) Play()
        {
            // Each call builds and disposes its own scene, so the second game inherits no harness
            // from the first.
            using var h = new SceneHarness();
            var bot = h.JoinBot();
            h.AwaitBotRun();
            h.StepSeconds(40);
            return (bot.Swipes, bot.Taps, h.Position.Z, h.Position.X, UImanager.coin);
        }

        var first = Play();
        var second = Play();

        // Without a minimum of swipes, two idle games would also be equal. The tuple comparison
        // below is exact, floats included, so the smallest drift in position fails.
        Assert.True(first.swipes > 5, $"only {first.swipes} swipes in 40 s");
        Assert.Equal(first, second);
    }
}
