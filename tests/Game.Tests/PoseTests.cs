/*
 * Steps the real scene frame by frame and measures the figure's pose instead of just its animation
 * state. Most tests start from PowerScene.RunAfterAMoveRight, cause a knock, a roll or a catch,
 * and compare bone turns or the lowest corner of the body with values taken beforehand. The
 * sparkle test does the same with the sizes and offsets of a cloned effect.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>What the figures and the effects show in the moments a player must read at a glance: a side knock, a coin taken.</summary>
public class PoseTests
{
    [Fact]
    public void A_side_knock_plays_the_stumble_once_and_the_run_picks_up_again()
    {
        using var h = PowerScene.RunAfterAMoveRight();
        var figure = h.Runner.animationPlayer!;
        var spine = h.Runner.playermodol!.GetComponent<Runnerpose>()!.spine!;
        float runningTilt = spine.localRotation.X;

        PowerScene.Ahead(h, "thanhchan");
        Assert.True(h.StepUntil(() => figure.currentStateName == "stumble", 30), "no stumble was played");
        // The knock needs a few frames to show in the spine after the state changes.
        h.Step(6);
        // This compares the X part of a quaternion, not an angle; near upright, a drop of 0.1 is
        // roughly 11 degrees.
        Assert.True(spine.localRotation.X < runningTilt - 0.1f, "the knock did not throw the top back");
        Assert.True(h.StepUntil(() => figure.currentStateName == "run", 40), "the run never picked up again");
        // One knock, one stumble.
        h.Step(30);
        Assert.Equal("run", figure.currentStateName);
        Assert.True(Playermuving.isplay);
    }

    public static TheoryData<string> Knocks => new() { "crash", "roll", "stumble" };

    [Theory]
    [MemberData(nameof(Knocks))]
    public void No_part_of_the_figure_sinks_into_the_track_further_than_a_running_stride(string knock)
    {
        using var h = PowerScene.RunAfterAMoveRight();
        var runner = h.Runner;
        var figure = runner.playermodol!;
        // A running stride's lowest reach is what the feet do on the ground anyway.
        float stride = float.MaxValue;
        // Forty frames of plain running give the baseline, taken before any obstacle is placed.
        for (int f = 0; f < 40; f++)
        {
            h.Step();
            stride = MathF.Min(stride, LowestPoint(figure));
        }

        switch (knock)
        {
            case "crash": PowerScene.Ahead(h, "die"); break;
            case "roll": runner.StartCoroutine(runner.Muvingdow()); break;
            default: PowerScene.Ahead(h, "thanhchan"); break;
        }
        // The fall or the roll, the getting up and the first strides after it.
        float lowest = float.MaxValue;
        // The states passed through are kept so that the test cannot succeed when the knock never
        // happened.
        var states = new HashSet<string>();
        for (int f = 0; f < 120; f++)
        {
            h.Step();
            lowest = MathF.Min(lowest, LowestPoint(figure));
            states.Add(runner.animationPlayer!.currentStateName);
        }

        // The crash plays a state called "die"; the other two knocks share their state's name.
        Assert.Contains(knock == "crash" ? "die" : knock, states);
        Assert.True(lowest > stride - 0.03f, $"the figure reaches {lowest:0.00} in the {knock}, a stride only {stride:0.00}");
    }

    [Fact]
    public void Caught_by_the_guard_the_figure_comes_round_over_a_few_frames_instead_of_in_one()
    {
        using var h = PowerScene.RunAfterAMoveRight();
        var hips = h.Runner.playermodol!.GetComponent<Runnerpose>()!.hips!;
        // The heading of the hips in the ground plane, in degrees from -180 to 180, so it can jump
        // by 360 between two frames.
        float Facing()
        {
            var forward = Vector3.Transform(Vector3.UnitZ, hips.rotation);
            return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }
        Playermuving.isplay = false;
        h.Step();
        float start = Facing(), last = start, largest = 0f;

        h.Runner.Inthecatch();
        for (int f = 0; f < 60; f++)
        {
            h.Step();
            float now = Facing();
            // The remainder folds that jump away: from 179 to -179 the raw difference is -358,
            // which becomes 2.
            largest = MathF.Max(largest, MathF.Abs(MathF.IEEERemainder(now - last, 360f)));
            last = now;
        }

        // With less than 30 degrees allowed in a frame, the half turn has to spread over at least
        // six frames.
        Assert.True(largest < 30f, $"the body turned {largest:0} degrees in one frame");
        // Zero here means exactly half a turn, either way round: from 10 to -170 gives -360, which
        // folds to 0.
        Assert.True(MathF.Abs(MathF.IEEERemainder(last - start - 180f, 360f)) < 3f, $"the body faces {last:0}, from {start:0}");
    }

    /// <summary>The lowest corner of any shape of the figure, each taken as its box.</summary>
    static float LowestPoint(GameObject figure)
    {
        var shapes = new List<Shape>();
        figure.GetComponentsInChildren(shapes);
        float low = float.MaxValue;
        foreach (var s in shapes)
        {
            if (!s.isActiveAndEnabled) continue;
            var half = s.size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                // Each bit of i picks one side of the box: i = 5 is binary 101, giving +X, -Y, +Z.
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                low = MathF.Min(low, s.transform.TransformPoint(s.offset + corner).Y);
            }
        }
        return low;
    }

    [Fact]
    public void A_coin_sparkle_flares_out_then_shrinks_to_nothing_and_starts_again_each_time_it_is_shown()
    {
        using var h = PowerScene.Scene();
        var sparkle = PowerModelsBuilder.CoinSparkle().Clone(new Vector3(0f, 2f, 10f), Quaternion.Identity);
        var look = sparkle.GetComponent<CoinSparkle>()!;
        var star = look.star!;
        var glint = look.glints[0];

        float first = star.localScale.X;
        float firstReach = glint.offset.Length();
        h.StepSeconds(CoinSparkle.Life * 0.3);
        float flared = star.localScale.X;
        Assert.True(flared > first * 2f, $"the star did not flare out: {first} to {flared}");
        Assert.True(glint.offset.Length() > firstReach, "the glints did not fly out");
        // Together with the 0.3 above this comes to 1.1 lives, just past the end of the effect.
        h.StepSeconds(CoinSparkle.Life * 0.8);
        Assert.True(star.localScale.X < flared * 0.4f, "the star did not die down");
        Assert.True(glint.size.X < 0.01f, "the glints are still there at the end");

        sparkle.SetActive(false);
        sparkle.SetActive(true);
        // No frame is stepped after switching back on, so activation itself must restore the
        // starting look.
        Assert.Equal(first, star.localScale.X, 4);
        Assert.Equal(firstReach, glint.offset.Length(), 4);
    }
}
