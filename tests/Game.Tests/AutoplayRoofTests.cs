using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The autoplay bot where the ground ends: it runs up a standing train's ramp, along the roofs,
/// jumps from one roof to the next over a gap and comes down again, in the track's own obstacle
/// groups moved in front of it and in a small layout of its own, at run speed through the real scene.
/// </summary>
public class AutoplayRoofTests
{
    /// <summary>Group, entry lane, head collider on (as after a game over), whether the way leads over roofs.</summary>
    public static TheoryData<int, float, bool, bool> Groups => new()
    {
        // Standing trains, whose ramps are the way past rows of trains across all three lanes.
        { 3, 2.5f, false, true },
        { 4, -2.5f, false, true },
        { 6, 0f, false, true },
        { 13, 0f, false, true },
        { 14, 2.5f, false, true },
        { 4, 0f, true, true },
        // High barriers between trains: rolled under with the head collider on.
        { 10, 0f, true, false },
        { 15, -2.5f, true, false },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void An_obstacle_group_of_the_track_is_crossed_at_run_speed(int group, float lane, bool headOn, bool overRoofs)
    {
        using var h = new SceneHarness();
        var bot = h.JoinBot();
        h.AwaitBotRun();
        h.ClearTrack();
        if (headOn) h.Runner.head!.GetComponent<Collider>()!.enabled = true;
        h.PutInLane(lane);
        float end = h.PlaceGroupAhead(group, 60f);

        float highest = 0f;
        bool stumbled = false;
        Assert.True(h.StepUntil(() =>
        {
            highest = MathF.Max(highest, h.Position.Y);
            stumbled |= h.Runner.touchtheship;
            return h.Position.Z > end + 6f || !Playermuving.isplay;
        }, 60 * 20), "the runner never got through the group");

        Assert.True(Playermuving.isplay && bot.Crashes.Count == 0, $"crashed in group {group}: {string.Join("; ", bot.Crashes)}");
        Assert.False(stumbled, "stumbled on the way");
        if (overRoofs) Assert.True(highest > 3.9f, $"never up on a roof: highest {highest}");
    }

    [Fact]
    public void From_a_roof_it_jumps_the_gap_to_the_next_when_the_ground_leads_nowhere()
    {
        using var h = new SceneHarness();
        var bot = h.JoinBot();
        h.AwaitBotRun();
        h.ClearTrack();
        h.PutInLane(0f);
        // Up the ramp in the middle and along one car; the side lanes are walled beside it. Then a
        // gap of 8.4 and two rows of trains across all three lanes: only a jump from the roof
        // lands on them.
        float z = h.Position.Z + 50f;
        h.Place(TrainTemplates.Standing(), 0f, 0.6f, z);
        h.Place(TrainTemplates.ParkedCommuter(), 0f, 1.6f, z + 8f);
        foreach (float x in new[] { -2.5f, 2.5f })
            for (int row = 0; row < 2; row++) h.Place(TrainTemplates.ParkedCommuter(), x, 1.6f, z + 8f * row);
        h.PlaceWall(z + 20f);
        h.PlaceWall(z + 28f);
        float gapFrom = z + 11.8f, gapTo = z + 16.2f;

        float lowestOverGap = float.MaxValue, highestOverGap = 0f;
        Assert.True(h.StepUntil(() =>
        {
            var p = h.Position;
            if (p.Z > gapFrom && p.Z < gapTo)
            {
                lowestOverGap = MathF.Min(lowestOverGap, p.Y);
                highestOverGap = MathF.Max(highestOverGap, p.Y);
            }
            return p.Z > z + 36f || !Playermuving.isplay;
        }, 60 * 12), "the runner never got past the trains");

        Assert.True(Playermuving.isplay && bot.Crashes.Count == 0, $"crashed: {string.Join("; ", bot.Crashes)}");
        // A jump from a roof rises well above it; a runner that only ran off the end would sink.
        Assert.True(highestOverGap > 5f, $"did not jump the gap: highest over it {highestOverGap}");
        Assert.True(lowestOverGap > 3.5f, $"came down into the gap: lowest over it {lowestOverGap}");
    }
}
