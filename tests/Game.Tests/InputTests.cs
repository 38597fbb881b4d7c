using System.Numerics;
using RailDash.Engine;
using static SwipeControls;

namespace RailDash.Game.Tests;

public class InputTests
{
    // The screen is 1280 wide, so a swipe must be longer than 1280 / 15 ≈ 85.3 pixels.
    [Theory]
    [InlineData(0f, 200f, SwipeDirection.Jump)]      // straight up: slope +infinity
    [InlineData(0f, -200f, SwipeDirection.Duck)]     // straight down: slope −infinity
    [InlineData(-40f, 200f, SwipeDirection.Jump)]
    [InlineData(40f, -200f, SwipeDirection.Duck)]
    [InlineData(200f, 30f, SwipeDirection.Right)]
    [InlineData(200f, -30f, SwipeDirection.Right)]
    [InlineData(-200f, 30f, SwipeDirection.Left)]
    [InlineData(-200f, -30f, SwipeDirection.Left)]
    [InlineData(150f, 150f, SwipeDirection.Null)]    // exactly 45°
    [InlineData(-150f, 150f, SwipeDirection.Null)]
    [InlineData(-150f, -150f, SwipeDirection.Null)]
    [InlineData(85f, 0f, SwipeDirection.Null)]       // too short
    [InlineData(86f, 0f, SwipeDirection.Right)]
    [InlineData(0f, 0f, SwipeDirection.Null)]        // no movement: slope is not a number
    public void The_classifier_reads_steep_swipes_as_jump_or_roll_flat_ones_as_lane_changes(float x, float y, SwipeDirection expected)
    {
        Assert.Equal(expected, Classify(x, y, SceneHarness.ScreenWidth));
    }

    public enum Seen { Nothing, LaneRight, LaneLeft, Jump, Roll }

    static Seen WhatHappened(SceneHarness h)
    {
        if (h.Position.X == 2.5f) return Seen.LaneRight;
        if (h.Position.X == -2.5f) return Seen.LaneLeft;
        if (h.Position.Y > 1.5f) return Seen.Jump;
        if (h.Runner.capsule!.height == Playermuving.LowHeight) return Seen.Roll;
        return Seen.Nothing;
    }

    [Theory]
    [InlineData(360f, 300f, 0f, Seen.LaneRight)]
    [InlineData(360f, -300f, 0f, Seen.LaneLeft)]
    [InlineData(300f, 0f, 250f, Seen.Jump)]
    [InlineData(500f, 0f, -250f, Seen.Roll)]
    [InlineData(360f, 60f, 0f, Seen.Nothing)]      // shorter than the screen width / 15
    [InlineData(360f, 200f, 200f, Seen.Nothing)]   // the exact diagonal
    [InlineData(650f, 300f, 0f, Seen.Nothing)]     // begins in the top eighth (y ≥ 720 − 90)
    [InlineData(620f, 300f, 0f, Seen.LaneRight)]   // just below it
    public void A_swipe_on_screen_makes_one_move(float startY, float dx, float dy, Seen expected)
    {
        using var h = new SceneHarness();
        h.StartRun();
        h.Swipe(new Vector2(640f, startY), new Vector2(dx, dy));
        h.Step(20);
        Assert.Equal(expected, WhatHappened(h));
        h.StepSeconds(1);
        // One swipe, one move: a lane change ends a single lane over.
        if (expected == Seen.LaneRight) Assert.Equal(2.5f, h.Position.X);
        if (expected == Seen.LaneLeft) Assert.Equal(-2.5f, h.Position.X);
    }

    [Theory]
    [InlineData(5f, 10f)]   // the start of a run, before the speed ramp
    [InlineData(16f, -5f)]  // not yet past z = 1
    public void Swipes_and_keys_are_ignored_until_the_run_is_up_to_speed_past_z_1(float speed, float z)
    {
        using var h = new SceneHarness();
        h.StartRun();
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, p.Y, z);
        Playermuving.speedmuving = speed;
        h.Swipe(new Vector2(300, 0));
        h.PressKey(Key.Left);
        Assert.Equal(0, h.Find<SwipeControls>().iTouchStateFlag);
        h.StepSeconds(0.5);
        Assert.Equal(0f, h.Position.X);
    }

    [Theory]
    [InlineData(Key.Right, Seen.LaneRight)]
    [InlineData(Key.D, Seen.LaneRight)]
    [InlineData(Key.Left, Seen.LaneLeft)]
    [InlineData(Key.A, Seen.LaneLeft)]
    [InlineData(Key.Up, Seen.Jump)]
    [InlineData(Key.W, Seen.Jump)]
    [InlineData(Key.Space, Seen.Jump)]
    [InlineData(Key.Down, Seen.Roll)]
    [InlineData(Key.S, Seen.Roll)]
    [InlineData(Key.GamepadRight, Seen.LaneRight)]
    [InlineData(Key.GamepadUp, Seen.Jump)]
    [InlineData(Key.GamepadLeft, Seen.LaneLeft)]
    [InlineData(Key.GamepadDown, Seen.Roll)]
    [InlineData(Key.GamepadA, Seen.Jump)]
    [InlineData(Key.GamepadB, Seen.Roll)]
    public void Keys_make_the_same_moves_as_swipes_left_and_right_as_seen_on_screen(Key key, Seen expected)
    {
        using var h = new SceneHarness();
        h.StartRun();
        h.PressKey(key);
        h.Step(12);
        Assert.Equal(expected, WhatHappened(h));
    }

    // ---------------------------------------------------------------- double tap

    static SceneHarness RunWithStoredBoards(int boards)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("van", boards);
        var h = new SceneHarness(store);
        UImanager.getvan = true; // the screens open this gate at start-up
        h.StartRun();
        return h;
    }

    static void TwoTaps(SceneHarness h, int framesBetweenPresses)
    {
        var at = SceneHarness.Middle;
        h.Tap(at);
        h.Step(framesBetweenPresses - 2);
        h.Tap(at);
        h.Step(3);
    }

    [Theory]
    [InlineData(9, 1, true)]    // 0.15 s apart
    [InlineData(15, 1, false)]  // 0.25 s apart
    [InlineData(9, 0, false)]   // no board stored
    public void Two_taps_close_together_board_a_stored_hoverboard(int framesApart, int stored, bool boards)
    {
        using var h = RunWithStoredBoards(stored);
        TwoTaps(h, framesApart);
        Assert.Equal(boards ? stored - 1 : stored, managerdata.manager!.getvan());
        Assert.Equal(boards, h.Runner.vangirl!.activeSelf);
        Assert.Equal(boards, h.Runner.animationPlayer!.GetBool("van"));
    }

    [Fact]
    public void Taps_while_paused_are_ignored_and_a_single_tap_after_a_stray_release_is_not_a_double_tap()
    {
        using var h = RunWithStoredBoards(2);
        Time.timeScale = 0f;
        TwoTaps(h, 9);
        Time.timeScale = 1f;
        h.Step(3);
        Assert.Equal(2, managerdata.manager!.getvan());

        // A finger that went down before the run and comes up during it, then one quick tap.
        var detector = h.Find<input>();
        h.Input.SetPointer(SceneHarness.Middle, true);
        detector.enabled = false;
        h.Step();
        detector.enabled = true;
        h.Input.SetPointer(SceneHarness.Middle, false);
        h.Step();
        h.Tap(SceneHarness.Middle);
        h.Step(3);
        Assert.Equal(2, managerdata.manager!.getvan());
        Assert.False(h.Runner.vangirl!.activeSelf);

        // That tap opened a double tap; the next press, too late to close it, rests the detector for
        // a second, and after that a real double tap boards.
        h.StepSeconds(1.2);
        h.Tap(SceneHarness.Middle);
        h.StepSeconds(1.2);
        TwoTaps(h, 9);
        Assert.Equal(1, managerdata.manager!.getvan());
    }

    [Theory]
    [InlineData(Key.H)]
    [InlineData(Key.GamepadX)]
    public void The_board_key_boards_a_stored_hoverboard_through_the_double_taps_gates(Key key)
    {
        // No board stored: nothing happens.
        using (var none = RunWithStoredBoards(0))
        {
            none.PressKey(key);
            none.Step(3);
            Assert.False(none.Runner.vangirl!.activeSelf);
        }

        using var h = RunWithStoredBoards(2);
        // Closed gate for a while after a key revive: the key does nothing.
        UImanager.getvan = false;
        h.PressKey(key);
        h.Step(3);
        Assert.Equal(2, managerdata.manager!.getvan());

        UImanager.getvan = true;
        h.PressKey(key);
        h.Step(3);
        Assert.Equal(1, managerdata.manager!.getvan());
        Assert.True(h.Runner.vangirl!.activeSelf);
        Assert.True(h.Runner.animationPlayer!.GetBool("van"));

        // On a board already: a second press keeps the stored one.
        h.PressKey(key);
        h.Step(3);
        Assert.Equal(1, managerdata.manager!.getvan());
    }

    // ---------------------------------------------------------------- the second swipe reader

    /// <summary>What a scene would add to bind the second reader to the pointer.</summary>
    sealed class SwipeBinding : Component
    {
        public input reader = null!;
        protected override void Update() => reader.Swipe();
    }

    [Theory]
    [InlineData(300f, 40f, Seen.LaneRight)]
    [InlineData(-300f, 40f, Seen.LaneLeft)]
    [InlineData(40f, 250f, Seen.Jump)]
    [InlineData(200f, 200f, Seen.Nothing)]  // too diagonal for either cone
    public void The_second_swipe_reader_moves_the_runner_when_a_scene_binds_it(float dx, float dy, Seen expected)
    {
        using var h = new SceneHarness();
        h.StartRun();
        h.Find<SwipeControls>().enabled = false;
        var binding = new GameObject("binding").AddComponent<SwipeBinding>();
        binding.reader = h.Find<input>();
        h.Swipe(new Vector2(640f, 300f), new Vector2(dx, dy));
        h.Step(12);
        Assert.Equal(expected, WhatHappened(h));
    }
}
