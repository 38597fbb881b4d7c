/*
 * Steps a SceneHarness frame by frame and reads what the screens show. A test that needs a known
 * player hands a FlowSteps.Player store to the harness before the scene exists, then reaches the
 * run through StartRun, or through AwaitMenu and a click on play. Score, coins and time scale are
 * static, so some tests set them directly, with the runner disabled to keep it from changing the
 * score under test.
 */
using System.Globalization;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>Start-up, the main menu and the start of a run, through the real screens.</summary>
public class FlowTests
{
    [Fact]
    public void Launch_shows_the_loading_bar_for_5_s_and_then_the_main_menu_of_a_fresh_install()
    {
        using var h = new SceneHarness();
        var ui = h.Screens;
        Assert.True(IsUp(ui.paneloading));
        Assert.False(IsUp(ui.panelmain));
        Assert.False(IsUp(ui.panelcoin) || IsUp(ui.panellost) || IsUp(ui.panelseleckey));
        Assert.False(Playermuving.isplay);

        h.StepSeconds(2.5);
        // The bar gains about 20 a second: near 50 halfway through the 5 s, and stopped at 99 when
        // the menu takes over.
        Assert.InRange(ui.Ontheloading!.value, 47f, 50f);
        h.StepSeconds(2.4); // 4.9 s in
        Assert.True(IsUp(ui.paneloading));
        h.StepSeconds(0.15);
        Assert.False(IsUp(ui.paneloading));
        Assert.Equal(99f, ui.Ontheloading.value);
        Assert.True(IsUp(ui.panelmain));
        Assert.True(h.Find<Perencamera>().amin!.enabled);
        Assert.True(Screen.keepScreenAwake);

        // Nothing owned yet and no best score; no consent stored, so the dialog asks over the menu.
        Assert.Equal("0", Shown(ui.showcoin));
        Assert.Equal("0", Shown(ui.showkey));
        Assert.Equal("0", Shown(ui.showvan));
        Assert.Equal("High score", Shown(ui.ShowHighscor3D));
        Assert.True(IsUp(ui.GdprMng));
    }

    [Fact]
    public void The_current_screen_is_the_one_on_top_from_loading_to_the_tally()
    {
        using var h = new SceneHarness(Player(keys: 5));
        var ui = h.Screens;
        Assert.Equal(GameScreen.Loading, ui.CurrentScreen);
        h.StartRun();
        Assert.Equal(GameScreen.Run, ui.CurrentScreen);

        ui.OnPauseButton();
        h.Step();
        Assert.Equal(GameScreen.Paused, ui.CurrentScreen);
        h.Click(PauseTests.ButtonIn(inthepanelpause.pauses!.panelpause!, "resume"));
        Assert.Equal(GameScreen.Run, ui.CurrentScreen); // the countdown plays over the run
        // The screen already reads Run during the countdown, so the time scale leaving zero is the
        // sign that play has resumed.
        Assert.True(h.StepUntil(() => Time.timeScale > 0f, 400), "the countdown never ended");

        // This player's stored best is 0, so a score of 40 is a new best and its panel comes up
        // before the game-over one. AwaitGameOver accepts either panel; the assertion after it
        // settles which.
        h.Die(score: 40, coins: 3);
        h.AwaitRevivePanel();
        // The revive panel lingers a moment under the new best as it closes.
        h.AwaitGameOver();
        Assert.Equal(GameScreen.NewBest, ui.CurrentScreen);
        h.Click(ui.newcoinmaxmung!.GetComponent<Button>()!);
        Assert.Equal(GameScreen.GameOver, ui.CurrentScreen);
        h.AssertNoErrors();
    }

    [Fact]
    public void The_lettering_is_point_sampled_from_the_first_frame_of_the_scene()
    {
        // Puts the fonts back to their unsampled start, which the next line confirms, so the point
        // filter seen later must come from building the scene and not from an earlier test.
        GameStatics.ResetAll();
        Assert.Equal(FilterMode.Trilinear, Font.regular.mainTexture.filterMode);
        using var h = new SceneHarness();
        var texts = new List<Text>();
        // The menu is still hidden behind the loading bar here, so its inactive children have to
        // be asked for.
        h.Screens.panelmain!.GetComponentsInChildren(texts, includeInactive: true);
        // Without a bold and a regular text both present, the loop below could pass having looked
        // at only one of the fonts.
        Assert.Contains(texts, t => t.bold);
        Assert.Contains(texts, t => !t.bold);
        foreach (var text in texts) Assert.Equal(FilterMode.Point, text.font.mainTexture.filterMode);
    }

    [Fact]
    public void Every_letter_the_screens_show_is_one_the_fonts_carry()
    {
        using var h = new SceneHarness();
        var carried = new HashSet<int>(RailDash.Desktop.Window.UiFonts.Codepoints());
        var missing = new List<string>();
        foreach (var obj in h.World.Objects)
        {
            var text = obj.GetComponent<Text>();
            if (text == null) continue;
            // A line break needs no glyph, so it is let through; each other UTF-16 unit must be
            // among the fonts' code points.
            foreach (char c in text.text)
                if (c != '\n' && !carried.Contains(c)) missing.Add($"U+{(int)c:X4} in {obj.name}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_menu_shows_what_the_player_owns_and_the_best_score_kept_from_the_last_launch()
    {
        var store = Player(keys: 3, coins: 250, best: 1234);
        // Player takes no headcount for this key, so it is stored by hand, before the harness is
        // built on the store.
        store.SetInt("van", 2);
        using var h = new SceneHarness(store);
        h.AwaitMenu();
        var ui = h.Screens;
        Assert.Equal("1234", Shown(ui.ShowHighscor3D));
        Assert.Equal("250", Shown(ui.showcoin));
        Assert.Equal("3", Shown(ui.showkey));
        Assert.Equal("2", Shown(ui.showvan));
        // Consent given before: the banner is asked for instead of the dialog.
        Assert.False(IsUp(ui.GdprMng));
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0.6f)]
    public void Play_starts_the_run_at_speed_5_at_0_8_s_and_the_start_ramp_takes_it_to_16(bool playedBefore, float timeScale)
    {
        // A first game leaves "hd" unset in the store, and that alone separates the 0.6 time scale
        // from the 0.8.
        using var h = new SceneHarness(Player(firstGame: !playedBefore));
        h.AwaitMenu();
        var ui = h.Screens;
        h.Click(ui.btnplay!);
        Assert.True(IsUp(ui.panelcoin));
        Assert.False(IsUp(ui.panelmain));
        Assert.Equal(1, RunStats.runs);

        // At 60 frames a second, 0.8 s is 48 frames: the run must still be off after 47 and on
        // after one more.
        h.Step(47);
        Assert.False(Playermuving.isplay);
        h.Step();
        Assert.True(Playermuving.isplay);
        Assert.Equal(5f, Playermuving.speedmuving);
        Assert.Equal(1, emty.die);

        // The swing behind the runner ends in the rig's start of run: slower time, the speed ramp.
        var rig = h.Find<Perencamera>();
        Assert.True(h.StepUntil(() => Perencamera.isfolowwenstartnew, 30), "the intro never handed over to the follow");
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(1000, UImanager.coinforuplv);
        // Going from 5 to 16 in 11 steps is one unit a step; the limit of 14 frames leaves three
        // to spare.
        Assert.True(h.StepUntil(() => Playermuving.speedmuving == 16f, 14), "the ramp did not reach 16 in 11 steps");
        Assert.True(h.StepUntil(() => !rig.isfolowsoll, 10));
        Assert.Equal(16f, Playermuving.speedmuving);
        Assert.Equal(20f, Perencamera.heightDamping2);
        h.Step();
        Assert.Equal(h.Position.Z - 5f, rig.transform.position.Z, 3);

        // The rig's animator lets go 1.5 s after the start.
        h.StepSeconds(1.6 / timeScale);
        // Dividing by the time scale turns 1.6 s of game time into time to step: 2 s at 0.8, about
        // 2.67 s at 0.6. Both land just past the 1.5 s mark.
        Assert.False(rig.amin!.enabled);
    }

    [Fact]
    public void The_game_speeds_up_a_step_a_frame_each_time_the_score_passes_a_doubling_threshold()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.Runner.enabled = false; // the score is set here, not run
        UImanager.coinforuplv = 1000;
        Time.timeScale = 0.8f;
        // Still under the threshold of 1000, so the time scale must hold.
        UImanager.coinmuving = 900;
        h.Step();
        Assert.Equal(0.8f, Time.timeScale);

        // 2500 is past two thresholds, but each frame takes only one: the first adds 0.05 and
        // doubles 1000 to 2000, the second adds 0.05 and doubles 2000 to 4000. The score is then
        // below the threshold, so three more frames change nothing.
        UImanager.coinmuving = 2500;
        h.Step();
        Assert.Equal(0.85f, Time.timeScale, 4);
        Assert.Equal(2000, UImanager.coinforuplv);
        h.Step();
        Assert.Equal(0.9f, Time.timeScale, 4);
        Assert.Equal(4000, UImanager.coinforuplv);
        h.Step(3);
        Assert.Equal(0.9f, Time.timeScale, 4);

        // Above 1.1 it stops speeding up.
        Time.timeScale = 1.12f;
        UImanager.coinmuving = 5000;
        h.Step();
        Assert.Equal(1.12f, Time.timeScale);
        // 5000 is past 4000, yet the threshold stays too: above the limit the whole step is
        // skipped, not just the gain in speed.
        Assert.Equal(4000, UImanager.coinforuplv);
    }

    [Theory]
    [InlineData(480, "20")]
    [InlineData(499, "1")]
    [InlineData(500, "000")]
    [InlineData(900, "000")]
    [InlineData(12345, "000")] // past the numbers whose texts are kept
    [InlineData(123456, "000")]
    public void The_display_shows_the_score_the_coins_and_what_is_still_needed_to_beat_the_best(int score, string needed)
    {
        // Against a best of 500, a score of 480 leaves 20 and 499 leaves 1; from 500 upwards the
        // display holds at "000" instead of going negative.
        using var h = new SceneHarness(Player(best: 500));
        h.StartRun();
        h.Runner.enabled = false;
        UImanager.coinmuving = score;
        UImanager.coin = 17;
        h.Step();
        var ui = h.Screens;
        // The counters are zero-filled on the display, the score in the very frame it changes.
        Assert.Equal(score.ToString("000000"), Shown(ui.cointxt));
        // The score is checked after the first frame and again after this one; the coins and the
        // needed amount are checked only now.
        h.Step();
        Assert.Equal(score.ToString("000000"), Shown(ui.cointxt));
        Assert.Equal("00017", Shown(ui.coinmain));
        Assert.Equal(needed, Shown(ui.gettex));
    }

    /// <summary>
    /// In 32-bit arithmetic int.MinValue - 7 wraps round to 2147483641, so a plain subtraction
    /// would show a huge amount still needed where the answer is "000".
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 7, "000")] // a best below zero, from a damaged save, is beaten already
    [InlineData(int.MaxValue, 0, "2147483647")]
    [InlineData(int.MaxValue, int.MaxValue, "000")]
    public void What_is_needed_to_beat_the_best_is_right_at_the_ends_of_the_number_range(int best, int score, string needed)
    {
        using var h = new SceneHarness(Player(best: best));
        h.StartRun();
        h.Runner.enabled = false;
        UImanager.coinmuving = score;
        h.Step(2);
        Assert.Equal(needed, Shown(h.Screens.gettex));
    }

    [Fact]
    public void The_frame_rate_read_out_shows_the_smoothed_rate_as_a_float_from_real_frames_even_while_the_game_is_frozen()
    {
        using var h = new SceneHarness();
        h.StepSeconds(1);
        var ui = h.Screens;
        // A second of 1/60 s frames smoothed from nothing: a little over 60, written as the float it is.
        Assert.InRange(ShownRate(ui), 60.05f, 60.2f);
        Time.timeScale = 0f;
        h.StepSeconds(1);
        // Smoothing fed by scaled time would have taken in a second of zeros here and moved away
        // from 60; real frames let the rate settle on it.
        Assert.InRange(ShownRate(ui), 59.99f, 60.01f);
    }

    /// <summary>The read-out is "FPS : " and the rate's float in its own shortest decimal form.</summary>
    static float ShownRate(UImanager ui)
    {
        string shown = Shown(ui.SHOW);
        // The text is compared with the controller's own smoothed frame time, in the invariant
        // culture, so a machine that writes decimal commas gives the same result.
        Assert.Equal("FPS : " + (1f / ui.deltaTime).ToString(CultureInfo.InvariantCulture), shown);
        return float.Parse(shown["FPS : ".Length..], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_headstart_button_spends_one_headstart_and_ignores_a_second_press_within_a_second()
    {
        var store = Player();
        store.SetInt("fly", 2);
        using var h = new SceneHarness(store);
        h.AwaitMenu();
        var ui = h.Screens;
        h.Click(ui.btnplay!);
        h.RunThroughEverything();
        // Offered from 2 s after the run begins.
        Assert.True(h.StepUntil(() => ui.btnitemfly!.isActiveAndEnabled && Playermuving.isplay && ui.btnitemfly.enabled, 400), "no headstart offered");
        // The run slows time down; at 1 the seconds stepped below equal game seconds, so 3.1 s of
        // stepping really passes the 3 s the offer lasts.
        Time.timeScale = 1f;
        h.Click(ui.btnitemfly!);
        Assert.Equal(1, h.Store.GetInt("fly"));
        Assert.Equal("1", Shown(ui.CountItemFly));
        Assert.True(Manageritem.usingbayitembuy);
        Assert.True(ui.panelshowitem!.GetComponent<Animator>()!.GetBool("clic"));
        // Calls the handler directly, with no frame in between, so it is the handler's own guard
        // that must keep the count at 1, whatever state the button is in.
        ui.ClicOnFly();
        Assert.Equal(1, h.Store.GetInt("fly"));
        // The button goes again 3 s after it was offered.
        h.StepSeconds(3.1);
        Assert.False(ui.btnitemfly!.gameObject.activeSelf);
    }

    [Fact]
    public void Without_headstarts_the_button_never_shows_during_a_run()
    {
        using var h = new SceneHarness(Player());
        h.StartRun();
        var ui = h.Screens;
        // Six seconds of stepping go well past the 2 s mark where an offer would come, and looking
        // at each frame catches a button that shows for only one.
        for (int i = 0; i < 6 * 60; i++)
        {
            h.Step();
            Assert.False(ui.btnitemfly!.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void A_run_that_ends_before_the_headstart_is_offered_shows_no_offer_over_the_revive_or_the_tally()
    {
        // A best of 100000 keeps the score of 100 from being a new best, so the run ends on the
        // tally panel that the last line expects.
        var store = Player(best: 100000);
        store.SetInt("fly", 3);
        using var h = new SceneHarness(store);
        h.AwaitMenu();
        var ui = h.Screens;
        h.Click(ui.btnplay!);
        Assert.True(h.StepUntil(() => Playermuving.isplay, 120), "the run never started");
        // The crash comes as soon as the run is on, before the 2 s after which a headstart is
        // offered, so the offer is still pending when the run ends.
        h.Die(100, 0);
        h.AwaitRevivePanel();
        // Through the countdown and the tally, past the moment the offer would have come.
        for (int i = 0; i < 8 * 60; i++)
        {
            h.Step();
            Assert.False(ui.btnitemfly!.gameObject.activeInHierarchy, $"frame {i}: the headstart is offered after the run ended");
        }
        // Shows that the loop did get as far as the tally, and did not spend its 8 s on the revive
        // panel.
        Assert.True(IsUp(ui.panellost));
    }
}
