using RailDash.Engine;

namespace RailDash.Game.Tests;

public class MenuKeyboardTests
{
    static SceneHarness Menu()
    {
        var h = new SceneHarness(FlowSteps.Player(keys: 3, coins: 5000));
        h.AwaitMenu();
        return h;
    }

    static MenuKeyboard Keys(SceneHarness h) => h.Find<MenuKeyboard>();

    /// <summary>Moves the focus with the key until the named button has it; false if it never got there.</summary>
    static bool FocusOn(SceneHarness h, string name, params Key[] keys)
    {
        for (int i = 0; i < 12; i++)
        {
            if (Keys(h).focused?.gameObject.name == name) return true;
            h.PressKey(keys[i % keys.Length]);
        }
        return Keys(h).focused?.gameObject.name == name;
    }

    [Fact]
    public void The_first_arrow_shows_a_focus_frame_round_the_main_button_and_enter_presses_it()
    {
        using var h = Menu();
        var frame = Keys(h).frame!;
        Assert.False(frame.gameObject.activeInHierarchy);

        h.PressKey(Key.Down);
        var focused = Keys(h).focused;
        Assert.Same(h.Screens.btnplay, focused);
        Assert.True(frame.gameObject.activeInHierarchy);
        // The frame lies round the button, not somewhere else on the screen.
        var button = focused!.GetComponent<RectTransform>()!.screenRect;
        var round = frame.screenRect;
        Assert.True(round.x < button.x && round.y < button.y && round.xMax > button.xMax && round.yMax > button.yMax, $"{round} is not round {button}");

        h.PressKey(Key.Enter);
        Assert.True(h.StepUntil(() => Playermuving.isplay, 900));
        // In a run the arrows steer; no focus is left on the screen.
        Assert.Null(Keys(h).focused);
        Assert.False(frame.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_not_the_screens_main_one()
    {
        using var h = Menu();
        h.PressKey(Key.Down);
        Assert.True(FocusOn(h, "quit", Key.Left, Key.Down), "the arrows never reached the quit button");
        h.PressKey(Key.Enter);
        h.Step(30);
        Assert.True(Application.isQuitRequested);
        Assert.False(Playermuving.isplay);
    }

    [Fact]
    public void Focus_stays_on_the_topmost_panel_and_escape_backs_out_of_it()
    {
        using var h = Menu();
        h.Screens.onpenshop();
        h.Step(30);
        var shop = h.Screens.shoppanel!;
        Assert.True(shop.activeInHierarchy);

        // Every arrow, every way: the focus never leaves the shop for the menu under it.
        h.PressKey(Key.Down);
        Key[] ways = { Key.Left, Key.Up, Key.Right, Key.Down, Key.Left, Key.Left, Key.Up, Key.Up };
        foreach (var key in ways)
        {
            h.PressKey(key);
            var focused = Keys(h).focused;
            Assert.NotNull(focused);
            Assert.True(focused!.transform.IsChildOf(shop.transform), $"{focused.gameObject.name} is not in the shop");
        }

        h.PressKey(Key.Escape);
        h.Step(60);
        Assert.False(shop.activeInHierarchy);
        Assert.True(h.Screens.panelmain!.activeInHierarchy);
    }

    [Fact]
    public void Switching_screens_fades_through_a_veil_that_clears_in_real_time_and_lets_clicks_through()
    {
        using var h = Menu();
        var fade = h.Find<ScreenFade>();
        h.Step(60);
        Assert.Equal(0f, fade.alpha);

        h.Screens.onpenshop();
        h.Step();
        float start = fade.alpha;
        Assert.True(start > 0.3f, $"alpha {start}");
        // The veil is over the screen but a click still reaches the shop's button under it.
        var close = h.Screens.shoppanel!.GetComponentInChildren<Button>()!;
        Assert.NotNull(h.World.UI.ObjectAt(close.GetComponent<RectTransform>()!.screenRect.center));
        Assert.DoesNotContain("fade", h.World.UI.ObjectAt(close.GetComponent<RectTransform>()!.screenRect.center)!.name);

        // Frozen game, the fade still runs out.
        Time.timeScale = 0f;
        h.Step(3);
        Assert.True(fade.alpha < start && fade.alpha > 0f);
        h.StepSeconds(0.5);
        Assert.Equal(0f, fade.alpha);
        Assert.False(fade.veil!.gameObject.activeSelf);
        Time.timeScale = 1f;
    }
}
