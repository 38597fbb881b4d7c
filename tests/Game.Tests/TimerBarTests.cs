/*
 * Checks how long the timed powers last and how their on-screen bars start, restart, end and
 * stack. A test places a pickup at the runner or starts a flight coroutine, steps the world, and
 * measures with `PowerScene.SecondsUntil` until a `Manageritem` flag or a bar panel changes. The
 * bars count in tenths of a second, so a maximum of 100 means 10 s, and a power ended elsewhere is
 * noticed only at its bar's next tenth. Upgrade levels come from the store and are set before the
 * power starts.
 */
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class TimerBarTests
{
    /// <summary>
    /// The tolerance for measured times. The world moves in whole frames, so an end can be seen
    /// about a frame off, and the extra half frame leaves room for rounding.
    /// </summary>
    const double OneFrame = SceneHarness.Frame * 1.5;

    [Theory]
    [InlineData("iteamgiay", "giay", 0, 10.0)]
    [InlineData("iteamgiay", "giay", 3, 19.0)]
    [InlineData("namcham", "magnet", 0, 10.0)]
    [InlineData("x2coin", "x2", 2, 16.0)]
    public void A_power_lasts_10_s_plus_3_s_an_upgrade_level(string pickup, string levelKey, int level, double seconds)
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        // The level has to be stored before the pickup is taken, because the bar's length is
        // checked right after the step that collects it.
        h.Store.SetInt(levelKey, level);
        PowerScene.AtRunner(h, pickup);
        h.Step();
        Assert.True(Flag(pickup));
        var (bar, panel) = BarOf(ui, pickup);
        Assert.True(panel.activeSelf && bar.gameObject.activeSelf && bar.enabled);
        // Ten units make a second: level 3 gives 100 + 90 = 190 units, which is the 19 s of its
        // row.
        Assert.Equal(100 + 30 * level, bar.maxValue);

        // The limit is a second beyond the expected time, so a power that runs on too long ends
        // the wait and fails the range check below.
        double lasted = PowerScene.SecondsUntil(h, () => !Flag(pickup), seconds + 1);
        Assert.InRange(lasted, seconds - OneFrame, seconds + OneFrame);
        Assert.False(panel.activeSelf || bar.gameObject.activeSelf);
    }

    [Fact]
    public void Sneakers_taken_again_4_s_in_start_their_bar_again_from_zero()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        var runner = h.Runner;
        PowerScene.AtRunner(h, "iteamgiay");
        h.Step();
        h.StepSeconds(4);
        // Four seconds should bring the bar to about 40. Asking only for more than 35 shows that
        // it is well under way, so the restart at 1 further down cannot be the old bar.
        Assert.True(ui.timeriteamgiay!.value > 35f);

        PowerScene.AtRunner(h, "iteamgiay");
        h.Step();
        // The first bar sees its power off at its next step and ends: bar away, sneakers off.
        h.StepSeconds(0.12);
        Assert.False(ui.panelslidergiay!.activeSelf);
        Assert.False(runner.giayleft!.activeSelf);
        Assert.False(PowerScene.Bool(h, "rungiay"));

        // 0.2 s after the pick-up the sneakers are back and a fresh bar runs its whole length.
        double back = PowerScene.SecondsUntil(h, () => Manageritem.giay, 0.2) + 0.12;
        Assert.InRange(back, 0.2 - OneFrame, 0.2 + OneFrame);
        Assert.True(runner.giayleft.activeSelf && PowerScene.Bool(h, "rungiay"));
        Assert.True(ui.panelslidergiay.activeSelf);
        // A value of 1 means the new bar has taken just its first tenth. Had the old bar gone on,
        // it would read more than 40.
        Assert.Equal(1f, ui.timeriteamgiay.value);
        double lasted = PowerScene.SecondsUntil(h, () => !Manageritem.giay, 11);
        Assert.InRange(lasted, 10 - OneFrame, 10 + OneFrame);
    }

    [Fact]
    public void The_hoverboard_lasts_30_s()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        PowerScene.Board(h);
        // At ten units a second, 300 units are the 30 s measured next.
        Assert.Equal(300f, ui.timeriteam!.maxValue);
        double lasted = PowerScene.SecondsUntil(h, () => !Manageritem.van, 31);
        Assert.InRange(lasted, 30 - OneFrame, 30 + OneFrame);
        Assert.False(h.Runner.vangirl!.activeSelf);
        Assert.False(PowerScene.Bool(h, "van"));
    }

    [Fact]
    public void A_hoverboard_ride_ends_at_the_next_step_of_its_bar_when_a_long_flight_begins()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        h.StartRun();
        PowerScene.Board(h);
        h.StepSeconds(1);
        Assert.True(ui.panelslidervan!.activeSelf);

        // The flag is set by hand, without starting a flight, so the ride's own bar is all that
        // can react to it. It looks once every tenth of a second, hence the limit of 0.1 s plus
        // the tolerance.
        Manageritem.baylongcoin = true;
        double ended = PowerScene.SecondsUntil(h, () => !ui.panelslidervan.activeSelf, 0.2);
        Assert.True(ended <= 0.1 + OneFrame, $"the ride went on for {ended} s");
        Assert.False(Manageritem.van);
        Assert.False(h.Runner.vangirl!.activeSelf);
    }

    [Fact]
    public void A_headstart_with_long_fly_pack_level_2_flies_16_s_of_bar_then_lands_3_s_later()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        h.Store.SetInt("itemfly", 2);
        h.Store.SetInt("hd", 1); // no tutorial, whose end sets the game's speed under the timing
        h.StartRun();
        UImanager.coinforuplv = int.MaxValue; // the run keeps its normal speed: no faster game time as the score grows
        h.Runner.StartCoroutine(h.Runner.delaydestroiitemlong());
        Assert.True(h.StepUntil(() => ui.panelsliderbay!.activeSelf, 120), "the bar never started");
        // Level 2 of `itemfly` gives 100 + 2 × 30 = 160 units, or 16 s.
        Assert.Equal(160f, ui.timeriteambay!.maxValue);

        double full = PowerScene.SecondsUntil(h, () => ui.timeriteambay.value >= 160f, 17);
        // The bar already holds its first unit when it appears, as the sneakers' bar does, so 159
        // tenths remain and it is full after 15.9 s, not 16.
        Assert.InRange(full, 16 - 0.1 - OneFrame, 16 - 0.1 + OneFrame);
        Assert.True(Manageritem.baylongcoin);
        // Adding `full` counts the landing from the start of the bar: 16 s of flight and 3 s more
        // make 19. The flag must still be set when the bar fills, which the line above checks.
        double landing = PowerScene.SecondsUntil(h, () => !Manageritem.baylongcoin, 4) + full;
        Assert.InRange(landing, 19 - OneFrame, 19 + OneFrame);
        Assert.False(ui.panelsliderbay!.activeSelf);
        Assert.Equal(15f, Playermuving.speedmuving);
        Assert.True(h.Runner.rb.useGravity);
        Assert.False(h.Runner.baycaodai!.activeSelf);
    }

    [Fact]
    public void A_long_flight_ended_elsewhere_takes_its_bar_away_at_the_next_step()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        h.StartRun();
        h.Runner.StartCoroutine(h.Runner.delaydestroiitemlong());
        Assert.True(h.StepUntil(() => ui.panelsliderbay!.activeSelf, 120));
        h.StepSeconds(2);
        // A second coroutine ends the flight while the first is still running, so the bar has to
        // find out for itself at its next tenth of a second.
        h.Runner.StartCoroutine(h.Runner.exitdelaydestroiitemlong());
        double gone = PowerScene.SecondsUntil(h, () => !ui.panelsliderbay!.activeSelf, 0.2);
        Assert.True(gone <= 0.1 + OneFrame);
    }

    [Fact]
    public void When_the_revive_panel_opens_every_bar_stops_drawing_but_stays_where_it_is()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        PowerScene.AtRunner(h, "x2coin");
        h.Step();
        ui.DeleteAllSlider();
        foreach (var bar in new[] { ui.timeriteam!, ui.timeriteamhut!, ui.timeriteamx2!, ui.timeriteamgiay!, ui.timeriteambay! })
            Assert.False(bar.enabled);
        // Only drawing is switched off: `enabled` is false while the object stays active. Code
        // that takes an active bar object to mean a visible bar would be wrong after this call.
        Assert.True(ui.timeriteamx2!.gameObject.activeSelf);
    }

    [Fact]
    public void The_bars_of_the_powers_on_stack_from_under_the_pause_button_without_gaps()
    {
        using var h = PowerScene.Scene();
        var ui = PowerScene.Screens(h);
        // Screen rectangles have y growing upwards, so this turns a panel's upper edge into its
        // distance from the top of the screen. With a height of 1000, a `yMax` of 900 gives 100,
        // and a larger result means lower down.
        float Top(GameObject panel) => SceneHarness.ScreenHeight - panel.GetComponent<RectTransform>()!.screenRect.yMax;
        var pause = ui.BtnPause!.GetComponent<RectTransform>()!.screenRect;
        // `pause.y` is the button's lower edge, turned into the same distance from the top so that
        // it can be compared with `Top`.
        float underPause = SceneHarness.ScreenHeight - pause.y;

        // The magnet alone: its bar takes the first place, below the pause button.
        var magnet = ui.panelsliderhut!;
        var sneakers = ui.panelslidergiay!;
        PowerScene.AtRunner(h, "namcham");
        h.Step(2);
        float first = Top(magnet);
        Assert.True(first >= underPause, $"the bar's top at {first} is over the pause button, whose bottom is at {underPause}");

        // Sneakers come before the magnet: they take the first place and the magnet moves down one.
        PowerScene.AtRunner(h, "iteamgiay");
        h.Step(2);
        Assert.Equal(first, Top(sneakers), 1);
        float second = Top(magnet);
        Assert.True(second > first + magnet.GetComponent<RectTransform>()!.sizeDelta.Y, "the two bars overlap");

        // When the sneakers end, the magnet moves back up.
        sneakers.SetActive(false);
        h.Step();
        Assert.Equal(first, Top(magnet), 1);
    }

    /// <summary>
    /// The last arm stands for `x2coin` and for any other name, here and in `BarOf`. A new pickup
    /// needs an arm in both, or its test would watch the wrong power.
    /// </summary>
    static bool Flag(string pickup) => pickup switch
    {
        "iteamgiay" => Manageritem.giay,
        "namcham" => Manageritem.hutcoin,
        _ => Manageritem.x2coin,
    };

    static (Slider bar, GameObject panel) BarOf(UImanager ui, string pickup) => pickup switch
    {
        "iteamgiay" => (ui.timeriteamgiay!, ui.panelslidergiay!),
        "namcham" => (ui.timeriteamhut!, ui.panelsliderhut!),
        _ => (ui.timeriteamx2!, ui.panelsliderx2!),
    };
}
