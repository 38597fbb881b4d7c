using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The end of a run: the tally, the coins and best score stored, the new-best panel, play again and home.</summary>
public class GameOverTests
{
    [Fact]
    public void The_tally_counts_up_in_twenty_steps_and_ends_on_the_exact_score_and_coins()
    {
        using var h = new SceneHarness(Player(coins: 100, best: 100000));
        h.StartRun();
        var ui = h.Screens;
        h.Die(1999, 39);
        h.AwaitGameOver();
        Assert.True(IsUp(ui.panellost));
        Assert.False(IsUp(ui.newcoinmaxmung));
        Assert.Equal("0", Shown(ui.yourcoinmuvingnow));

        // A second after the panel opens the count-up starts: 99 and 1 a step.
        Assert.True(h.StepUntil(() => Shown(ui.yourcoinmuvingnow) == "99", 120), "the count-up never started");
        Assert.Equal("1", Shown(ui.yourcoinnow));
        Assert.True(h.StepUntil(() => Shown(ui.yourcoinmuvingnow) == "198", 10));
        h.StepSeconds(1.3);
        Assert.Equal("1999", Shown(ui.yourcoinmuvingnow));
        Assert.Equal("39", Shown(ui.yourcoinnow));
        Assert.Equal("100000", Shown(ui.yourcoinmuving));
        Assert.Equal("139", Shown(ui.yourcoin));
        Assert.Equal(139, h.Store.GetInt("coin"));
        Assert.Equal(100000, h.Store.GetInt("coinmuving"));
        Assert.Equal(0, UImanager.coinmuving);
        Assert.Equal(0, UImanager.coin);
        Assert.True(ui.Playagainshowhide!.isActiveAndEnabled);
    }

    [Fact]
    public void Every_coin_of_a_run_is_added_to_the_balance_once_however_often_the_loss_is_reported()
    {
        using var h = new SceneHarness(Player(keys: 1, coins: 40, best: 100000));
        h.StartRun();
        var ui = h.Screens;
        // The guard's catch reports the loss twice: once itself and once through the crash.
        emty.die = 1;
        UImanager.coinmuving = 200;
        UImanager.coin = 12;
        emty.emtyplayer!.startatact();
        Assert.False(Playermuving.isplay);
        Assert.Equal(52, h.Store.GetInt("coin"));

        h.AwaitRevivePanel();
        h.Click(ui.panelseleckey!.GetComponentInChildren<Button>()!);
        h.AwaitRunAgain();
        h.StepSeconds(1.2);
        // Five more coins after the revive (and whatever the runner picked up), then the final crash.
        int runCoins = UImanager.coin + 5;
        h.Die(400, runCoins);
        Assert.Equal(40 + runCoins, h.Store.GetInt("coin"));
        h.AwaitGameOver();
        h.AwaitTally();
        // What the tally counts is what was added, a coin the fallen runner touched included.
        int tallied = int.Parse(Shown(ui.yourcoinnow));
        Assert.InRange(tallied, runCoins, runCoins + 3);
        Assert.Equal(40 + tallied, h.Store.GetInt("coin"));
        Assert.Equal((40 + tallied).ToString(), Shown(ui.yourcoin));
    }

    [Fact]
    public void The_first_game_over_ever_stores_hd_so_later_runs_start_at_0_8_and_skip_the_lesson()
    {
        using var h = new SceneHarness(Player(firstGame: true, best: 100000));
        h.StartRun();
        Assert.True(Makesupway.isnewgame);
        Assert.False(h.Store.HasKey("hd"));
        h.Die(50, 0);
        Assert.Equal(1, h.Store.GetInt("hd"));
        Assert.False(Makesupway.isnewgame);
        h.AwaitGameOver();
        h.AwaitTally();

        h.Click(h.Screens.Playagainshowhide!);
        Assert.True(h.StepUntil(() => Perencamera.isfolowwenstartnew && Time.timeScale == 0.8f, 10));
    }

    [Fact]
    public void A_new_best_score_shows_its_panel_with_the_character_first_and_the_tally_after_a_tap()
    {
        using var h = new SceneHarness(Player(best: 300));
        h.StartRun();
        var ui = h.Screens;
        h.Die(750, 4);
        Assert.Equal(750, h.Store.GetInt("coinmuving"));
        Assert.Equal("750", Shown(ui.newsoccoretxt));
        h.AwaitGameOver();
        Assert.True(IsUp(ui.newcoinmaxmung));
        Assert.False(IsUp(ui.panellost));
        Assert.False(IsUp(ui.panelcoin));
        // The stage holds one model per character; the one the player runs with shows.
        Assert.True(IsUp(ui.opennewHideSocore));
        Assert.Equal(OutfitsBuilder.CharacterNames.Length, ui.showlisChaRacTer.Count);
        var shown = ui.showlisChaRacTer.FindAll(c => c.activeSelf);
        Assert.Single(shown);
        Assert.Equal("nvgirl", shown[0].name);
        // It slides towards the player and comes to rest within a unit of its place.
        var stage = ui.opennewHideSocore!.transform;
        var rest = stage.gameObject.GetComponent<NewHighscore>()!.getnewPosition!;
        float before = stage.localPosition.Z;
        h.StepSeconds(1.5);
        Assert.True(stage.localPosition.Z < before);
        Assert.InRange(System.Numerics.Vector3.Distance(stage.position, rest.position), 0.98f, 1f);

        h.StepSeconds(3);
        Assert.False(IsUp(ui.panellost)); // waits for the tap
        h.Click(ui.newcoinmaxmung!.GetComponent<Button>()!);
        h.Step();
        Assert.False(IsUp(ui.newcoinmaxmung));
        Assert.True(IsUp(ui.panellost));
        Assert.True(IsUp(ui.panelcoin));
        h.StepSeconds(2.5);
        Assert.Equal("750", Shown(ui.yourcoinmuvingnow));
        Assert.Equal("4", Shown(ui.yourcoinnow));
        Assert.Equal("750", Shown(ui.yourcoinmuving));
    }

    [Theory]
    [InlineData(100000, false)]
    [InlineData(300, false)] // a new best: its panel first, then the tally after a tap
    [InlineData(100000, true)] // a mystery box from the run opens first
    public void The_run_counters_step_aside_while_the_run_is_tallied_and_come_back_for_the_next_run(int best, bool box)
    {
        using var h = new SceneHarness(Player(best: best));
        h.StartRun();
        var ui = h.Screens;
        var counters = ui.panelcoin!.transform.Find("counters")!.gameObject;
        Assert.True(IsUp(counters));
        Assert.True(IsUp(ui.SHOW!.gameObject));

        Manageritem.box = box;
        h.Die(750, 4);
        h.AwaitRevivePanel();
        Assert.True(IsUp(counters)); // the run is not over yet
        if (box)
        {
            Assert.True(h.StepUntil(() => IsUp(ui.panelbox), 400), "the box never opened");
            h.Step();
            Assert.False(IsUp(counters));
            ui.tabtoclosebox();
        }
        h.AwaitGameOver();
        if (IsUp(ui.newcoinmaxmung))
        {
            Assert.False(IsUp(counters));
            h.Click(ui.newcoinmaxmung!.GetComponent<Button>()!);
        }
        Assert.True(IsUp(ui.panellost));
        Assert.True(IsUp(ui.panelcoin));
        Assert.False(IsUp(counters));
        h.AwaitTally();
        Assert.False(IsUp(counters));

        h.Click(ui.Playagainshowhide!);
        Assert.True(Playermuving.isplay);
        h.Step();
        Assert.True(IsUp(counters));
        Assert.True(IsUp(ui.cointxt!.gameObject));
    }

    [Fact]
    public void A_run_ending_in_a_side_lane_is_tallied_in_a_short_view_from_where_the_camera_stood()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        h.Runner.StartCoroutine(h.Runner.Muvingleft());
        h.StepSeconds(0.5);
        h.Settle();
        var camera = h.Find<Camerafolow>();
        float x = camera.transform.position.X;
        Assert.NotEqual(0f, x, 1);

        h.Die(300, 0);
        h.AwaitGameOver();
        Assert.Equal(3f, camera.GetComponent<Camera>()!.farClipPlane);
        Assert.Equal(x, camera.transform.position.X, 3);
        h.AwaitTally();
        Assert.Equal(x, camera.transform.position.X, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 960)]  // a 4:3 window, as the game sees it
    [InlineData(1707, 720)]  // a very wide one
    public void The_runner_beside_the_tally_stands_right_of_the_panel_and_inside_the_view_at_any_window_shape(int width, int height)
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.Input.SetScreenSize(width, height);
        h.StartRun();
        var ui = h.Screens;
        h.Die(300, 0);
        h.AwaitGameOver();
        h.AwaitTally();

        var figure = ui.showPlayeronlost!.transform.localPosition;
        var view = h.Find<Camerafolow>().GetComponent<Camera>()!;
        float halfWidth = figure.Z * MathF.Tan(view.fieldOfView * 0.5f * MathF.PI / 180f) * width / height;
        float onScreen = width / 2f + figure.X / halfWidth * (width / 2f); // UI pixels from the left
        var panel = ui.panellost!.GetComponent<RectTransform>()!.screenRect;
        const float figureHalfWidth = 0.35f;
        Assert.True(figure.X + figureHalfWidth < halfWidth, $"the figure at x {figure.X} leaves the view, {halfWidth} wide each side");
        Assert.True(onScreen > panel.xMax + 40f, $"the figure at {onScreen} px is over the panel, which ends at {panel.xMax} px");
        if (width == 1280 && height == 720) Assert.Equal(1.55f, figure.X, 2);
    }

    [Fact]
    public void The_frame_rate_shows_on_a_run_only_not_on_the_menus()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        var fps = h.Screens.SHOW!;
        Assert.False(IsUp(fps.gameObject));
        h.StartRun();
        h.Step(30);
        Assert.True(IsUp(fps.gameObject));
        Assert.StartsWith("FPS : ", fps.text);
    }

    [Fact]
    public void Play_again_starts_a_new_run_from_where_the_last_ended_and_wakes_the_coins_ahead()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        var ui = h.Screens;
        h.StepSeconds(2);
        h.Die(500, 0);
        h.AwaitGameOver();
        h.AwaitTally();
        var zone = h.Find<goodCPU>().GetComponent<BoxCollider>()!;
        Assert.False(zone.enabled);
        // The runner stands ready in the middle lane.
        Assert.Equal(0f, h.Position.X);

        h.Click(ui.Playagainshowhide!);
        Assert.True(Playermuving.isplay);
        Assert.Equal(15f, Playermuving.speedmuving);
        Assert.True(zone.enabled);
        Assert.Equal(CameraBuilder.ViewDistance, h.Find<Camerafolow>().GetComponent<Camera>()!.farClipPlane);
        Assert.False(IsUp(ui.panellost));
        Assert.False(IsUp(ui.showPlayeronlost));
        Assert.Equal(2, RunStats.runs);
        Assert.Equal(0, UImanager.coinmuving);

        // The zone wakes the coins of the next groups ahead: they come to life and show.
        h.RunThroughEverything();
        var track = h.Find<Makesupway>();
        Assert.True(h.StepUntil(() => track.ManagerAllcoin.Exists(c => !c.isDestroyed && c.GetComponent<Chekdestroi>()?.enabled == true), 900),
            "no coin woke in the new run");
        // The coins laid for the new run at the game over wake at once; the run goes on and scores.
        h.StepSeconds(0.5);
        Assert.True(Playermuving.isplay);
        Assert.True(UImanager.coinmuving > 0);
    }

    [Fact]
    public void The_first_stretch_after_play_again_holds_coins_as_the_first_stretch_from_the_menu_does()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        Assert.True(CoinsAheadBeforeTheNextStep(h) > 0, "the run from the menu starts without coins ahead");
        h.StepSeconds(2);
        h.Die(500, 0);
        h.AwaitGameOver();
        h.AwaitTally();

        h.Click(h.Screens.Playagainshowhide!);
        h.RunThroughEverything();
        float start = h.Position.Z;
        // Every frame of the first half second, and still when the runner has gone a good way.
        for (int frame = 0; frame < 30; frame++)
        {
            h.Step();
            Assert.True(CoinsAheadBeforeTheNextStep(h) > 0, $"frame {frame} after play again: no coin ahead before the next chunk step");
        }
        Assert.True(h.StepUntil(() => h.Position.Z > start + 12f, 300));
        Assert.True(CoinsAheadBeforeTheNextStep(h) > 0, "the coins ahead went before the runner reached them");
    }

    /// <summary>Coins on the track between the runner and the point where the next chunk comes to the front.</summary>
    static int CoinsAheadBeforeTheNextStep(SceneHarness h)
    {
        var coins = h.Find<Makesupway>().ManagerAllcoin;
        int ahead = 0;
        foreach (var c in coins)
            if (!c.isDestroyed && c.activeInHierarchy && c.transform.position.Z > h.Position.Z && c.transform.position.Z < Makesupway.checkshowx + 16f)
                ahead++;
        return ahead;
    }

    [Theory]
    [InlineData(100000)]
    [InlineData(300)] // a new best: the tally opens with the tap on its panel
    public void Play_again_pressed_as_the_panel_opens_keeps_the_new_runs_score_and_coins_and_tallies_the_last_run(int best)
    {
        using var h = new SceneHarness(Player(coins: 100, best: best));
        h.StartRun();
        var ui = h.Screens;
        h.StepSeconds(2);
        h.Die(500, 7);
        h.AwaitGameOver();
        if (IsUp(ui.newcoinmaxmung)) h.Click(ui.newcoinmaxmung!.GetComponent<Button>()!);
        Assert.True(IsUp(ui.panellost));
        Assert.Equal(107, h.Store.GetInt("coin"));

        // Pressed before the runner is made ready and before the tally has counted anything.
        h.Click(ui.Playagainshowhide!);
        Assert.True(Playermuving.isplay);
        UImanager.coin += 9; // picked up at the start of the new run
        int score = UImanager.coinmuving;
        for (int i = 0; i < 180; i++)
        {
            h.Step();
            Assert.True(UImanager.coinmuving >= score, $"the new run's score fell from {score} to {UImanager.coinmuving} at frame {i}");
            score = UImanager.coinmuving;
            Assert.True(UImanager.coin >= 9, $"the new run's coins fell to {UImanager.coin} at frame {i}");
        }
        Assert.True(score > 0);
        Assert.True(score < 500, $"the new run carried the last run's score on: {score}");

        // The tally behind counted the run that ended, and credited nothing of the new one.
        Assert.Equal("500", Shown(ui.yourcoinmuvingnow));
        Assert.Equal("7", Shown(ui.yourcoinnow));
        Assert.Equal(107, h.Store.GetInt("coin"));
        int newRun = UImanager.coin;
        h.Die(UImanager.coinmuving, newRun);
        Assert.Equal(107 + newRun, h.Store.GetInt("coin"));
    }

    [Fact]
    public void Home_from_the_game_over_panel_loads_the_scene_again_and_starts_at_the_loading_screen()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        var first = h.Screens;
        h.Die(500, 0);
        h.AwaitGameOver();
        h.AwaitTally();
        var home = first.panellost!.transform.Find("home")!.gameObject.GetComponent<Button>()!;
        h.Click(home);
        h.Step(); // the scene loaded at the end of the click's frame; its screens start now
        var again = h.Screens;
        Assert.NotSame(first, again);
        Assert.True(first.isDestroyed);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(IsUp(again.paneloading));
        Assert.False(Playermuving.isplay);
        h.AwaitMenu();
        Assert.Equal("100000", Shown(again.ShowHighscor3D));
    }

    [Fact]
    public void The_character_stands_by_the_game_over_panel_only_while_it_is_open()
    {
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        var ui = h.Screens;
        Assert.False(IsUp(ui.showPlayeronlost));
        h.Die(100, 0);
        h.AwaitGameOver();
        Assert.True(IsUp(ui.showPlayeronlost));
        var shown = new List<GameObject>();
        var stand = ui.showPlayeronlost!.transform;
        for (int i = 0; i < stand.childCount; i++)
            if (stand.GetChild(i).gameObject.activeSelf) shown.Add(stand.GetChild(i).gameObject);
        Assert.Single(shown);
        Assert.Equal("nvgirl", shown[0].name);
        // Within the short view of a finished run.
        Assert.True(stand.localPosition.Z < 3f);
        h.AwaitTally();
        h.Click(ui.Playagainshowhide!);
        Assert.False(IsUp(ui.showPlayeronlost));
    }
}
