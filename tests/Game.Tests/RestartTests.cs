/*
 * Drives the scene through SceneHarness to check the runner's state around a run: its place and
 * body after a game over, the props by the start, the lift on a revive, and pausing. Each test
 * builds its own harness from a Player store whose keys or best score set up the case, then steps
 * frames until the expected state appears or a frame limit runs out.
 */
using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>Where the runner is put after a game over and on a revive, and its own pause.</summary>
public class RestartTests
{
    [Fact]
    public void After_the_final_game_over_the_runner_stands_in_the_middle_and_its_body_comes_back_half_a_second_later()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        // Moves the runner off the middle lane first, so that finding it at X 0 later shows it was
        // really put back.
        h.Runner.StartCoroutine(h.Runner.Muvingright());
        h.StepSeconds(0.6);
        h.Die(100, 0);
        h.AwaitRevivePanel();
        Assert.True(h.StepUntil(() => h.Position.X == 0f && MathF.Abs(h.Position.Y - 1.8f) < 1e-4f, 200), $"the runner is at {h.Position}");
        Assert.False(Playermuving.isplay);
        // Waits past the half second after which gravity and the colliders are expected back on.
        h.StepSeconds(0.6);
        Assert.True(h.Runner.rb.useGravity);
        Assert.True(h.Runner.capsule!.enabled);
        Assert.True(h.Runner.head!.GetComponent<Collider>()!.enabled);
        Assert.Equal(h.Position.Z, h.Runner.savethetranformcheckformuvingvoin, 3);
        Assert.Equal(1, emty.die);
    }

    [Fact]
    public void The_spray_cans_by_the_start_show_in_the_menu_and_go_when_the_run_starts()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.AwaitMenu();
        var runner = h.Runner;
        var cans = new[] { runner.biinhxit, runner.biinhxit1, runner.biinhxit2 };
        foreach (var can in cans)
        {
            Assert.NotNull(can);
            Assert.True(can.activeInHierarchy, can.name + " should stand by the start in the menu");
            Assert.True(Vector3.Distance(can.transform.position, RunnerBuilder.StartPosition) < 2.5f, can.name + " should be by the start");
            // With no collider on them, the cans cannot be run into.
            Assert.Null(can.GetComponentInChildren<Collider>());
        }

        h.Click(h.Screens.btnplay!);
        // The camera's swing to behind the runner ends in the run's start pose.
        Assert.True(h.StepUntil(() => Perencamera.isfolowwenstartnew, 300));
        foreach (var can in cans) Assert.False(can!.activeSelf, can.name + " should be gone once the run is on");
    }

    [Fact]
    public void A_revive_lifts_the_runner_four_units_and_it_falls_back_onto_the_track()
    {
        using var h = new SceneHarness(Player(keys: 1));
        h.StartRun();
        h.Die(100, 0);
        h.AwaitRevivePanel();
        // Read before the revive, as the lift is measured from where the runner crashed and not
        // from the track.
        float y = h.Position.Y;
        h.Screens.ontheseleckey();
        h.Step();
        Assert.Equal(y + 4f, h.Position.Y, 2);
        Assert.True(h.Runner.rb.useGravity);
        Assert.True(h.StepUntil(() => h.Position.Y < 0.9f, 120), "the runner never came down");
    }

    /// <summary>
    /// A long flight resumes at 28 with gravity still off; ordinary running resumes at 15 with
    /// gravity on.
    /// </summary>
    [Theory]
    [InlineData(true, 28f, false)]
    [InlineData(false, 15f, true)]
    public void The_runner_pauses_frozen_and_resumes_at_its_speed(bool longFlight, float speed, bool gravity)
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.Runner.PauseGame();
        Assert.Equal(0f, Playermuving.speedmuving);
        Assert.False(h.Runner.rb.useGravity);
        Assert.False(h.Runner.animationPlayer!.enabled);
        Assert.False(h.Find<emty>().amin!.enabled);
        // Set only once paused, so the speed and gravity on resuming must come from the flag as
        // ExitPause finds it.
        Manageritem.baylongcoin = longFlight;
        h.Runner.ExitPause();
        Assert.Equal(speed, Playermuving.speedmuving);
        Assert.Equal(gravity, h.Runner.rb.useGravity);
        Assert.True(h.Runner.animationPlayer.enabled);
        Assert.True(h.Find<emty>().amin!.enabled);
    }
}
