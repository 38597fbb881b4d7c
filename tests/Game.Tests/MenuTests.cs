/*
 * Checks what the keys and the buttons do on the menu, consent and game-over screens, and that the
 * menu figure keeps its place. Player() gives a store with which the scene reaches the menu; a
 * harness without a store brings up the consent dialog instead. Tests wait for a screen, press a
 * key or click a button, then read which panels are up, whether play is on and how many runs were
 * counted. After a scene load the screens are new objects, so references taken earlier point to
 * destroyed ones.
 */
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The screens' keyboard and the menu's own buttons.</summary>
public class MenuTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_on_the_main_menu_presses_play(Key key)
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        h.PressKey(key);
        // The menu goes at the key press itself, while play may take up to a second to start.
        Assert.False(IsUp(h.Screens.panelmain));
        Assert.True(h.StepUntil(() => Playermuving.isplay, 60));
        Assert.Equal(1, RunStats.runs);
    }

    [Fact]
    public void Keys_do_nothing_under_the_consent_dialog_or_during_loading()
    {
        using var h = new SceneHarness();
        // This first Enter falls in the loading, before the dialog is up; the one below falls
        // under the dialog.
        h.PressKey(Key.Enter);
        Assert.True(h.StepUntil(() => IsUp(h.Screens.GdprMng), 400));
        h.PressKey(Key.Enter);
        h.StepSeconds(1);
        Assert.False(Playermuving.isplay);
        // The menu is up behind the dialog, so there is a play button the key could have reached
        // by mistake.
        Assert.True(IsUp(h.Screens.panelmain));
        Assert.Equal(0, RunStats.runs);
    }

    [Fact]
    public void On_the_game_over_panel_Enter_plays_again_and_Esc_goes_home()
    {
        // A stored best of 100000 keeps these runs from being a record, so the new-best panel
        // doesn't come between the death and the tally.
        using var h = new SceneHarness(Player(best: 100000));
        h.StartRun();
        h.Die(100, 0);
        h.AwaitGameOver();
        h.AwaitTally();
        h.PressKey(Key.Enter);
        Assert.True(Playermuving.isplay);
        Assert.Equal(2, RunStats.runs);

        h.Die(100, 0);
        h.AwaitGameOver();
        h.AwaitTally();
        // Held before the key, because h.Screens gives the new scene's screens once the load is
        // done.
        var screens = h.Screens;
        h.PressKey(Key.Escape);
        Assert.True(screens.isDestroyed);
        Assert.True(IsUp(h.Screens.paneloading));
    }

    [Fact]
    public void Enter_on_the_new_best_panel_goes_on_to_the_tally()
    {
        // With no best given, the same Die(100, 0) is a record and brings up the new-best panel.
        using var h = new SceneHarness(Player());
        h.StartRun();
        h.Die(100, 0);
        h.AwaitGameOver();
        Assert.True(IsUp(h.Screens.newcoinmaxmung));
        h.PressKey(Key.Enter);
        Assert.False(IsUp(h.Screens.newcoinmaxmung));
        Assert.True(IsUp(h.Screens.panellost));
    }

    [Fact]
    public void The_menu_opens_the_shop_the_wardrobe_and_the_hoverboard_purchase()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        var ui = h.Screens;
        var menu = ui.panelmain!.transform;
        // The hoverboard button sits one level further down, under "counters", so the lookup takes
        // the parent to search from.
        Button ButtonOf(Transform parent, string name) => parent.Find(name)!.gameObject.GetComponent<Button>()!;

        h.Click(ButtonOf(menu, "shop"));
        Assert.True(IsUp(ui.shoppanel));
        ui.CloseShop();

        h.Click(ButtonOf(menu.Find("counters")!, "buy hoverboard"));
        Assert.True(IsUp(ui.showbuyvaninthemain));
        ui.closebuyvan();

        h.Click(ButtonOf(menu, "wardrobe"));
        Assert.True(h.Find<Showandhide>().isopen);
        // The wardrobe takes the menu's place, so the menu panel has to be down as well.
        Assert.False(IsUp(ui.panelmain));
    }

    [Fact]
    public void The_quit_button_asks_the_application_to_quit()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        var quit = h.Screens.panelmain!.transform.Find("quit")!.gameObject.GetComponent<Button>()!;
        h.Click(quit);
        // Quitting is a request that can be read back, so the test process goes on running.
        Assert.True(Application.isQuitRequested);
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load_and_the_rest_is_built_again()
    {
        using var h = new SceneHarness(Player());
        var kept = new GameObject("kept");
        kept.AddComponent<DonDestroi>();
        // Taken before the load, to show afterwards that this runner was destroyed and not reused.
        var runner = h.Runner;
        SceneManager.LoadScene(MainLevel.SceneName);
        h.Step(2);
        Assert.False(kept.isDestroyed);
        Assert.True(runner.isDestroyed);
    }
}

/// <summary>The character on its spot in the main menu, however long the menu is left open.</summary>
public class MenuIdleTests
{
    [Fact]
    public void Left_in_the_menu_for_a_minute_the_character_stays_on_its_stand_over_its_shadow()
    {
        using var h = new SceneHarness(Player());
        h.AwaitMenu();
        var model = h.Runner.playermodol!.transform;
        var shadow = h.Find<shader>().transform;
        var stand = model.position;
        // The menu puts the figure back in its pose every 20 s: three times over the minute.
        for (int frame = 0; frame < 65 * 60; frame++)
        {
            h.Step();
            var at = model.position;
            Assert.True(System.Numerics.Vector3.Distance(stand, at) < 0.01f, $"frame {frame}: the figure left its stand {stand} for {at}");
            // Height is left out, since the shadow need not be level with the figure's origin.
            Assert.True(MathF.Abs(at.X - shadow.position.X) < 0.01f && MathF.Abs(at.Z - shadow.position.Z) < 0.01f,
                $"frame {frame}: the figure at {at} is off its shadow at {shadow.position}");
        }
        Assert.False(Playermuving.isplay);
    }
}
