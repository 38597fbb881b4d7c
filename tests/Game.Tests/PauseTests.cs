/*
 * Checks how a run is frozen and let go again, and how the settings and consent screens behave on
 * top of it. A pause saves Time.timeScale in inthepanelpause.datatime and sets it to 0; the resume
 * counts down in real time and then puts the saved value back. Any screen opened over the pause
 * has to leave both values alone, or the run would start early or come back at the wrong speed.
 * The helpers press the real buttons, and the tests read panels, time scale and position. The
 * pause object is reached through a static and belongs to the current scene.
 */
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The pause of a run, its resume countdown, the keys and the focus, and the settings pop-up.</summary>
public class PauseTests
{
    static SceneHarness Running(float timeScale = 0.95f, Action? services = null)
    {
        var h = new SceneHarness(Player(), services);
        h.StartRun();
        // Set after the run has started. A value other than 1 tells a restored speed from one
        // merely reset to normal.
        Time.timeScale = timeScale;
        return h;
    }

    /// <summary>
    /// Looked up anew at each use, as a scene load replaces the object; the exception gives a
    /// clearer failure than a null reference.
    /// </summary>
    static inthepanelpause Pause => inthepanelpause.pauses ?? throw new InvalidOperationException("no pause");

    internal static Button ButtonIn(GameObject panel, string name)
    {
        var buttons = new List<Button>();
        // Takes in inactive buttons too, so a button can be found before its panel is shown. If
        // two share a name, the first in the list is returned.
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
            if (b.name == name) return b;
        throw new InvalidOperationException($"no button '{name}' in {panel.name}");
    }

    static void PressPause(SceneHarness h) => h.Click(h.Screens.BtnPause!.GetComponent<Button>()!);

    static void PressResume(SceneHarness h) => h.Click(ButtonIn(Pause.panelpause!, "resume"));

    /// <summary>Steps through the countdown, giving the numbers in the order they were on screen and how long it lasted.</summary>
    static (List<string> shown, int frames) CountDown(SceneHarness h, float z)
    {
        var countdown = Pause.showtextwhait!;
        var number = countdown.GetComponentInChildren<Text>(includeInactive: true)!;
        var shown = new List<string>();
        int frames = 0;
        // The cap of 400 frames ends the loop when a countdown never finishes, so the caller's
        // range check fails instead of the test hanging.
        while (countdown.activeSelf && frames < 400)
        {
            // Adds a number when it differs from the last one, so some 60 frames each of 3, 2 and
            // 1 come out as three entries.
            if (shown.Count == 0 || shown[^1] != number.text) shown.Add(number.text);
            // Checked on each frame, since time let go before the last number would move the
            // runner while the player still waits.
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(z, h.Position.Z);
            h.Step();
            frames++;
        }
        return (shown, frames);
    }

    [Fact]
    public void A_pause_freezes_the_run_and_the_resume_counts_3_2_1_in_real_time_back_to_the_saved_speed()
    {
        using var h = Running(0.95f);
        PressPause(h);
        Assert.True(IsUp(Pause.panelpause));
        Assert.False(IsUp(h.Screens.panelshowitem));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0.95f, inthepanelpause.datatime);
        float z = h.Position.Z;
        h.StepSeconds(2);
        Assert.Equal(z, h.Position.Z);

        PressResume(h);
        Assert.False(IsUp(Pause.panelpause));
        Assert.True(IsUp(h.Screens.panelshowitem));
        var (shown, frames) = CountDown(h, z);
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        // Three seconds are 180 frames, so 176 to 182 pass. Counting in game time would never end
        // here, with the time scale at 0.
        Assert.InRange(frames, 3 * 60 - 4, 3 * 60 + 2);
        Assert.Equal(0.95f, Time.timeScale);
        // The counter has to be back at 3, or the next resume would begin from a used-up count.
        Assert.Equal(3, Delaystart.delaysecons);

        h.Step(10);
        Assert.True(h.Position.Z > z);
    }

    /// <summary>
    /// A negative second value means no pause beforehand: that case tries to pause a run at speed
    /// 10. The others try again half a second into each number of the countdown.
    /// </summary>
    [Theory]
    [InlineData(10f, -1.0)] // the run is still getting going
    [InlineData(16f, 0.5)]  // in each second of the countdown
    [InlineData(16f, 1.5)]
    [InlineData(16f, 2.5)]
    public void Pausing_at_speed_10_or_during_the_countdown_does_nothing(float speed, double intoCountdown)
    {
        using var h = Running(0.95f);
        if (intoCountdown >= 0)
        {
            PressPause(h);
            PressResume(h);
            h.StepSeconds(intoCountdown);
        }
        Playermuving.speedmuving = speed;
        // This is 0.95 in the slow-start case and 0 during a countdown; a refused pause must leave
        // either as it is.
        float before = Time.timeScale;
        PressPause(h);
        Assert.False(IsUp(Pause.panelpause));
        Assert.Equal(before, Time.timeScale);
        // Without a countdown this is true at once. Otherwise 240 frames are 4 s, enough for the 3
        // s count, which the refused press must not have stopped.
        Assert.True(h.StepUntil(() => !IsUp(Pause.showtextwhait), 240));
        Assert.Equal(0.95f, Time.timeScale);
    }

    [Fact]
    public void A_second_pause_from_the_window_losing_focus_keeps_the_first_saved_speed()
    {
        using var h = Running(0.9f);
        PressPause(h);
        // The time scale is already 0 here. Saving it again would overwrite 0.9 with 0, and the
        // resume would then leave the run frozen for good.
        h.World.ApplicationPause(true);
        h.Step();
        Assert.Equal(0.9f, inthepanelpause.datatime);
        PressResume(h);
        Assert.True(h.StepUntil(() => !IsUp(Pause.showtextwhait), 240));
        Assert.Equal(0.9f, Time.timeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_run_but_not_the_main_menu()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        h.World.ApplicationPause(true);
        h.Step();
        Assert.False(IsUp(Pause.panelpause));
        Assert.Equal(1f, Time.timeScale);

        Click(h, h.Screens.btnplay!);
        // A pause is refused at speed 10, so the test waits until the run has passed it.
        Assert.True(h.StepUntil(() => Playermuving.isplay && Playermuving.speedmuving > 10f, 600));
        // Read just before the focus is lost, as the value the pause should save.
        float speed = Time.timeScale;
        h.World.ApplicationPause(true);
        h.Step();
        Assert.True(IsUp(Pause.panelpause));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(speed, inthepanelpause.datatime);
    }

    static void Click(SceneHarness h, Button b) => h.Click(b);

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Esc_and_P_pause_a_run_and_the_same_key_resumes_it(Key key)
    {
        using var h = Running(0.95f);
        h.PressKey(key);
        Assert.True(IsUp(Pause.panelpause));
        Assert.Equal(0f, Time.timeScale);

        // The key now means resume, because the pause panel is up; the countdown runs as it does
        // after the button.
        h.PressKey(key);
        Assert.False(IsUp(Pause.panelpause));
        Assert.True(IsUp(Pause.showtextwhait));
        Assert.True(h.StepUntil(() => !IsUp(Pause.showtextwhait), 240));
        Assert.Equal(0.95f, Time.timeScale);
    }

    [Fact]
    public void The_sound_switch_stores_its_value_shows_it_and_two_presses_put_it_back()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        var ui = h.Screens;
        h.Click(ButtonIn(ui.panelmain!, "settings"));
        Assert.True(IsUp(ui.showsetting));
        Assert.Equal("Sound On", Shown(ui.showsown));
        Assert.False(IsUp(ui.notshowsound));

        var sound = ButtonIn(ui.showsetting!, "sound");
        h.Click(sound);
        // The stored value is 0 for off and 1 for on, and the label, the crossed-out mark and
        // SoundOn() have to agree with it.
        Assert.Equal(0, h.Store.GetInt("setting"));
        Assert.Equal("Sound OFF", Shown(ui.showsown));
        Assert.True(IsUp(ui.notshowsound));
        Assert.False(Soundmanager.SoundOn());

        h.Click(sound);
        Assert.Equal(1, h.Store.GetInt("setting"));
        Assert.Equal("Sound On", Shown(ui.showsown));
        Assert.False(IsUp(ui.notshowsound));

        h.Click(ButtonIn(ui.showsetting!, "close"));
        Assert.False(IsUp(ui.showsetting));
        Assert.True(IsUp(ui.panelmain));
    }

    [Fact]
    public void Settings_opened_over_the_pause_panel_close_back_to_it_with_the_run_still_frozen()
    {
        using var h = Running();
        // Stored as off before the pop-up is opened, so the label has to come from the store and
        // can't be a leftover default.
        h.Store.SetInt("setting", 0);
        PressPause(h);
        h.Click(ButtonIn(Pause.panelpause!, "settings"));
        var ui = h.Screens;
        // This flag is set while the settings lie over the pause panel. It is cleared on closing,
        // when the pause panel comes back and not the main menu.
        Assert.True(inthepanelpause.ispause);
        Assert.True(IsUp(Pause.panelmain));
        Assert.True(IsUp(ui.showsetting));
        Assert.Equal("Sound OFF", Shown(ui.showsown));

        h.Click(ButtonIn(ui.showsetting!, "close"));
        Assert.False(inthepanelpause.ispause);
        Assert.False(IsUp(Pause.panelmain));
        Assert.False(IsUp(ui.showsetting));
        Assert.True(IsUp(Pause.panelpause));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Withdrawing_consent_in_the_settings_stores_0_destroys_the_banner_and_asks_again()
    {
        var ads = new FakeAdClient();
        // The fake client is put in through the services callback, so that the banner made during
        // start-up is the fake's own and its calls can be counted.
        using var h = new SceneHarness(Player(), services: () => AdService.Client = ads);
        h.AwaitMenu();
        var ui = h.Screens;
        var manager = AdsMNGR.Instance!;
        // A banner must exist first, or the null check after the withdrawal would prove nothing.
        Assert.NotNull(manager.bannerView);

        h.Click(ButtonIn(ui.panelmain!, "settings"));
        h.Click(ButtonIn(ui.showsetting!, "withdraw consent"));
        Assert.True(IsUp(ui.GdprAsk));
        h.Click(ButtonIn(ui.GdprAsk!, "Yes"));

        Assert.Equal(0, h.Store.GetInt(GDPRManager.ConsentKey));
        Assert.Null(manager.bannerView);
        // One call shows that the banner was destroyed at the ad client and not just dropped from
        // the manager.
        Assert.Equal(1, ads.CountCalls("Destroy Banner"));
        Assert.False(IsUp(ui.GdprAsk));
        Assert.True(IsUp(ui.GdprMng));
        // The game stands still while the consent question waits for an answer.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Consent_withdrawn_and_given_again_over_the_pause_panel_leaves_the_run_frozen()
    {
        using var h = Running(0.95f, services: () => AdService.Client = new FakeAdClient());
        PressPause(h);
        var ui = h.Screens;
        h.Click(ButtonIn(Pause.panelpause!, "settings"));
        h.Click(ButtonIn(ui.showsetting!, "withdraw consent"));
        h.Click(ButtonIn(ui.GdprAsk!, "Yes"));
        var consent = ui.GdprMng!.GetComponent<GDPRManager>()!;
        // Accepting and confirming are two separate buttons; the dialog is expected to be gone
        // after the second.
        h.Click(consent.IAcceptBTN!.GetComponent<Button>()!);
        h.Click(consent.okBTN!.GetComponent<Button>()!);
        Assert.False(IsUp(ui.GdprMng));

        float z = h.Position.Z;
        // Closing the consent dialog could set the time back to normal, as it would over the menu.
        // Half a second of steps shows that the paused run doesn't creep forward.
        h.Step(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(z, h.Position.Z);
        // The settings are still open under the dialog, so they are closed first to get back to
        // the resume button.
        h.Click(ButtonIn(ui.showsetting!, "close"));
        PressResume(h);
        Assert.True(h.StepUntil(() => !IsUp(Pause.showtextwhait), 240));
        // The 0.95 saved by the pause has survived the dialog's own freeze.
        Assert.Equal(0.95f, Time.timeScale);
    }

    [Fact]
    public void Home_from_the_pause_panel_loads_the_scene_again_at_normal_speed()
    {
        using var h = Running(0.95f);
        PressPause(h);
        h.Click(ButtonIn(Pause.panelpause!, "home"));
        h.Step(2);
        // Time.timeScale is static and was 0 when home was pressed, so a load alone would not
        // bring it back; a frozen loading screen would never reach the menu.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(IsUp(h.Screens.paneloading));
        Assert.False(IsUp(Pause.panelpause));
        h.AwaitMenu();
    }

    [Fact]
    public void Coins_taken_in_a_run_left_from_the_pause_panel_reach_the_balance_once()
    {
        using var h = new SceneHarness(Player(coins: 100));
        h.StartRun();
        // Stands for 9 coins picked up in the run: 100 + 9 makes the 109 expected below.
        UImanager.coin = 9;
        PressPause(h);
        h.Click(ButtonIn(Pause.panelpause!, "home"));
        h.Step(2);
        h.AwaitMenu();
        Assert.Equal(109, h.Store.GetInt("coin"));
        // The run's coin count is static and outlives the scene. A second run must not pay the
        // same 9 again, which would show as 118.
        h.StartRun();
        h.Step(30);
        Assert.Equal(109, h.Store.GetInt("coin"));
    }
}
