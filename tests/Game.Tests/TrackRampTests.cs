/*
 * Runs the runner into two kinds of train and checks how the run goes on: one carries it up onto
 * the roof, the other ends the run at the front. Both tests settle a started run and clear the
 * track before placing a single train 20 ahead in the runner's own lane. They then step the scene,
 * up to 300 steps, until the outcome shows in the position or in the static play flag.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class TrackRampTests
{
    [Fact]
    public void A_runner_running_into_a_standing_train_climbs_its_ramp_onto_the_roof()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        h.Settle();
        h.ClearTrack();
        float lane = h.Position.X, z = h.Position.Z + 20f;
        h.Place(h.Track().makeemtyship, lane, 0.6f, z);

        float lowestOnRoof = float.MaxValue;
        bool stumbled = false;
        Assert.True(h.StepUntil(() =>
        {
            var p = h.Position;
            if (p.Z > z - 2f && p.Z < z + 3f) lowestOnRoof = MathF.Min(lowestOnRoof, p.Y);
            // The stumble is latched with |= because the flag is sampled at each step and may have
            // dropped again by the end.
            stumbled |= h.Runner.touchtheship;
            // Death ends the wait as well, so the assertion after it can name the real cause.
            return p.Z > z + 3f || !Playermuving.isplay;
        }, 60 * 5), "the runner never got along the train");

        Assert.True(Playermuving.isplay, "the runner died on the ramp");
        Assert.False(stumbled, "the runner stumbled on the ramp");
        Assert.Equal(lane, h.Position.X);
        Assert.True(lowestOnRoof >= 3.8f, $"not on the roof: lowest {lowestOnRoof}");
    }

    [Fact]
    public void A_runner_running_into_a_parked_train_still_dies_at_its_front()
    {
        using var h = PowerScene.Scene();
        h.StartRun();
        h.Settle();
        h.ClearTrack();
        float z = h.Position.Z + 20f;
        h.Place(TrainTemplates.ParkedCommuter(), h.Position.X, 1.6f, z);

        Assert.True(h.StepUntil(() => !Playermuving.isplay, 60 * 5), "the runner never crashed");
        Assert.True(h.Position.Z < z - 3f, $"crashed at {h.Position.Z}, past the front");
        Assert.True(h.Position.Y < 3f);
    }
}
